/*
 * Checks how a character controller falls, rests, slides, climbs and stops against boxes placed by
 * hand. Each test puts boxes and a runner in its own Scene, drives the controller with single Move
 * calls or through Ride, which repeats probe, gravity and move once a frame, and then reads
 * bounds, flags and probes. The tops of roofs and roads lie at y = 0, so the lower edge of the
 * controller's bounds is itself the gap to the ground, and a gap from 0.001 to 0.0099 counts as
 * resting a skin away.
 */
using ZarnPolice.Engine.Physics;

namespace ZarnPolice.Engine.Tests.Physics;

public class CharacterControllerTests
{
    private const float Frame = 1f / 60f;
    private readonly Scene scene = new();

    /// <summary>Moves like the runner: forward speed plus a vertical velocity that only gravity changes in the air.</summary>
    private static void Ride(CharacterController cc, Scene scene, int frames, float speed, ref float vertical, Action<int>? check = null)
    {
        for (int i = 0; i < frames; i++)
        {
            // The probe looks from where the last move ended. While it finds ground the velocity
            // is kept, not zeroed, so a ride begun at -3 goes on pressing 3 / 60 = 0.05 into the
            // roof every frame.
            if (!scene.GroundProbe(cc, out _)) vertical -= 10f * Frame;
            cc.Move(new Vector3(speed, vertical, 0f) * Frame);
            check?.Invoke(i);
        }
    }

    [Fact]
    public void A_falling_controller_comes_to_rest_a_skin_above_a_box_where_the_short_ground_probe_finds_it()
    {
        scene.Box("Roof", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 2f), tag: "Building");
        var cc = scene.Runner(new Vector3(0f, 0.5f, 0f));
        float vertical = 0f;

        // A fall from rest covers 10 / 3600 x n(n + 1) / 2 after n frames, which passes 0.5 at the
        // 19th, so 40 frames leave time to settle.
        Ride(cc, scene, 40, 0f, ref vertical);

