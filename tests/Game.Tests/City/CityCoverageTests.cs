/*
 * Checks that the three rows of city lots leave no hole wherever the camera can see. Lots takes
 * the x ranges of the pieces standing in one layer, small probe boxes are then walked along that
 * row's depth, and each probe in view must fall within one range. One test does this in the home
 * menu on three trips to the about panel, the other on a camera carried along the street in five
 * window shapes. Both step the world first, so the ranges and the view belong to the same moment.
 */
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Game.City;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.FrontEnd;
using ZarnPolice.Game.Scenes;
using ZarnPolice.Game.Services;

namespace ZarnPolice.Game.Tests.City;

public sealed class CityCoverageTests
{
    /// <summary>The x ranges of a layer's lots (each piece's first renderer) standing now.</summary>
    private static List<(float Min, float Max)> Lots(Entity layer)
    {
        // The ranges are neither sorted nor merged, and overlaps do no harm, because the callers
        // only ask whether some single range holds a point.
        var spans = new List<(float, float)>();
        foreach (var child in layer.Transform.Children)
        {
            var e = child.Entity;
            // A switched-off piece draws nothing, so counting its range would hide a real gap.
            if (!e.ActiveSelf) continue;
            var lot = e.GetComponent<MeshRenderer>();
            if (lot == null) continue;
            var b = lot.WorldBounds;
            spans.Add((b.Min.X, b.Max.X));
        }
        return spans;
    }

    /// <summary>Asserts that every point of each layer's row the camera sees has a lot standing on it.</summary>
    private static void AssertLayersFillTheView(Entity city, Camera camera, string when)
    {
        foreach (var (name, z) in new[] { ("FarSkyline", CityLayers.FarZ), ("MiddleRow", CityLayers.MiddleZ), ("NearRoofs", CityLayers.NearZ) })
        {
            var lots = Lots(city.Transform.Find(name)!.Entity);
            float x = camera.Transform.Position.X;
            // Samples 80 units to each side of the camera. A hole narrower than the 0.25 step can
            // slip between two probes.
            for (float px = x - 80f; px <= x + 80f; px += 0.25f)
            {
                var probe = new Bounds { Center = new Vector3(px, 0.5f, z), Extents = new Vector3(0.01f) };
                if (!camera.IsVisible(probe)) continue;
                // The 0.01 slack lets a seam between two touching lots pass when rounding leaves
                // them a hair apart.
                Assert.True(lots.Exists(s => s.Min <= px + 0.01f && s.Max >= px - 0.01f), $"{name} leaves a gap at x {px} {when}");
            }
        }
    }

    [Fact]
    public void The_home_menu_keeps_its_whole_city_after_trips_to_the_about_panel_and_back()
    {
        // This state is reached through its type and not through the world, so it is cleared
        // before the scene loads.
        LaunchState.Reset();
        using var world = new World(seed: 1);
        GameScenes.Register(world);
        world.Scenes.LoadNow(GameScenes.Home);
        var camera = Camera.Main(world)!;
        var city = world.FindByName("City")!;
        for (int visit = 1; visit <= 3; visit++)
        {
            for (int i = 0; i < 120; i++) world.Step();
            Assert.True(world.Ui.ClickByName("AboutButton"));
            for (int i = 0; i < 280; i++) world.Step();
            AssertLayersFillTheView(city, camera, $"at the about panel, visit {visit}");
            world.FindComponent<Aboutback>()!.Back();
            // the glide home takes 501 frames, then the idle drift has the camera again
            for (int i = 0; i < 520; i++) world.Step();
            // The 520 frames outlast the glide by 19. A Delay of zero or more here would mean the
            // check below looks at a camera still under way.
            Assert.True(camera.Entity.GetComponent<lerpCam>()!.Delay < 0);
            AssertLayersFillTheView(city, camera, $"back home after visit {visit}");
        }
    }

    // the view a camera beside the street has, from a tall phone held upright to a very wide monitor
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(3000, 1000)]
    public void Every_layer_fills_the_view_edge_to_edge_while_the_camera_rides_on(int width, int height)
    {
        var world = new World(seed: 3) { ScreenSize = new Vector2(width, height) };
        var eye = world.CreateEntity("Main Camera");
        eye.Tag = Tags.MainCamera;
        var camera = eye.AddComponent(new Camera { FieldOfView = 38f, Far = 300f });
        eye.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.06f, 0.08f, 0f);
        var city = CityLayers.Build(world, seed: 7);
        var layers = new[]
        {
            (city.Transform.Find("FarSkyline")!.Entity, CityLayers.FarZ),
            (city.Transform.Find("MiddleRow")!.Entity, CityLayers.MiddleZ),
            (city.Transform.Find("NearRoofs")!.Entity, CityLayers.NearZ),
        };
        for (int frame = 0; frame < 3000; frame++)
        {
            // a rider at the top speed, the camera a little above and in front of it
            float x = frame * 2.8f / 60f;
            // The camera moves before the step, so the layers update for the same place the probes
            // are then taken from.
            eye.Transform.Position = new Vector3(x + 0.9f, 1.1f, -4.8f);
            world.Step(1f / 60f);
            // Ten frames carry the camera about 0.47 units, and the whole ride covers about 140.
            if (frame % 10 != 0) continue;
            foreach (var (layer, z) in layers)
            {
                var lots = Lots(layer);
                for (float px = x - 80f; px <= x + 80f; px += 0.25f)
                {
                    var probe = new Bounds { Center = new Vector3(px, 0.5f, z), Extents = new Vector3(0.01f) };
                    if (!camera.IsVisible(probe)) continue;
                    Assert.True(lots.Exists(s => s.Min <= px + 0.01f && s.Max >= px - 0.01f),
                        $"{layer.Name} leaves a gap at x {px} seen from {x + 0.9f} in a {width}x{height} view");
                }
            }
        }
    }
}
