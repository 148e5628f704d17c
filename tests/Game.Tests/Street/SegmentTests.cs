/*
 * Checks what one street segment does: showing an obstacle group for its level, putting coins on
 * that group's markers, asking for its successor and retiring. Fixture builds a segment and a coin
 * pool in a bare world, and the tests set ObsLevelActive before calling CreateObs, since that
 * number decides which list is drawn from. The stored index previousObs carries over from one
 * layout to the next and is shared by the three lists. The entry test needs a whole run instead,
 * because there the level places the successor.
 */
using ZarnPolice.Engine.Physics;
using ZarnPolice.Engine.Settings;
using ZarnPolice.Game.Pickups;
using ZarnPolice.Game.Street;

namespace ZarnPolice.Game.Tests.Street;

public class SegmentTests
{
    /// <summary>A segment with the given number of groups per level, each group holding one coin marker.</summary>
    private sealed class Fixture : IDisposable
    {
        public readonly World World = new(new MemorySettingsStore(), seed: 11);
        public readonly PlatformManager Manager;
        public readonly PooledCoin Pool;

        public Fixture(int level1, int level2, int level3)
        {
            Pool = World.CreateEntity("Pool").AddComponent(new PooledCoin
            {
                CoinPoolSize = 5,
                CoinYellowTemplate = new Template("Coin", e => e.Tag = "Coin"),
            });
            var root = World.CreateEntity("Segment");
            Manager = root.AddComponent(new PlatformManager());
            Add(root, Manager.ObsLevel_1, level1, 1);
            Add(root, Manager.ObsLevel_2, level2, 2);
            Add(root, Manager.ObsLevel_3, level3, 3);
        }

        private void Add(Entity root, List<Entity?> list, int count, int level)
        {
            for (int i = 0; i < count; i++)
            {
                var group = World.CreateEntity($"L{level}-{i}", root);
                var spawner = World.CreateEntity("Coins", group);
                // Puts the group's coins at an x of their own, for example 21 for the second group
                // of level 2, so a coin's position tells which group it came from.
                spawner.Transform.LocalPosition = new Vector3(level * 10 + i, 0f, 0f);
                spawner.AddComponent(new SpawnCoin());
                World.CreateEntity("Marker", spawner);
                list.Add(group);
            }
        }

        /// <summary>
        /// Index of the first active group, or -1 when the whole list is hidden.
        /// </summary>
        public int Shown(List<Entity?> list) => list.FindIndex(g => g!.ActiveSelf);

        public int CoinsOut => Pool.CoinYellow.Count(c => c.ActiveSelf);

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void Two_groups_alternate_starting_with_the_second_and_one_group_keeps_the_stored_index()
    {
        using var f = new Fixture(1, 2, 0);
        var shown = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            f.Manager.ObsLevelActive = 2;
            f.Manager.CreateObs();
            shown.Add(f.Shown(f.Manager.ObsLevel_2));
        }
        // A draw leaves out the stored index, which starts at 0, so with two groups the other one
        // is forced: 1, then 0, and so on.
        Assert.Equal(new[] { 1, 0, 1, 0, 1, 0 }, shown);

        f.Manager.ObsLevelActive = 1;
        for (int i = 0; i < 3; i++)
        {
            f.Manager.CreateObs();
            Assert.True(f.Manager.ObsLevel_1[0]!.ActiveSelf);
            Assert.Equal(0, f.Manager.previousObs);
        }
        // the index is shared by the levels: the next level-2 draw excludes what level 2 stored last
        f.Manager.ObsLevelActive = 2;
        // The stored index is still the 0 from the sixth level-2 layout, as the single level-1
        // group did not change it, so this draw must give 1.
        f.Manager.CreateObs();
        Assert.Equal(1, f.Shown(f.Manager.ObsLevel_2));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    [InlineData(0, 0)]
    [InlineData(4, 0)]
    public void A_layout_hides_every_group_of_every_level_before_showing_one(int level, int visible)
    {
        using var f = new Fixture(2, 3, 2);
        // All seven groups are switched on first, so one that the layout failed to hide would show
        // in the count. Levels 0 and 4 have no list and must leave everything hidden.
        foreach (var list in new[] { f.Manager.ObsLevel_1, f.Manager.ObsLevel_2, f.Manager.ObsLevel_3 })
            foreach (var g in list) g!.SetActive(true);
        f.Manager.ObsLevelActive = level;
        f.Manager.CreateObs();
        int active = 0;
        foreach (var list in new[] { f.Manager.ObsLevel_1, f.Manager.ObsLevel_2, f.Manager.ObsLevel_3 })
            active += list.Count(g => g!.ActiveSelf);
        Assert.Equal(visible, active);
        // the shown group's marker got its coin, and the coins of earlier layouts stay out
        Assert.Equal(visible, f.CoinsOut);
        f.Manager.CreateObs();
        // The second layout takes another coin without returning the first: 2 are out for levels 1
        // to 3, and still 0 for levels 0 and 4.
        Assert.Equal(2 * visible, f.CoinsOut);
    }

