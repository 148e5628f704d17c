using System.Diagnostics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Input;
using ZarnPolice.Engine.Logging;
using ZarnPolice.Engine.Physics;
using ZarnPolice.Engine.Settings;
using ZarnPolice.Game.Automation;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Pickups;
using ZarnPolice.Game.Runner;
using ZarnPolice.Game.Scenes;
using ZarnPolice.Game.Street;

namespace ZarnPolice.Bench;

/// <summary>
/// Long headless rides of both run scenes, one with seeded random taps and one with the pilot: each run that ends
/// is retried 3 s after the crash, as a player would, until 30 minutes of game time have passed. Prints the live
/// entities and coins at 1, 10 and 30 minutes, the error lines, how far the runs got and what ended them, and
/// rides the random-tap soak of the first scene twice to show that the same seed and taps give the same score.
/// Not part of "all": run it on its own with "soak" (about a minute per ride).
/// </summary>
public static class SoakBench
{
    private const int FramesPerMinute = 3600;

    public static void Run() => Run(30);

    public static void Run(int minutes)
    {
        foreach (var scene in new[] { GameScenes.GudoLevel, GameScenes.BemlaLevel })
        {
            var taps = Ride(scene, minutes, autoplay: false, seed: 7);
            Ride(scene, minutes, autoplay: true, seed: 7);
            if (scene == GameScenes.GudoLevel)
            {
                var again = Ride(scene, minutes, autoplay: false, seed: 7, quiet: true);
                Console.WriteLine($"  same seed and taps again: final score {again.finalScore} and coins {again.finalCoins} " +
                                  $"(first ride {taps.finalScore}, {taps.finalCoins}) -> {(again == taps ? "same" : "DIFFERENT")}");
            }
        }
    }

    private sealed class CountingSink : ILogSink
    {
        public int Errors;
        public readonly List<string> FirstErrors = new();

        // the coins' lines come as spans; only errors are kept
        public void Write(LogLevel level, ReadOnlySpan<char> text)
        {
            if (level == LogLevel.Error) Write(level, text.ToString());
        }

        public void Write(LogLevel level, string text)
        {
            if (level != LogLevel.Error) return;
            Errors++;
            if (FirstErrors.Count < 5) FirstErrors.Add(text);
        }
    }

    private static (int finalScore, int finalCoins) Ride(string scene, int minutes, bool autoplay, int seed, bool quiet = false)
    {
        var sink = new CountingSink();
        var log = new Log();
        log.AddSink(sink);
        var world = new World(new MemorySettingsStore(), seed, log);
        GameScenes.Register(world);
        world.Scenes.LoadNow(scene);
        var pilot = autoplay ? new AutoPilot() : null;
        var taps = new GameRandom(seed * 31 + 1);
        var ends = new List<string>();
        int runs = 1, bestScore = 0, deadFrames = 0;
        var watch = Stopwatch.StartNew();
        if (!quiet) Console.WriteLine($"-- {scene}, {(autoplay ? "autoplay" : "random taps")}, seed {seed}");
        long total = (long)minutes * FramesPerMinute;
        for (long frame = 1; frame <= total; frame++)
        {
            bool tap = pilot != null ? pilot.WantsTap(world) : taps.Range(0, 24) == 0;
            if (tap) world.Input.PressKey(Key.Space);
            world.Step();
            if (tap) world.Input.ReleaseKey(Key.Space);

            var level = LevelManager.Instance;
            var rider = level?.Player?.GetComponent<SkaterController>();
            if (rider != null && rider.IsDead)
            {
                if (deadFrames++ == 0)
                {
                    bestScore = Math.Max(bestScore, level!.Score);
                    ends.Add($"{level.Score} ({Cause(world, level, rider)})");
                }
                if (deadFrames == 180)
                {
                    // the game-over panel's retry: the scene again
                    world.Scenes.Load(scene);
                    runs++;
                    deadFrames = 0;
                }
            }
            if (!quiet && (frame == FramesPerMinute || frame == 10L * FramesPerMinute || frame == total))
            {
                var pool = PooledCoin.Instance;
                int coinsOut = pool?.CoinsOut ?? 0;
                Console.WriteLine($"  at {frame / FramesPerMinute,2} min: {world.EntityCount} live entities, " +
                                  $"{coinsOut} coins out of a pool of {pool?.CoinsMade ?? 0}, {world.Physics.ColliderCount} colliders, " +
                                  $"run {runs}, score {level?.Score ?? 0}, errors {sink.Errors}");
            }
        }
        var last = LevelManager.Instance;
        var result = (last?.Score ?? 0, last?.CoinCollectedInLevel ?? 0);
        if (!quiet)
        {
            Console.WriteLine($"  {runs} runs in {minutes} min of game time ({watch.Elapsed.TotalSeconds:F0} s of wall time); " +
                              $"best score {Math.Max(bestScore, result.Item1)}; error lines {sink.Errors}" +
                              (sink.FirstErrors.Count > 0 ? ": " + string.Join(" | ", sink.FirstErrors) : ""));
            Console.WriteLine($"  ends (score, cause): {string.Join("; ", ends.Take(12))}{(ends.Count > 12 ? $" ... {ends.Count - 12} more" : "")}");
        }
        world.Dispose();
        return result;
    }

    /// <summary>What ended a run: a hazard next to the rider, a level-3 group under fire, or the street itself.</summary>
    private static string Cause(World world, LevelManager level, SkaterController rider)
    {
        var p = rider.Transform.Position;
        var near = new Collider[16];
        int n = world.Physics.OverlapSphere(p, 0.8f, near);
        for (int i = 0; i < n; i++)
            for (var t = near[i].Entity.Transform; t != null; t = t.Parent)
                foreach (var c in t.Entity.Components)
                    if (c.GetType().Namespace == "ZarnPolice.Game.Hazards") return c.GetType().Name;
        Entity? under = null;
        foreach (var s in level.Segments)
            if (s.ActiveSelf && s.Transform.Position.X <= p.X && (under == null || s.Transform.Position.X > under.Transform.Position.X)) under = s;
        if (under == null) return $"start roof at x {p.X:F1}";
        var manager = under.GetComponent<PlatformManager>()!;
        string group = "";
        foreach (var child in under.Transform.Children)
            if (child.Entity.ActiveSelf && child.Entity.Name.StartsWith("Group ", StringComparison.Ordinal)) group = child.Entity.Name[6..];
        var touching = new System.Text.StringBuilder();
        for (int i = 0; i < n; i++)
            if (!near[i].IsTrigger && near[i].Entity != rider.Entity) touching.Append(' ').Append(near[i].Entity.Name);
        return $"{under.Name} {group} at {p.X - under.Transform.Position.X:F1}, y {p.Y:F2}, level {manager.ObsLevelActive}, bike {rider.Bike?.ActiveSelf}, near{touching}";
    }
}
