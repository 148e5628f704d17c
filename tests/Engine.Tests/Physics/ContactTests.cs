/*
 * Checks which trigger and collision calls the physics makes, to which entities and in what order.
 * Recorded puts a ContactRecorder beside a collider, and the recorders write into one shared list,
 * so comparing that list pins the calls and their order together. A test builds a scene, drives it
 * by fixed steps or by a controller move before each step, then compares the list, clearing it
 * first when only later calls matter. xUnit makes a new instance per test, so scene and list start
 * afresh.
 */
using ZarnPolice.Engine.Physics;

namespace ZarnPolice.Engine.Tests.Physics;

public class ContactTests
{
    private readonly Scene scene = new();
    private readonly List<string> calls = new();

    /// <summary>
    /// Returns the collider it was given, so a shape can be made, recorded and kept in one
    /// expression. An entity without a recorder can still take part in a contact, but its side is
    /// missing from the list.
    /// </summary>
    private T Recorded<T>(T c) where T : Component
    {
        c.Entity.AddComponent(new ContactRecorder { Calls = calls });
        return c;
    }

    /// <summary>The runner moved through a gate trigger in steps of 0.05, with a fixed step after each move.</summary>
    private CharacterController RunThroughGate(out BoxCollider gate)
    {
        // The gate spans x 0.9 to 1.1, so 18 moves of 0.05 leave the runner at 0.9, inside it, and
        // 40 moves leave it at 2, well past it.
        gate = Recorded(scene.Box("Gate", new Vector3(1f, 0.2f, 0f), new Vector3(0.2f, 1f, 1f), trigger: true));
        var cc = Recorded(scene.Runner(Vector3.Zero));
        scene.World.Step();
        return cc;
    }

    private void MoveAndStep(CharacterController cc, int steps, float dx = 0.05f)
    {
        // One fixed step per move lets the physics see every position on the way; a single long
        // move could put the runner beyond the gate with no step taken inside it.
        for (int i = 0; i < steps; i++)
        {
            cc.Move(new Vector3(dx, 0f, 0f));
            scene.FixedSteps(1);
        }
    }

    [Fact]
    public void Moving_through_a_trigger_enters_once_and_exits_once_on_both_sides()
    {
        var cc = RunThroughGate(out _);

        MoveAndStep(cc, 40);

        Assert.Equal(new[] { "Gate enter Runner", "Runner enter Gate", "Gate exit Runner", "Runner exit Gate" }, calls);
    }

    /// <summary>
    /// The ball's underside starts 0.35 above the roof's top at y 0, a fall of under 0.3 seconds,
    /// so most of the 100 steps are spent resting. The contact count is 1 although both sides were
    /// called, since the pair counts once.
    /// </summary>
    [Fact]
    public void A_body_landing_on_a_box_collides_once_and_keeps_resting_without_more_calls()
    {
        Recorded(scene.Box("Roof", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 2f)));
        var ball = scene.World.CreateEntity("Ball");
        ball.Transform.Position = new Vector3(0f, 0.6f, 0f);
        ball.AddComponent(new Rigidbody());
        Recorded(ball.AddComponent(new SphereCollider { Radius = 0.25f }));

        scene.FixedSteps(100);

