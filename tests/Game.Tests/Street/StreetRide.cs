using ZarnPolice.Engine.Input;
using ZarnPolice.Game.Automation;
using ZarnPolice.Game.Pickups;
using ZarnPolice.Game.Street;
using ZarnPolice.Game.Tests.Runner;

namespace ZarnPolice.Game.Tests.Street;

/// <summary>
/// One segment of the street with one obstacle group shown, a flat run-up before it and a run-out after it, and a
/// rider at a chosen speed of the ladder, for the checks that every layout can be ridden.
/// </summary>
internal sealed class StreetRide : IDisposable
{
    /// <summary>Where the segment starts; the rider stands at 0 on the run-up.</summary>
    public const float SegmentAt = 2f;

    /// <summary>The ladder's speeds, the boost last, each by where the spawn point must lie to give it.</summary>
    public static readonly (float speed, float spawnBehind)[] Speeds =
        { (2.0f, 0f), (2.2f, 110f), (2.5f, 200f), (2.8f, 400f), (3.2f, -1f) };

    private readonly RiderRun run;

    public StreetRide(SegmentLayout layout, string? group, float spawnBehind)
    {
        Layout = layout;
        bool road = layout.Family == Family.Road || layout.Name == StreetScene.StreetToRoofLayout.Name;
        run = new RiderRun(ground: false, scenery: world =>
        {
            float exitY = layout.ExitY;
            RiderRun.Ground(world, road ? "Road" : "Building", -4f, SegmentAt);
            var root = world.CreateEntity(layout.Name);
            Segment = SegmentBuilder.Build(root, layout);
            root.Transform.Position = new Vector3(SegmentAt, 0f, 0f);
            foreach (var g in root.Transform.Children)
                if (g.Entity.Name.StartsWith("Group ", StringComparison.Ordinal))
                    g.Entity.SetActive(group == null || g.Entity.Name == "Group " + group);
            string after = exitY < 0f || layout.Family == Family.Road ? "Road" : "Building";
            RiderRun.Ground(world, after, SegmentAt + layout.Length, SegmentAt + layout.Length + 10f, exitY);
        });
        if (road)
        {
            // on the street the rider is on the bike, as the vehicle switch before it leaves it
            run.Rider.Skate!.SetActive(false);
            run.Rider.Bike!.SetActive(true);
            run.Rider.character!.Height = 4.8f;
        }
        if (spawnBehind < 0f)
        {
            run.Level.SpeedBoostPower = true;
            run.Rider.speedboostDuration = 1e6f;
        }
        else run.Level.playerSpawnPos!.Position = new Vector3(-spawnBehind, 0f, 0f);
    }

    public SegmentLayout Layout { get; }

    public PlatformManager Segment { get; private set; } = null!;

    public World World => run.World;

    public RiderRun Run => run;

    public float End => SegmentAt + Layout.Length + 1.5f;

    /// <summary>Rides with the pilot until past the segment or dead; true if the rider came through.</summary>
    public bool RideWithPilot(int maxFrames = 2400)
    {
        var pilot = new AutoPilot();
        for (int i = 0; i < maxFrames && !run.Rider.IsDead && run.Position.X < End; i++)
        {
            bool tap = pilot.WantsTap(run.World);
            if (tap) run.World.Input.PressKey(Key.Space);
            run.World.Step(RiderRun.Frame);
            if (tap) run.World.Input.ReleaseKey(Key.Space);
        }
        return !run.Rider.IsDead && run.Position.X >= End;
    }

    /// <summary>Every coin marker of the shown groups, in world space.</summary>
    public List<Vector3> CoinMarkers()
    {
        var spawners = new List<SpawnCoin>();
        Segment.Entity.GetComponentsInChildren(spawners);
        var markers = new List<Vector3>();
        foreach (var s in spawners)
            foreach (var child in s.Transform.Children) markers.Add(child.Position);
        return markers;
    }

    /// <summary>Height of the highest solid surface under x, or null where there is none.</summary>
    public float? SurfaceAt(float x, float from = 3f)
    {
        if (World.Physics.Raycast(new Vector3(x, from, 0f), -Vector3.UnitY, out var hit, 4f)) return hit.Point.Y;
        return null;
    }

    public void Dispose() => run.Dispose();
}
