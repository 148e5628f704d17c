using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Physics;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Game.City;

/// <summary>
/// The city behind the street, in three layers that recycle their pieces as the camera moves on: a far violet
/// skyline drifting along with the camera, a middle row of city blocks with lit windows and roof props that
/// leapfrog, and a near row of back roofs with antennas, tanks, billboards, neon and lamps. Every piece's first
/// renderer is its "lot", exactly as wide as the piece, which the recyclers measure; the buildings on a lot reach a
/// hair past it so neighbours overlap and no sky shows between them. Rows are long enough to fill a view up to
/// three times as wide as it is tall.
/// </summary>
public static class CityLayers
{
    public const float FarZ = 46f;
    public const float FarPieceWidth = 6f;
    public const int FarPieces = 26;
    public const float MiddleZ = 12f;
    public const float NearZ = 5f;
    public const float NearPieceWidth = 5f;
    public const int NearPieces = 9;

    /// <summary>Back roofs of a still city: from behind the home view to past the about panel.</summary>
    public const int StillNearPieces = 14;

    /// <summary>
    /// A still city's blocks stand in this order of designs from x 0 on, 20 apart: the one with the big wheel
    /// second, where the home view sees it.
    /// </summary>
    private static readonly int[] StillBlockOrder = { 0, 2, 1, 3, 4 };

    /// <summary>
    /// Where a city block starts, from its own origin. The row stands at 0, 20 and 40 when the run starts; blocks
    /// reaching this far back cover the view behind the start even in a very wide window.
    /// </summary>
    private const float BlockLeft = -19f;

    /// <summary>How far a building reaches past its lot on each side, so neighbours overlap.</summary>
    private const float Overlap = 0.02f;

    private static Mesh? farLot, nearRoof, blockLot;

    private static District Start => District.All[0];

    private static Mesh FarLot => farLot ??= new PaintedMesh()
        .Box(new Vector3(0f, -6f, 1.5f), new Vector3(FarPieceWidth, 8f, 0.2f), Palette.WallFarther).Build("FarLot");

    private static Mesh BlockLot => blockLot ??= new PaintedMesh()
        .Box(new Vector3(BlockLeft + BackgroundBuildingScroll.Spacing * 0.5f, -5f, 2f), new Vector3(BackgroundBuildingScroll.Spacing, 8f, 0.2f), Palette.WallFar).Build("BlockLot");

    private static Mesh NearRoof => nearRoof ??= new PaintedMesh()
        .Box(new Vector3(0f, -0.08f, 0f), new Vector3(NearPieceWidth, 0.16f, 1.8f), Palette.RoofEdge).Build("BackRoof");

    /// <summary>
    /// Builds the three layers and the switch that shows as many of them as the quality level allows. A city that
    /// is not <paramref name="endless"/> stands still, for a camera that stays about where it is (the menus): its
    /// layers neither drift nor recycle, and reach from behind the home view to past the about panel, so a glide
    /// there and back moves nothing out of the home view.
    /// </summary>
    public static Entity Build(World world, int seed, bool endless = true)
    {
        var root = world.CreateEntity("City");
        var posters = root.AddComponent(new PosterRotation());
        var layout = new GameRandom(seed);
        var far = FarSkyline(world, root, layout, endless, posters);
        var middle = MiddleRow(world, root, layout, endless, posters);
        var near = NearRoofs(world, root, layout, endless, posters);
        Blimp(world, root);
        root.AddComponent(new QualityLayers { Layers = new[] { far, middle, near } });
        return root;
    }

    private static Entity FarSkyline(World world, Entity root, GameRandom layout, bool endless, PosterRotation posters)
    {
        var layer = world.CreateEntity("FarSkyline", root);
        layer.Transform.Position = new Vector3(0f, 0f, FarZ);
        // drifts along with the camera at most of the rider's pace, so the horizon seems far away
        if (endless) layer.AddComponent(new BGScrollingScript { speed = new Vector2(1.4f, 0f), direction = new Vector2(1f, 0f), isLooping = true });
        float x0 = -FarPieceWidth * FarPieces * 0.5f;
        for (int i = 0; i < FarPieces; i++)
        {
            var piece = world.CreateEntity("FarPiece", layer);
            piece.Transform.Position = new Vector3(x0 + i * FarPieceWidth, 0f, FarZ);
            piece.AddComponent(new MeshRenderer { Mesh = FarLot, CastShadows = false });
            float h = layout.Range(2.5f, 9f);
            var tower = Tower(world, piece, 0f, FarPieceWidth + 2f * Overlap, h, 2f, Start.FarFacade, Start.FarHaze);
            // every piece has a spire, shown where its quarter has them
            bool spired = layout.Range(0, 3) == 0;
            var spire = world.CreateEntity("Spire", piece);
            spire.Transform.LocalPosition = new Vector3(spired ? layout.Range(-1.5f, 1.5f) : 0.7f, h + 0.8f - 2f, 0f);
            spire.Transform.LocalScale = new Vector3(0.12f, 1.6f, 0.12f);
            spire.AddComponent(new MeshRenderer { Mesh = Mesh.Cube, Material = new Material(Palette.WallFarther.Scaled(1.4f)), CastShadows = false });
            spire.SetActive(spired);
            var dress = piece.AddComponent(new DistrictDress
            {
                Kind = DistrictDress.Row.Far,
                Rotation = posters,
                FixedDistrict = endless ? -1 : 0,
                Tower = tower.Transform,
                Spire = spire,
            });
            dress.Fronts.Add(tower.GetComponent<MeshRenderer>()!.Material);
            dress.AlternateFront.Add(false);
        }
        return layer;
    }

