/*
 * Checks what Raycast reports: the nearest collider, its distance, point and normal, and which
 * colliders a ray passes by. Tests place shapes at known positions and derive the expected
 * distance from the face or surface the ray meets first. Some cast, change the scene and cast
 * again without a step between, so the query has to see the change by itself. Others stretch the
 * search itself with long rays, huge or NaN positions and a zero direction.
 */
using ZarnPolice.Engine.Physics;

namespace ZarnPolice.Engine.Tests.Physics;

public class RaycastTests
{
    private readonly Scene scene = new();

    /// <summary>
    /// The direction has length 3, yet the distance is 4.5 in world units, from the origin to the
    /// near face of the box at 5. Far is made before Near, so taking the first one made would fail.
    /// </summary>
    [Fact]
    public void The_nearest_of_several_colliders_is_reported_with_its_point_normal_entity_and_tag()
    {
        scene.Box("Far", new Vector3(10f, 0f, 0f), Vector3.One, tag: "Building");
        scene.Box("Near", new Vector3(5f, 0f, 0f), Vector3.One, tag: "Road");
        scene.Sphere("Farther", new Vector3(20f, 0f, 0f), 1f);

        Assert.True(scene.Physics.Raycast(Vector3.Zero, new Vector3(3f, 0f, 0f), out var hit, 100f));

        Assert.Equal("Near", hit.Entity.Name);
        Assert.Equal("Road", hit.Tag);
        Assert.Same(hit.Entity.Transform, hit.Transform);
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.Equal(4.5f, hit.Point.X, 4);
        Assert.Equal(-Vector3.UnitX, hit.Normal);
    }

    public enum Blocker { None, TriggerOnly, IgnoreRayLayer, MaskedLayer, StartsInside, BeyondReach, Inactive, Disabled }

