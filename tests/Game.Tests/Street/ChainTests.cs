/*
 * Checks how the level lays its chain of street segments: which template is picked, when a
 * transition comes instead, and what obstacle level a placed segment gets. Chain builds a run
 * whose templates are bare segments named by family and index, and Place asks the level for one
 * segment and returns its name. PreviousPlatform holds the last picks, newest first, with the
 * roofs numbered before the roads. Picks depend on the seed, the earlier picks and game time, so
 * the order of Place and Steps calls matters.
 */
using ZarnPolice.Engine.Logging;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Street;
using ZarnPolice.Game.Tests.Core;

namespace ZarnPolice.Game.Tests.Street;

public class ChainTests
{
    /// <summary>A run controller whose chain draws from plain segments: a manager and an exit 10 along.</summary>
    private static RunFixture Chain(int roofs, int roads, int seed = 1)
    {
        GameState.ResetForTests();
        var run = new RunFixture(configure: level =>
        {
            for (int i = 0; i < roofs; i++) level.RoofPlatformsTemplate.Add(Segment("Roof" + i));
            for (int i = 0; i < roads; i++) level.RoadPlatformsTemplate.Add(Segment("Road" + i));
            // Level 7 lies outside the 1 to 3 that a placement draws, so a test can see that a
            // transition keeps its own level.
            level.FirstRoofPlatformTemplate = Segment("RoofToStreet", level: 7);
            level.FirstRoadPlatformTemplate = Segment("StreetToRoof", level: 7);
        });
        // Reseeded after the fixture is built, so the picks follow from this seed however many
        // draws the set-up used.
        run.World.Random.Reseed(seed);
        run.Steps(1);
        return run;
    }

    private static Template Segment(string name, int level = 0) => new(name, root =>
    {
        root.AddComponent(new PlatformManager { ObsLevelActive = level });
        root.World.CreateEntity("PlatformExit", root).Transform.LocalPosition = new Vector3(10f, 0f, 0f);
    });

    /// <summary>Places the next segment and returns its name (the entity that now stands at the given point).</summary>
    private static string Place(RunFixture run, float x)
    {
        var at = new Vector3(x, 0f, 0f);
        run.Level.LoadNextPlatform(at);
        // Exact comparison works because the same vector was handed to the level. Callers need an
        // x where no active segment stands yet, or the older one may be returned; an empty name
        // means nothing was placed.
        foreach (var e in run.World.Entities)
            if (e.ActiveInHierarchy && e.Transform.Position == at && e.GetComponent<PlatformManager>() != null) return e.Name;
        return "";
    }

    [Fact]
    public void First_two_picks_are_two_different_roofs_never_the_first_one()
    {
        // With Roof0 ruled out, the first pick has three candidates and the second two, so a
        // single seed could pass by luck.
        for (int seed = 0; seed < 200; seed++)
        {
            using var run = Chain(4, 3, seed);
            string a = Place(run, 100f), b = Place(run, 200f);
            Assert.StartsWith("Roof", a);
            Assert.StartsWith("Roof", b);
            Assert.NotEqual("Roof0", a);
            Assert.NotEqual("Roof0", b);
            Assert.NotEqual(a, b);
        }
    }

    [Fact]
    public void Three_templates_settle_into_a_fixed_rotation()
    {
        using var run = Chain(3, 3, seed: 9);
        var picks = new List<int>();
        for (int i = 0; i < 30; i++)
        {
            Place(run, i * 10f);
            picks.Add(run.Level.PreviousPlatform[0]);
        }
        // The indices 0, 1 and 2 add up to 3, so subtracting the last two picks leaves the third
        // template: after 1 and 2 comes 3 - 2 - 1 = 0.
        for (int i = 2; i < picks.Count; i++) Assert.Equal(3 - picks[i - 1] - picks[i - 2], picks[i]);
        Assert.Equal(picks[2], picks[5]);
    }