    /// <summary>A block of wall from y = -12 up to <paramref name="top"/> (local to the piece), centred on x.</summary>
    private static Entity Tower(World world, Entity piece, float x, float width, float top, float depth, TextureData facade, Color wall)
    {
        const float bottom = -12f;
        var t = world.CreateEntity("Building", piece);
        float h = top - bottom;
        t.Transform.LocalPosition = new Vector3(x, bottom + h * 0.5f, 0f);
        t.Transform.LocalScale = new Vector3(width, h, depth);
        t.AddComponent(new MeshRenderer
        {
            Mesh = Mesh.Cube,
            Material = new Material(wall, facade) { TextureScale = new Vector2(MathF.Max(1f, MathF.Round(width / 3f)), h / 6f) },
            CastShadows = false,
        });
        return t;
    }

    private static Entity MiddleRow(World world, Entity root, GameRandom layout, bool endless, PosterRotation posters)
    {
        var layer = world.CreateEntity("MiddleRow", root);
        layer.Transform.Position = new Vector3(0f, 0f, MiddleZ);
        // the row stands still and only leapfrogs: moving it would touch every transform of its blocks each frame
        var designs = new List<Template>();
        for (int i = 0; i < 5; i++) designs.Add(CityBlock(i, layout.Range(0, int.MaxValue), posters, endless ? -1 : 0));
        if (endless)
        {
            layer.AddComponent(new BackgroundBuildingScroll { BuildingTemplate = designs });
            return layer;
        }
        for (int i = 0; i < StillBlockOrder.Length; i++)
        {
            // where the leapfrogging row would stand its blocks
            var block = world.Instantiate(designs[StillBlockOrder[i]], new Vector3(i * BackgroundBuildingScroll.Spacing, -0.2f, MiddleZ));
            block.Transform.SetParent(layer.Transform, worldPositionStays: true);
        }
        return layer;
    }

    /// <summary>One design of a 20-unit city block: three to five buildings side by side, dressed roofs, sometimes a big wheel.</summary>
    private static Template CityBlock(int design, int shapeSeed, PosterRotation posters, int fixedDistrict) => new("CityBlock" + design, root =>
    {
        var world = root.World;
        var shape = new GameRandom(shapeSeed);
        root.AddComponent(new BuildingScript());
        root.AddComponent(new MeshRenderer { Mesh = BlockLot, CastShadows = false });
        int count = shape.Range(3, 6);
        float left = BlockLeft, span = BackgroundBuildingScroll.Spacing;
        float[] widths = new float[count];
        float sum = 0f;
        for (int i = 0; i < count; i++) sum += widths[i] = shape.Range(0.6f, 1.4f);
        float x = left;
        var dress = new DistrictDress
        {
            Kind = DistrictDress.Row.Middle,
            Rotation = posters,
            FixedDistrict = fixedDistrict,
            Middle = BlockLeft + span * 0.5f,
        };
        for (int i = 0; i < count; i++)
        {
            float w = widths[i] / sum * span;
            float top = shape.Range(0.6f, 4f);
            bool alternate = (i + design) % 2 != 0;
            var tower = Tower(world, root, x + w * 0.5f, w + 2f * Overlap, top, 3f, alternate ? Start.MiddleFacadeB : Start.MiddleFacadeA, Color.White);
            dress.Fronts.Add(tower.GetComponent<MeshRenderer>()!.Material);
            dress.AlternateFront.Add(alternate);
            dress.Towers.Add(tower.Transform);
            var roof = Dress(world, root, new Vector3(x + w * 0.5f, top, -0.6f), w, design * 7 + i);
            dress.Roofs.Add(roof);
            dress.RoofTops.Add(roof.Transform);
            x += w;
        }
        root.AddComponent(dress);
        if (design == 2) BigWheel(world, root, new Vector3(BlockLeft + 10f, 6.5f, 1.6f));
    });

