/*
 * Builds rooftop props as small entity trees under a parent the caller gives, and returns the root
 * of each. Meshes come from static caches that fill on first use and are shared by all props of a
 * kind, so altering a cached mesh alters each prop that draws it. No collider is added and shadows
 * are off, so the props are only seen. Billboards, signs and lamps also get a new material each,
 * which Poster or GlowWithLight clones from the renderer, so the renderer has to exist before
 * those components are added.
 */
using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Game.City;

/// <summary>
/// What stands on the city's roofs, each one entity with one painted mesh where it can: antennas, water tanks,
/// vents, pots of flowers, billboards with a poster from the sheet, and neon signs and lamps whose lights flicker.
/// Sizes are in world units (the rider is about 0.45 tall).
/// </summary>
public static class RoofProps
{
    private static readonly Color Steel = Color.Rgb(96, 92, 110);
    private static readonly Color Rust = Color.Rgb(140, 84, 60);
    private static readonly Color Wood = Color.Rgb(120, 80, 52);

    private static Mesh? antenna, tank, vent, pot, pole;
    private static Mesh[]? flowers;
    // sized props, built once a size for the whole process: the city's sizes come from its fixed seeds, so there are
    // a few dozen, shared by every copy and every reload of the run scene
    private static readonly Dictionary<float, Mesh> billboardFrames = new(), neonBackings = new();

    /// <summary>
    /// Looks up the mesh by its exact width and calls the builder only on a miss. The lock covers
    /// lookup and build together, so two threads asking for the same new width get one mesh. Each
    /// dictionary is its own lock, so frames and backings do not wait for each other.
    /// </summary>
    private static Mesh Sized(Dictionary<float, Mesh> built, float size, Func<float, Mesh> build)
    {
        lock (built)
        {
            if (!built.TryGetValue(size, out var mesh)) built[size] = mesh = build(size);
            return mesh;
        }
    }

    /// <summary>
    /// The origin is at the foot of the legs, which end at 0.4 where the picture begins. At width
    /// 1.2 the panel's centre is at 0.76 and the picture spans 0.4 to 1.12, with a 0.03 rim around
    /// it. The panel's near face is at z 0.01, just behind the poster at z 0; Billboard repeats
    /// these formulas, so change both together.
    /// </summary>
    private static Mesh BillboardFrame(float width) => new PaintedMesh()
        .Box(new Vector3(-width * 0.35f, 0.2f, 0f), new Vector3(0.04f, 0.4f, 0.04f), Wood)
        .Box(new Vector3(width * 0.35f, 0.2f, 0f), new Vector3(0.04f, 0.4f, 0.04f), Wood)
        .Box(new Vector3(0f, 0.4f + width * 0.3f, 0.03f), new Vector3(width + 0.06f, width * 0.6f + 0.06f, 0.04f), Color.Rgb(40, 36, 50))
        .Build("BillboardFrame");

    /// <summary>
    /// The origin is the board's lower edge, and the short post reaches 0.11 below it. The board's
    /// near face is at z 0.005, leaving the tubes at z 0 in front.
    /// </summary>
    private static Mesh NeonBacking(float width) => new PaintedMesh()
        .Box(new Vector3(0f, width * 0.5f, 0.02f), new Vector3(width, width, 0.03f), Color.Rgb(26, 22, 34))
        .Box(new Vector3(0f, -0.05f, 0.02f), new Vector3(0.03f, 0.12f, 0.03f), Steel)
        .Build("NeonBacking");

    private static Mesh AntennaMesh => antenna ??= new PaintedMesh()
        .Box(new Vector3(0f, 0.4f, 0f), new Vector3(0.03f, 0.8f, 0.03f), Steel)
        .Box(new Vector3(0f, 0.62f, 0f), new Vector3(0.36f, 0.025f, 0.025f), Steel)
        .Box(new Vector3(0f, 0.48f, 0f), new Vector3(0.26f, 0.025f, 0.025f), Steel)
        .Box(new Vector3(0f, 0.34f, 0f), new Vector3(0.18f, 0.025f, 0.025f), Steel)
        .Build("Antenna");

