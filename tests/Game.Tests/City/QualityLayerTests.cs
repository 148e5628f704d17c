/*
 * Builds the city scenery at a chosen quality level and checks what the level may change: which of
 * the three layers have enabled renderers. City sets up each world with the same seeds, so two
 * worlds differ only by their level. Drawn and Look then reduce a layer or a whole world to
 * something that can be compared.
 */
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Game.City;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.Tests.City;

public sealed class QualityLayerTests
{
    private static (World, Entity) City(int level)
    {
        var world = new World(seed: 9);
        GraphicsQuality.GiveTo(world.Quality);
        world.Quality.SetQualityLevel(level);
        var camera = world.CreateEntity("Main Camera");
        camera.Tag = Tags.MainCamera;
        camera.AddComponent(new Camera());
        var city = CityLayers.Build(world, seed: 7);
        world.Step(1f / 60f);
        return (world, city);
    }

    private static int Drawn(Entity layer)
    {
        var renderers = new List<MeshRenderer>();
        // Props hidden by the dressing are included, so a layer counts as hidden only if its every
        // renderer is disabled.
        layer.GetComponentsInChildren(renderers, includeInactive: true);
        return renderers.Count(r => r.Enabled);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(3, 3)]
    public void The_quality_level_shows_layers_from_the_far_skyline_in_and_a_change_applies_on_the_next_frame(int level, int shown)
    {
        var (world, city) = City(level);
        var layers = new[] { city.Transform.Find("FarSkyline")!.Entity, city.Transform.Find("MiddleRow")!.Entity, city.Transform.Find("NearRoofs")!.Entity };
        for (int i = 0; i < 3; i++) Assert.Equal(i < shown, Drawn(layers[i]) > 0);

        world.Quality.SetQualityLevel(5);
        world.Step(1f / 60f);
        Assert.All(layers, l => Assert.True(Drawn(l) > 0));
    }

    [Fact]
    public void Every_level_dresses_the_same_city_and_leaves_the_game_the_same_random_draws()
    {
        var (low, _) = City(0);
        var (high, _) = City(5);
        for (int i = 0; i < 120; i++)
        {
            low.Step(1f / 60f);
            high.Step(1f / 60f);
        }
        Assert.Equal(Look(low), Look(high));
        // One more draw from each world exposes any difference in how many numbers the levels took
        // from the game's generator, even when the entities look alike.
        Assert.Equal(low.Random.Range(0, 1 << 30), high.Random.Range(0, 1 << 30));
    }

    private static string Look(World world)
    {
        var b = new System.Text.StringBuilder();
        foreach (var e in world.Entities) b.Append(e.ActiveSelf ? '1' : '0');
        return b.ToString();
    }
}