    /// <summary>One roof's props: one of the front list and one of the back list stay, chosen when it is made.</summary>
    private static SetRoofElement Dress(World world, Entity parent, Vector3 roofTop, float width, int variety)
    {
        var roof = world.CreateEntity("Roof", parent);
        roof.Transform.LocalPosition = roofTop;
        var colors = new[] { Color.Rgb(255, 70, 150), Color.Rgb(60, 220, 255), Color.Rgb(255, 170, 40) };
        float half = width * 0.35f;
        var dress = roof.AddComponent(new SetRoofElement());
        dress.ForwardElement.Add(RoofProps.Antenna(roof, new Vector3(-half, 0f, 0f)).Transform);
        dress.ForwardElement.Add(RoofProps.WaterTank(roof, new Vector3(-half * 0.5f, 0f, 0.4f)).Transform);
        dress.ForwardElement.Add(RoofProps.Vent(roof, new Vector3(-half, 0f, 0f)).Transform);
        dress.ForwardElement.Add(null);
        dress.BackwardElements.Add(RoofProps.Billboard(roof, new Vector3(half * 0.6f, 0f, 0.6f), MathF.Min(1.8f, width * 0.5f)).Transform);
        dress.BackwardElements.Add(RoofProps.Neon(roof, new Vector3(half * 0.6f, 0.1f, 0f), colors[variety % colors.Length], failing: variety % 2 == 0).Transform);
        dress.BackwardElements.Add(RoofProps.FlowerPots(roof, new Vector3(half * 0.5f, 0f, 0f)).Transform);
        return dress;
    }

    /// <summary>A big wheel turning behind a block, its gondolas hanging upright.</summary>
    private static readonly Color WheelFrame = Color.Rgb(230, 220, 240);
    private static Mesh? wheelStand, wheelRim, blimpBody;
    private static Mesh[]? gondolas;

    // built once for the process: every reload of the run scene shows the same wheel and blimp
    private static Mesh WheelStandMesh => wheelStand ??= new PaintedMesh()
        .Box(new Vector3(-1.2f, -1.6f, 0f), new Vector3(0.12f, 3.4f, 0.12f), WheelFrame)
        .Box(new Vector3(1.2f, -1.6f, 0f), new Vector3(0.12f, 3.4f, 0.12f), WheelFrame)
        .Build("WheelStand");

    private static Mesh WheelRimMesh => wheelRim ??= BuildRim();

    private static Mesh BuildRim()
    {
        var rim = new PaintedMesh();
        for (int k = 0; k < 16; k++)
        {
            // sixteen bars round the rim, each along its own tangent
            float a = MathF.Tau * (k + 0.5f) / 16f;
            rim.BoxTurned(new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * 2.4f, new Vector3(0.97f, 0.08f, 0.08f), a + MathF.PI / 2f, WheelFrame);
        }
        for (int k = 0; k < 4; k++) rim.BoxTurned(Vector3.Zero, new Vector3(4.8f, 0.05f, 0.05f), MathF.PI * k / 4f, WheelFrame);
        return rim.Build("WheelRim");
    }

    private static Mesh[] Gondolas => gondolas ??= Array.ConvertAll(
        new[] { Color.Rgb(240, 80, 90), Color.Rgb(80, 170, 240), Color.Rgb(250, 210, 70), Color.Rgb(120, 220, 120) },
        color => new PaintedMesh()
            .Box(new Vector3(0f, -0.25f, 0f), new Vector3(0.36f, 0.28f, 0.3f), color)
            .Box(new Vector3(0f, -0.06f, 0f), new Vector3(0.03f, 0.14f, 0.03f), WheelFrame)
            .Build("Gondola"));

    private static Mesh BlimpMesh => blimpBody ??= new PaintedMesh()
        .Box(new Vector3(0f, 0f, 0f), new Vector3(4f, 1.1f, 1.1f), Color.Rgb(200, 196, 210))
        .Box(new Vector3(0f, 0f, 0f), new Vector3(4.6f, 0.7f, 0.7f), Color.Rgb(200, 196, 210))
        .Box(new Vector3(0f, 0f, -0.56f), new Vector3(2.2f, 0.35f, 0.02f), Color.Rgb(230, 70, 90))
        .Box(new Vector3(0.1f, -0.7f, 0f), new Vector3(0.8f, 0.25f, 0.3f), Color.Rgb(70, 66, 80))
        .Box(new Vector3(2.3f, 0.45f, 0f), new Vector3(0.5f, 0.6f, 0.06f), Color.Rgb(170, 166, 180))
        .Build("Blimp");

