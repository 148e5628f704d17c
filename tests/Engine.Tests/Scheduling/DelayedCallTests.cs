/*
 * Checks calls that components schedule by method name: when they run, in what order, and what
 * cancels them. Caller and Named record their runs, and the tests compare those records with the
 * world's clock, the count of pending calls and the log. Time moves only when a test steps the
 * world, mostly through RunFor, which counts real seconds, while delays are counted in game time.
 * A call can therefore run up to one frame after it is due, and the expected ranges allow for
 * that.
 */
using ZarnPolice.Engine.Logging;
using ZarnPolice.Engine.Scheduling;
using ZarnPolice.Engine.Tests.Entities;

namespace ZarnPolice.Engine.Tests.Timing;

public class DelayedCallTests
{
    private readonly World world;
    private readonly MemoryLogSink log;

    public DelayedCallTests() => world = TestWorld.Make(out log);

    private sealed class Caller : Component
    {
        public readonly List<double> GameTimes = new();
        public readonly List<double> RealTimes = new();
        public int Bursts;

        // private, like the game's own methods that only delayed calls reach
        public const string ChangePlatformName = nameof(ChangePlatform);

        private void ChangePlatform()
        {
            GameTimes.Add(World.Clock.Time);
            RealTimes.Add(World.Clock.UnscaledTime);
        }

        public void StopSelf()
        {
            Bursts++;
            CancelInvoke(nameof(StopSelf));
        }

        public void Fail() => throw new InvalidOperationException("call failed");

        /// <summary>
        /// Bursts goes up once before and once after the wait, so its value tells how far the
        /// sequence has come.
        /// </summary>
        public IEnumerator<Wait> Sequence()
        {
            Bursts++;
            yield return Wait.ForSeconds(1f);
            Bursts++;
        }
    }

    private Caller MakeCaller() => world.CreateEntity("Chain").AddComponent<Caller>();

    /// <summary>Steps frames of <paramref name="realStep"/> until this much real time has passed.</summary>
    private void RunFor(double realSeconds, float realStep = 0.1f)
    {
        // The small margin keeps rounding in the summed steps from costing an extra frame.
        double end = world.Clock.UnscaledTime + realSeconds - 1e-6;
        while (world.Clock.UnscaledTime < end) world.Step(realStep);
    }

    [Theory]
    [InlineData(1f, 50.0)]
    [InlineData(2f, 25.0)]
    [InlineData(0.5f, 100.0)]
    public void A_repeating_call_runs_after_its_first_delay_then_every_period_in_game_time(float scale, double realToFirst)
    {
        var c = MakeCaller();
        world.Clock.TimeScale = scale;
        c.InvokeRepeating(Caller.ChangePlatformName, 50f, 100f);

        // Long enough for the second call but not a third. At scale 2 this is 25 + 50 + 1 = 76
        // real seconds, or 152 of game time, with calls due at 50, 150 and 250.
        RunFor(realToFirst + 100.0 / scale + 1.0);

        Assert.Equal(2, c.GameTimes.Count);
        double step = 0.1 * scale; // a call runs in the first frame that reaches its time
        Assert.InRange(c.GameTimes[0], 50.0 - 1e-4, 50.0 + step);
        Assert.InRange(c.GameTimes[1], 150.0 - 1e-4, 150.0 + step);
        // The delay in real time is the game delay divided by the scale, plus at most one frame of
        // 0.1.
        Assert.InRange(c.RealTimes[0], realToFirst - 1e-3, realToFirst + 0.1 + 1e-3);
    }

    [Fact]
    public void Paused_time_does_not_count_towards_a_delay()
    {
        var c = MakeCaller();
        c.InvokeRepeating(Caller.ChangePlatformName, 50f, 100f);
        RunFor(40);
        world.Clock.TimeScale = 0f;
        // Adds 100 real seconds and no game time, so the game clock stays at 40.
        RunFor(100);
        Assert.Empty(c.GameTimes);

        world.Clock.TimeScale = 1f;
        // Ten more game seconds reach the due time of 50. The real clock is then at 40 + 100 + 10
        // = 150.
        RunFor(10.05);
        Assert.Single(c.GameTimes);
        Assert.InRange(c.GameTimes[0], 50.0 - 1e-4, 50.1);
        Assert.InRange(c.RealTimes[0], 150.0 - 1e-3, 150.1);
    }

    [Fact]
    public void A_call_on_an_inactive_entity_still_runs()
    {
        var c = MakeCaller();
        c.Invoke(Caller.ChangePlatformName, 1f);
        // Deactivating the entity after scheduling must not hold the call back.
        c.Entity.SetActive(false);
        RunFor(1.5);
        Assert.Single(c.GameTimes);
    }

