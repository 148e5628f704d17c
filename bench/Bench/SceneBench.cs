using System.Diagnostics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Input;
using ZarnPolice.Game.Automation;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Bench;

/// <summary>
/// The run scene stepped headless by a player who taps now and then: update time and bytes allocated per frame
/// while riding and after the crash at the end of the practice stretch. The first run warms the runtime up for a
/// set time, crash included; the measured run is a fresh load. What a run pays once (its first second, the frame
/// of the crash) is reported on its own, not folded into the per-frame figures. After the crash the player waits at
/// the game-over panel and taps no more (a tap there would press its focused button and start again).
/// Last, a long ride: the pilot plays ten minutes of game time on a fresh load, a crashed run retried three seconds
/// after its crash as a player would; each minute's update mean shows whether the cost stays flat, and the retries'
/// scene loads are counted apart (how many, the slowest, their bytes).
/// </summary>
public static class SceneBench
{
    private const int StartFrames = 60;
    private const int RidingFrames = 480;
    private const int AfterCrashFrames = 1800;
    private const int MaxFrames = 20_000;
    private const int LongRideMinutes = 10;
    private const int FramesPerMinute = 3600;

    public static void Run()
    {
        using (var warm = Load(out _))
        {
            // the warm-up run has the powers on from the start and a pilot that rides it far down the street, so the
            // first uses of the powers and of the street's segments are paid before measuring
            var pilot = new AutoPilot();
            Frame(warm);
            PowersOn(warm);
            int warmFrames = WarmUp.For(_ =>
            {
                if (pilot.WantsTap(warm)) warm.Input.PressKey(Key.Space);
                warm.Step(1f / 60f);
                warm.Input.ReleaseKey(Key.Space);
            });
            long deadAt = -1;
            while (warm.Clock.FrameCount < MaxFrames && (deadAt < 0 || warm.Clock.FrameCount < deadAt + 180))
            {
                Frame(warm);
                if (deadAt < 0 && LevelManager.Instance is { IsPlayerDead: true }) deadAt = warm.Clock.FrameCount;
            }
            Console.WriteLine($"run scene warm-up: {WarmUp.Milliseconds:F0} ms ({warmFrames} frames), then on to the crash and " +
                              $"past it ({warm.Clock.FrameCount} frames in all)");
        }

        var world = Load(out double loadMs);
        var start = Phase(world, StartFrames, () => false, taps: true);
        Report($"one-off, the run's first {StartFrames} frames (start calls, first uses)", start, total: true);
        Report("riding", Phase(world, RidingFrames, () => false, taps: true), total: false);
        PowersOn(world);
        Report("riding with the powers on (two bars, the boost, two pickups and a notice on screen)",
            Phase(world, RidingFrames, () => false, taps: true), total: false);

        // on to the crash; the frame that ends the run builds the wreck and is reported alone
        var toCrash = Phase(world, MaxFrames, () => LevelManager.Instance is not { IsPlayerDead: false }, taps: true);
        Report("riding on to the crash (its frame included)", toCrash, total: false);
        if (LevelManager.Instance is { IsPlayerDead: true })
        {
            Console.WriteLine($"run scene, one-off, the crash frame (siren on, wreck shown): {toCrash.LastUs:F1} us, {toCrash.LastBytes} B");
            Report("after the crash", Phase(world, AfterCrashFrames, () => false, taps: false), total: false);
        }
        else Console.WriteLine($"run scene: no crash within {MaxFrames} frames");
        Console.WriteLine($"run scene: {world.EntityCount} entities, load {loadMs:F1} ms (warm), final score {LevelManager.Instance?.Score ?? 0}");
        world.Dispose();
        LongRide();
    }