    /// <summary>
    /// Parts are stacked by centre and height: legs end at 0.24, the tank fills 0.24 to 0.64 and
    /// the lid 0.64 to 0.72. The lid leaves out its bottom face because it rests on the tank.
    /// </summary>
    private static Mesh TankMesh => tank ??= new PaintedMesh()
        .Box(new Vector3(-0.15f, 0.12f, 0f), new Vector3(0.03f, 0.24f, 0.03f), Wood)
        .Box(new Vector3(0.15f, 0.12f, 0f), new Vector3(0.03f, 0.24f, 0.03f), Wood)
        .PrismY(new Vector3(0f, 0.44f, 0f), 0.24f, 0.4f, 10, Rust, Rust.Scaled(0.8f))
        .PrismY(new Vector3(0f, 0.68f, 0f), 0.16f, 0.08f, 10, Rust.Scaled(0.7f), Rust.Scaled(0.6f), bottom: false)
        .Build("WaterTank");

    private static Mesh VentMesh => vent ??= new PaintedMesh()
        .Box(new Vector3(0f, 0.1f, 0f), new Vector3(0.3f, 0.2f, 0.3f), Steel.Scaled(1.2f))
        .PrismY(new Vector3(0f, 0.26f, 0f), 0.1f, 0.12f, 8, Steel, Steel.Scaled(0.6f), bottom: false)
        .Build("Vent");

    private static Mesh PotMesh => pot ??= new PaintedMesh()
        .PrismY(new Vector3(0f, 0.06f, 0f), 0.07f, 0.12f, 8, Color.Rgb(186, 92, 60), Color.Rgb(70, 50, 40), bottom: false)
        .Build("FlowerPot");

    private static Mesh PoleMesh => pole ??= new PaintedMesh()
        .Box(new Vector3(0f, 0.6f, 0f), new Vector3(0.035f, 1.2f, 0.035f), Color.Rgb(50, 50, 60))
        .Box(new Vector3(0.12f, 1.19f, 0f), new Vector3(0.26f, 0.03f, 0.03f), Color.Rgb(50, 50, 60))
        .Build("LampPole");

    private static Mesh[] Flowers => flowers ??= new[]
    {
        Flower(Color.Rgb(230, 60, 80)), Flower(Color.Rgb(250, 210, 70)), Flower(Color.Rgb(170, 110, 230)),
    };

    /// <summary>
    /// Shares the pot's origin. The stem starts at 0.11, just under the pot's top at 0.12, so no
    /// gap shows between them.
    /// </summary>
    private static Mesh Flower(Color blossom) => new PaintedMesh()
        .Box(new Vector3(0f, 0.16f, 0f), new Vector3(0.015f, 0.1f, 0.015f), Color.Rgb(60, 140, 60))
        .Box(new Vector3(0f, 0.23f, 0f), new Vector3(0.07f, 0.06f, 0.07f), blossom)
        .Build("Flower");

    /// <summary>
    /// The position is in the parent's space, so a scaled parent stretches the prop and its offset
    /// with it.
    /// </summary>
    private static Entity Part(Entity parent, string name, Mesh mesh, Vector3 at)
    {
        var e = parent.World.CreateEntity(name, parent);
        e.Transform.LocalPosition = at;
        e.AddComponent(new MeshRenderer { Mesh = mesh, CastShadows = false });
        return e;
    }

    /// <summary>A mast that leans at a random angle of its own.</summary>
    public static Entity Antenna(Entity parent, Vector3 at)
    {
        var e = Part(parent, "Antenna", AntennaMesh, at);
        // The mast's foot is at the entity's origin, so the lean of up to 50 degrees either way
        // pivots there and the foot stays on the roof.
        e.AddComponent(new RotateAntina());
        return e;
    }

    public static Entity WaterTank(Entity parent, Vector3 at) => Part(parent, "WaterTank", TankMesh, at);

    public static Entity Vent(Entity parent, Vector3 at) => Part(parent, "Vent", VentMesh, at);

    /// <summary>A few pots, each growing one of three flowers.</summary>
    public static Entity FlowerPots(Entity parent, Vector3 at)
    {
        var group = parent.World.CreateEntity("FlowerPots", parent);
        group.Transform.LocalPosition = at;
        for (int i = 0; i < 3; i++)
        {
            var p = Part(group, "Pot", PotMesh, new Vector3(i * 0.2f - 0.2f, 0f, 0f));
            var pot = p.AddComponent(new FlowerPotScript());
            pot.flower = new Transform?[Flowers.Length];
            // Each pot gets all the flowers at the same spot, and the script receives them in the
            // order of Flowers. The array is sized from that list, so another colour needs no
            // change here.
            for (int k = 0; k < Flowers.Length; k++) pot.flower[k] = Part(p, "Flower", Flowers[k], Vector3.Zero).Transform;
        }
        return group;
    }

