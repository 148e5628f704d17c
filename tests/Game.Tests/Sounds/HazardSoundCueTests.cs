using ZarnPolice.Engine.Audio;
using ZarnPolice.Engine.Input;
using ZarnPolice.Game.Automation;
using ZarnPolice.Game.Hazards;
using ZarnPolice.Game.Sounds;
using ZarnPolice.Game.Street;
using ZarnPolice.Game.Tests.Runner;
using ZarnPolice.Game.Tests.Street;

namespace ZarnPolice.Game.Tests.Sounds;

public class HazardSoundCueTests
{
    private static readonly string[] HazardKinds = { "truck", "bazooka", "ball" };

    public static TheoryData<string, string> HazardGroups()
    {
        var data = new TheoryData<string, string>();
        foreach (var layout in StreetScene.RoofLayouts.Concat(StreetScene.RoadLayouts))
            foreach (var group in layout.Groups)
                if (group.Pieces.Any(p => HazardKinds.Contains(p.Kind))) data.Add(layout.Name, group.Name);
        return data;
    }

    private static SegmentLayout Layout(string name) =>
        StreetScene.RoofLayouts.Concat(StreetScene.RoadLayouts).First(l => l.Name == name);

    private static AudioClip Marker(string name) => new(name, 1000, new float[] { 0.5f });

    /// <summary>
    /// Rides the group with the pilot at the fastest speeds and notes, for each kind of hazard, the first warning
    /// heard and the first moment such a hazard could touch the rider (it stands level with the rider along the
    /// street); the warning must come at least the least warning time before it.
    /// </summary>
    [Theory]
    [MemberData(nameof(HazardGroups))]
    public void Every_hazard_is_heard_coming_in_time(string layoutName, string group)
    {
        var failures = new List<string>();
        foreach (var (speed, behind) in StreetRide.Speeds.Where(s => s.speed >= 2.8f))
        {
            using var ride = new StreetRide(Layout(layoutName), group, behind);
            var world = ride.World;
            HazardPools.Build(world);
            var cues = world.FindComponent<HazardSoundCues>()!;
            cues.TruckHorn = Marker("horn");
            cues.BallWhistle = Marker("whistle");
            cues.BazookaWarn = Marker("beeps");
            Reshow(ride, group);
            var source = cues.Cues!;
            var trucks = new List<TruckMove>();
            ride.Segment.Entity.GetComponentsInChildren(trucks);

            var warned = new Dictionary<string, float>();
            var reached = new Dictionary<string, float>();
            var pilot = new AutoPilot();
            int heard = 0; // a warning while the ride was set up counts as given at its start
            var rider = ride.Run.Rider;
            for (int frame = 0; frame < 2400 && !rider.IsDead && ride.Run.Position.X < ride.End; frame++)
            {
                bool tap = pilot.WantsTap(world);
                if (tap) world.Input.PressKey(Key.Space);
                world.Step(RiderRun.Frame);
                if (tap) world.Input.ReleaseKey(Key.Space);
                float now = frame * RiderRun.Frame;
                for (; heard < source.OneShotCount; heard++)
                {
                    string? kind = source.GetOneShot(heard)?.Name switch
                    {
                        "horn" => "truck",
                        "whistle" => "ball",
                        "beeps" => "bazooka",
                        _ => null,
                    };
                    if (kind != null) warned.TryAdd(kind, now);
                }
                float x = ride.Run.Position.X;
                foreach (var t in trucks)
                    if (MathF.Abs(t.Transform.Position.X - x) < 0.4f) reached.TryAdd("truck", now);
                Reach(PooledBazuka.Instance!.Slots, x, "bazooka", now, reached);
                Reach(PooledRollingBall.Instance!.Slots, x, "ball", now, reached);
            }

            // every group here holds a hazard, and each passes the rider (or meets it) on the way through
            if (reached.Count == 0) failures.Add($"at {speed}: no hazard came level with the rider");
            foreach (var (kind, at) in reached)
            {
                if (!warned.TryGetValue(kind, out float warning)) failures.Add($"{kind} at {speed}: no warning");
                else if (at - warning < HazardSoundCues.WarnSeconds)
                    failures.Add($"{kind} at {speed}: warned {at - warning:F2} s before it could reach the rider");
            }
        }
        Assert.True(failures.Count == 0, string.Join("; ", failures));
    }

    /// <summary>
    /// Shows the group again after a frame without it, as the chain does when it lays the segment out (the cues
    /// were set up without sounds); a level-3 group is chosen by the chain itself, or it would not fire.
    /// </summary>
    private static void Reshow(StreetRide ride, string group)
    {
        // the chain lays a segment out at least one segment ahead: the rider comes from far enough back
        RiderRun.Ground(ride.World, ride.Run.Rider.Bike!.ActiveSelf ? "Road" : "Building", -30f, -4f);
        ride.Run.Teleport(-28f);
        var segment = ride.Segment;
        var wanted = segment.Entity.Transform.Children.First(c => c.Entity.Name == "Group " + group).Entity;
        wanted.SetActive(false);
        ride.World.Step(RiderRun.Frame);
        if (ride.Layout.Groups.First(g => g.Name == group).Level != 3)
        {
            wanted.SetActive(true);
            return;
        }
        segment.ObsLevelActive = 3;
        for (int i = 0; i < 100 && !wanted.ActiveSelf; i++) segment.CreateObs();
        Assert.True(wanted.ActiveSelf);
    }

    private static void Reach(IReadOnlyList<Entity?> slots, float x, string kind, float now, Dictionary<string, float> reached)
    {
        foreach (var e in slots)
            if (e != null && e.ActiveInHierarchy && MathF.Abs(e.Transform.Position.X - x) < 0.4f) reached.TryAdd(kind, now);
    }

    [Theory]
    [InlineData(20f, 2.8f, 1.5f, 6.40f)]
    [InlineData(6f, 2.8f, 10f, 0.47f)] // within its range a truck comes at once, at its own speed too
    [InlineData(3f, 2.8f, 0f, 1.07f)] // a truck that stands only waits
    public void A_parked_trucks_reach_counts_its_wait_and_its_drive(float ahead, float riderSpeed, float truckSpeed, float seconds)
    {
        var truck = new TruckMove { speed = truckSpeed, direction = -1, ActiveRange = 6f };
        Assert.Equal(seconds, HazardSoundCues.TruckReach(truck, ahead, riderSpeed), 2);
    }

    [Fact]
    public void In_the_run_scene_each_warning_sounds_with_its_marker()
    {
        using var run = new ZarnPolice.Game.Tests.FrontEnd.RunSceneRun(sound: "1");
        run.Step(3);
        var cues = run.Named("SoundCues").GetComponent<AudioSource>()!;
        var warnings = HazardWarnings.Instance!;
        var heard = new List<string?>();
        foreach (var kind in new[] { HazardKind.Truck, HazardKind.Ball, HazardKind.Bazooka })
        {
            int from = cues.OneShotCount;
            warnings.Raise(kind);
            Assert.Equal(from + 1, cues.OneShotCount);
            heard.Add(cues.GetOneShot(from)?.Name);
        }
        Assert.Equal(new[] { "TruckHorn", "BallWhistle", "BazookaWarn" }, heard);
    }
}
