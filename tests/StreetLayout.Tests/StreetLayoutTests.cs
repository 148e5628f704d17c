/*
 * Builds a StreetRide for a layout and one of its groups, then checks the resulting world by
 * inspecting its colliders, probing its surfaces or stepping the rider through it. The per-layout
 * theories receive only a name from Names and find the layout again through Named, so both rest on
 * the list in All. GroupsOf then says which groups to build. Each ride is disposed before the next
 * is built, because rides share the game's static instances.
 */
using ZarnPolice.Engine.Physics;
using ZarnPolice.Game.Pickups;
using ZarnPolice.Game.Runner;
using ZarnPolice.Game.Street;
using ZarnPolice.Game.Tests.Runner;

namespace ZarnPolice.Game.Tests.Street;

/// <summary>Checks every layout of the street: what the rider meets, whether it can be ridden, where coins are.</summary>
public class StreetLayoutTests
{
    /// <summary>
    /// A layout left out here gets no case in the theories that take a name.
    /// </summary>
    public static IEnumerable<SegmentLayout> All()
    {
        yield return StreetScene.StartLayout;
        foreach (var l in StreetScene.RoofLayouts) yield return l;
        foreach (var l in StreetScene.RoadLayouts) yield return l;
        yield return StreetScene.RoofToStreetLayout;
        yield return StreetScene.StreetToRoofLayout;
    }