    [Fact]
    public void Switches_at_50_and_150_seconds_of_game_time_bring_the_transitions_first()
    {
        using var run = Chain(3, 4);
        // 20 s of pause on the way do not count
        run.Steps(40 * 20, 1f / 40f);
        run.World.Clock.TimeScale = 0f;
        run.Steps(20 * 40, 1f / 40f);
        run.World.Clock.TimeScale = 1f;
        // 1192 steps of 1/40 s are 29.8 s, which brings game time to about 49.8 s; the ten steps
        // further down add 0.25 s and cross 50.
        run.Steps(29 * 40 + 32, 1f / 40f);
        Assert.StartsWith("Roof", Place(run, 10f));
        run.Steps(10, 1f / 40f);
        Assert.Equal("RoofToStreet", Place(run, 20f));
        var road = Place(run, 30f);
        Assert.StartsWith("Road", road);
        Assert.Equal(7, run.World.FindByName("RoofToStreet")!.GetComponent<PlatformManager>()!.ObsLevelActive);

        // 99 s more stops near 149, still on the road; the next 2 s pass 150.
        run.Steps(99 * 40, 1f / 40f);
        Assert.StartsWith("Road", Place(run, 40f));
        run.Steps(2 * 40, 1f / 40f);
        Assert.Equal("StreetToRoof", Place(run, 50f));
        Assert.StartsWith("Roof", Place(run, 60f));
    }

    [Fact]
    public void History_spans_the_switch_and_the_first_road_pick_is_free()
    {
        using var run = Chain(3, 3, seed: 4);
        Place(run, 10f);
        Place(run, 20f);
        int[] roofsBefore = (int[])run.Level.PreviousPlatform.Clone();
        run.Steps(51 * 40, 1f / 40f);
        Place(run, 30f);
        // the transition leaves the history alone
        Assert.Equal(roofsBefore, run.Level.PreviousPlatform);
        Place(run, 40f);
        int firstRoad = run.Level.PreviousPlatform[0];
        // With three roofs the roads are numbered 3 to 5, so the roof indices in the history
        // cannot rule one out.
        Assert.InRange(firstRoad, 3, 5);
        Assert.Equal(roofsBefore[0], run.Level.PreviousPlatform[1]);
        Place(run, 50f);
        Assert.NotEqual(firstRoad, run.Level.PreviousPlatform[0]);
        Assert.Equal(firstRoad, run.Level.PreviousPlatform[1]);
    }

    [Fact]
    public void Every_placement_draws_a_level_of_its_own_and_a_placed_again_segment_moves()
    {
        using var run = Chain(3, 3, seed: 2);
        var counts = new int[4];
        for (int i = 0; i < 300; i++)
        {
            string name = Place(run, i * 10f);
            var manager = run.World.FindByName(name)!.GetComponent<PlatformManager>()!;
            Assert.InRange(run.Level.Level, 1, 3);
            Assert.Equal(run.Level.Level, manager.ObsLevelActive);
            counts[run.Level.Level]++;
        }
        // 300 draws over three levels average 100 each; the band allows 30 either way for chance.
        for (int level = 1; level <= 3; level++) Assert.InRange(counts[level], 70, 130);
        // only three segments, so every one has been moved on many times
        Assert.Equal(3, run.Level.Platforms.Count(p => p.ActiveSelf && p.Name.StartsWith("Roof")));
    }

    [Theory]
    [InlineData(2, 3)]
    [InlineData(3, 1)]
    [InlineData(0, 5)]
    public void Too_few_templates_in_a_family_refuse_the_street_with_one_error(int roofs, int roads)
    {
        using var run = Chain(roofs, roads);
        // The error is already there before a segment is asked for, and asking later places
        // nothing.
        Assert.Equal(1, run.Log.Lines.Count(l => l.Level == LogLevel.Error));
        Assert.Contains("at least 3 roof and 3 road", run.Log.Lines.Single(l => l.Level == LogLevel.Error).Text);
        Assert.Equal("", Place(run, 10f));
        Assert.Empty(run.Level.Platforms);
    }
}
