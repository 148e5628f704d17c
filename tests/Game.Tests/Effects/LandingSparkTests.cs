/*
 * Measures in window pixels whether the landing sparks are large enough to be seen. The test loads
 * the run scene with a fixed seed, lets the rider jump once and waits for the shared landing
 * emitter to become active. It then projects the particles and the rider through the main camera
 * and compares their extents, once for a wide window and once for a nearly square one.
 */
using ZarnPolice.Engine.Input;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Engine.Settings;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Effects;
using ZarnPolice.Game.Runner;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Game.Tests.Effects;

public class LandingSparkTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(600, 700)]
    public void A_landing_throws_a_spray_of_sparks_that_reads_beside_the_rider_in_the_window(int width, int height)
    {
        GameState.ResetForTests();
        var settings = new MemorySettingsStore();
        settings.SetInt(PrefKeys.IsInit1, 1);
        settings.SetString(PrefKeys.Jump, "1");
        settings.SetString(PrefKeys.DJump, "1");
        using var world = new World(settings, seed: 3);
        var window = new Vector2(width, height);
        world.ScreenSize = window;
        GameScenes.Register(world);
        Assert.True(world.Scenes.LoadNow(GameScenes.GudoLevel));
        for (int i = 0; i < 60; i++) world.Step();
        var rider = LevelManager.Instance!.Player!.GetComponent<SkaterController>()!;

        world.Input.PressKey(Key.Space);
        // The key is down for exactly one step, enough for a single press to be noticed.
        world.Step();
        world.Input.ReleaseKey(Key.Space);
        var spark = SpecialEffectsHelper.Instance!.PlayerLand!;
        int frames = 0;
        while (!spark.Entity.ActiveSelf && frames++ < 120) world.Step();
        // The loop above gives up after 120 steps, so this is where a landing that never came is
        // reported.
        Assert.True(spark.Entity.ActiveSelf, "the rider landed");
        // The sparks need a few frames to spread out before their patch is measured.
        for (int i = 0; i < 8; i++) world.Step();
        Assert.False(rider.IsDead);

        var camera = Camera.Main(world)!;
        var particles = spark.Particles;
        Assert.True(particles.Length >= 24, $"{particles.Length} sparks");
        // The limits start inside out, so the first particle sets all four.
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        float sizes = 0f;
        foreach (var p in particles)
        {
            var at = camera.WorldToScreenPoint(p.Position, window);
            // A second point one particle size higher gives the spark's height in pixels. Screen Y
            // grows downwards, so the lower point minus the upper one is positive.
            var top = camera.WorldToScreenPoint(p.Position + new Vector3(0f, p.Size, 0f), window);
            sizes += at.Y - top.Y;
            minX = MathF.Min(minX, at.X);
            maxX = MathF.Max(maxX, at.X);
            minY = MathF.Min(minY, at.Y);
            maxY = MathF.Max(maxY, at.Y);
        }
        // the spray covers a patch a good share of the rider's size, of sparks a few pixels across
        var feet = camera.WorldToScreenPoint(rider.Transform.Position, window);
        var head = camera.WorldToScreenPoint(rider.Transform.Position + new Vector3(0f, 0.45f, 0f), window);
        float riderPixels = feet.Y - head.Y;
        // Either direction may carry the spread, so the larger one counts: a rider 100 px tall
        // needs a spray of more than 40 px.
        Assert.True(MathF.Max(maxX - minX, maxY - minY) > 0.4f * riderPixels, $"spray {maxX - minX:F0} x {maxY - minY:F0} px, rider {riderPixels:F0} px");
        Assert.True(sizes / particles.Length >= 2.5f, $"sparks {sizes / particles.Length:F1} px across");
    }
}
