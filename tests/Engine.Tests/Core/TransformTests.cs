/*
 * Checks the arithmetic between local and world poses: composing, solving back, reparenting, Euler
 * conversion and change tracking. Vectors are compared by distance, because rotations leave small
 * float errors. Two of the tests read a child's world position, move the parent and read again, so
 * a stale pose would show.
 */
namespace ZarnPolice.Engine.Tests.Entities;

public class TransformTests
{
    private readonly World world = TestWorld.Make(out _);

    [Fact]
    public void World_values_compose_the_parent_scale_rotation_and_position()
    {
        var parent = world.CreateEntity("Parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = world.CreateEntity("Child", parent);
        // Scaled to (0, 0, 2), turned to (2, 0, 0), then moved by the parent's 10 to (12, 0, 0).
        // Scaling after the move would give 22 on x.
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // a quarter turn about y takes +z to +x
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        AssertNear(new Vector3(1, 0, 0), child.Transform.Forward);
        AssertNear(new Vector3(2, 2, 2), child.Transform.LossyScale);

        parent.Transform.Position = Vector3.Zero;
        AssertNear(new Vector3(2, 0, 0), child.Transform.Position);
    }

    [Fact]
    public void Setting_world_values_on_a_child_solves_for_its_local_ones()
    {
        var parent = world.CreateEntity("Parent");
        parent.Transform.LocalPosition = new Vector3(5, 1, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        var child = world.CreateEntity("Child", parent);

        child.Transform.Position = new Vector3(1, 2, 3);
        // Written second, to show that turning the child leaves the position just set alone.
        child.Transform.EulerAngles = new Vector3(0, 45, 0);

        AssertNear(new Vector3(1, 2, 3), child.Transform.Position);
        AssertNear(new Vector3(0, 45, 0), child.Transform.EulerAngles);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_by_default_and_the_local_pose_when_asked()
    {
        var parent = world.CreateEntity("Parent");
        parent.Transform.LocalPosition = new Vector3(3, 0, 0);
        var a = world.CreateEntity("A");
        a.Transform.LocalPosition = new Vector3(1, 1, 1);
        var b = world.CreateEntity("B");
        b.Transform.LocalPosition = new Vector3(1, 1, 1);

        // Keeps the world pose, so the local position becomes (-2, 1, 1); b keeps its local (1, 1,
        // 1) and lands at 3 + 1 = 4 on x.
        a.Transform.SetParent(parent.Transform);
        b.Transform.SetParent(parent.Transform, worldPositionStays: false);

        AssertNear(new Vector3(1, 1, 1), a.Transform.Position);
        AssertNear(new Vector3(4, 1, 1), b.Transform.Position);
        // By now a is a child of parent, so this would close a loop and is refused.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(a.Transform));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(45f, 0f, 350f)]
    [InlineData(300f, 120f, 5f)]
    public void Euler_angles_read_back_as_written(float x, float y, float z)
    {
        var t = world.CreateEntity("E").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        // Degrees come back in the range the rows use, 270 and not -90, although both name the
        // same turn; the looser tolerance covers the trip through a quaternion.
        AssertNear(new Vector3(x, y, z), t.LocalEulerAngles, 1e-2f);
    }

    [Fact]
    public void Euler_angles_apply_roll_first_then_pitch_then_yaw()
    {
        var q = EulerMath.FromEuler(0f, 90f, 90f);
        // roll 90 about z takes +x to +y; yaw about y leaves +y alone
        AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, q));
        // +z is untouched by the roll, then yawed to +x
        AssertNear(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, q));
    }

    [Fact]
    public void The_version_changes_when_the_transform_or_an_ancestor_moves()
    {
        var parent = world.CreateEntity("Parent");
        var child = world.CreateEntity("Child", parent);
        // Read first, so the pose has been asked for once before the parent moves. The child
        // itself is not written to, so a new version can only come from its ancestor.
        _ = child.Transform.Position;
        int v = child.Transform.Version;

        parent.Transform.LocalPosition = Vector3.One;

        Assert.NotEqual(v, child.Transform.Version);
        AssertNear(Vector3.One, child.Transform.Position);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