        Assert.Equal(new[] { "Roof hit Ball", "Ball hit Roof" }, calls);
        Assert.Equal(1, scene.Physics.ContactCount);
    }

    /// <summary>
    /// The sensor has no body of its own, so its contact is told to the sensor and also to the ball
    /// that carries the body, which gives the second "Ball enter Retire". At 0.1 per step both
    /// spheres reach the trigger's face at x 1.75 in step 15: the ball with 1.5 + 0.25, the sensor
    /// with 1.5 + 0.3 after stopping at 1.7 the step before.
    /// </summary>
    [Fact]
    public void A_collider_on_a_child_reports_to_its_own_entity_and_to_the_entity_with_the_body()
    {
        Recorded(scene.Box("Retire", new Vector3(2f, 0f, 0f), new Vector3(0.5f, 2f, 2f), trigger: true));
        var ball = scene.World.CreateEntity("Ball");
        ball.AddComponent(new Rigidbody { UseGravity = false, IsKinematic = true, Velocity = new Vector3(5f, 0f, 0f) });
        ball.AddComponent(new SphereCollider { Radius = 0.25f });
        ball.AddComponent(new ContactRecorder { Calls = calls });
        var sensor = scene.World.CreateEntity("Sensor", ball);
        Recorded(sensor.AddComponent(new SphereCollider { Radius = 0.3f, IsTrigger = true }));

        scene.FixedSteps(20);

        Assert.Equal(
            new[] { "Retire enter Ball", "Ball enter Retire", "Retire enter Sensor", "Sensor enter Retire", "Ball enter Retire" },
            calls.GetRange(0, 5));
    }

    /// <summary>
    /// The moves add up to 1.5, but the truck's near face is at x 0.5, so the runner is held there
    /// for many steps. The bounds check shows it stops short of the face, and the contact is
    /// reported nonetheless.
    /// </summary>
    [Fact]
    public void A_runner_pressed_against_a_truck_collides_once_on_both_sides()
    {
        var truck = scene.World.CreateEntity("Truck");
        truck.Transform.Position = new Vector3(1f, 0.3f, 0f);
        truck.AddComponent(new Rigidbody { IsKinematic = true });
        Recorded(truck.AddComponent(new BoxCollider { Size = new Vector3(1f, 0.6f, 0.5f) }));
        var cc = Recorded(scene.Runner(new Vector3(0f, 0.01f, 0f)));

        MoveAndStep(cc, 30);

        Assert.Equal(new[] { "Truck hit Runner", "Runner hit Truck" }, calls);
        Assert.True(cc.WorldBounds.Max.X < 0.5f);
    }

    /// <summary>
    /// The magnet's sphere reaches down to y -1 and so encloses the runner carrying it, yet that
    /// pair stays silent. The runner has a recorder too, which shows that it is not told of the
    /// magnet's contact with the crate.
    /// </summary>
    [Fact]
    public void A_trigger_carried_by_the_runner_is_part_of_it_and_meets_others_without_meeting_the_runner()
    {
        var cc = Recorded(scene.Runner(Vector3.Zero));
        var magnet = scene.World.CreateEntity("Magnet", cc.Entity);
        magnet.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        Recorded(magnet.AddComponent(new SphereCollider { Radius = 3f, IsTrigger = true }));
        Recorded(scene.Box("Crate", new Vector3(0.3f, 0.2f, 0f), new Vector3(0.2f, 0.2f, 0.2f)));

        scene.FixedSteps(2);

        Assert.Equal(new[] { "Magnet enter Crate", "Crate enter Magnet" }, calls);
    }

    /// <summary>
    /// Wall and Volume both cut into Road, whose top is at y 0.5, but lie 1 apart from each other.
    /// Only the pair with a trigger in it may show up.
    /// </summary>
    [Fact]
    public void Two_static_solids_never_report_but_a_static_trigger_on_a_solid_does()
    {
        Recorded(scene.Box("Road", Vector3.Zero, new Vector3(4f, 1f, 2f)));
        Recorded(scene.Box("Wall", new Vector3(1f, 0.5f, 0f), Vector3.One));
        Recorded(scene.Box("Volume", new Vector3(-1f, 0.5f, 0f), Vector3.One, trigger: true));

        scene.FixedSteps(3);

        Assert.Equal(new[] { "Road enter Volume", "Volume enter Road" }, calls);
    }

    [Fact]
    public void Deactivating_inside_a_trigger_drops_the_contact_silently_and_reactivating_enters_afresh()
    {
        var cc = RunThroughGate(out var gate);
        MoveAndStep(cc, 18);
        calls.Clear();

        // The runner is still inside the gate here, so an exit call made on deactivation or in the
        // next three steps would land in the cleared list.
        gate.Entity.SetActive(false);
        scene.FixedSteps(3);
        Assert.Empty(calls);

        gate.Entity.SetActive(true);
        scene.FixedSteps(3);
        Assert.Equal(new[] { "Gate enter Runner", "Runner enter Gate" }, calls);
    }

    /// <summary>
    /// The overlap is the same at the step before and the step after, so comparing positions alone
    /// would show no change. The switch itself has to end the old contact.
    /// </summary>
    [Fact]
    public void Switching_off_and_on_between_two_steps_still_counts_as_a_fresh_enter()
    {
        var cc = RunThroughGate(out var gate);
        MoveAndStep(cc, 18);
        calls.Clear();

        gate.Entity.SetActive(false);
        gate.Entity.SetActive(true);
        scene.FixedSteps(1);

        Assert.Equal(new[] { "Gate enter Runner", "Runner enter Gate" }, calls);
    }

    [Fact]
    public void A_disabled_or_destroyed_collider_leaves_without_an_exit()
    {
        var cc = RunThroughGate(out var gate);
        var second = Recorded(scene.Box("Second", new Vector3(1f, 0.2f, 0f), new Vector3(0.2f, 1f, 1f), trigger: true));
        MoveAndStep(cc, 18);
        calls.Clear();

        gate.Enabled = false;
        scene.World.Destroy(second.Entity);
        scene.World.Step();
        // Twenty more moves take the runner from 0.9 to 1.9, past both triggers, where their exits
        // would otherwise be due.
        MoveAndStep(cc, 20);

        Assert.Empty(calls);
    }

    [Fact]
    public void An_entity_switched_off_by_an_enter_callback_hears_nothing_more_and_never_exits()
    {
        var coin = scene.Box("Coin", new Vector3(0.5f, 0.2f, 0f), new Vector3(0.1f, 0.1f, 0.1f), trigger: true);
        // Added before the recorder, so the coin is already inactive when the recorder's turn
        // comes. That is why "Coin enter Runner" is missing while the runner still hears its side.
        coin.Entity.AddComponent(new SwitchOffOnEnter());
        coin.Entity.AddComponent(new ContactRecorder { Calls = calls });
        Recorded(scene.Box("Volume", new Vector3(1.2f, 0.2f, 0f), new Vector3(0.3f, 0.3f, 0.3f), trigger: true));
        var cc = Recorded(scene.Runner(Vector3.Zero));

        MoveAndStep(cc, 40);

        Assert.False(coin.Entity.ActiveSelf);
        Assert.Equal(new[] { "Runner enter Coin", "Volume enter Runner", "Runner enter Volume", "Volume exit Runner", "Runner exit Volume" }, calls);
    }

    /// <summary>
    /// B is made first but lies at +3, and the mover spans x -4 to 4, so it meets both in the same
    /// step. Sorting by position along x would put A first.
    /// </summary>
    [Fact]
    public void Contacts_are_reported_in_creation_order_whatever_the_positions()
    {
        Recorded(scene.Box("B", new Vector3(3f, 0f, 0f), Vector3.One, trigger: true));
        Recorded(scene.Box("A", new Vector3(-3f, 0f, 0f), Vector3.One, trigger: true));
        var mover = scene.World.CreateEntity("Mover");
        mover.AddComponent(new Rigidbody { UseGravity = false });
        mover.AddComponent(new BoxCollider { Size = new Vector3(8f, 1f, 1f) });

        scene.FixedSteps(1);

        Assert.Equal(new[] { "B enter Mover", "A enter Mover" }, calls);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_other_components_still_hear_of_the_contact()
    {
        var gate = scene.Box("Gate", new Vector3(0.1f, 0.2f, 0f), new Vector3(0.3f, 1f, 1f), trigger: true);
        // The throwing component comes first, so the recorder is reached only if the exception is
        // caught per component. An exception escaping the step would fail the test at FixedSteps.
        gate.Entity.AddComponent(new Throwing());
        gate.Entity.AddComponent(new ContactRecorder { Calls = calls });
        scene.Runner(Vector3.Zero);

        scene.FixedSteps(1);

        Assert.Equal(new[] { "Gate enter Runner" }, calls);
    }

    /// <summary>
    /// Deactivates its own entity while the contact is still being delivered.
    /// </summary>
    private sealed class SwitchOffOnEnter : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => Entity.SetActive(false);
    }

    private sealed class Throwing : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