    [Fact]
    public void A_spawner_places_one_coin_per_active_marker_at_its_world_position()
    {
        using var f = new Fixture(1, 0, 0);
        var spawner = f.Manager.ObsLevel_1[0]!.GetComponentInChildren<SpawnCoin>(includeInactive: true)!;
        var second = f.World.CreateEntity("Marker", spawner.Entity);
        // The spawner stands at x = 10 (level 1, group 0), so this marker lies at 10.5 in the
        // world. The inactive marker added next gets no coin, which leaves two out.
        second.Transform.LocalPosition = new Vector3(0.5f, 0.3f, 0f);
        var hidden = f.World.CreateEntity("Marker", spawner.Entity);
        hidden.SetActive(false);
        f.Manager.ObsLevelActive = 1;
        f.Manager.CreateObs();
        Assert.Equal(2, f.CoinsOut);
        Assert.Contains(f.Pool.CoinYellow, c => c.ActiveSelf && c.Transform.Position == new Vector3(10.5f, 0.3f, 0f));
    }

    [Theory]
    [InlineData("Player", 1, 1)]
    [InlineData("Player", 2, 1)]
    [InlineData("Player", 3, 1)]
    [InlineData("Coin", 3, 0)]
    [InlineData("Untagged", 1, 0)]
    public void Only_the_runner_at_the_entry_asks_for_the_next_segment_at_every_level(string tag, int level, int requests)
    {
        // Inside this lambda, level is the run's level object and hides the int parameter of the
        // same name. Three templates per family are the fewest it accepts.
        using var run = new Core.RunFixture(configure: level =>
        {
            for (int i = 0; i < 3; i++) level.RoofPlatformsTemplate.Add(Street("Roof" + i));
            for (int i = 0; i < 3; i++) level.RoadPlatformsTemplate.Add(Street("Road" + i));
        });
        var first = run.World.CreateEntity("First");
        var manager = first.AddComponent(new PlatformManager { ObsLevelActive = level });
        var enter = run.World.CreateEntity("PlatformEnter", first);
        enter.AddComponent(new BoxCollider { IsTrigger = true });
        enter.AddComponent(new PlatformEnter());
        run.World.CreateEntity("PlatformExit", first).Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        // a single level-3 group with the stored index past it: the successor comes and nothing fires
        manager.ObsLevel_3.Add(run.World.CreateEntity("OnlyGroup", first));
        manager.previousObs = 1;
        run.Steps(2);

        var visitor = run.World.CreateEntity("Visitor");
        visitor.Tag = tag;
        // The visitor first spends two steps 5 units away from the entry, so the later move to the
        // origin counts as entering the trigger.
        visitor.Transform.Position = new Vector3(5f, 0f, 0f);
        visitor.AddComponent(new BoxCollider());
        run.Steps(2);
        visitor.Transform.Position = Vector3.Zero;
        run.Steps(3);

        int placed = run.Level.Platforms.Count(p => p.ActiveSelf);
        // First was built by hand and is not in Platforms, so this counts successors; staying in
        // the trigger for three steps must not bring a second one.
        Assert.Equal(requests, placed);
        if (requests == 1) Assert.Equal(new Vector3(10f, 0f, 0f), run.Level.Platforms.Single(p => p.ActiveSelf).Transform.Position);
    }

    private static Template Street(string name) => new(name, root => root.AddComponent(new PlatformManager()));

    [Fact]
    public void Retiring_a_segment_logs_it_and_hides_it_two_seconds_later_unless_it_is_placed_again()
    {
        using var f = new Fixture(1, 0, 0);
        var log = new Engine.Logging.MemoryLogSink();
        f.World.Log.AddSink(log);
        f.Manager.DeactivatePlatform();
        Assert.True(log.Contains(Engine.Logging.LogLevel.Info, "Platform Deactivated Segment"));
        // The checks after 110 and 130 steps bracket 120, which is two seconds at 60 steps a
        // second.
        for (int i = 0; i < 110; i++) f.World.Step();
        Assert.True(f.Manager.Entity.ActiveSelf);
        for (int i = 0; i < 20; i++) f.World.Step();
        Assert.False(f.Manager.Entity.ActiveSelf);

        f.Manager.Entity.SetActive(true);
        f.Manager.DeactivatePlatform();
        f.Manager.CancelRetirement();
        // 200 steps go well past the 130 by which the first retirement had hidden the segment, so
        // a retirement still pending would show.
        for (int i = 0; i < 200; i++) f.World.Step();
        Assert.True(f.Manager.Entity.ActiveSelf);
    }
}