    /// <summary>
    /// A distance of 2 is the blocker's front face and 5 is the wall's, so 5 means the blocker was
    /// passed. In the StartsInside case the box spans x -1.5 to 1.5 around the ray's origin.
    /// </summary>
    [Theory]
    [InlineData(Blocker.None, 2f)]
    [InlineData(Blocker.TriggerOnly, 5f)]
    [InlineData(Blocker.IgnoreRayLayer, 5f)]
    [InlineData(Blocker.MaskedLayer, 5f)]
    [InlineData(Blocker.StartsInside, 5f)]
    [InlineData(Blocker.Inactive, 5f)]
    [InlineData(Blocker.Disabled, 5f)]
    public void A_ray_passes_colliders_it_must_not_report_and_finds_the_next(Blocker blocker, float expected)
    {
        // the blocker is a box from x 2 to 3 (or around the origin when the ray starts inside it)
        var center = blocker == Blocker.StartsInside ? Vector3.Zero : new Vector3(2.5f, 0f, 0f);
        var size = blocker == Blocker.StartsInside ? new Vector3(3f, 1f, 1f) : Vector3.One;
        var b = scene.Box("Blocker", center, size, trigger: blocker == Blocker.TriggerOnly,
            layer: blocker switch { Blocker.IgnoreRayLayer => Layers.IgnoreRay, Blocker.MaskedLayer => Scene.PickupLayer, _ => Layers.Default });
        if (blocker == Blocker.Inactive) b.Entity.SetActive(false);
        if (blocker == Blocker.Disabled) b.Enabled = false;
        scene.Box("Wall", new Vector3(5.5f, 0f, 0f), Vector3.One);
        // The default mask leaves out the IgnoreRay layer, which that case relies on. The
        // MaskedLayer case excludes just the pickup layer, so the wall can still be hit.
        int mask = blocker == Blocker.MaskedLayer ? ~Layers.MaskOf(Scene.PickupLayer) : Layers.DefaultRayMask;

        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 50f, mask));
        Assert.Equal(expected, hit.Distance, 4);
    }

    /// <summary>
    /// The wall's face is at 4.5, so the two reaches end 0.01 before and 0.01 behind it.
    /// </summary>
    [Theory]
    [InlineData(4.49f, false)]
    [InlineData(4.51f, true)]
    public void Max_distance_limits_the_ray(float maxDistance, bool hits)
    {
        scene.Box("Wall", new Vector3(5f, 0f, 0f), Vector3.One);
        Assert.Equal(hits, scene.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, maxDistance));
    }

    [Fact]
    public void The_ignore_ray_layer_is_still_hit_when_the_mask_asks_for_it()
    {
        scene.Box("Hidden", new Vector3(2f, 0f, 0f), Vector3.One, layer: Layers.IgnoreRay);
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 10f, Layers.MaskOf(Layers.IgnoreRay)));
        Assert.Equal("Hidden", hit.Entity.Name);
    }

    /// <summary>
    /// The origins lie exactly on a face and the rays point outward. A hit at distance 0 would make
    /// a ray cast from a body's own surface find that body.
    /// </summary>
    [Fact]
    public void A_ray_leaving_the_face_it_starts_on_does_not_report_that_collider()
    {
        scene.Box("Self", Vector3.Zero, Vector3.One);
        Assert.False(scene.Physics.Raycast(new Vector3(0.5f, 0f, 0f), Vector3.UnitX, out _, 1f));
        Assert.False(scene.Physics.Raycast(new Vector3(0f, -0.5f, 0f), -Vector3.UnitY, out _, 1f));
    }

    [Fact]
    public void A_turned_box_is_hit_on_its_slanted_face_with_that_face_normal()
    {
        // a ramp rising towards +x: a flat box turned 30 degrees about z
        scene.Box("Ramp", Vector3.Zero, new Vector3(4f, 0.2f, 2f), rollDegrees: 30f);

        // The ray falls on the ramp's centre line. Half the thickness, 0.1, measured straight up
        // on a 30 degree tilt is 0.1 / cos 30°, about 0.115, so the hit comes at about 2.885.
        Assert.True(scene.Physics.Raycast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, out var hit, 10f));

        Assert.Equal(-MathF.Sin(MathF.PI / 6f), hit.Normal.X, 3);
        Assert.Equal(MathF.Cos(MathF.PI / 6f), hit.Normal.Y, 3);
        Assert.Equal(3f - 0.1f / MathF.Cos(MathF.PI / 6f), hit.Distance, 3);
    }

    [Fact]
    public void Spheres_capsules_and_controllers_are_hit_on_their_surface()
    {
        scene.Sphere("Ball", new Vector3(0f, 0f, 5f), 1f);
        var capsule = scene.World.CreateEntity("Pole");
        capsule.Transform.Position = new Vector3(3f, 0f, 0f);
        capsule.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 4f });
        var runner = scene.Runner(new Vector3(0f, 0f, -5f));

        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var ball, 10f));
        Assert.Equal(4f, ball.Distance, 4);
        // At y 1.2 the ray meets the straight side of the capsule, so the normal is level and the
        // distance is 3 less the radius 0.5.
        Assert.True(scene.Physics.Raycast(new Vector3(0f, 1.2f, 0f), Vector3.UnitX, out var pole, 10f));
        Assert.Equal(2.5f, pole.Distance, 4);
        Assert.Equal(-Vector3.UnitX, pole.Normal);
        // The runner stands 5 away and is hit at 4.95, on its side at radius 0.05. The controller
        // itself is the collider reported.
        Assert.True(scene.Physics.Raycast(new Vector3(0f, 0.2f, 0f), -Vector3.UnitZ, out var body, 10f));
        Assert.Same(runner, body.Collider);
        Assert.Equal(4.95f, body.Distance, 3);
    }

    [Fact]
    public void Moving_an_entity_or_its_parent_moves_what_rays_find()
    {
        var segment = scene.World.CreateEntity("Segment");
        var top = scene.Box("Top", new Vector3(0f, 0f, 0f), new Vector3(2f, 0.5f, 2f), parent: segment);
        // This first ray finds the box at its old place, so a position remembered from it would
        // show up in the rays after the move.
        Assert.True(scene.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 10f));

        // Only the parent moves. The box's top comes to 1 + 0.25, which is 3.75 below the ray's
        // start at y 5.
        segment.Transform.Position = new Vector3(40f, 1f, 0f);

        Assert.False(scene.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 10f));
        Assert.True(scene.Physics.Raycast(new Vector3(40f, 5f, 0f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(3.75f, hit.Distance, 4);
        Assert.Equal(1.25f, top.WorldBounds.Max.Y, 4);
    }

    /// <summary>
    /// From y 3 a reach of 2 ends at y 1, above the box's top at 0.5. With height 3 the top rises
    /// to 1.5 and comes within reach.
    /// </summary>
    [Fact]
    public void Growing_a_box_is_seen_by_the_next_ray()
    {
        var box = scene.Box("Box", new Vector3(5f, 0f, 0f), Vector3.One);
        Assert.False(scene.Physics.Raycast(new Vector3(5f, 3f, 0f), -Vector3.UnitY, out _, 2f));
        box.Size = new Vector3(1f, 3f, 1f);
        Assert.True(scene.Physics.Raycast(new Vector3(5f, 3f, 0f), -Vector3.UnitY, out var hit, 2f));
        Assert.Equal(1.5f, hit.Distance, 4);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Long_rays_along_the_street_find_the_nearest_box_many_slices_away(float direction)
    {
        // These boxes stand at z 3, clear of the ray. For direction 1 they lie at x 101 to 150,
        // beyond the target; for -1 at x -99 to -50, alongside it.
        for (int i = 1; i <= 50; i++)
        {
            scene.Box("Near" + i, new Vector3(direction * 100f + i, 0f, 3f), Vector3.One);
        }
        scene.Box("Target", new Vector3(direction * 60f, 0f, 0f), Vector3.One);
        scene.Box("Behind", new Vector3(direction * 80f, 0f, 0f), Vector3.One);

        Assert.True(scene.Physics.Raycast(Vector3.Zero, new Vector3(direction, 0f, 0f), out var hit));
        Assert.Equal("Target", hit.Entity.Name);
        Assert.Equal(59.5f, hit.Distance, 3);
    }

    /// <summary>
    /// The lost box is made first, and comparisons with NaN are false, so a bad position could
    /// spoil shared bounds or ordering for the others. The upward ray starts above the shapes and
    /// must end with no hit instead of searching on.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1e30f)]
    [InlineData(1e30f)]
    public void A_collider_flung_far_away_or_broken_leaves_other_rays_working(float x)
    {
        scene.Box("Lost", new Vector3(x, 0f, 0f), Vector3.One);
        scene.Box("Left", new Vector3(-5f, 0f, 0f), Vector3.One);
        scene.Box("Right", new Vector3(5f, 0f, 0f), Vector3.One);

        Assert.True(scene.Physics.Raycast(Vector3.Zero, -Vector3.UnitX, out var left));
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var right));
        Assert.False(scene.Physics.Raycast(new Vector3(0f, 5f, 0f), Vector3.UnitY, out _));

        Assert.Equal("Left", left.Entity.Name);
        Assert.Equal("Right", right.Entity.Name);
    }

    /// <summary>
    /// End is made before Middle, so a fallback that takes the first hit it meets would report the
    /// wrong one. Start lies behind the origin and must not count. One decimal is compared because
    /// floats near 12,000 are only about 0.001 apart.
    /// </summary>
    [Fact]
    public void A_ray_along_a_street_longer_than_the_slices_walked_still_finds_the_nearest()
    {
        scene.Box("Start", new Vector3(-1f, 0f, 0f), Vector3.One);
        scene.Box("End", new Vector3(20_000f, 0f, 0f), Vector3.One);
        scene.Box("Middle", new Vector3(12_000f, 0f, 0f), Vector3.One);

        Assert.True(scene.Physics.Raycast(new Vector3(0f, 0f, 0f), Vector3.UnitX, out var hit));

        Assert.Equal("Middle", hit.Entity.Name);
        Assert.Equal(11_999.5f, hit.Distance, 1);
    }

    [Fact]
    public void A_pick_ray_from_the_camera_finds_the_named_entity_in_front()
    {
        scene.Box("Back", new Vector3(0.5f, 1f, 4f), new Vector3(1f, 0.5f, 0.2f));
        scene.Box("Wall", new Vector3(0f, 0f, 8f), new Vector3(10f, 10f, 0.2f));

        // The second argument is a direction, not a target point: added once to the origin it
        // gives (0.5, 1, 4), the centre of Back. The wall at z 8 lies on the same ray, further on.
        Assert.True(scene.Physics.Raycast(new ZarnPolice.Engine.Rendering.Ray(new Vector3(0f, 0f, -10f), new Vector3(0.5f, 1f, 14f)), out var hit));

        Assert.Equal("Back", hit.Entity.Name);
    }

    /// <summary>
    /// A zero vector cannot be normalised without giving NaN, so the query has to answer false. The
    /// origin is outside the box.
    /// </summary>
    [Fact]
    public void A_zero_direction_finds_nothing()
    {
        scene.Box("Box", Vector3.Zero, Vector3.One);
        Assert.False(scene.Physics.Raycast(new Vector3(0f, 2f, 0f), Vector3.Zero, out _, 10f));
    }
}