        float gap = cc.WorldBounds.Min.Y;
        Assert.InRange(gap, 0.001f, 0.0099f);
        Assert.True(cc.IsGrounded);
        Assert.True(scene.GroundProbe(cc, out var hit));
        Assert.Equal("Building", hit.Tag);
        Assert.Equal(0.42f, cc.WorldBounds.Size.Y, 4);
        Assert.Equal(0.1f, cc.WorldBounds.Size.X, 4);
    }

    [Fact]
    public void A_controller_in_the_air_is_not_grounded_and_its_probes_do_not_find_itself()
    {
        var cc = scene.Runner(new Vector3(0f, 2f, 0f));
        var flags = cc.Move(new Vector3(0.05f, -0.05f, 0f));
        Assert.False(cc.IsGrounded);
        Assert.False(scene.GroundProbe(cc, out _));
        Assert.False(scene.ForwardProbe(cc));
        Assert.Equal(CollisionFlags.None, flags);
        Assert.Equal(0.05f, cc.Transform.Position.X, 5);
        Assert.Equal(1.95f, cc.Transform.Position.Y, 5);
    }

    [Fact]
    public void A_downward_move_onto_the_ground_stops_there_and_reports_below()
    {
        scene.Box("Road", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 2f));
        var cc = scene.Runner(new Vector3(0f, 0.3f, 0f));

        // The move is longer than the drop of 0.3 and the road's thickness of 1 together, so
        // checking just the end position would miss the road.
        var flags = cc.Move(new Vector3(0f, -2f, 0f));

        Assert.Equal(CollisionFlags.Below, flags);
        Assert.InRange(cc.WorldBounds.Min.Y, 0.001f, 0.0099f);
    }

    [Fact]
    public void Running_into_a_wall_stops_a_skin_short_where_the_forward_probe_finds_it()
    {
        scene.Box("Road", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 2f), tag: "Road");
        scene.Box("Wall", new Vector3(2.5f, 0.5f, 0f), new Vector3(1f, 1f, 2f));
        var cc = scene.Runner(new Vector3(0f, 0.006f, 0f));
        float vertical = -1f;
        var seen = CollisionFlags.None;

        // 120 frames at 2.5 a second would cover 5 units, well past the wall's face at x = 2. The
        // flags are gathered over the whole ride, as each check sees those of one move.
        Ride(cc, scene, 120, 2.5f, ref vertical, _ => seen |= cc.CollisionFlags);

        Assert.InRange(2f - cc.WorldBounds.Max.X, 0.001f, 0.0099f);
        Assert.True(scene.ForwardProbe(cc));
        Assert.True(cc.IsGrounded);
        Assert.Equal(CollisionFlags.Below | CollisionFlags.Sides, seen & (CollisionFlags.Below | CollisionFlags.Sides));
    }

    [Fact]
    public void A_move_into_a_wall_at_an_angle_slides_along_it()
    {
        scene.Box("Wall", new Vector3(1f, 0.5f, 0f), new Vector3(1f, 4f, 10f));
        var cc = scene.Runner(new Vector3(0.4f, 0f, 0f));

        // The wall's face is at x = 0.5. The x part of these moves is soon blocked, but z must
        // keep all of its 10 x 0.05 = 0.5.
        for (int i = 0; i < 10; i++) cc.Move(new Vector3(0.05f, 0f, 0.05f));

        Assert.InRange(0.5f - cc.WorldBounds.Max.X, 0.001f, 0.0099f);
        Assert.Equal(0.5f, cc.Transform.Position.Z, 3);
        Assert.Equal(CollisionFlags.Sides, cc.CollisionFlags);
    }

    [Fact]
    public void Riding_over_the_flush_seam_of_two_roofs_neither_snags_nor_counts_as_a_wall()
    {
        scene.Box("First", new Vector3(-2f, -0.5f, 0f), new Vector3(4f, 1f, 2f), tag: "Building");
        scene.Box("Second", new Vector3(2f, -0.5f, 0f), new Vector3(4f, 1f, 2f), tag: "Building");
        var cc = scene.Runner(new Vector3(-1f, 0.005f, 0f));
        float vertical = -3f;

        // The roofs meet at x = 0, which the runner crosses about a third of the way through while
        // being pressed down, so the edge of the second roof must not stop it.
        Ride(cc, scene, 60, 2.8f, ref vertical, frame =>
        {
            Assert.False(scene.ForwardProbe(cc), $"wall seen at frame {frame}");
            Assert.Equal(CollisionFlags.Below, cc.CollisionFlags);
            Assert.InRange(cc.WorldBounds.Min.Y, 0.001f, 0.0099f);
        });

        Assert.Equal(-1f + 2.8f, cc.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(40f, true)]
    [InlineData(60f, false)]
    public void Slopes_up_to_the_limit_are_walked_up_and_steeper_ones_stop_the_controller(float degrees, bool climbs)
    {
        scene.Box("Road", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 2f));
        // a long slab turned about z, its lower end buried in the road ahead of the runner
        float angle = degrees * MathF.PI / 180f;
        float half = 2f;
        var foot = new Vector3(1f, 0f, 0f);
        var up = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
        var normal = new Vector3(-MathF.Sin(angle), MathF.Cos(angle), 0f);
        // Stepping half a length up the slope and half a thickness back along the normal puts the
        // lower end of the top face exactly at foot, level with the road.
        scene.Box("Ramp", foot + up * half - normal * 0.1f, new Vector3(2f * half, 0.2f, 2f), tag: "CurveUp", rollDegrees: degrees);
        var cc = scene.Runner(new Vector3(0f, 0.006f, 0f));
        float vertical = -1f;

        Ride(cc, scene, 90, 2f, ref vertical);

        // Unhindered, 90 frames at 2 a second would cover 3 units. A climb must get well up the
        // ramp, while the 60 degree case must stay at its foot near x = 1.
        if (climbs)
        {
            Assert.True(cc.Transform.Position.Y > 0.5f, $"only rose to {cc.Transform.Position.Y}");
            Assert.True(cc.Transform.Position.X > 1.5f);
        }
        else
        {
            Assert.True(cc.Transform.Position.Y < 0.1f, $"rose to {cc.Transform.Position.Y}");
            Assert.True(cc.Transform.Position.X < 1.05f);
        }
    }

    [Fact]
    public void Switching_height_keeps_the_capsule_above_the_ground_and_the_probe_still_finds_it()
    {
        scene.Box("Road", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 2f), tag: "Road");
        var cc = scene.Runner(new Vector3(0f, 0.5f, 0f));
        float vertical = 0f;
        Ride(cc, scene, 40, 0f, ref vertical);

        cc.Height = 4.8f;
        // Read before any further move: the setter alone must resize the bounds upward and leave
        // the lower edge in place. The runner is scaled to a tenth, so 4.8 becomes 0.48.
        Assert.Equal(0.48f, cc.WorldBounds.Size.Y, 4);
        Assert.InRange(cc.WorldBounds.Min.Y, 0.001f, 0.0099f);
        Assert.True(scene.GroundProbe(cc, out _));

        cc.Height = 4.2f;
        Ride(cc, scene, 30, 0f, ref vertical);
        Assert.Equal(0.42f, cc.WorldBounds.Size.Y, 4);
        Assert.InRange(cc.WorldBounds.Min.Y, 0.001f, 0.0099f);
    }

    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.002f)]
    public void A_long_move_does_not_pass_through_a_thin_wall(float thickness)
    {
        scene.Box("Pane", new Vector3(3f, 0.5f, 0f), new Vector3(thickness, 2f, 2f));
        var cc = scene.Runner(new Vector3(0f, 0.1f, 0f));

        // One move of 10 is up to 5000 times the pane's thickness, so the path has to be swept,
        // not just its end tested.
        cc.Move(new Vector3(10f, 0f, 0f));

        Assert.True(cc.WorldBounds.Max.X < 3f, $"ended at {cc.WorldBounds.Max.X}");
        Assert.Equal(CollisionFlags.Sides, cc.CollisionFlags);
    }

    [Fact]
    public void Triggers_and_colliders_on_the_controller_itself_do_not_block_it()
    {
        scene.Box("Gate", new Vector3(1f, 0.2f, 0f), new Vector3(0.2f, 1f, 1f), trigger: true);
        var cc = scene.Runner(new Vector3(0f, 0f, 0f));
        var board = scene.World.CreateEntity("Board", cc.Entity);
        board.AddComponent(new BoxCollider { Size = new Vector3(3f, 0.5f, 3f) });

        // The gate spans x = 0.9 to 1.1, right in the path, and the board is a child of the
        // controller's entity, so the full 2 units show that both were ignored.
        cc.Move(new Vector3(2f, 0f, 0f));

        Assert.Equal(2f, cc.Transform.Position.X, 4);
        Assert.Equal(CollisionFlags.None, cc.CollisionFlags);
    }

    [Fact]
    public void An_inactive_controller_does_not_move()
    {
        var cc = scene.Runner(Vector3.Zero);
        cc.Entity.SetActive(false);
        Assert.Equal(CollisionFlags.None, cc.Move(Vector3.One));
        Assert.Equal(Vector3.Zero, cc.Transform.Position);
    }
}
