/*
 * Checks how bodies move under gravity, forces, velocity and spin, how they meet solid shapes, and
 * how spinners rest outside the physics' region of interest. Expected values are worked out from
 * the fixed step length Dt, so it has to equal the step the scene runs with. The resting tests
 * hold that skipping work must not show: a spinner brought back must stand where constant turning
 * would have put it. For that, Spinner plays the same story with and without a region and the two
 * results are compared.
 */
using ZarnPolice.Engine.Physics;

namespace ZarnPolice.Engine.Tests.Physics;

public class RigidbodyTests
{
    private const float Dt = 0.02f;
    private readonly Scene scene = new();

    /// <summary>
    /// Makes a body without a collider; tests that need a shape add one to its entity. The position
    /// is set before the body is added.
    /// </summary>
    private Rigidbody Body(string name, Vector3 position, bool gravity = true, bool kinematic = false, float mass = 1f)
    {
        var e = scene.World.CreateEntity(name);
        e.Transform.Position = position;
        return e.AddComponent(new Rigidbody { UseGravity = gravity, IsKinematic = kinematic, Mass = mass });
    }

    /// <summary>
    /// The 55 is 1 + 2 + ... + 10, the step count at which each step's velocity applies. Moving by
    /// the velocity from before the step would give 45 instead.
    /// </summary>
    [Fact]
    public void Gravity_speeds_a_dynamic_body_up_every_step()
    {
        var b = Body("Ball", new Vector3(0f, 10f, 0f));
        scene.FixedSteps(10);
        Assert.Equal(-9.81f * Dt * 10f, b.Velocity.Y, 4);
        // semi-implicit: each step moves by the velocity reached in it
        Assert.Equal(10f - 9.81f * Dt * Dt * 55f, b.Transform.Position.Y, 3);
    }

    /// <summary>
    /// 100 / 2 * 0.02 gives a speed of 1 after the first step. Were the force kept, the four
    /// further steps would bring it to 5. The distance covers all five steps, so the body already
    /// moves in the step that takes up the force.
    /// </summary>
    [Fact]
    public void A_force_acts_for_one_step_only()
    {
        var b = Body("Shell", Vector3.Zero, gravity: false, mass: 2f);
        b.AddForce(new Vector3(-100f, 0f, 0f));
        scene.FixedSteps(1);
        Assert.Equal(-100f / 2f * Dt, b.Velocity.X, 5);
        scene.FixedSteps(4);
        Assert.Equal(-1f, b.Velocity.X, 5);
        Assert.Equal(-1f * Dt * 5f, b.Transform.Position.X, 4);
    }

    /// <summary>
    /// 25 steps are half a second: 0.5 along x and half a turn, which points Forward from +z to -z.
    /// Height is compared exactly, as neither gravity nor the force of 1000 may touch it.
    /// </summary>
    [Fact]
    public void A_kinematic_body_ignores_gravity_and_forces_but_follows_its_velocity_and_spin()
    {
        var b = Body("Truck", Vector3.Zero, kinematic: true);
        b.AddForce(new Vector3(0f, 1000f, 0f));
        b.Velocity = new Vector3(1f, 0f, 0f);
        b.AngularVelocity = new Vector3(0f, 2f * MathF.PI, 0f);

        scene.FixedSteps(25);

        Assert.Equal(new Vector3(1f, 0f, 0f), b.Velocity);
        Assert.Equal(0.5f, b.Transform.Position.X, 4);
        Assert.Equal(0f, b.Transform.Position.Y);
        // half a turn about y in half a second
        Assert.Equal(-1f, b.Transform.Forward.Z, 3);
    }

