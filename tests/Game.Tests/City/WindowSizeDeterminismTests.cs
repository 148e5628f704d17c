/*
 * Plays the whole level under the autopilot with one seed in windows of different shapes and
 * demands identical results. Ride returns the runner's position, the score and the next random
 * number, which together catch a window size that leaks into movement or into the game's draws.
 */
using ZarnPolice.Engine.Input;
using ZarnPolice.Engine.Settings;
using ZarnPolice.Game.Automation;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Game.Tests.City;

/// <summary>What the window shows must never change the run: the same seed rides the same street at any size.</summary>
public class WindowSizeDeterminismTests
{
    private static (Vector3 rider, int score, ulong nextDraw) Ride(Vector2 screen, int seed, int frames)
    {
        // Static game state outlives a world, so each ride has to start by clearing what the last
        // one left.
        GameState.ResetForTests();
        using var world = new World(new MemorySettingsStore(), seed: seed) { ScreenSize = screen };
        GameScenes.Register(world);
        world.Scenes.LoadNow(GameScenes.GudoLevel);
        var pilot = new AutoPilot();
        for (int frame = 0; frame < frames; frame++)
        {
            bool tap = pilot.WantsTap(world);
            // The key is down for just one step, so each tap is a fresh press.
            if (tap) world.Input.PressKey(Key.Space);
            world.Step();
            if (tap) world.Input.ReleaseKey(Key.Space);
        }
        var level = LevelManager.Instance!;
        return (level.Player!.Transform.Position, level.Score, world.Random.NextULong());
    }

    [Fact]
    public void The_same_seed_rides_the_same_run_in_a_narrow_and_a_very_wide_window()
    {
        var usual = Ride(new Vector2(1280, 720), seed: 5, frames: 40 * 60);
        var wide = Ride(new Vector2(2560, 540), seed: 5, frames: 40 * 60);
        var tall = Ride(new Vector2(600, 900), seed: 5, frames: 40 * 60);
        Assert.Equal(usual, wide);
        Assert.Equal(usual, tall);
    }
}