    [Fact]
    public void A_destroyed_component_loses_its_pending_calls()
    {
        var c = MakeCaller();
        c.InvokeRepeating(Caller.ChangePlatformName, 0.5f, 0.5f);
        world.Destroy(c.Entity);
        RunFor(2);
        Assert.Empty(c.GameTimes);
        // Zero pending means the repetition was removed, not merely skipped whenever it came due.
        Assert.Equal(0, world.Calls.PendingCount);
    }

    [Fact]
    public void A_name_that_does_not_exist_is_logged_with_type_and_method_and_nothing_is_scheduled()
    {
        var c = MakeCaller();
        // The name is misspelt on purpose. Each of the two calls must log its own error at once
        // and leave nothing pending.
        c.Invoke("ChangePlatfrom", 1f);
        c.InvokeRepeating("ChangePlatfrom", 1f, 1f);
        RunFor(2);

        var errors = log.Lines.Where(l => l.Level == LogLevel.Error).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("Caller.ChangePlatfrom", errors[0].Text);
        Assert.Equal(0, world.Calls.PendingCount);
    }

    [Fact]
    public void Cancelling_stops_pending_calls_and_a_call_may_cancel_its_own_repetition()
    {
        var c = MakeCaller();
        c.InvokeRepeating(Caller.ChangePlatformName, 1f, 1f);
        c.InvokeRepeating(nameof(Caller.StopSelf), 0.5f, 0.5f);
        Assert.True(c.IsInvoking(Caller.ChangePlatformName));

        // Frames of 0.1 end at 1.6, so the platform call has run once, at 1.0, and its next run at
        // 2.0 is still to come. StopSelf ran at 0.5 and cancelled itself.
        RunFor(1.55);
        c.CancelInvoke(Caller.ChangePlatformName);
        Assert.False(c.IsInvoking(Caller.ChangePlatformName));
        // Time enough for several more runs of both calls, so the counts below would show a
        // repetition that lived on.
        RunFor(3);

        Assert.Single(c.GameTimes);
        Assert.Equal(1, c.Bursts);
        Assert.Equal(0, world.Calls.PendingCount);
    }

    [Fact]
    public void A_call_may_schedule_again_from_inside_itself_and_that_waits_for_a_later_frame()
    {
        var order = new List<string>();
        // Again is 0, so each run schedules another that is due at once.
        var a = world.CreateEntity("E").AddComponent(new Named { Id = "a", Order = order, Again = 0f });
        a.Invoke(nameof(Named.Run), 0f);
        world.Step(0.1f);
        // If the new call ran in the same frame, it would schedule yet another, and the frame
        // would never end.
        Assert.Single(order);
        world.Step(0.1f);
        Assert.Equal(2, order.Count);
        // The one left is the call that the second run scheduled.
        Assert.Equal(1, world.Calls.PendingCount);
    }

    [Fact]
    public void A_failing_call_is_logged_and_later_calls_still_run()
    {
        var c = MakeCaller();
        c.InvokeRepeating(nameof(Caller.Fail), 0.1f, 0.1f);
        c.Invoke(Caller.ChangePlatformName, 0.35f);
        RunFor(0.5);

        Assert.Single(c.GameTimes);
        // The call is due at 0.1, 0.2, 0.3 and so on, so three or more entries show that it keeps
        // repeating after it has thrown. The bound is loose to allow for rounding at the end.
        Assert.True(log.Lines.Count(l => l.Text.Contains("call failed")) >= 3);
    }

    [Fact]
    public void Calling_a_sequence_method_by_name_starts_the_sequence()
    {
        var c = MakeCaller();
        c.Invoke(nameof(Caller.Sequence), 0f);
        world.Step();
        // Merely calling an iterator method runs none of its body, so a count of 1 proves that the
        // returned sequence was started.
        Assert.Equal(1, c.Bursts);
        RunFor(1.1);
        Assert.Equal(2, c.Bursts);
    }

    [Fact]
    public void Calls_due_in_the_same_frame_run_in_due_order_then_scheduling_order()
    {
        var order = new List<string>();
        var e = world.CreateEntity("E");
        var a = e.AddComponent(new Named { Id = "a", Order = order });
        var b = e.AddComponent(new Named { Id = "b", Order = order });
        // Scheduled before a although a was added first, so the tie at 0.05 tells scheduling order
        // from component order.
        b.Invoke(nameof(Named.Run), 0.05f);
        a.Invoke(nameof(Named.Run), 0.05f);
        b.Invoke(nameof(Named.Run), 0.01f);
        world.Step(0.1f);
        // The call due at 0.01 comes first although it was scheduled last, then the two due at
        // 0.05 in the order they were scheduled.
        Assert.Equal(new[] { "b", "b", "a" }, order);
    }

    private sealed class Named : Component
    {
        public required string Id;
        public required List<string> Order;
        /// <summary>
        /// Delay before Run schedules itself again. A negative value means it runs once, and zero
        /// is a real delay.
        /// </summary>
        public float Again = -1f;

        public void Run()
        {
            Order.Add(Id);
            if (Again >= 0f) Invoke(nameof(Run), Again);
        }
    }
}