    /// <summary>A billboard on two legs showing a poster of the sheet, lit from below; the city chooses which.</summary>
    public static Entity Billboard(Entity parent, Vector3 at, float width = 1.2f)
    {
        var board = parent.World.CreateEntity("Billboard", parent);
        board.Transform.LocalPosition = at;
        Part(board, "Frame", Sized(billboardFrames, width, BillboardFrame), Vector3.Zero);
        var poster = parent.World.CreateEntity("Poster", board);
        poster.Transform.LocalPosition = new Vector3(0f, 0.4f + width * 0.3f, 0f);
        // The height is 0.6 of the width to match a sheet cell of 80 by 48 pixels; another ratio
        // would stretch the posters. Only this child is scaled, so the frame keeps its built size.
        poster.Transform.LocalScale = new Vector3(width, width * 0.6f, 1f);
        poster.AddComponent(new MeshRenderer
        {
            Mesh = Mesh.Quad,
            Material = new Material(Color.White, PosterSheet.Texture) { Emission = Color.Rgb(40, 30, 30) },
            CastShadows = false,
        });
        // Poster looks for the renderer on its own entity as it is attached, so it comes after it.
        // Until a poster is chosen its index is -1, which shows cell 0.
        poster.AddComponent(new Poster());
        return board;
    }

    /// <summary>
    /// A neon sign on a dark backing board: one tube picture of the sheet, whose light flickers like a tube about to
    /// fail, or pulses.
    /// </summary>
    public static Entity Neon(Entity parent, Vector3 at, Color color, bool failing, float width = 0.7f)
    {
        var sign = parent.World.CreateEntity("Neon", parent);
        sign.Transform.LocalPosition = at;
        Part(sign, "Backing", Sized(neonBackings, width, NeonBacking), Vector3.Zero);
        var tubes = parent.World.CreateEntity("Tubes", sign);
        tubes.Transform.LocalPosition = new Vector3(0f, width * 0.5f, 0f);
        tubes.Transform.LocalScale = new Vector3(width * 0.95f, width * 0.95f, 1f);
        var glow = tubes.AddComponent(new MeshRenderer
        {
            Mesh = Mesh.Quad,
            Material = new Material(color, CitySheets.Neon) { Unlit = true },
            CastShadows = false,
        });
        tubes.AddComponent(new AnimateTexture { colCount = CitySheets.Cells, rowCount = CitySheets.Cells, totalCells = CitySheets.Cells });
        // The light sits on the unscaled root together with GlowWithLight, which searches only its
        // own entity for a light; the tubes are reached through Target.
        sign.AddComponent(new Light { Kind = LightKind.Point, Color = color, Intensity = 1.2f, Range = 3f });
        sign.AddComponent(failing
            ? new Flick { waveFunction = Flick.enWaveFunctions.noise }
            : new Flick { waveFunction = Flick.enWaveFunctions.square, frequency = 0.6f, amplitude = 0.35f, offset = 0.65f });
        // Target is set before the component is added, so the material can be cloned on
        // attachment. At intensity 1.2 the tubes show 0.85 of the light's colour, and at zero they
        // still keep a quarter.
        sign.AddComponent(new GlowWithLight { Target = glow });
        return sign;
    }

    /// <summary>A street lamp whose warm head hums with a faint flicker.</summary>
    public static Entity Lamp(Entity parent, Vector3 at)
    {
        var lamp = Part(parent, "StreetLamp", PoleMesh, at);
        var head = parent.World.CreateEntity("LampHead", lamp);
        // Puts the head under the outer end of the pole's arm: its top, at 1.175, meets the arm's
        // underside.
        head.Transform.LocalPosition = new Vector3(0.24f, 1.15f, 0f);
        var warm = Color.Rgb(255, 214, 140);
        head.Transform.LocalScale = new Vector3(0.12f, 0.05f, 0.1f);
        var glow = head.AddComponent(new MeshRenderer { Mesh = Mesh.Cube, Material = new Material(warm) { Unlit = true }, CastShadows = false });
        head.AddComponent(new Light { Kind = LightKind.Point, Color = warm, Intensity = 1.1f, Range = 2.5f });
        head.AddComponent(new Flick { waveFunction = Flick.enWaveFunctions.noise, amplitude = 0.15f, offset = 0.85f });
        head.AddComponent(new GlowWithLight { Target = glow });
        return lamp;
    }
}
