using System.Diagnostics;
using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Input;
using ZarnPolice.Engine.Physics;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Engine.Settings;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Effects;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Bench;

/// <summary>
/// The run scene with many live coins: coins built as the street builds them (a trigger and a rigid body spun by
/// its angular velocity, on the "Coin" layer), laid in a long line beside the rider's path and in a packed block
/// that the rider ploughs through, collecting what it touches (coin bursts included). Each case rides from the
/// start through the crash and on for a while, so the death is among the frames measured. Goals: update mean
/// under 0.25 ms, p99 under 1 ms, 0 bytes per frame after warm-up.
/// </summary>
public static class StreetBench
{
    private const int WarmUp = 120;
    private const int AfterDeath = 600;
    private const float CoinRadius = 0.06f;

    private static readonly Material gold = new(Palette.Gold);

    public static void Run()
    {
        // a whole ride first, unreported, so that the runtime has finished optimising what every case runs
        Case("warm-up", line: 1000, block: 400, report: false);
        double baseline = Case("no coins", line: 0, block: 0);
        double line250 = Case("250 coins in a line", line: 250, block: 0);
        double line500 = Case("500 coins in a line", line: 500, block: 0);
        double line1000 = Case("1000 coins in a line", line: 1000, block: 0);
        Case("packed block of 400", line: 0, block: 400);
        Case("1000 in a line and a packed block of 400", line: 1000, block: 400);
        Console.WriteLine($"per live coin: {(line250 - baseline) / 250 * 1000:F0} ns (250), {(line500 - baseline) / 500 * 1000:F0} ns (500), " +
                          $"{(line1000 - baseline) / 1000 * 1000:F0} ns (1000) per frame");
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
        if (report)
            Console.WriteLine($"street, {name}: {best.Frames} frames, update mean {best.Mean:F1} us, p99 {best.P99:F1} us, " +
                              $"max {best.Max:F1} us, {best.BytesPerFrame:F1} B/frame, death frame {best.DeathBytes} B, " +
                              $"{best.Colliders} colliders, {best.Contacts} contacts, score {best.Score}");
        return best.Mean;
    }

    private const int Rides = 3;

    private static readonly bool Trace = Environment.GetEnvironmentVariable("BENCH_TRACE") == "1";

    private record struct Result(int Frames, double Mean, double P99, double Max, double BytesPerFrame, long DeathBytes,
        int Colliders, int Contacts, int Score);

    private static Result Ride(int line, int block)
    {
        var settings = new MemorySettingsStore();
        settings.SetString(PrefKeys.Sound, "1");
        settings.SetInt(PrefKeys.IsInit1, 1);
        settings.SetString(PrefKeys.Jump, "1");
        settings.SetString(PrefKeys.DJump, "1");
        var world = new World(settings, seed: 1);
        GameScenes.Register(world);
        world.Scenes.LoadNow(GameScenes.GudoLevel);

        var coinTemplate = new Template("Coin", BuildCoin);
        // a line beside the rider's path, two coins a unit, along the street ahead
        for (int i = 0; i < line; i++)
            world.Instantiate(coinTemplate, new Vector3(1f + i * 0.5f, 0.2f + 0.15f * (i % 3), 0.25f));
        // a block of touching coins standing across the path, 20 wide and 20 high
        int side = (int)MathF.Ceiling(MathF.Sqrt(block));
        for (int i = 0; i < block; i++)
            world.Instantiate(coinTemplate, new Vector3(3f + (i % side) * CoinRadius * 2f, 0.06f + (i / side) * CoinRadius * 2f, 0f));

        for (int f = 0; f < WarmUp; f++) Frame(world);

        var times = new List<double>(4096);
        long allocated = 0;
        long deathBytes = -1;
        int deathFrame = -1;
        int frames = 0;
        while (frames < 20_000)
        {
            bool wasDead = LevelManager.Live is { IsPlayerDead: true };
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            Frame(world);
            long t1 = Stopwatch.GetTimestamp();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += bytes;
            if (bytes > 0 && Trace) Console.WriteLine($"  frame {world.Clock.FrameCount}: {bytes} B, rider x {LevelManager.Live?.Player?.Transform.Position.X:F2}");
            times.Add((t1 - t0) * 1e6 / Stopwatch.Frequency);
            frames++;
            if (!wasDead && LevelManager.Live is { IsPlayerDead: true })
            {
                deathFrame = frames;
                deathBytes = bytes;
            }
            if (deathFrame >= 0 && frames - deathFrame >= AfterDeath) break;
        }
        times.Sort();
        double mean = 0;
        foreach (var t in times) mean += t;
        mean /= times.Count;
        double p99 = times[(int)(times.Count * 0.99)];
        var result = new Result(frames, mean, p99, times[^1], (double)allocated / frames, deathBytes,
            world.Physics.ColliderCount, world.Physics.ContactCount, LevelManager.Live?.Score ?? 0);
        world.Dispose();
        return result;
    }

    // a tap now and then: the rider jumps the pad and the slopes as a player would
    private static void Frame(World world)
    {
        long frame = world.Clock.FrameCount;
        if (frame % 90 == 0 || frame % 90 == 20) world.Input.PressKey(Key.Space);
        world.Update(1f / 60f);
        world.EndFrame();
    }

    private static void BuildCoin(Entity root)
    {
        root.Tag = Tags.Coin;
        root.Layer = GameLayers.Coin;
        root.AddComponent(new SphereCollider { Radius = CoinRadius, IsTrigger = true });
        root.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false, AngularVelocity = new Vector3(0f, 4f, 0f) });
        root.AddComponent(new BenchCoin());
        var face = root.World.CreateEntity("Face", root);
        face.Transform.LocalScale = new Vector3(CoinRadius * 2f, CoinRadius * 0.3f, CoinRadius * 2f);
        face.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        face.AddComponent(new MeshRenderer { Mesh = Mesh.Cylinder, Material = gold });
    }

    /// <summary>What a coin does when the rider touches it: a burst, and back to being free.</summary>
    private sealed class BenchCoin : Component
    {
        protected override void OnTriggerEnter(Collider other)
        {
            if (other.Tag != Tags.Player) return;
            SpecialEffectsHelper.Instance?.CoinYellowEffect(Transform.Position);
            Entity.SetActive(false);
        }
    }
}
