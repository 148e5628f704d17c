/*
 * Measures physics queries, character moves and fixed steps on one shared street, then spinning
 * coins in a world of their own. BuildStreet lays the roofs, coins, balls and runner; Time fires
 * rays from a prepared set of origins and returns nanoseconds per ray for Report to print.
 * MeasureMoves calls the controller without stepping the world and puts the runner back
 * afterwards, so MeasureSteps begins from the same place. Each measurement does its own warm-up
 * before its clock starts.
 */
using System.Diagnostics;
using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Physics;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Bench;

/// <summary>
/// Physics on a long street: ray casts against 2,000 boxes laid along x (goal: under 2 microseconds each), the
/// controller's move, and a whole fixed step with spinning coins that the runner rides through, rolling balls
/// and the runner, with the bytes it allocates after warm-up (goal: 0).
/// </summary>
public static class PhysicsBench
{
    private const int Boxes = 2000;
    private const int Coins = 200;
    private const int Balls = 8;
    private const int Rays = 200_000;

    public static void Run()
    {
        var world = new World(seed: 1);
        var street = BuildStreet(world);
        var physics = world.Physics;
        // A fixed seed, so repeated runs cast the same rays.
        var rng = new Random(7);

        // ground probes from just above the roofs, as the runner casts them
        var downOrigins = new Vector3[1024];
        for (int i = 0; i < downOrigins.Length; i++)
        {
            // Roof k covers x from 2k to 2k + 2 and the origin lies 0.005 above its top. For k =
            // 25 that is x between 50 and 52 at a height of 0.405, and the 0.03 probe downwards
            // reaches 0.025 into the roof.
            int k = rng.Next(Boxes);
            downOrigins[i] = new Vector3(k * 2f + 2f * (float)rng.NextDouble(), TopOf(k) + 0.005f, 0f);
        }
        Report("raycast 2000 boxes (0.03 down probe)", Time(physics, downOrigins, -Vector3.UnitY, 0.03f));
        // A roof's wall is in reach only from the last 0.01 before a taller run.
        Report("raycast 2000 boxes (0.01 forward probe)", Time(physics, downOrigins, Vector3.UnitX, 0.01f));
        // A run of ten roofs is 20 units long, so the ray can reach into the run behind. That one
        // shows a wall only to rays from the lowest runs, whose predecessor is 0.4 high.
        Report("raycast 2000 boxes (20 units along -x)", Time(physics, downOrigins, -Vector3.UnitX, 20f));
        var cameraOrigins = new Vector3[1024];
        // At a height of 1 these rays pass above the roofs, whose tops are at most 0.4, so the
        // endless query is timed without a roof to stop it.
        for (int i = 0; i < cameraOrigins.Length; i++) cameraOrigins[i] = new Vector3(rng.Next(Boxes * 2), 1f, -10f);
        Report("raycast 2000 boxes (camera pick, endless along +z)", Time(physics, cameraOrigins, Vector3.UnitZ, float.PositiveInfinity));

        MeasureMoves(street.Runner);
        MeasureSteps(world, street.Runner);
        MeasureSpin();
    }

