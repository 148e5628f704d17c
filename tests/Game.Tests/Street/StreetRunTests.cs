using ZarnPolice.Engine.Input;
using ZarnPolice.Engine.Logging;
using ZarnPolice.Engine.Settings;
using ZarnPolice.Game.Automation;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Game.Tests.Street;

/// <summary>Short runs of whole run scenes; the long soaks are run by hand with the desktop's --autoplay.</summary>
public class StreetRunTests
{
    private static (World world, MemoryLogSink log) Scene(string name, int seed)
    {
        GameState.ResetForTests();
        var settings = new MemorySettingsStore();
        var world = new World(settings, seed: seed);
        var log = new MemoryLogSink();
        world.Log.AddSink(log);
        GameScenes.Register(world);
        world.Scenes.LoadNow(name);
        return (world, log);
    }

    [Theory]
    [InlineData(GameScenes.GudoLevel, 3)]
    [InlineData(GameScenes.BemlaLevel, 8)]
    public void The_pilot_rides_on_past_the_first_switch_while_the_street_stays_small(string scene, int seed)
    {
        var (world, log) = Scene(scene, seed);
        using var _ = world;
        var pilot = new AutoPilot();
        int maxCoins = 0, maxSegments = 0;
        for (int frame = 0; frame < 70 * 60; frame++)
        {
            bool tap = pilot.WantsTap(world);
            if (tap) world.Input.PressKey(Key.Space);
            world.Step();
            if (tap) world.Input.ReleaseKey(Key.Space);
            if (frame % 60 != 0) continue;
            var level = LevelManager.Live!;
            maxCoins = Math.Max(maxCoins, level.Player!.World.Entities.Count(e => e.Tag == "Coin" && e.ActiveInHierarchy));
            maxSegments = Math.Max(maxSegments, level.Platforms.Count(p => p.ActiveSelf));
        }
        var live = LevelManager.Live!;
        var rider = live.Player!;
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        Assert.False(rider.GetComponent<ZarnPolice.Game.Runner.SkaterController>()!.IsDead, $"the pilot crashed at {rider.Transform.Position}");
        // past the switch to the street: the way down was placed and the rider took the bike
        Assert.True(log.Contains(LogLevel.Info, "Change to Bike>>>>>>"));
        Assert.True(live.CoinCollectedInLevel > 20);
        // what the runner left behind has been taken off the street
        Assert.InRange(maxSegments, 1, 4);
        Assert.InRange(maxCoins, 1, 60);
        foreach (var p in live.Platforms)
            if (p.ActiveSelf) Assert.True(p.Transform.Position.X > rider.Transform.Position.X - 40f);
        Assert.Contains(log.Lines, l => l.Text.StartsWith("Platform Deactivated ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_same_seed_and_taps_give_the_same_run()
    {
        int Ride()
        {
            var (world, _) = Scene(GameScenes.GudoLevel, 21);
            using var disposeWorld = world;
            var taps = new GameRandom(99);
            for (int frame = 0; frame < 40 * 60; frame++)
            {
                bool tap = taps.Range(0, 20) == 0;
                if (tap) world.Input.PressKey(Key.Space);
                world.Step();
                if (tap) world.Input.ReleaseKey(Key.Space);
            }
            var level = LevelManager.Live!;
            return level.Score * 1000 + level.CoinCollectedInLevel;
        }

        Assert.Equal(Ride(), Ride());
    }
}
