/*
 * Runs four separate loads on the engine core, each in a new world: updating components, repeating
 * calls, self-renewing delayed calls and coroutines. Each case fills its world and hands it to
 * Measure, which warms it up, times every update and returns the figures as a Result. The two
 * call-based cases also pass a reader for a static counter, from which Measure derives calls per
 * frame and bytes per call.
 */
using System.Diagnostics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Scheduling;

namespace ZarnPolice.Bench;

/// <summary>
/// The engine core under load: many frame-updated components, many delayed and repeating calls, many timed
/// sequences. Prints the update time per frame (mean and 99th percentile) and the bytes allocated after warm-up
/// (the goal is 0), after a warm-up of <see cref="WarmUp.Milliseconds"/> ms.
/// </summary>
public static class EngineBench
{
    private const int Count = 10_000;
    private const int Frames = 2000;
    private const float Step = 1f / 60f;

    public static void Run()
    {
        Entities();
        RepeatingCalls();
        RollingCalls();
        Sequences();
    }

    private static void Entities()
    {
        var world = new World(seed: 1);
        for (int i = 0; i < Count; i++)
        {
            var e = world.CreateEntity("Mover");
            e.Transform.LocalPosition = new System.Numerics.Vector3(i, 0, 0);
            e.AddComponent<Mover>();
        }
        var r = Measure(world);
        Console.WriteLine($"entities {Count}: update mean {r.MeanMs:F3} ms, p99 {r.P99Ms:F3} ms, {r.BytesPerFrame:F0} B/frame");
    }

    private static void RepeatingCalls()
    {
        var world = new World(seed: 1);
        // With no initial delay and an interval of one frame, every ticker comes due on each step,
        // so the printed calls per frame should be close to Count.
        for (int i = 0; i < Count; i++)
            world.CreateEntity("Ticker").AddComponent<Ticker>().InvokeRepeating(Ticker.TickName, 0f, Step);
        Ticker.Calls = 0;
        var r = Measure(world, () => Ticker.Calls);
        Console.WriteLine($"repeating calls {Count} (each every frame): update mean {r.MeanMs:F3} ms, p99 {r.P99Ms:F3} ms, " +
                          $"{r.BytesPerFrame:F0} B/frame, {r.BytesPerCall:F2} B/call, {r.CallsPerFrame:F0} calls/frame");
    }

    private static void RollingCalls()
    {
        var world = new World(seed: 1);
        // Random first delays spread the calls over half a second instead of bringing them all due
        // in one frame. The mean delay is about 0.25 s or 15 frames, so expect somewhat under
        // 10,000 / 15, or 670, calls a frame.
        for (int i = 0; i < Count; i++)
            world.CreateEntity("Roller").AddComponent<Roller>().Invoke(Roller.AgainName, world.Random.Range(0f, 0.5f));
        Roller.Calls = 0;
        var r = Measure(world, () => Roller.Calls);
        Console.WriteLine($"delayed calls {Count} (each rescheduling itself): update mean {r.MeanMs:F3} ms, p99 {r.P99Ms:F3} ms, " +
                          $"{r.BytesPerFrame:F0} B/frame, {r.BytesPerCall:F2} B/call, {r.CallsPerFrame:F0} calls/frame");
    }

    private static void Sequences()
    {
        var world = new World(seed: 1);
        for (int i = 0; i < Count; i++)
        {
            var s = world.CreateEntity("Blinker").AddComponent<Blinker>();
            s.StartCoroutine(s.Blink(world.Random.Range(0.05f, 0.5f)));
        }
        var r = Measure(world);
        Console.WriteLine($"sequences {Count}: update mean {r.MeanMs:F3} ms, p99 {r.P99Ms:F3} ms, {r.BytesPerFrame:F0} B/frame");
    }

    private readonly record struct Result(double MeanMs, double P99Ms, double BytesPerFrame, double BytesPerCall, double CallsPerFrame);

    /// <summary>
    /// The optional reader returns a running total, so calls made during the warm-up are removed by
    /// subtraction. Without a reader, both call figures are 0.
    /// </summary>
    private static Result Measure(World world, Func<long>? calls = null)
    {
        WarmUp.For(_ => world.Step(Step));
        // Allocated before the byte counter is read, so the array does not count as the world's
        // own allocation.
        var ticks = new long[Frames];
        long callsBefore = calls?.Invoke() ?? 0;
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            // Update and EndFrame are called apart so that only Update falls inside the timed
            // span. The byte count covers both.
            world.Update(Step);
            ticks[i] = Stopwatch.GetTimestamp() - t0;
            world.EndFrame();
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        long made = (calls?.Invoke() ?? 0) - callsBefore;
        // Sorting puts the 99th percentile at index 1980 of 2000, with 19 slower frames above it.
        // The order of the frames is lost, which neither figure needs.
        Array.Sort(ticks);
        double total = 0;
        foreach (var t in ticks) total += t;
        double toMs = 1000.0 / Stopwatch.Frequency;
        return new Result(total / Frames * toMs, ticks[(int)(Frames * 0.99)] * toMs, (double)bytes / Frames,
            made > 0 ? (double)bytes / made : 0, (double)made / Frames);
    }

    private sealed class Mover : Component
    {
        /// <summary>
        /// Kept near the range 0 to 1 by the wrap below, so it does not grow however long the
        /// warm-up lasts.
        /// </summary>
        private float phase;

        protected override void OnUpdate()
        {
            phase += World.Clock.DeltaTime;
            if (phase > 1f) phase -= 1f;
        }
    }

    private sealed class Ticker : Component
    {
        /// <summary>
        /// Static, so one read gives the total over all tickers.
        /// </summary>
        public static long Calls;

        // called by name only, as the game's own delayed calls are
        public const string TickName = nameof(Tick);

        private void Tick() => Calls++;
    }

    private sealed class Roller : Component
    {
        public static long Calls;

        public const string AgainName = nameof(Again);

        private void Again()
        {
            Calls++;
            // Booking the next call from inside the current one keeps one call pending per roller,
            // so the load never runs dry.
            Invoke(nameof(Again), World.Random.Range(0f, 0.5f));
        }
    }

    private sealed class Blinker : Component
    {
        public int Blinks;

        public IEnumerator<Wait> Blink(float period)
        {
            // Never finishes, so the number of live sequences stays at Count. Each round passes
            // through both kinds of wait, the timed one and the end of the frame.
            while (true)
            {
                Blinks++;
                yield return Wait.ForSeconds(period);
                yield return Wait.ForEndOfFrame;
            }
        }
    }
}