    private static void BigWheel(World world, Entity parent, Vector3 at)
    {
        var stand = world.CreateEntity("WheelStand", parent);
        stand.Transform.LocalPosition = at;
        stand.AddComponent(new MeshRenderer { Mesh = WheelStandMesh, CastShadows = false });
        var wheel = world.CreateEntity("BigWheel", parent);
        wheel.Transform.LocalPosition = at + new Vector3(0f, 0f, -0.1f);
        wheel.AddComponent(new MeshRenderer { Mesh = WheelRimMesh, Material = new Material(Color.White) { Emission = Color.Rgb(60, 40, 80) }, CastShadows = false });
        wheel.AddComponent(new SpinZ { DegreesPerSecond = 12f });
        for (int k = 0; k < 8; k++)
        {
            float a = MathF.Tau * k / 8f;
            var g = world.CreateEntity("Gondola", wheel);
            g.Transform.LocalPosition = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * 2.4f;
            g.AddComponent(new MeshRenderer { Mesh = Gondolas[k % 4], CastShadows = false });
            g.AddComponent(new StopRotation());
        }
    }

    private static Entity NearRoofs(World world, Entity root, GameRandom layout, bool endless, PosterRotation posters)
    {
        var layer = world.CreateEntity("NearRoofs", root);
        layer.Transform.Position = new Vector3(0f, 0f, NearZ);
        if (endless) layer.AddComponent(new BGScrollingScript { speed = Vector2.Zero, isLooping = true });
        float x0 = -NearPieceWidth * 3f;
        int pieces = endless ? NearPieces : StillNearPieces;
        for (int i = 0; i < pieces; i++)
        {
            var piece = world.CreateEntity("BackRoof", layer);
            float top = layout.Range(-0.35f, 0.25f);
            piece.Transform.Position = new Vector3(x0 + i * NearPieceWidth, top, NearZ);
            var roof = new Material(Color.White);
            piece.AddComponent(new MeshRenderer { Mesh = NearRoof, Material = roof, CastShadows = false });
            var front = Tower(world, piece, 0f, NearPieceWidth + 2f * Overlap, -0.16f, 1.8f, Start.NearFacade, Color.White);
            var dress = piece.AddComponent(new SetRoofElement());
            dress.ForwardElement.Add(RoofProps.Antenna(piece, new Vector3(-1.4f, 0f, 0.3f)).Transform);
            dress.ForwardElement.Add(RoofProps.WaterTank(piece, new Vector3(-1.2f, 0f, 0.4f)).Transform);
            dress.ForwardElement.Add(RoofProps.Vent(piece, new Vector3(-1.6f, 0f, -0.2f)).Transform);
            dress.BackwardElements.Add(RoofProps.Billboard(piece, new Vector3(1.1f, 0f, 0.5f), 1.3f).Transform);
            dress.BackwardElements.Add(RoofProps.FlowerPots(piece, new Vector3(1.0f, 0f, -0.3f)).Transform);
            dress.BackwardElements.Add(RoofProps.Neon(piece, new Vector3(1.1f, 0.25f, 0.2f), i % 2 == 0 ? Color.Rgb(255, 70, 150) : Color.Rgb(60, 220, 255), failing: i % 3 == 0).Transform);
            if (i % 2 == 0) RoofProps.Lamp(piece, new Vector3(0.2f, 0f, -0.7f));
            var quarter = piece.AddComponent(new DistrictDress { Kind = DistrictDress.Row.Near, Rotation = posters, FixedDistrict = endless ? -1 : 0, Roof = roof });
            quarter.Fronts.Add(front.GetComponent<MeshRenderer>()!.Material);
            quarter.AlternateFront.Add(false);
            quarter.Roofs.Add(dress);
        }
        return layer;
    }

    /// <summary>A blimp crossing the evening sky at about the rider's pace, drawn along by its body's velocity.</summary>
    private static void Blimp(World world, Entity root)
    {
        var blimp = world.CreateEntity("Blimp", root);
        blimp.Transform.Position = new Vector3(-6f, 11f, 40f);
        blimp.AddComponent(new MeshRenderer { Mesh = BlimpMesh, CastShadows = false });
        blimp.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        blimp.AddComponent(new MoveScript { speed = new Vector2(1.7f, 0f), direction = new Vector2(1f, 0f) });
    }
}
