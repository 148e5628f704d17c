/*
 * Pins down the order in which a world calls component hooks. Probes append "id.hook" to one
 * shared list, the tests add markers such as "frame 2" between steps, and the whole list is
 * compared with the expected sequence, so an extra, missing or misplaced call fails. The last two
 * tests also use private components, for a lookup made during creation and for hooks that throw.
 */
namespace ZarnPolice.Engine.Tests.Entities;

public class LifecycleTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this list and the world below
    /// start empty.
    /// </summary>
    private readonly List<string> calls = new();
    private readonly World world = TestWorld.Make(out _);

    [Fact]
    public void A_built_entity_is_created_after_the_build_then_starts_updates_and_late_updates_in_creation_order()
    {
        // Creation calls wait until the callback returns: "built a1" is recorded before
        // "a1.created", although a1 was added first. They then run component by component, created
        // and enabled for a1 before a2 gets either.
        world.Build(() =>
        {
            var e = world.CreateEntity("A");
            e.AddProbe(calls, "a1");
            calls.Add("built a1");
            e.AddProbe(calls, "a2");
        });
        calls.Add("frame 1");
        world.Step();
        calls.Add("frame 2");
        world.Step();

        Assert.Equal(new[]
        {
            "built a1", "a1.created", "a1.enabled", "a2.created", "a2.enabled",
            "frame 1", "a1.start", "a2.start", "a1.update", "a2.update", "a1.late", "a2.late",
            "frame 2", "a1.update", "a2.update", "a1.late", "a2.late",
        }, calls);
    }

    [Fact]
    public void A_component_on_an_inactive_entity_is_created_at_first_activation_and_keeps_its_place_in_the_order()
    {
        Entity hidden = null!;
        world.Build(() =>
        {
            hidden = world.CreateEntity("Hidden");
            // Must come before AddProbe: on an active entity the probe would be created when the
            // build ends, and "h.created" would precede "activate".
            hidden.SetActive(false);
            hidden.AddProbe(calls, "h");
            world.CreateEntity("Shown").AddProbe(calls, "s");
        });
        world.Step();
        calls.Add("activate");
        hidden.SetActive(true);
        world.Step();
        calls.Add("deactivate, activate");
        // Off and on again gives disabled and enabled only; "h.created" and "h.start" are not
        // repeated.
        hidden.SetActive(false);
        hidden.SetActive(true);
        world.Step();

        Assert.Equal(new[]
        {
            "s.created", "s.enabled",
            "s.start", "s.update", "s.late",
            "activate", "h.created", "h.enabled",
            // added before "s", so it updates before it although it started later
            "h.start", "h.update", "s.update", "h.late", "s.late",
            "deactivate, activate", "h.disabled", "h.enabled",
            "h.update", "s.update", "h.late", "s.late",
        }, calls);
    }

    [Fact]
    public void A_component_added_during_a_frame_update_is_created_at_once_and_starts_next_frame()
    {
        var e = world.CreateEntity("A");
        e.AddProbe(calls, "a").DuringUpdate = p =>
        {
            // The count is already 1 inside the first step. Without the check each frame would add
            // one more probe.
            if (world.Clock.FrameCount == 1) p.Entity.AddProbe(calls, "late-comer");
        };
        // Outside Build the probe was created as it was added; its created and enabled entries are
        // dropped here.
        calls.Clear();
        world.Step();
        calls.Add("frame 2");
        world.Step();

        Assert.Equal(new[]
        {
            "a.start", "a.update", "late-comer.created", "late-comer.enabled", "a.late",
            "frame 2", "late-comer.start", "a.update", "late-comer.update", "a.late", "late-comer.late",
        }, calls);
    }

    [Fact]
    public void Instantiating_and_destroying_during_a_frame_update_take_effect_at_once_and_at_the_end_of_the_frame()
    {
        var template = new Template("Spawned", root => root.AddProbe(calls, "t"));
        var doomed = world.CreateEntity("Doomed");
        doomed.AddProbe(calls, "d");
        var spawner = world.CreateEntity("Spawner");
        spawner.AddProbe(calls, "s").DuringUpdate = p =>
        {
            if (world.Clock.FrameCount != 1) return;
            // Created inside the call, hence "t.created" right after "s.update"; its start waits
            // for frame 2, where it runs ahead of the updates.
            p.Instantiate(template);
            p.Destroy(doomed);
        };
        calls.Clear();
        world.Step();
        calls.Add("frame 2");
        world.Step();

        Assert.Equal(new[]
        {
            // the doomed entity still gets the rest of its frame
            "d.start", "s.start", "d.update", "s.update", "t.created", "t.enabled", "d.late", "s.late",
            "d.disabled", "d.destroyed",
            "frame 2", "t.start", "s.update", "t.update", "s.late", "t.late",
        }, calls);
        Assert.True(doomed.IsDestroyed);
        Assert.DoesNotContain(doomed, world.Entities);
    }

    [Fact]
    public void A_disabled_component_neither_starts_nor_updates_until_it_is_enabled()
    {
        var p = world.CreateEntity("A").AddProbe(calls, "p");
        // The probe is already enabled by now, so this records "p.disabled"; the step after it
        // records nothing.
        p.Enabled = false;
        world.Step();
        calls.Add("enable");
        p.Enabled = true;
        world.Step();

        Assert.Equal(new[] { "p.created", "p.enabled", "p.disabled", "enable", "p.enabled", "p.start", "p.update", "p.late" }, calls);
    }

    [Fact]
    public void A_component_that_switches_its_entity_off_while_being_created_still_starts_once_it_is_back_on()
    {
        var e = world.CreateEntity("A");
        // The entity goes off between the created and enabled calls, so neither "p.enabled" nor
        // "p.disabled" is recorded before "back on". The two steps at the end show that start
        // comes once.
        e.AddComponent(new Probe { Calls = calls, Id = "p", DuringCreated = p => p.Entity.SetActive(false) });
        world.Step();
        calls.Add("back on");
        e.SetActive(true);
        world.Step();
        world.Step();

        Assert.Equal(new[] { "p.created", "back on", "p.enabled", "p.start", "p.update", "p.late", "p.update", "p.late" }, calls);
    }

    private sealed class FindsChildOnCreation : Component
    {
        public Marker? Found;

        protected internal override void OnCreated() => Found = GetComponentInChildren<Marker>();
    }

    private sealed class Marker : Component { }

    [Fact]
    public void Activating_a_hidden_branch_settles_every_flag_before_creation_calls_so_children_can_be_found()
    {
        var panel = world.CreateEntity("Panel");
        panel.SetActive(false);
        // The panel is inactive, so OnCreated does not run here, where the marker does not exist
        // yet and Found would stay null.
        var finder = panel.AddComponent<FindsChildOnCreation>();
        var marker = world.CreateEntity("Label", panel).AddComponent<Marker>();

        panel.SetActive(true);

        Assert.Same(marker, finder.Found);
    }

    private sealed class Thrower : Component
    {
        public int Updates;

        protected internal override void OnStart() => throw new InvalidOperationException("start broke");

        protected internal override void OnUpdate()
        {
            Updates++;
            throw new InvalidOperationException("update broke");
        }
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_other_components_still_run()
    {
        // The shared world discards its log sink, so this test makes one whose lines it can read.
        var w = TestWorld.Make(out var log);
        var e = w.CreateEntity("Broken");
        var thrower = e.AddComponent<Thrower>();
        // Added after the thrower and so updated after it: its entries show that the exception did
        // not end the pass.
        var p = e.AddProbe(calls, "p");
        w.Step();
        w.Step();

        // Neither the failed start nor the first failed update takes the component out of later
        // updates.
        Assert.Equal(2, thrower.Updates);
        Assert.Equal(2, calls.Count(c => c == "p.update"));
        Assert.Contains(log.Lines, l => l.Level == ZarnPolice.Engine.Logging.LogLevel.Error && l.Text.Contains("start broke"));
        Assert.Equal(2, log.Lines.Count(l => l.Text.Contains("update broke")));
    }
}
