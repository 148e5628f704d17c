/*
 * Checks the world bounds of mesh renderers, their visibility from a camera, and the world's list
 * of renderers. The bounds tests read WorldBounds, change a transform or the mesh, and read again,
 * so a stale box would show. The list tests rely on destruction being carried out by the next
 * world step, so each one steps before looking at the list.
 */
using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Engine.Tests.Rendering;

public class MeshRendererTests
{
    private readonly World world = new();

    [Fact]
    public void World_bounds_follow_position_scale_and_parent()
    {
        var parent = world.CreateEntity("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var e = world.CreateEntity("box", parent);
        e.Transform.LocalPosition = new Vector3(1, 1, 0);
        e.Transform.LocalScale = new Vector3(3, 1, 1);
        var r = e.AddComponent(new MeshRenderer { Mesh = Mesh.Cube });

        var b = r.WorldBounds;
        // The parent's scale applies to the child's offset and size: the centre is 10 + 2 x 1 = 12
        // along x, and the width 2 x 3 = 6.
        Assert.Equal(new Vector3(12, 2, 0), b.Center);
        Assert.Equal(new Vector3(6, 2, 2), b.Size);

        parent.Transform.Position = new Vector3(0, 0, 5);
        // Only the parent moved, yet the child's box must follow: 0 + 2 x 1 = 2 along x, and 5
        // along z.
        Assert.Equal(new Vector3(2, 2, 5), r.WorldBounds.Center);
    }

    [Fact]
    public void Rotation_widens_the_box_to_hold_the_turned_mesh()
    {
        var e = world.CreateEntity("box");
        e.Transform.EulerAngles = new Vector3(0, 0, 45);
        var r = e.AddComponent(new MeshRenderer { Mesh = Mesh.Cube });
        // A unit square turned by 45 degrees is as wide as its diagonal, about 1.414. The turn is
        // about z, so the depth stays 1.
        float d = MathF.Sqrt(2f);
        Assert.Equal(d, r.WorldBounds.Size.X, 4);
        Assert.Equal(d, r.WorldBounds.Size.Y, 4);
        Assert.Equal(1f, r.WorldBounds.Size.Z, 4);
    }

    [Fact]
    public void Changing_the_mesh_changes_the_bounds()
    {
        var e = world.CreateEntity("m");
        var r = e.AddComponent(new MeshRenderer { Mesh = Mesh.Cube });
        // Asks once with the cube, so that a box remembered from it would be caught after the
        // swap.
        _ = r.WorldBounds;
        r.Mesh = Mesh.Capsule;
        Assert.Equal(new Vector3(1, 2, 1), r.WorldBounds.Size);
    }

    [Fact]
    public void Renderers_destroyed_together_leave_the_list_in_one_go_and_the_rest_keep_their_order()
    {
        var all = new MeshRenderer[6];
        for (int i = 0; i < all.Length; i++)
        {
            var e = world.CreateEntity("m" + i);
            all[i] = e.AddComponent(new MeshRenderer());
            // a child's renderer goes with its parent
            if (i == 4) world.CreateEntity("child", e).AddComponent(new MeshRenderer());
        }
        // Takes one from the middle and two neighbours at the end, with the child's renderer
        // listed between those two.
        world.Destroy(all[1].Entity);
        world.Destroy(all[4].Entity);
        world.Destroy(all[5].Entity);
        world.Step();
        // The comparison is by position, so it covers the order of the survivors as well as the
        // absence of the child's renderer.
        Assert.Equal(new[] { all[0], all[2], all[3] }, world.Rendering.Renderers);
        // one alone, out of a frame's destruction, leaves at once as well
        world.Destroy(all[2].Entity);
        world.Step();
        Assert.Equal(new[] { all[0], all[3] }, world.Rendering.Renderers);
    }

    [Fact]
    public void Renderers_are_listed_until_destroyed_and_visibility_uses_the_camera()
    {
        var cam = world.CreateEntity("cam");
        var camera = cam.AddComponent<Camera>();
        var e = world.CreateEntity("m");
        // The camera stands at the origin and looks along +z, so z 10 is in front of it and z -10
        // behind.
        e.Transform.Position = new Vector3(0, 0, 10);
        var r = e.AddComponent<MeshRenderer>();
        Assert.Contains(r, world.Rendering.Renderers);
        Assert.True(r.IsVisibleFrom(camera));
        e.Transform.Position = new Vector3(0, 0, -10);
        Assert.False(r.IsVisibleFrom(camera));

        world.Destroy(e);
        world.Step();
        Assert.DoesNotContain(r, world.Rendering.Renderers);
    }
}
