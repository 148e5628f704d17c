using ZarnPolice.Engine.Physics;
using ZarnPolice.Game.City;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.Tests.City;

public sealed class CrashClearanceTests
{
    /// <summary>Two roofs with their tops at 0 along the path, one ending at 16.6 and the next starting at <paramref name="next"/>.</summary>
    private static World Roofs(float next, float nextTop = 0f)
    {
        var world = new World(seed: 1);
        Roof(world, -10f, 16.6f, 0f);
        Roof(world, next, next + 6f, nextTop);
        world.Step(1f / 60f);
        return world;
    }

    private static void Roof(World world, float from, float to, float top)
    {
        var e = world.CreateEntity("Roof");
        e.Tag = Tags.Building;
        e.Transform.Position = new Vector3((from + to) * 0.5f, top - 3f, 0f);
        e.AddComponent(new BoxCollider { Size = new Vector3(to - from, 6f, 1f) });
    }

    [Fact]
    public void A_rider_gone_over_the_edge_into_a_narrow_gap_leaves_a_camera_clear_over_the_roofs_where_it_is()
    {
        // as in a run that ended at the start roof's gap: the rider went down at the far wall, just under the edge
        using var world = Roofs(next: 17.35f);
        var body = new Vector3(17.26f, -0.34f, 0f);
        var camera = new Vector3(13.7f, 0.43f, -1.3f);
        Assert.Equal(camera, CrashClearance.ClearPlace(world, body, camera, -2.8f));
    }

    [Fact]
    public void A_rider_against_a_roof_ahead_still_draws_a_sunk_camera_in_towards_it()
    {
        // the next roof stands high; the rider lies against its face with room behind it, the camera sunk in the near roof
        using var world = Roofs(next: 20f, nextTop: 1.5f);
        var body = new Vector3(19.7f, -1.6f, 0f);
        var camera = new Vector3(15.2f, -0.3f, -1.2f);
        var place = CrashClearance.ClearPlace(world, body, camera, -2.8f);
        Assert.True(Vector3.Distance(place, body) >= CrashClearance.MinReach, $"camera at {place}");
        Assert.True(Vector3.Distance(place, body) < Vector3.Distance(camera, body) - 0.5f, $"camera at {place} not drawn in");
    }
}
