/*
 * Drives coroutines through a test world one frame at a time and compares the order in which they
 * resume with an exact list of strings. Steps and the probes append to the shared calls list, so
 * its order is the order of execution. xUnit builds a new instance for each test, which gives it a
 * fresh world, log and list. Time moves only when a test calls world.Step, so the frame numbers
 * are exact.
 */
using ZarnPolice.Engine.Logging;
using ZarnPolice.Engine.Scheduling;
using ZarnPolice.Engine.Tests.Entities;

namespace ZarnPolice.Engine.Tests.Timing;

public class SequenceTests
{
    private readonly List<string> calls = new();
    private readonly World world;
    private readonly MemoryLogSink log;

    public SequenceTests() => world = TestWorld.Make(out log);

    private IEnumerator<Wait> Steps(params Wait[] waits)
    {
        for (int i = 0; i < waits.Length; i++)
        {
            // Written before the yield, so an entry shows when the sequence resumed; the end of
            // the last wait shows only in the done entry.
            calls.Add($"step {i} at frame {world.Clock.FrameCount}");
            yield return waits[i];
        }
        calls.Add($"done at frame {world.Clock.FrameCount}");
    }

    [Fact]
    public void A_wait_for_seconds_counts_game_time_and_freezes_while_paused()
    {
        var owner = world.CreateEntity("E").AddComponent<Host>();
        world.Clock.TimeScale = 0.5f;
        owner.StartCoroutine(Steps(Wait.ForSeconds(1f)));

        // Half speed turns each 0.1 s step into 0.05 s, so the wait is one step short of its 1 s.
        for (int i = 0; i < 19; i++) world.Step(0.1f);   // 0.95 s of game time
        world.Clock.TimeScale = 0f;
        for (int i = 0; i < 50; i++) world.Step(0.1f);
        Assert.Equal(new[] { "step 0 at frame 0" }, calls);

        // The last 0.05 s completes the wait. Paused frames still count as frames: 19 + 50 + 1 =
        // 70.
        world.Clock.TimeScale = 0.5f;
        world.Step(0.1f);
        Assert.Equal(new[] { "step 0 at frame 0", "done at frame 70" }, calls);
    }

    [Fact]
    public void Next_frame_and_zero_second_waits_end_in_a_later_frame_and_end_of_frame_waits_after_late_updates()
    {
        var owner = world.CreateEntity("E").AddProbe(calls, "p");
        // Starting from inside an update shows that the first step runs within StartCoroutine,
        // between p.update and p.late.
        owner.DuringUpdate = p =>
        {
            if (world.Clock.FrameCount == 1)
                p.StartCoroutine(Steps(Wait.ForNextFrame, Wait.ForEndOfFrame, Wait.ForSeconds(0f), Wait.ForSeconds(0f)));
        };
        for (int i = 0; i < 4; i++) world.Step();

        Assert.Equal(new[]
        {
            "p.created", "p.enabled",
            "p.start", "p.update", "step 0 at frame 1", "p.late",
            "p.update", "step 1 at frame 2", "p.late", "step 2 at frame 2",
            "p.update", "step 3 at frame 3", "p.late",
            "p.update", "done at frame 4", "p.late",
        }, calls);
    }

    [Fact]
    public void A_sequence_stops_for_good_when_its_entity_is_deactivated_or_destroyed()
    {
        var parent = world.CreateEntity("Parent");
        var a = world.CreateEntity("A", parent).AddComponent<Host>();
        var b = world.CreateEntity("B").AddComponent<Host>();
        // Both first steps run here, at frame 0, before either owner is taken away.
        var ca = a.StartCoroutine(Steps(Wait.ForNextFrame, Wait.ForNextFrame));
        var cb = b.StartCoroutine(Steps(Wait.ForNextFrame, Wait.ForNextFrame));

        parent.SetActive(false);
        world.Destroy(b.Entity);
        world.Step();
        // Reactivating the parent must not revive the sequence of A, so this second step adds no
        // entry.
        parent.SetActive(true);
        world.Step();

        Assert.True(ca.IsDone);
        Assert.True(cb.IsDone);
        // the destroyed one still has the rest of its frame
        Assert.Equal(new[] { "step 0 at frame 0", "step 0 at frame 0", "step 1 at frame 1" }, calls);
        Assert.Equal(0, world.Coroutines.RunningCount);
    }

    [Fact]
    public void A_sequence_keeps_running_while_its_component_is_disabled_but_not_after_being_stopped()
    {
        var p = world.CreateEntity("E").AddProbe(calls, "p");
        // Drops the created and enabled entries, so the expected list starts at the disabling.
        calls.Clear();
        p.Enabled = false;
        var co = p.StartCoroutine(Steps(Wait.ForNextFrame, Wait.ForNextFrame, Wait.ForNextFrame));
        world.Step();
        // Stopped while waiting after step 1, so neither step 2 nor a done entry may follow.
        co.Stop();
        world.Step();

        Assert.Equal(new[] { "p.disabled", "step 0 at frame 0", "step 1 at frame 1" }, calls);
    }

    private sealed class Host : Component { }

    private static IEnumerator<Wait> Broken()
    {
        // Puts the throw into a later world.Step instead of the StartCoroutine call.
        yield return Wait.ForNextFrame;
        throw new InvalidOperationException("sequence broke");
    }

    [Fact]
    public void Starting_on_an_inactive_entity_is_logged_and_a_failing_sequence_is_logged_and_ends()
    {
        var hidden = world.CreateEntity("Hidden").AddProbe(calls, "h");
        hidden.Entity.SetActive(false);
        Assert.True(hidden.StartCoroutine(Steps(Wait.ForNextFrame)).IsDone);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("'Hidden'"));

        var shown = world.CreateEntity("Shown").AddProbe(calls, "s");
        var co = shown.StartCoroutine(Broken());
        // The exception must not leave Step, or the test would fail here.
        world.Step();
        Assert.True(co.IsDone);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("sequence broke"));
    }
}