    /// <summary>
    /// Passes names because xunit can serialize strings, which lets it list and run each layout as
    /// a case of its own.
    /// </summary>
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var l in All()) data.Add(l.Name);
        return data;
    }

    /// <summary>
    /// Names must be unique: with a duplicate, First would return the earlier layout twice and the
    /// later one would go untested. An unknown name throws.
    /// </summary>
    private static SegmentLayout Named(string name) => All().First(l => l.Name == name);

    /// <summary>
    /// A layout without groups yields a single null, so callers' loops still run once on the bare
    /// layout instead of passing with nothing checked.
    /// </summary>
    private static IEnumerable<string?> GroupsOf(SegmentLayout layout) =>
        layout.Groups.Count == 0 ? new string?[] { null } : layout.Groups.Select(g => (string?)g.Name);

    [Fact]
    public void The_street_has_four_roofs_and_four_roads_each_with_two_groups_of_every_level()
    {
        Assert.True(StreetScene.RoofLayouts.Count >= 4);
        Assert.True(StreetScene.RoadLayouts.Count >= 4);
        foreach (var l in StreetScene.RoofLayouts.Concat(StreetScene.RoadLayouts))
            for (int level = 1; level <= 3; level++)
                Assert.True(l.GroupsOf(level).Count >= 2, $"{l.Name} has fewer than two level-{level} groups");
        // The two transitions must cancel out, -Drop and then +Drop, while all other roofs and
        // roads leave the height unchanged.
        Assert.Equal(-StreetLayouts.Drop, StreetScene.RoofToStreetLayout.ExitY);
        Assert.Equal(StreetLayouts.Drop, StreetScene.StreetToRoofLayout.ExitY);
        Assert.All(StreetScene.RoofLayouts.Concat(StreetScene.RoadLayouts), l => Assert.Equal(0f, l.ExitY));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_trigger_in_the_path_is_out_of_the_probes_sight(string name)
    {
        using var ride = new StreetRide(Named(name), null, 0f);
        var colliders = new List<Collider>();
        // Inactive entities are included, so triggers that are switched off in this ride are
        // checked too.
        ride.Segment.Entity.GetComponentsInChildren(colliders, includeInactive: true);
        // Without a trigger in the list the loop below would pass without checking anything.
        Assert.Contains(colliders, c => c.IsTrigger);
        foreach (var c in colliders.Where(c => c.IsTrigger))
            Assert.True(c.Entity.Layer == Layers.IgnoreRay || SkaterController.IsHarmlessAhead(c.Tag),
                $"{name}: trigger {c.Entity.Name} ({c.Tag}) would kill the rider");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_group_can_be_ridden_at_every_speed_of_the_ladder(string name)
    {
        var layout = Named(name);
        var failures = new List<string>();
        foreach (var group in GroupsOf(layout))
            foreach (var (speed, behind) in StreetRide.Speeds)
            {
                // The ride is set up from behind; speed only labels the failure. Failures are
                // gathered so that one run reports each bad pair of group and speed.
                using var ride = new StreetRide(layout, group, behind);
                if (!ride.RideWithPilot())
                    failures.Add($"{group ?? "base"} at {speed}: stopped at x {ride.Run.Position.X - StreetRide.SegmentAt:F2}, y {ride.Run.Position.Y:F2}");
            }
        Assert.True(failures.Count == 0, name + ": " + string.Join("; ", failures));
    }

    [Fact]
    public void Random_tapping_gets_through_level_1_more_often_than_2_and_2_more_often_than_3()
    {
        // a player who taps blindly: each frame a tap with a chance of 1 in 18
        var taps = new GameRandom(5);
        // Indexed by group level, so slot 0 stays empty.
        var through = new int[4];
        foreach (var layout in StreetScene.RoofLayouts.Concat(StreetScene.RoadLayouts))
            foreach (var group in layout.Groups)
                for (int k = 0; k < 6; k++)
                {
                    using var ride = new StreetRide(layout, group.Name, 0f);
                    var run = ride.Run;
                    // Ends on death, on reaching End or after 1500 frames; a rider still alive
                    // then counts as through.
                    for (int i = 0; i < 1500 && !run.Rider.IsDead && run.Position.X < ride.End; i++)
                    {
                        bool tap = taps.Range(0, 18) == 0;
                        // Pressed before the step and released after it, so the key is down for
                        // one frame and the next tap is a new press.
                        if (tap) run.World.Input.PressKey(ZarnPolice.Engine.Input.Key.Space);
                        run.World.Step(RiderRun.Frame);
                        if (tap) run.World.Input.ReleaseKey(ZarnPolice.Engine.Input.Key.Space);
                    }
                    if (!run.Rider.IsDead) through[group.Level]++;
                }
        Assert.True(through[1] > through[2] && through[2] > through[3],
            $"rides through: level 1 {through[1]}, level 2 {through[2]}, level 3 {through[3]}");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Riding_into_any_gap_without_a_tap_ends_the_run_by_contact(string name)
    {
        var layout = Named(name);
        foreach (var group in GroupsOf(layout))
        {
            List<float> gaps;
            // The probing ride is disposed before the test rides start; the gaps are already in a
            // list by then.
            using (var look = new StreetRide(layout, group, 0f)) gaps = Gaps(look);
            foreach (float gap in gaps)
            {
                using var ride = new StreetRide(layout, group, 0f);
                // far below anything, so only the street itself can end the fall
                ride.Run.Rider.FallLimit = -1000f;
                // Starts 0.25 before the edge and just above the surface, so the rider runs off it
                // untapped.
                ride.Run.Teleport(gap - 0.25f, (ride.SurfaceAt(gap - 0.25f) ?? 0f) + 0.002f);
                ride.Run.StepUntil(() => ride.Run.Rider.IsDead, 300);
                Assert.True(ride.Run.Rider.IsDead, $"{name} {group}: a fall into the gap at {gap - StreetRide.SegmentAt:F2} goes on");
            }
        }
    }

    /// <summary>Starts of the stretches where nothing lies within reach under the path.</summary>
    private static List<float> Gaps(StreetRide ride)
    {
        // Samples every 0.05 and records only the change from surface to none: with ground at
        // 2.00, none at 2.05 and 2.10 and ground at 2.15, only 2.05 is added. A segment that opens
        // without ground counts as a gap from its start.
        var gaps = new List<float>();
        bool inGap = false;
        for (float x = StreetRide.SegmentAt; x < StreetRide.SegmentAt + ride.Layout.Length; x += 0.05f)
        {
            bool none = ride.SurfaceAt(x) == null;
            if (none && !inGap) gaps.Add(x);
            inGap = none;
        }
        return gaps;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_coin_hangs_free_within_reach_of_a_jump(string name)
    {
        var layout = Named(name);
        var problems = new List<string>();
        var found = new Collider[8];
        foreach (var group in GroupsOf(layout))
        {
            using var ride = new StreetRide(layout, group, 0f);
            foreach (var coin in ride.CoinMarkers())
            {
                // over a gap the rider takes off from the last surface before it
                float? surface = null;
                // Steps back from the coin in 0.05 strides, under 2.5 in all, and stops at the
                // first surface found.
                for (float back = 0f; back < 2.5f && surface == null; back += 0.05f) surface = ride.SurfaceAt(coin.X - back, coin.Y + 0.5f);
                // With no surface found, above becomes positive infinity and fails the 1.35 limit,
                // so the coin is reported.
                float above = coin.Y - (surface ?? float.NegativeInfinity);
                int n = ride.World.Physics.OverlapSphere(coin, CoinTemplate.Radius, found);
                // The buffer is reused between coins, so only the first n entries belong to this
                // one. Triggers don't count as solid.
                bool inside = found.Take(n).Any(c => !c.IsTrigger);
                if (above < 0.05f || above > 1.35f || inside)
                    problems.Add($"{group} coin at {coin.X - StreetRide.SegmentAt:F2} {coin.Y:F2}: {above:F2} above the surface{(inside ? ", inside a solid" : "")}");
            }
        }
        Assert.True(problems.Count == 0, name + ": " + string.Join("; ", problems));
    }
}