    private static void LongRide()
    {
        using var world = Load(out _);
        var pilot = new AutoPilot();
        var minuteUs = new double[LongRideMinutes];
        long rideBytes = 0, worstFrameBytes = 0, loadBytes = 0;
        double worstLoadMs = 0, worstUs = 0;
        int loads = 0, deadFrames = 0, runs = 1, bestScore = 0;
        for (long frame = 0; frame < (long)LongRideMinutes * FramesPerMinute; frame++)
        {
            bool tap = pilot.WantsTap(world);
            if (tap) world.Input.PressKey(Key.Space);
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            world.Update(1f / 60f);
            double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            long beforeEnd = GC.GetAllocatedBytesForCurrentThread();
            int loadCount = world.Scenes.LoadCount;
            long t1 = Stopwatch.GetTimestamp();
            world.EndFrame();
            if (tap) world.Input.ReleaseKey(Key.Space);
            long after = GC.GetAllocatedBytesForCurrentThread();
            if (world.Scenes.LoadCount != loadCount)
            {
                // a retry's load, made at the end of its frame, is counted apart from the ride
                loads++;
                loadBytes += after - beforeEnd;
                worstLoadMs = Math.Max(worstLoadMs, Stopwatch.GetElapsedTime(t1).TotalMilliseconds);
                after = beforeEnd;
            }
            minuteUs[frame / FramesPerMinute] += us;
            worstUs = Math.Max(worstUs, us);
            // the first second of each run pays its start calls and first uses: not part of the ride's bytes
            if (deadFrames == 0 && world.Clock.FrameCount > 60)
            {
                rideBytes += after - before;
                worstFrameBytes = Math.Max(worstFrameBytes, after - before);
            }
            var level = LevelManager.Instance;
            if (level is { IsPlayerDead: true })
            {
                if (deadFrames++ == 0) bestScore = Math.Max(bestScore, level.Score);
                if (deadFrames == 180)
                {
                    world.Scenes.Load(world.Scenes.ActiveName);
                    runs++;
                    deadFrames = 0;
                }
            }
        }
        bestScore = Math.Max(bestScore, LevelManager.Instance?.Score ?? 0);
        var minutes = new string[LongRideMinutes];
        for (int i = 0; i < LongRideMinutes; i++) minutes[i] = (minuteUs[i] / FramesPerMinute).ToString("F1", System.Globalization.CultureInfo.InvariantCulture);
        Console.WriteLine($"run scene, a long ride ({LongRideMinutes} min of game time, pilot, {runs} runs, best score {bestScore}): update mean " +
                          $"by the minute {string.Join(", ", minutes)} us, slowest frame {worstUs:F0} us (loads excluded)");
        Console.WriteLine($"run scene, a long ride: {rideBytes} B allocated while riding, worst frame {worstFrameBytes} B; " +
                          $"{loads} scene loads, slowest {worstLoadMs:F1} ms, {loadBytes} B in all");
    }

    // what a lucky stretch of a run looks like: both timed powers and the boost on, pickups up, a notice gliding in
    private static void PowersOn(World world)
    {
        var level = LevelManager.Instance;
        if (level == null) return;
        level.MagnetPowerActivated();
        level.CoinValuePowerActivated();
        level.SpeedBoostPowerActivated();
        foreach (var e in world.Entities)
        {
            if (e.Name is "SpeedPickup" or "MagnetBonus") e.SetActive(true);
            if (e.Name == "MagnetNotice")
            {
                e.SetActive(true);
                e.GetComponent<ZarnPolice.Game.Pickups.NotificatonScript>()?.Notify();
            }
        }
    }

    private static World Load(out double loadMs) => StreetWorld.Load(out loadMs);

    private static void Frame(World world)
    {
        Tap(world);
        world.Step(1f / 60f);
    }

    // a jump every one and a half seconds with a double jump a third of a second into it; the player stops
    // tapping once the rider is down, since Space on the game-over dialog means another run
    private static void Tap(World world)
    {
        if (LevelManager.Instance is not { IsPlayerDead: false }) return;
        long frame = world.Clock.FrameCount;
        if (frame % 90 == 0 || frame % 90 == 20) world.Input.PressKey(Key.Space);
    }

    private readonly record struct Figures(int Frames, double MeanUs, double P99Us, double MaxUs, long Bytes, long WorstBytes,
        double LastUs, long LastBytes);

    // steps until the count is reached or stop() says so after a frame
    private static Figures Phase(World world, int frames, Func<bool> stop, bool taps)
    {
        var times = new double[frames];
        long allocated = 0, worst = 0, lastBytes = 0;
        double lastUs = 0;
        int n = 0;
        while (n < frames)
        {
            long frame = world.Clock.FrameCount;
            if (taps) Tap(world);
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            world.Update(1f / 60f);
            long t1 = Stopwatch.GetTimestamp();
            world.EndFrame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += bytes;
            worst = Math.Max(worst, bytes);
            if (bytes > 0 && Environment.GetEnvironmentVariable("BENCH_TRACE") == "1")
                Console.WriteLine($"  frame {frame}: {bytes} B, runner x {LevelManager.Instance?.Player?.Transform.Position.X:F2}");
            lastUs = (t1 - t0) * 1e6 / Stopwatch.Frequency;
            lastBytes = bytes;
            times[n++] = lastUs;
            if (stop()) break;
        }
        Array.Sort(times, 0, n);
        double mean = 0;
        for (int i = 0; i < n; i++) mean += times[i];
        mean /= Math.Max(1, n);
        return new Figures(n, mean, n > 0 ? times[Math.Min(n - 1, (int)(n * 0.99))] : 0, n > 0 ? times[n - 1] : 0, allocated, worst,
            lastUs, lastBytes);
    }

    private static void Report(string name, Figures f, bool total)
    {
        if (total)
            Console.WriteLine($"run scene, {name}: {f.MeanUs * f.Frames / 1000:F2} ms and {f.Bytes} B in all, slowest frame {f.MaxUs:F1} us");
        else
            Console.WriteLine($"run scene, {name} ({f.Frames} frames): update mean {f.MeanUs:F1} us, p99 {f.P99Us:F1} us, " +
                              $"{(double)f.Bytes / Math.Max(1, f.Frames):F1} B/frame, worst frame {f.WorstBytes} B");
    }
}
