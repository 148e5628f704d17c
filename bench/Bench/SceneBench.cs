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
/// </summary>
public static class SceneBench
{
    private const int StartFrames = 60;
    private const int RidingFrames = 480;
    private const int AfterCrashFrames = 1800;
    private const int MaxFrames = 20_000;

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
