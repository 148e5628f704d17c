/*
 * Checks that a street segment's launchers fire only in a level three group, and only when the
 * rider enters. The pools are built before the segment, because its launches draw on the shared
 * PooledBazuka and PooledRollingBall instances. Each case picks a level, lays out its obstacles
 * with CreateObs, sends a box through the entry and counts the switched-on slots.
 */
using ZarnPolice.Engine.Physics;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Hazards;
using ZarnPolice.Game.Street;

namespace ZarnPolice.Game.Tests.Hazards;

public sealed class LevelThreeLaunchTests : IDisposable
{
    private const float Frame = 1f / 60f;

    // every level's group carries launchers, so only the level decides what fires
    private const string Layout = """
        segment Launchers roof 20
        roof 0 20
        [1]
        bazooka 3 0.2
        ball 3.5 0.5
        [2]
        bazooka 3 0.2
        ball 3.5 0.5
        [3]
        bazooka 3 0.2
        bazooka 4 0.3
        ball 3.5 0.5
        """;

    private readonly World world = new(seed: 4);
    private readonly PlatformManager segment;

    public LevelThreeLaunchTests()
    {
        HazardPools.Build(world);
        var root = world.CreateEntity("Segment");
        segment = SegmentBuilder.Build(root, SegmentLayout.Parse(Layout));
        world.Step(Frame);
    }

    public void Dispose() => world.Dispose();

    private int InFlight(IReadOnlyList<Entity?> slots) => slots.Count(e => e!.ActiveSelf);

    /// <summary>
    /// The box appears on the entry for one step and is then destroyed. The second step lets it be
    /// gone, so another call counts as a new entry.
    /// </summary>
    private void Enter()
    {
        var rider = world.CreateEntity("Rider");
        rider.Tag = Tags.Player;
        rider.Transform.Position = new Vector3(SegmentBuilder.EntryAt, 0.2f, 0f);
        rider.AddComponent(new BoxCollider { Size = new Vector3(0.1f, 0.4f, 0.1f) });
        world.Step(Frame);
        world.Destroy(rider);
        world.Step(Frame);
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(2, 0, 0)]
    [InlineData(3, 2, 1)]
    public void Only_a_level_three_group_fires_and_only_when_the_rider_enters(int level, int shells, int balls)
    {
        // The level is set before CreateObs, which lays out the obstacles for it.
        segment.ObsLevelActive = level;
        segment.CreateObs();
        world.Step(Frame);
        // Laying out the group must not fire anything by itself.
        Assert.Equal(0, InFlight(PooledBazuka.Instance!.Slots));
        Assert.Equal(0, InFlight(PooledRollingBall.Instance!.Slots));

        Enter();
        Assert.Equal(shells, InFlight(PooledBazuka.Instance!.Slots));
        Assert.Equal(balls, InFlight(PooledRollingBall.Instance!.Slots));
        if (level != 3) return;

        // shells leave from their muzzles, on the path, and every entry fires again
        var first = PooledBazuka.Instance!.Slots[0]!;
        Assert.Equal(0f, first.Transform.Position.Z);
        Enter();
        // The two shells of the first entry are still out, so the second entry makes 2 + 2 = 4,
        // within the pool's five slots.
        Assert.Equal(4, InFlight(PooledBazuka.Instance!.Slots));
    }
}
