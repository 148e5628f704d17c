using ZarnPolice.Engine.Rendering;
using ZarnPolice.Game.City;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.Tests.City;

public sealed class ParallaxTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly World world = new();
    private readonly Camera camera;

    public ParallaxTests()
    {
        var e = world.CreateEntity("Main Camera");
        e.Tag = Tags.MainCamera;
        camera = e.AddComponent(new Camera { FieldOfView = 38f });
    }

    public void Dispose() => world.Dispose();

    private BGScrollingScript Layer(bool looping, float z, params float[] pieceXs) => LayerAt(0f, looping, z, pieceXs);

    private BGScrollingScript LayerAt(float y, bool looping, float z, params float[] pieceXs)
    {
        var layer = world.CreateEntity("Layer");
        var script = layer.AddComponent(new BGScrollingScript { isLooping = looping, speed = Vector2.Zero });
        foreach (float x in pieceXs)
        {
            var piece = world.CreateEntity("Piece", layer);
            piece.Transform.Position = new Vector3(x, y, z);
            piece.Transform.LocalScale = new Vector3(4f, 2f, 0.01f);
            piece.AddComponent(new MeshRenderer());
        }
        return script;
    }

    // at depth 10 with a 38 degree view at 16:9 the view reaches 6.12 either side of the camera
    [Theory]
    [InlineData(0f, 0f, false)]   // level with the camera: not behind it
    [InlineData(0f, 20f, false)]  // level with the camera and out of view above it: still not behind it
    [InlineData(-7f, 0f, false)]  // behind, its right edge still in view
    [InlineData(-9f, 0f, true)]   // behind and out of view
    public void A_piece_goes_to_the_end_of_the_row_only_once_behind_the_camera_and_out_of_view(float firstX, float y, bool moved)
    {
        // children out of order: the row is sorted by x before its first frame, which already recycles
        var layer = LayerAt(y, true, 10f, firstX + 8f, firstX, firstX + 4f);
        world.Step(Frame);
        Assert.Equal(moved ? new[] { firstX + 4f, firstX + 8f, firstX + 12f } : new[] { firstX, firstX + 4f, firstX + 8f }, Xs(layer));
    }

    private static float[] Xs(BGScrollingScript layer)
    {
        var xs = new float[layer.Parts.Count];
        for (int i = 0; i < xs.Length; i++) xs[i] = layer.Parts[i].Position.X;
        return xs;
    }

    [Fact]
    public void A_recycled_piece_lands_a_full_width_of_the_last_piece_on_one_piece_a_frame()
    {
        var layer = Layer(true, 10f, -8f, -4f, 0f, 4f, 8f);
        world.Step(Frame);
        // the last piece is wider: the next one lands a full width of it further on
        layer.Parts[^1].LocalScale = new Vector3(6f, 2f, 0.01f);
        camera.Transform.Position = new Vector3(30f, 0f, 0f);
        world.Step(Frame);
        Assert.Equal(new[] { -4f, 0f, 4f, 8f, 14f }, Xs(layer));
        world.Step(Frame);
        Assert.Equal(18f, Xs(layer)[^1]);
    }

    [Fact]
    public void A_row_of_equal_pieces_keeps_up_with_a_moving_camera_edge_to_edge_and_in_view_end_to_end()
    {
        var layer = Layer(true, 10f, -8f, -4f, 0f, 4f, 8f);
        for (int i = 0; i < 600; i++)
        {
            camera.Transform.Position = new Vector3(i * 0.05f, 0f, 0f);
            world.Step(Frame);
            var xs = Xs(layer);
            for (int k = 1; k < xs.Length; k++) Assert.Equal(4f, xs[k] - xs[k - 1], 3);
            // the row reaches past both edges of the view (6.12 either side at this depth)
            Assert.True(xs[0] - 2f <= camera.Transform.Position.X - 6.12f);
            Assert.True(xs[^1] + 2f >= camera.Transform.Position.X + 6.12f);
        }
    }

    [Fact]
    public void A_layer_moves_by_scaled_time_along_its_own_axes_and_drags_a_linked_camera()
    {
        var still = Layer(false, 10f, -20f);
        still.speed = new Vector2(2f, 1f);
        still.direction = new Vector2(1f, 0f);
        still.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        still.isLinkedToCamera = true;
        for (int i = 0; i < 5; i++) world.Step(0.1f);
        // +x of a layer turned a quarter about y is world -z
        Assert.Equal(new Vector3(0f, 0f, -1f), Round(still.Transform.Position));
        Assert.Equal(new Vector3(1f, 0f, 0f), Round(camera.Transform.Position));
        Assert.Empty(still.Parts);

        world.Clock.TimeScale = 0f;
        world.Step(0.1f);
        Assert.Equal(new Vector3(0f, 0f, -1f), Round(still.Transform.Position));
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    private static Template Building(int i, float width) => new("Building" + i, e =>
    {
        e.AddComponent(new BuildingScript());
        e.Transform.LocalScale = new Vector3(width, 5f, 1f);
        e.AddComponent(new MeshRenderer());
    });

    [Theory]
    [InlineData(4, 12f)]
    [InlineData(4, 30f)]
    [InlineData(6, 12f)]
    public void Building_rows_leapfrog_twenty_units_past_the_last_whatever_the_widths(int designs, float width)
    {
        var row = world.CreateEntity("Row");
        row.Transform.Position = new Vector3(0f, 0f, 12f);
        var templates = new List<Template>();
        for (int i = 0; i < designs; i++) templates.Add(Building(i, width));
        var scroll = row.AddComponent(new BackgroundBuildingScroll { BuildingTemplate = templates });
        world.Step(Frame);
        Assert.Equal(new[] { 0f, 20f, 40f }, StandingXs(scroll));

        Entity? waiting = designs == 4 ? Waiting(scroll) : null;
        var stood = new HashSet<Entity>();
        for (float x = 0f; x < 400f; x += 0.5f)
        {
            camera.Transform.Position = new Vector3(x, 0f, 0f);
            world.Step(Frame);
            foreach (var b in scroll.Buildings) if (b.ActiveSelf) stood.Add(b);
            var xs = StandingXs(scroll);
            Assert.Equal(3, xs.Length);
            Assert.Equal(20f, xs[1] - xs[0], 3);
            Assert.Equal(20f, xs[2] - xs[1], 3);
            if (waiting != null && waiting.ActiveSelf)
            {
                // with four designs the one that waited is the one placed
                Assert.Equal(xs[2], waiting.Transform.Position.X);
                waiting = Waiting(scroll);
            }
        }
        Assert.True(StandingXs(scroll)[0] > 300f);
        // the next building is drawn from all that wait, so every design comes up
        Assert.Equal(designs, stood.Count);
    }

    private static float[] StandingXs(BackgroundBuildingScroll scroll)
    {
        var xs = new List<float>();
        foreach (var b in scroll.Buildings) if (b.ActiveSelf) xs.Add(b.Transform.Position.X);
        xs.Sort();
        return xs.ToArray();
    }

    private static Entity? Waiting(BackgroundBuildingScroll scroll)
    {
        foreach (var b in scroll.Buildings) if (!b.ActiveSelf) return b;
        return null;
    }
}