    /// <summary>What one coin spinning in place costs a frame of one fixed step: 2,000 coins under a pool, nothing else.</summary>
    private static void MeasureSpin()
    {
        const int count = 2000, steps = 2000;
        var world = new World(seed: 1);
        var pool = world.CreateEntity("Pool");
        for (int k = 0; k < count; k++)
        {
            var e = world.CreateEntity("Coin", pool);
            e.Transform.Position = new Vector3(k * 0.5f, 0.3f, 0f);
            // A trigger on a kinematic body without gravity: the coin turns on the spot, neither
            // falling nor being pushed.
            e.AddComponent(new SphereCollider { Radius = 0.09f, IsTrigger = true });
            e.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false, AngularVelocity = new Vector3(0f, 3.2f, 0f) });
            // A scaled child, so turning the coin also affects a transform below it.
            world.CreateEntity("Face", e).Transform.LocalScale = new Vector3(0.16f, 0.03f, 0.16f);
        }
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 400) world.Step(0.02f);
        // the best of five rounds: the machine may be shared
        double best = double.MaxValue;
        for (int round = 0; round < 5; round++)
        {
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < steps / 5; i++) world.Step(0.02f);
            // Milliseconds times 1e6 are nanoseconds, shared among the 400 steps of a round and
            // the 2,000 coins: a round of 8 ms gives 10 ns.
            best = Math.Min(best, sw.Elapsed.TotalMilliseconds * 1e6 / (steps / 5) / count);
        }
        Console.WriteLine($"spinning coins: {best:F1} ns per coin per frame of one fixed step ({count} coins, best of 5 rounds)");
    }

    // roofs of three heights in runs of ten, flush within a run, so rays meet every kind of face
    private static float TopOf(int k) => 0.2f * (k / 10 % 3);

    private sealed record Street(CharacterController Runner);

    private static Street BuildStreet(World world)
    {
        for (int k = 0; k < Boxes; k++)
        {
            var e = world.CreateEntity("Roof");
            e.Tag = Tags.Building;
            float top = TopOf(k);
            // The box is 1 high and centred on its entity, so half a unit is taken off to bring
            // its upper face to TopOf(k). The x offset of 1 makes neighbouring boxes meet edge to
            // edge.
            e.Transform.Position = new Vector3(k * 2f + 1f, top - 0.5f, 0f);
            e.AddComponent(new BoxCollider { Size = new Vector3(2f, 1f, 2f) });
        }
        for (int k = 0; k < Coins; k++)
        {
            var e = world.CreateEntity("Coin");
            e.Tag = Tags.Coin;
            e.Layer = GameLayers.Coin;
            // One coin every 3 units, at a height within the runner's reach on the lowest roofs.
            // The runner's stretch up to x = 18 holds the first six, at 1, 4, 7, 10, 13 and 16.
            e.Transform.Position = new Vector3(k * 3f + 1f, 0.2f, 0f);
            e.AddComponent(new Rigidbody { IsKinematic = true, AngularVelocity = new Vector3(0f, 4f, 0f) });
            e.AddComponent(new SphereCollider { Radius = 0.05f, IsTrigger = true });
        }
        for (int k = 0; k < Balls; k++)
        {
            var e = world.CreateEntity("Ball");
            e.Transform.Position = new Vector3(k * 50f + 1f, TopOf(0) + 0.3f, 0f);
            e.AddComponent(new Rigidbody { Velocity = new Vector3(-1.5f, 0f, 0f), AngularVelocity = new Vector3(0f, 0f, 3f) });
            e.AddComponent(new SphereCollider { Radius = 0.15f });
        }
        var runner = world.CreateEntity("Runner");
        runner.Tag = Tags.Player;
        runner.Transform.Position = new Vector3(0.5f, 0.3f, 0f);
        runner.Transform.LocalScale = new Vector3(0.1f);
        // The centre is at half the height, so the capsule's foot is at the entity's own position.
        var cc = runner.AddComponent(new CharacterController { Height = 4.2f, Radius = 0.5f, Center = new Vector3(0f, 2.1f, 0f) });
        return new Street(cc);
    }

    /// <summary>
    /// The number of origins must be a power of two: the index is masked with Length - 1, which for
    /// 1024 entries turns ray 1025 into origin 1. Other lengths would skip some of the origins.
    /// </summary>
    private static double Time(PhysicsWorld physics, Vector3[] origins, Vector3 direction, float length)
    {
        int hits = 0;
        // long enough for the runtime to finish optimising the query code
        var warm = Stopwatch.StartNew();
        for (int i = 0; warm.ElapsedMilliseconds < 400; i++)
            if (physics.Raycast(origins[i & (origins.Length - 1)], direction, out _, length)) hits++;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Rays; i++)
            if (physics.Raycast(origins[i & (origins.Length - 1)], direction, out _, length)) hits++;
        sw.Stop();
        // Keeps the hit count in use, so the compiler has no ground to drop the ray casts as work
        // without a result.
        GC.KeepAlive(hits);
        // Mean nanoseconds per ray, hit or miss: 20 ms for 200,000 rays gives 100 ns.
        return sw.Elapsed.TotalMilliseconds * 1e6 / Rays;
    }

    private static void Report(string what, double ns) => Console.WriteLine($"{what}: {ns:F0} ns mean");

    private static void MeasureMoves(CharacterController cc)
    {
        const int Moves = 20_000;
        var start = cc.Transform.Position;
        // One frame's travel at 60 frames a second: about 0.047 forward and 0.05 down, the
        // downward part pressing the runner onto the roof.
        var motion = new Vector3(2.8f, -3f, 0f) / 60f;
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 400)
        {
            cc.Move(motion);
            // Turns back before x = 20, where the first run of roofs ends in a wall 0.2 high that
            // would change what is being measured.
            if (cc.Transform.Position.X > 18f) cc.Transform.Position = start;
        }
        // The warm-up stops at an arbitrary point, so the measured moves are given a defined
        // start.
        cc.Transform.Position = start;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Moves; i++)
        {
            cc.Move(motion);
            if (cc.Transform.Position.X > 18f) cc.Transform.Position = start;
        }
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"controller move along the street: {sw.Elapsed.TotalMilliseconds * 1e6 / Moves:F0} ns mean, " +
                          $"{(double)bytes / Moves:F1} B/move");
        cc.Transform.Position = start;
    }

    private static void MeasureSteps(World world, CharacterController cc)
    {
        const int Steps = 3000;
        // The same speed as in MeasureMoves, scaled to a step of 0.02 s: 0.056 forward and 0.06
        // down.
        var motion = new Vector3(2.8f, -3f, 0f) * 0.02f;
        var times = new double[Steps];
        // Warms up the move and the step together, since the measured loop runs both.
        WarmUp.For(_ =>
        {
            cc.Move(motion);
            if (cc.Transform.Position.X > 18f) cc.Transform.Position = new Vector3(0.5f, 0.3f, 0f);
            world.Step(0.02f);
        });
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Steps; i++)
        {
            cc.Move(motion);
            if (cc.Transform.Position.X > 18f) cc.Transform.Position = new Vector3(0.5f, 0.3f, 0f);
            // The clock starts after the move, so the times cover the step alone, whereas the byte
            // count includes the move as well.
            long t0 = Stopwatch.GetTimestamp();
            world.Step(0.02f);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1000.0;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Once sorted, index 2970 of 3000 is the 99th percentile.
        Array.Sort(times);
        double mean = 0;
        foreach (var t in times) mean += t;
        mean /= Steps;
        // one frame of 0.02 s holds exactly one fixed step, and nothing else in this world has work to do
        Console.WriteLine($"physics step ({Boxes} boxes, {Coins} spinning coins, {Balls} rolling balls, runner): " +
                          $"{mean:F1} us mean, p99 {times[(int)(Steps * 0.99)]:F1} us, {(double)bytes / Steps:F1} B/step, " +
                          $"{world.Physics.ContactCount} contacts");
    }
}
