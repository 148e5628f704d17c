using System.Diagnostics;
using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Input;
using ZarnPolice.Game.Automation;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Pickups;
using ZarnPolice.Game.Runner;

namespace ZarnPolice.Bench;

/// <summary>
/// The run scene on the street with many live coins: the street's own coins, laid in a long line beside the
/// rider's path (out of its reach, so they stay live) and in a packed block standing in its path that it ploughs
/// through, collecting what it touches (coin bursts and sounds included). The autopilot rides each case for twenty
/// seconds; then the rider dies (if the street has not ended the run already) and the crash plays on, so a death
/// is among the frames measured. Last, the run scene ten minutes into an autoplay run. Goals: update mean under
/// 0.25 ms, p99 under 1 ms, 0 bytes per frame after warm-up.
/// </summary>
public static class StreetBench
{
    private const int WarmUp = 120;
    private const int Riding = 1200;
    private const int AfterDeath = 300;

    public static void Run()
    {
        // a whole ride first, unreported, so that the runtime has finished optimising what every case runs
        Case("warm-up", line: 1000, block: 400, report: false);
        double baseline = Case("no extra coins", line: 0, block: 0);
        double line250 = Case("250 coins in a line", line: 250, block: 0);
        double line500 = Case("500 coins in a line", line: 500, block: 0);
        double line1000 = Case("1000 coins in a line", line: 1000, block: 0);
        Case("packed block of 400", line: 0, block: 400);
        Case("1000 in a line and a packed block of 400", line: 1000, block: 400);
        double line10000 = Case("10000 coins in a line", line: 10_000, block: 0);
        Console.WriteLine($"per live coin: {(line250 - baseline) / 250 * 1000:F0} ns (250), {(line500 - baseline) / 500 * 1000:F0} ns (500), " +
                          $"{(line1000 - baseline) / 1000 * 1000:F0} ns (1000) per frame");
        Console.WriteLine($"10,000 live coins along the street: {(line10000 - baseline) / 1000:F3} ms a frame over none (target at most 0.1 ms)");
        TenMinutesIn();
    }

    /// <summary>
    /// The best of a few rides, by mean update time, in microseconds: the machine is shared, and the best ride is
    /// the one least disturbed by others.
    /// </summary>
    private static double Case(string name, int line, int block, bool report = true)
    {
        Result best = default;
        for (int i = 0; i < Rides; i++)
        {
            var r = Ride(line, block);
            if (i == 0 || r.Mean < best.Mean) best = r;
        }
        if (report) Print("street, " + name, best);
        return best.Mean;
    }

    private static void Print(string name, in Result r) =>
        Console.WriteLine($"{name}: {r.Frames} frames, update mean {r.Mean:F1} us, p99 {r.P99:F1} us, " +
                          $"max {r.Max:F1} us, {r.BytesPerFrame:F1} B/frame, death frame {r.DeathBytes} B, " +
                          $"{r.LiveCoins} live coins, {r.Colliders} colliders, {r.Contacts} contacts, score {r.Score}");

    private const int Rides = 3;

    private static readonly bool Trace = Environment.GetEnvironmentVariable("BENCH_TRACE") == "1";

    private record struct Result(int Frames, double Mean, double P99, double Max, double BytesPerFrame, long DeathBytes,
        int LiveCoins, int Colliders, int Contacts, int Score);

    private static World Load() => StreetWorld.Load(out _);

    private static Result Ride(int line, int block)
    {
        var world = Load();
        var coin = CoinTemplate.Create();
        // a line beside the rider's path, two coins a unit, along the street ahead
        for (int i = 0; i < line; i++)
            world.Instantiate(coin, new Vector3(2f + i * 0.5f, 0.25f + 0.15f * (i % 3), 0.4f));
        // a block of touching coins standing across the path, 20 wide and 20 high
        int side = (int)MathF.Ceiling(MathF.Sqrt(block));
        float pitch = CoinTemplate.Radius * 2f;
        for (int i = 0; i < block; i++)
            world.Instantiate(coin, new Vector3(35f + (i % side) * pitch, 0.1f + (i / side) * pitch, 0f));

        var pilot = new AutoPilot();
        for (int f = 0; f < WarmUp; f++) Frame(world, pilot);
        var result = Measure(world, pilot, Riding);
        world.Dispose();
        return result;
    }

    /// <summary>Rides the frames, then kills the rider if it still lives and goes on through the crash.</summary>
    private static Result Measure(World world, AutoPilot pilot, int riding)
    {
        var times = new List<double>(riding + AfterDeath + 1);
        long allocated = 0;
        long deathBytes = -1;
        int deathFrame = -1;
        int frames = 0;
        while (deathFrame < 0 || frames - deathFrame < AfterDeath)
        {
            var level = LevelManager.Instance;
            bool wasDead = level is { IsPlayerDead: true };
            bool kill = !wasDead && frames == riding;
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            if (kill) level!.Player!.GetComponent<SkaterController>()!.PlayerDead();
            Frame(world, pilot);
            long t1 = Stopwatch.GetTimestamp();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += bytes;
            if (bytes > 0 && Trace) Console.WriteLine($"  frame {world.Clock.FrameCount}: {bytes} B, rider x {LevelManager.Instance?.Player?.Transform.Position.X:F2}");
            times.Add((t1 - t0) * 1e6 / Stopwatch.Frequency);
            frames++;
            if (deathFrame < 0 && LevelManager.Instance is { IsPlayerDead: true })
            {
                deathFrame = frames;
                deathBytes = bytes;
            }
        }
        times.Sort();
        double mean = 0;
        foreach (var t in times) mean += t;
        mean /= times.Count;
        int live = 0;
        foreach (var e in world.Entities) if (e.Tag == Tags.Coin && e.ActiveInHierarchy) live++;
        return new Result(frames, mean, times[(int)(times.Count * 0.99)], times[^1], (double)allocated / frames, deathBytes,
            live, world.Physics.ColliderCount, world.Physics.ContactCount, LevelManager.Instance?.Score ?? 0);
    }

    /// <summary>Ten minutes of autoplay, then thirty seconds measured and the crash.</summary>
    private static void TenMinutesIn()
    {
        var world = Load();
        var pilot = new AutoPilot();
        const int tenMinutes = 36_000;
        int f = 0;
        for (; f < tenMinutes && LevelManager.Instance is { IsPlayerDead: false }; f++) Frame(world, pilot);
        if (f < tenMinutes) Console.WriteLine($"autoplay: the run ended after {f / 60f:F0} s, score {LevelManager.Instance?.Score}");
        var r = Measure(world, pilot, 1800);
        Print($"run scene {f / 3600f:F1} minutes into an autoplay run, {world.EntityCount} entities", r);
        world.Dispose();
    }

    // the pilot taps as a player would, through the same input
    private static void Frame(World world, AutoPilot pilot)
    {
        bool tap = pilot.WantsTap(world);
        if (tap) world.Input.PressKey(Key.Space);
        world.Update(1f / 60f);
        world.EndFrame();
        if (tap) world.Input.ReleaseKey(Key.Space);
    }
}
