/*
 * Checks how entities in a tree affect each other: activity passed down from parents, lookup by
 * tag, destruction, component search and messages sent by method name. Probes write their hook
 * calls into a shared list as label and event, so a test can compare the exact order of calls.
 * Hooks for enabling and disabling run at once, while start, update and the end of a destroyed
 * entity wait for Step.
 */
namespace ZarnPolice.Engine.Tests.Entities;

public class HierarchyTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the list and the world below
    /// start out fresh every time.
    /// </summary>
    private readonly List<string> calls = new();
    private readonly World world = TestWorld.Make(out _);

    private sealed class Marker : Component
    {
        public string Label = "";
    }

    [Fact]
    public void An_inactive_parent_hides_its_child_from_updates_and_from_find_by_tag_until_it_is_back_on()
    {
        var parent = world.CreateEntity("Parent");
        var child = world.CreateEntity("Child", parent);
        child.Tag = "Player";
        child.AddProbe(calls, "c");
        world.Step();

        // The first step has already run the start hook, so the list from here on shows only what
        // switching the parent does.
        calls.Clear();
        parent.SetActive(false);
        world.Step();

        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal(new[] { "c.disabled" }, calls);
        Assert.Null(world.FindWithTag("Player"));

        parent.SetActive(true);
        world.Step();
        Assert.Same(child, world.FindWithTag("Player"));
        // There is no second start: a component starts once, however often it is enabled again.
        Assert.Equal(new[] { "c.disabled", "c.enabled", "c.update", "c.late" }, calls);
    }

    [Fact]
    public void Moving_an_entity_under_an_inactive_parent_deactivates_it_and_out_again_reactivates_it()
    {
        var hidden = world.CreateEntity("Hidden");
        hidden.SetActive(false);
        var e = world.CreateEntity("E");
        e.AddProbe(calls, "e");

        e.Transform.SetParent(hidden.Transform);
        Assert.False(e.ActiveInHierarchy);
        e.Transform.SetParent(null);
        Assert.True(e.ActiveInHierarchy);
        // No step has run, so there is no start or update here. The calls come straight from
        // SetParent.
        Assert.Equal(new[] { "e.created", "e.enabled", "e.disabled", "e.enabled" }, calls);
    }

    [Fact]
    public void Find_by_tag_returns_the_first_active_entity_in_creation_order_whenever_the_tag_was_given()
    {
        var first = world.CreateEntity("First");
        var second = world.CreateEntity("Second");
        // The later entity gets the tag first, so a lookup that went by the order of tagging would
        // return the wrong one.
        second.Tag = "Coin";
        first.Tag = "Coin";

        Assert.Same(first, world.FindWithTag("Coin"));
        first.SetActive(false);
        Assert.Same(second, world.FindWithTag("Coin"));
        second.Tag = "Untagged";
        Assert.Null(world.FindWithTag("Coin"));
        Assert.Null(world.FindWithTag("NeverUsed"));
    }

    [Fact]
    public void A_destroyed_entity_is_found_until_the_end_of_the_frame_and_takes_its_children_with_it()
    {
        var root = world.CreateEntity("Root");
        root.Tag = "Car";
        var child = world.CreateEntity("Wheel", root);
        child.AddProbe(calls, "wheel");

        world.Destroy(root);
        Assert.Same(root, world.FindWithTag("Car"));
        world.Step();

        Assert.Null(world.FindWithTag("Car"));
        Assert.True(child.IsDestroyed);
        Assert.Empty(world.Entities);
        // The child still starts and updates in the frame of its destruction. Only after the late
        // update is it disabled and then destroyed, in that order.
        Assert.Equal(new[]
        {
            "wheel.created", "wheel.enabled", "wheel.start", "wheel.update", "wheel.late", "wheel.disabled", "wheel.destroyed",
        }, calls);
    }

    [Fact]
    public void Component_search_in_children_is_depth_first_and_skips_inactive_branches_unless_asked()
    {
        var root = world.CreateEntity("Root");
        var a = world.CreateEntity("A", root);
        var aa = world.CreateEntity("AA", a);
        var b = world.CreateEntity("B", root);
        aa.AddComponent(new Marker { Label = "aa" });
        b.AddComponent(new Marker { Label = "b" });

        // AA lies two levels down and B only one, so a search level by level would find b first.
        Assert.Equal("aa", root.GetComponentInChildren<Marker>()!.Label);
        a.SetActive(false);
        Assert.Equal("b", root.GetComponentInChildren<Marker>()!.Label);
        Assert.Equal("aa", root.GetComponentInChildren<Marker>(includeInactive: true)!.Label);

        var all = new List<Marker>();
        root.GetComponentsInChildren(all, includeInactive: true);
        Assert.Equal(new[] { "aa", "b" }, all.Select(m => m.Label));

        root.AddComponent(new Marker { Label = "root" });
        // The search begins at the entity itself, before its children. GetComponentInParent below
        // starts at itself in the same way, which is why it gives aa and not root.
        Assert.Equal("root", root.GetComponentInChildren<Marker>()!.Label);
        Assert.Equal("root", aa.GetComponentInRoot<Marker>()!.Label);
        Assert.Equal("aa", aa.GetComponentInParent<Marker>()!.Label);
        // A plain GetComponent looks neither up nor down, although both the parent and the child
        // of A have a marker.
        Assert.Null(a.GetComponent<Marker>());
    }

    private sealed class Receiver : Component
    {
        public readonly List<string> Got = new();

        public const string HitName = nameof(Hit);

        /// <summary>
        /// Being private does not keep a method from getting messages, and the overload below is
        /// chosen when a Marker comes along as the argument.
        /// </summary>
        private void Hit() => Got.Add("hit");

        public void Hit(Marker from) => Got.Add("hit by " + from.Label);

        public void Boom() => throw new InvalidOperationException("boom");
    }

    private sealed class Bystander : Component
    {
        public int Hits;

        public void Hit() => Hits++;
    }

    [Fact]
    public void A_named_message_reaches_every_component_with_that_method_and_a_failing_one_is_logged()
    {
        // The shared world throws its log away, so this test makes a world of its own to read what
        // was logged.
        var w = TestWorld.Make(out var log);
        var e = w.CreateEntity("Target");
        var r = e.AddComponent<Receiver>();
        var bystander = e.AddComponent<Bystander>();
        e.AddComponent<Marker>();

        e.SendMessage(Receiver.HitName);
        e.SendMessage(Receiver.HitName, new Marker { Label = "button" });
        // A name that no component has is passed over without an exception.
        e.SendMessage("NoSuchMethod");
        // The exception stays inside SendMessage and ends up as one line in the log, so the test
        // carries on past this call.
        e.SendMessage("Boom");

        Assert.Equal(new[] { "hit", "hit by button" }, r.Got);
        Assert.Equal(2, bystander.Hits); // takes no argument, so it is called without it
        Assert.Single(log.Lines, l => l.Text.Contains("boom"));
    }

    private sealed class Overloaded : Component
    {
        public int Updates;

        protected internal override void OnUpdate() => Updates++;

        /// <summary>
        /// Shares its name with the hook, so a search for hooks by name alone would meet two
        /// methods. The count of 1 below shows that the one without parameters was called, once.
        /// </summary>
        public void OnUpdate(int times) => Updates += times;
    }

    [Fact]
    public void A_component_with_an_overload_of_a_hook_name_still_gets_its_hook()
    {
        var c = world.CreateEntity("E").AddComponent<Overloaded>();
        world.Step();
        Assert.Equal(1, c.Updates);
    }
}