    [Theory]
    [InlineData("sphere", true)]
    [InlineData("none", true)]
    [InlineData("box", false)]
    [InlineData("offset sphere", false)]
    public void A_round_spinner_out_of_the_region_of_interest_rests_and_is_turned_by_the_whole_angle_when_back(string shape,
        bool rests)
    {
        var b = Body("Coin", new Vector3(50f, 0f, 0f), gravity: false, kinematic: true);
        // The "none" case matches no label, so that body stays without a collider.
        switch (shape)
        {
            case "sphere": b.Entity.AddComponent(new SphereCollider { Radius = 0.1f, IsTrigger = true }); break;
            case "box": b.Entity.AddComponent(new BoxCollider { Size = new Vector3(1f, 0.2f, 0.2f) }); break;
            case "offset sphere": b.Entity.AddComponent(new SphereCollider { Radius = 0.1f, Center = new Vector3(0.5f, 0f, 0f) }); break;
        }
        b.AngularVelocity = new Vector3(0f, 2f * MathF.PI, 0f);
        scene.FixedSteps(1);
        scene.World.Physics.Interest = new Bounds(Vector3.Zero, new Vector3(10f));
        // Taken after one step of turning, so the expected angles below count from here: 7.2
        // degrees per step.
        var before = b.Transform.Rotation;
        scene.FixedSteps(12);
        // a sphere at its centre and a body without colliders turn nothing a query can tell: they rest; a box or a
        // sphere off the centre moves as it turns, and turns on
        Assert.Equal(rests, b.Transform.Rotation == before);
        // back in sight (or with no region at all) it stands where turning all along would have put it: a quarter
        // turn from the first step's place after 12 more steps and then one
        b.Transform.Position = Vector3.Zero;
        // This one step has to make up the 12 missed ones, 86.4 degrees, and add its own 7.2, to
        // 93.6 in all.
        scene.FixedSteps(1);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2f * MathF.PI * Dt * 13f) * before;
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared; near 1 means the same orientation.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, b.Transform.Rotation)) > 0.99999f);
        scene.World.Physics.Interest = null;
        scene.FixedSteps(5);
        expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2f * MathF.PI * Dt * 18f) * before;
        Assert.True(MathF.Abs(Quaternion.Dot(expected, b.Transform.Rotation)) > 0.99999f);
    }

    /// <summary>
    /// The run without a region never rests and serves as the reference, so the test needs no
    /// formula for each way of waking.
    /// </summary>
    [Theory]
    [InlineData("region reaches it")]
    [InlineData("moved into the region")]
    [InlineData("inactive a while")]
    [InlineData("spin changed")]
    [InlineData("made solid")]
    public void A_resting_spinner_woken_any_way_stands_where_turning_all_along_puts_it(string wake)
    {
        var resting = Spinner(wake, withRegion: true);
        var eager = Spinner(wake, withRegion: false);
        Assert.True(MathF.Abs(Quaternion.Dot(eager.Rotation, resting.Rotation)) > 0.99999f, $"{eager.Rotation} vs {resting.Rotation}");
        Assert.Equal(eager.Position, resting.Position);
    }

    /// <summary>
    /// Counts the late updates it is given. Rests has to be set before the component is added, as
    /// the test does in its initialiser, if it is to hold from the first frame.
    /// </summary>
    private sealed class Looker : Component
    {
        public int Late;
        public bool Rests = true;
        protected internal override bool RestsWithBody => Rests;
        protected internal override void OnLateUpdate() => Late++;
    }

    [Fact]
    public void What_rests_with_a_body_skips_late_updates_while_it_rests_and_sees_the_frame_it_is_moved_back()
    {
        var e = scene.World.CreateEntity("Coin");
        e.Transform.Position = new Vector3(50f, 0f, 0f);
        e.AddComponent(new Rigidbody { UseGravity = false, IsKinematic = true, AngularVelocity = new Vector3(0f, 3f, 0f) });
        e.AddComponent(new SphereCollider { Radius = 0.1f, IsTrigger = true });
        var look = scene.World.CreateEntity("Look", e).AddComponent(new Looker());
        var plain = scene.World.CreateEntity("Plain", e).AddComponent(new Looker { Rests = false });
        scene.Physics.Interest = new Bounds(Vector3.Zero, new Vector3(10f));
        for (int i = 0; i < 10; i++) scene.World.Step();
        // A snapshot and not a fixed number, because the component may still get updates in the
        // first frames before the body comes to rest. The plain one gets one in each of the 20
        // frames.
        int rested = look.Late;
        for (int i = 0; i < 10; i++) scene.World.Step();
        Assert.Equal(rested, look.Late);
        Assert.Equal(20, plain.Late);

        // The missed updates are not made up for: one frame adds exactly one, and it comes in the
        // very frame of the return.
        e.Transform.Position = Vector3.Zero;
        scene.World.Step();
        Assert.Equal(rested + 1, look.Late);
        // gone with its scene while resting: nothing is left in the late list
        e.Transform.Position = new Vector3(50f, 0f, 0f);
        for (int i = 0; i < 5; i++) scene.World.Step();
        scene.World.Destroy(e);
        scene.World.Step();
        // Read after the step that follows Destroy, so any later count would mean the destroyed
        // component is still being updated.
        int after = look.Late;
        scene.World.Step();
        Assert.Equal(after, look.Late);
    }

    /// <summary>A coin-like spinner taken out of sight (or not, with no region), then brought back.</summary>
    private static Transform Spinner(string wake, bool withRegion)
    {
        // A scene of its own, so the two runs being compared share nothing.
        var s = new Scene();
        var e = s.World.CreateEntity("Coin");
        e.Transform.Position = new Vector3(50f, 0f, 0f);
        var b = e.AddComponent(new Rigidbody { UseGravity = false, IsKinematic = true });
        var collider = e.AddComponent(new SphereCollider { Radius = 0.1f, IsTrigger = true });
        b.AngularVelocity = new Vector3(0f, 3.3f, 0f);
        s.FixedSteps(1);
        // Set after the first step, so both runs have already turned once before one of them can
        // rest.
        if (withRegion) s.Physics.Interest = new Bounds(Vector3.Zero, new Vector3(10f));
        s.FixedSteps(12);
        switch (wake)
        {
            case "region reaches it":
                if (withRegion) s.Physics.Interest = new Bounds(new Vector3(50f, 0f, 0f), new Vector3(10f));
                break;
            case "moved into the region":
                e.Transform.Position = Vector3.Zero;
                break;
            case "inactive a while":
                // The five steps while inactive must add no turning, though the steps owed from
                // before them still count.
                e.SetActive(false);
                s.FixedSteps(5);
                e.SetActive(true);
                s.FixedSteps(4);
                e.Transform.Position = Vector3.Zero;
                break;
            case "spin changed":
                // The 12 steps already owed must be turned at the old speed: 12 * 0.02 * 3.3 is
                // 0.792 radians. Using the new speed of 1.1 for them would give only 0.264.
                b.AngularVelocity = new Vector3(0f, 1.1f, 0f);
                s.FixedSteps(4);
                e.Transform.Position = Vector3.Zero;
                break;
            case "made solid":
                collider.IsTrigger = false;
                s.FixedSteps(4);
                e.Transform.Position = Vector3.Zero;
                break;
        }
        // Runs for both stories alike, and gives a spinner that was just woken the steps it needs
        // to catch up.
        s.FixedSteps(3);
        return e.Transform;
    }

    [Fact]
    public void Gravity_can_be_turned_off_per_body_or_changed_for_the_world()
    {
        var floating = Body("Coin", Vector3.Zero, gravity: false);
        var falling = Body("Ball", Vector3.Zero);
        scene.Physics.Gravity = new Vector3(0f, -20f, 0f);
        scene.FixedSteps(1);
        Assert.Equal(Vector3.Zero, floating.Velocity);
        Assert.Equal(-20f * Dt, falling.Velocity.Y, 5);
    }

    /// <summary>
    /// Gravity is on, so the zero velocity shows that nothing builds up while the entity is
    /// inactive and would be let loose on activation.
    /// </summary>
    [Fact]
    public void A_body_on_an_inactive_entity_stays_put()
    {
        var b = Body("Ball", Vector3.Zero);
        b.Entity.SetActive(false);
        scene.FixedSteps(5);
        Assert.Equal(Vector3.Zero, b.Transform.Position);
        Assert.Equal(Vector3.Zero, b.Velocity);
    }

    /// <summary>
    /// The roofs meet at x 2. The push gives speed 2, so 100 steps carry the ball from -1 to 3,
    /// across the seam. Velocity on y may reach -0.2 because one step of gravity adds about -0.196.
    /// </summary>
    [Fact]
    public void A_pushed_ball_rolls_along_two_flush_roofs_without_sinking_or_snagging()
    {
        scene.Box("RoofA", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 2f));
        scene.Box("RoofB", new Vector3(4f, -0.5f, 0f), new Vector3(4f, 1f, 2f));
        var ball = Body("Ball", new Vector3(-1f, 0.25f, 0f));
        ball.Entity.AddComponent(new SphereCollider { Radius = 0.25f });
        ball.AddForce(new Vector3(100f, 0f, 0f));

        scene.FixedSteps(100);

        Assert.Equal(0.25f, ball.Transform.Position.Y, 2);
        Assert.Equal(2f, ball.Velocity.X, 3);
        Assert.Equal(-1f + 2f * Dt * 100f, ball.Transform.Position.X, 2);
        Assert.InRange(ball.Velocity.Y, -0.2f, 0f);
    }

    [Fact]
    public void A_falling_box_lands_on_a_slope_and_slides_down_it()
    {
        scene.Box("Slope", Vector3.Zero, new Vector3(10f, 0.2f, 2f), rollDegrees: 20f);
        var crate = Body("Crate", new Vector3(0f, 2f, 0f));
        crate.Entity.AddComponent(new BoxCollider { Size = new Vector3(0.3f, 0.3f, 0.3f) });

        scene.FixedSteps(100);

        // The roll raises the slope towards +x, so downhill is -x.
        Assert.True(crate.Transform.Position.X < -0.5f, $"at {crate.Transform.Position}");
        // it stays on the slope's surface: above the plane through the slab's top
        float surface = crate.Transform.Position.X * MathF.Tan(20f * MathF.PI / 180f);
        // The line runs through the slab's centre. The top face lies 0.1 / cos 20°, about 0.106,
        // above it and the crate's centre higher still, so the lower bound catches sinking in and
        // the upper one hovering.
        Assert.InRange(crate.Transform.Position.Y - surface, 0.05f, 0.4f);
    }
}
