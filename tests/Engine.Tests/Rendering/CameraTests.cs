using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Engine.Tests.Rendering;

public class CameraTests
{
    private readonly World world = new() { ScreenSize = new Vector2(1280, 720) };

    private Camera MakeCamera(string tag = "MainCamera", Vector3 position = default, Vector3 euler = default)
    {
        var e = world.CreateEntity("cam");
        e.Tag = tag;
        e.Transform.Position = position;
        e.Transform.EulerAngles = euler;
        return e.AddComponent(new Camera { FieldOfView = 60, Near = 0.5f, Far = 100 });
    }

    [Fact]
    public void Main_is_the_first_active_enabled_camera_tagged_MainCamera()
    {
        MakeCamera("Untagged");
        var first = MakeCamera();
        var second = MakeCamera();
        Assert.Same(first, Camera.Main(world));
        first.Entity.SetActive(false);
        Assert.Same(second, Camera.Main(world));
        second.Enabled = false;
        Assert.Null(Camera.Main(world));
        world.Destroy(first.Entity);
        world.Step();
        first.Entity.SetActive(true);
        Assert.Null(Camera.Main(world));
    }

    [Fact]
    public void The_planes_follow_every_change_of_the_view_between_two_asks()
    {
        var camera = MakeCamera(position: new Vector3(1f, 2f, -8f));
        Span<Vector4> asked = stackalloc Vector4[6];
        Span<Vector4> fresh = stackalloc Vector4[6];
        Action[] changes =
        {
            () => { },
            () => camera.Transform.Position += new Vector3(0.25f, 0f, 0f),
            () => camera.Transform.EulerAngles = new Vector3(5f, 12f, 0f),
            () => camera.Transform.Parent!.Position += new Vector3(0f, 1f, 0f),
            () => camera.FieldOfView = 45f,
            () => camera.Near = 1f,
            () => camera.Far = 40f,
            () => world.ScreenSize = new Vector2(720, 1280),
        };
        // the camera hangs under a rig, so a move of the rig moves it too
        var rig = world.CreateEntity("rig");
        camera.Transform.SetParent(rig.Transform);
        foreach (var change in changes)
        {
            camera.GetFrustumPlanes(asked);
            change();
            camera.GetFrustumPlanes(asked);
            // a camera never asked before, standing where this one stands now
            var twin = MakeCamera(position: camera.Transform.Position);
            twin.Transform.Rotation = camera.Transform.Rotation;
            (twin.FieldOfView, twin.Near, twin.Far) = (camera.FieldOfView, camera.Near, camera.Far);
            twin.GetFrustumPlanes(fresh);
            Assert.Equal(fresh.ToArray(), asked.ToArray());
        }
    }

    // Camera at the origin looking along +z, 60 degrees vertically at 16:9.
    [Theory]
    [InlineData(0, 0, 10, 0.1f, true)]      // straight ahead
    [InlineData(0, 0, -10, 0.1f, false)]    // behind
    [InlineData(0, 0, 0.2f, 0.1f, false)]   // closer than the near plane
    [InlineData(0, 0, 0.2f, 0.4f, true)]    // ... but big enough to cross it
    [InlineData(0, 0, 150, 1, false)]       // past the far plane
    [InlineData(0, 7.0f, 10, 0.5f, false)]  // above the top edge (tan 30 x 10.5 = 6.06)
    [InlineData(0, 6.0f, 10, 0.5f, true)]   // poking in from above
    [InlineData(11.5f, 0, 10, 0.5f, false)] // right of the edge (6.06 x 16/9 = 10.78)
    [InlineData(-10, 0, 10, 0.5f, true)]    // just inside the left edge
    public void Frustum_test_against_the_six_planes(float x, float y, float z, float half, bool visible)
    {
        var cam = MakeCamera();
        var box = new Bounds(new Vector3(x, y, z), new Vector3(half * 2));
        Assert.Equal(visible, cam.IsVisible(box));
    }

    [Fact]
    public void Frustum_follows_the_camera_rotation()
    {
        // turned to look along +x
        var cam = MakeCamera(euler: new Vector3(0, 90, 0));
        Assert.True(cam.IsVisible(new Bounds(new Vector3(10, 0, 0), Vector3.One)));
        Assert.False(cam.IsVisible(new Bounds(new Vector3(0, 0, 10), Vector3.One)));
    }

    [Theory]
    [InlineData(640, 360, 0, 0)]
    [InlineData(1280, 360, 1, 0)]
    [InlineData(0, 0, -1, 1)]
    [InlineData(640, 720, 0, -1)]
    public void ScreenPointToRay_goes_through_the_pixel(float px, float py, float nx, float ny)
    {
        var cam = MakeCamera(position: new Vector3(1, 2, -3));
        var ray = cam.ScreenPointToRay(new Vector2(px, py), new Vector2(1280, 720));
        float ty = MathF.Tan(MathF.PI / 6);
        var expected = Vector3.Normalize(new Vector3(nx * ty * 16f / 9f, ny * ty, 1));
        Assert.True(Vector3.Distance(expected, ray.Direction) < 1e-4f, ray.ToString());
        // the ray starts on the near plane
        Assert.Equal(cam.Near, Vector3.Dot(ray.Origin - new Vector3(1, 2, -3), Vector3.UnitZ), 4);
        // and lands back on the same pixel
        var back = cam.WorldToScreenPoint(ray.GetPoint(20), new Vector2(1280, 720));
        Assert.Equal(px, back.X, 2);
        Assert.Equal(py, back.Y, 2);
    }

    [Fact]
    public void Ray_of_a_rotated_camera_points_its_way()
    {
        var cam = MakeCamera(euler: new Vector3(0, 90, 0));
        var ray = cam.ScreenPointToRay(new Vector2(640, 360), new Vector2(1280, 720));
        Assert.True(Vector3.Distance(Vector3.UnitX, ray.Direction) < 1e-4f, ray.ToString());
        // with +z away from the viewer, a camera facing +z has +x on its right: screen right
        var right = MakeCamera().WorldToScreenPoint(new Vector3(1, 0, 10), new Vector2(1280, 720));
        Assert.True(right.X > 640);
    }
}
