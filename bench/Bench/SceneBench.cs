using System.Diagnostics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Input;
using ZarnPolice.Engine.Settings;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Bench;

/// <summary>
/// The run scene stepped headless by a player who taps now and then: update time and bytes allocated per frame,
/// while riding (after warm-up) and after the crash at the end of the practice stretch (once the crash itself,
/// a one-off, has been made).
/// </summary>
public static class SceneBench
{
    public static void Run()
    {
        var settings = new MemorySettingsStore();
        settings.SetString(PrefKeys.Sound, "1");
        settings.SetInt(PrefKeys.IsInit1, 1);
        settings.SetString(PrefKeys.Jump, "1");
        settings.SetString(PrefKeys.DJump, "1");
        var world = new World(settings, seed: 1);
        GameScenes.Register(world);
        var load = Stopwatch.StartNew();
        world.Scenes.LoadNow(GameScenes.GudoLevel);
        double loadMs = load.Elapsed.TotalMilliseconds;

        const int warmup = 120;
        Phase(world, warmup, "warm-up", report: false);
        Phase(world, 480, "riding", report: true);
        while (LevelManager.Live is { IsPlayerDead: false } && world.Clock.FrameCount < 10_000) world.Step();
        Phase(world, 180, "crash and game over", report: false);
        Phase(world, 1800, "after the crash", report: true);
        Console.WriteLine($"run scene: {world.EntityCount} entities, load {loadMs:F1} ms, final score {LevelManager.Live?.Score ?? 0}");
        world.Dispose();
    }

    private static void Phase(World world, int frames, string name, bool report)
    {
        var times = new double[frames];
        long allocated = 0;
        for (int f = 0; f < frames; f++)
        {
            long frame = world.Clock.FrameCount;
            if (frame % 90 == 0 || frame % 90 == 20) world.Input.PressKey(Key.Space);
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            world.Update(1f / 60f);
            long t1 = Stopwatch.GetTimestamp();
            world.EndFrame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += bytes;
            if (report && bytes > 0 && Environment.GetEnvironmentVariable("BENCH_TRACE") == "1")
                Console.WriteLine($"  frame {frame}: {bytes} B, runner x {LevelManager.Live?.Player?.Transform.Position.X:F2}");
            times[f] = (t1 - t0) * 1e6 / Stopwatch.Frequency;
        }
        if (!report) return;
        Array.Sort(times);
        double mean = 0;
        foreach (var t in times) mean += t;
        mean /= frames;
        Console.WriteLine($"run scene, {name} ({frames} frames): update mean {mean:F1} us, p99 {times[(int)(frames * 0.99)]:F1} us, " +
                          $"{(double)allocated / frames:F1} B/frame");
    }
}
