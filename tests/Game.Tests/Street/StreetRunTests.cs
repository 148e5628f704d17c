/*
 * Plays whole run scenes without a display and checks that the street stays small, that a reload
 * starts it afresh and that a run can be repeated. Scene sets up a world with a log in memory, and
 * the tests then drive it frame by frame, with key presses from the pilot or from a seeded
 * generator. Results are read back through LevelManager.Instance, which is shared by the whole
 * process, so one world is finished with before the next is made. IsHazard helps to judge a ride
 * that ended in a crash.
 */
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
    /// <summary>
    /// The sink is added before the scene loads, so errors logged during loading are caught, and
    /// the scenes are registered before one is loaded by name. The caller must dispose the returned
    /// world.
    /// </summary>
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
        var rider0 = LevelManager.Instance!.Player!.GetComponent<ZarnPolice.Game.Runner.SkaterController>()!;
        // 70 seconds at 60 frames a second, enough to pass the switch at 50 seconds; a death ends
        // the ride early and is judged after the loop.
        for (int frame = 0; frame < 70 * 60 && !rider0.IsDead; frame++)
        {
            bool tap = pilot.WantsTap(world);
            if (tap) world.Input.PressKey(Key.Space);
            world.Step();
            if (tap) world.Input.ReleaseKey(Key.Space);
            if (frame % 60 != 0) continue;
            var level = LevelManager.Instance!;
            maxCoins = Math.Max(maxCoins, level.Player!.World.Entities.Count(e => e.Tag == "Coin" && e.ActiveInHierarchy));
            maxSegments = Math.Max(maxSegments, level.Platforms.Count(p => p.ActiveSelf));
        }
        var live = LevelManager.Instance!;
        var rider = live.Player!;
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        if (rider0.IsDead)
        {
            // the pilot reads the street, not what flies or drives at it: only a hazard may have stopped it
            var near = new ZarnPolice.Engine.Physics.Collider[16];
            int n = world.Physics.OverlapSphere(rider.Transform.Position, 0.8f, near);
            // a shell or ball that hit is gone: then the rider stood in a level-3 group whose launchers fired
            float x = rider.Transform.Position.X;
            // Of the active segments starting at or behind the rider, the one with the largest x
            // is underfoot: with starts at 0, 30 and 60 and the rider at 42, it is the one at 30.
            // If there is none, underFire becomes false.
            var under = LevelManager.Instance!.Platforms.Where(p => p.ActiveSelf && p.Transform.Position.X <= x)
                .OrderByDescending(p => p.Transform.Position.X).FirstOrDefault();
            bool underFire = under?.GetComponent<ZarnPolice.Game.Street.PlatformManager>()!.ObsLevelActive == 3;
            Assert.True(underFire || near.Take(n).Any(IsHazard),
                $"the street stopped the pilot at {rider.Transform.Position} by {string.Join(", ", near.Take(n).Select(c => c.Entity.Name + "/" + c.Entity.Transform.Parent?.Entity.Name + "/" + c.Entity.Transform.Parent?.Parent?.Entity.Name))}; segments: {string.Join(", ", LevelManager.Instance!.Platforms.Where(p => p.ActiveSelf).Select(p => p.Name + "@" + p.Transform.Position.X + ":" + string.Join("+", p.Transform.Children.Where(c => c.Entity.ActiveSelf && c.Entity.Name.StartsWith("Group")).Select(c => c.Entity.Name))))}; log: {string.Join(" | ", log.Lines.Where(l => !l.Text.Contains("transform")).TakeLast(6).Select(l => l.Text))}");
        }
        else
        {
            // past the switch to the street: the way down was placed and the rider took the bike
            Assert.True(log.Contains(LogLevel.Info, "Change to Bike>>>>>>"));
            Assert.True(live.CoinCollectedInLevel > 20);
        }
        // what the runner left behind has been taken off the street
        Assert.InRange(maxSegments, 1, 4);
        Assert.InRange(maxCoins, 1, 60);
        foreach (var p in live.Platforms)
            if (p.ActiveSelf) Assert.True(p.Transform.Position.X > rider.Transform.Position.X - 40f);
        // Shows that segments really were retired, so the limits above did not hold merely because
        // nothing had to go.
        Assert.Contains(log.Lines, l => l.Text.StartsWith("Platform Deactivated ", StringComparison.Ordinal));
    }

    private static bool IsHazard(ZarnPolice.Engine.Physics.Collider c)
    {
        // The collider may sit on a child of the hazard, so the search climbs through the parents
        // to the root.
        for (var t = c.Entity.Transform; t != null; t = t.Parent)
            foreach (var comp in t.Entity.Components)
                if (comp.GetType().Namespace == "ZarnPolice.Game.Hazards") return true;
        return false;
    }

    [Fact]
    public void A_retried_run_starts_its_street_again()
    {
        var (world, log) = Scene(GameScenes.GudoLevel, 4);
        using var _ = world;
        for (int i = 0; i < 10; i++) world.Step();
        Assert.Equal(1, LevelManager.Instance!.Segments.Count(s => s.ActiveSelf));
        // The same world and log carry on through this second load, so a segment left over from
        // the first run could raise the count, and errors from either load are caught.
        world.Scenes.Load(GameScenes.GudoLevel);
        for (int i = 0; i < 10; i++) world.Step();
        Assert.Equal(1, LevelManager.Instance!.Segments.Count(s => s.ActiveSelf));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_same_seed_and_taps_give_the_same_run()
    {
        int Ride()
        {
            var (world, _) = Scene(GameScenes.GudoLevel, 21);
            using var disposeWorld = world;
            // A generator apart from the world's own, so choosing taps does not use up draws that
            // the street depends on.
            var taps = new GameRandom(99);
            for (int frame = 0; frame < 40 * 60; frame++)
            {
                bool tap = taps.Range(0, 20) == 0;
                if (tap) world.Input.PressKey(Key.Space);
                world.Step();
                if (tap) world.Input.ReleaseKey(Key.Space);
            }
            var level = LevelManager.Instance!;
            // Packs both results into one number to compare: score 12 with 34 coins gives 12034.
            // The two parts stay distinct while there are fewer than 1000 coins.
            return level.Score * 1000 + level.CoinCollectedInLevel;
        }

        Assert.Equal(Ride(), Ride());
    }
}
