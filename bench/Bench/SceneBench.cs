using System.Diagnostics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Input;
using ZarnPolice.Engine.Settings;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Bench;

/// <summary>The run scene stepped headless: update time per frame and bytes allocated per frame after warm-up.</summary>
public static class SceneBench
{
    public static void Run()
    {
        const int warmup = 240, frames = 3000;
        var settings = new MemorySettingsStore();
        // a player who has done the tutorial and has sound on, tapping to jump every second and a half
        settings.SetString(PrefKeys.Sound, "1");
        settings.SetInt(PrefKeys.IsInit1, 1);
        settings.SetString(PrefKeys.Jump, "1");
        settings.SetString(PrefKeys.DJump, "1");
        var world = new World(settings, seed: 1);
        GameScenes.Register(world);
        var load = Stopwatch.StartNew();
        world.Scenes.LoadNow(GameScenes.GudoLevel);
        double loadMs = load.Elapsed.TotalMilliseconds;

        var times = new double[frames];
        long allocated = 0;
        for (int f = 0; f < warmup + frames; f++)
        {
            if (f % 90 == 0) world.Input.PressKey(Key.Space);
            if (f % 90 == 20) world.Input.PressKey(Key.Space);
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            world.Update(1f / 60f);
            long t1 = Stopwatch.GetTimestamp();
            world.EndFrame();
            long after = GC.GetAllocatedBytesForCurrentThread();
            if (f >= warmup)
            {
                times[f - warmup] = (t1 - t0) * 1e6 / Stopwatch.Frequency;
                allocated += after - before;
            }
        }
        Array.Sort(times);
        double mean = 0;
        foreach (var t in times) mean += t;
        mean /= frames;
        double p99 = times[(int)(frames * 0.99)];
        var level = LevelManager.Live;
        Console.WriteLine(
            $"run scene ({world.EntityCount} entities, load {loadMs:F1} ms): update mean {mean:F1} us, p99 {p99:F1} us, " +
            $"{(double)allocated / frames:F1} B/frame after warm-up, score {level?.Score ?? 0}");
    }
}
