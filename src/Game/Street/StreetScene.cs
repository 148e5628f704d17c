using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Physics;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Pickups;

namespace ZarnPolice.Game.Street;

/// <summary>
/// The street of a run scene: the coin pool, the starting roof under the spawn point, the segment templates the
/// run controller's chain draws from, and the retirement volume that trails the runner.
/// </summary>
public static class StreetScene
{
    /// <summary>Coins made when the run starts; the pool grows past this only when every coin is out.</summary>
    public const int CoinPoolSize = 80;

    /// <summary>How far behind the runner segments and coins are taken off the street.</summary>
    public const float RetireDistance = 8f;

    private static readonly Lazy<SegmentLayout> start = new(() => SegmentLayout.Parse(StreetLayouts.Start));
    private static readonly Lazy<SegmentLayout[]> roofs = new(() => Array.ConvertAll(StreetLayouts.Roofs, SegmentLayout.Parse));
    private static readonly Lazy<SegmentLayout[]> roads = new(() => Array.ConvertAll(StreetLayouts.Roads, SegmentLayout.Parse));
    private static readonly Lazy<SegmentLayout> down = new(() => SegmentLayout.Parse(StreetLayouts.RoofToStreet));
    private static readonly Lazy<SegmentLayout> up = new(() => SegmentLayout.Parse(StreetLayouts.StreetToRoof));

    public static SegmentLayout StartLayout => start.Value;
    public static IReadOnlyList<SegmentLayout> RoofLayouts => roofs.Value;
    public static IReadOnlyList<SegmentLayout> RoadLayouts => roads.Value;
    public static SegmentLayout RoofToStreetLayout => down.Value;
    public static SegmentLayout StreetToRoofLayout => up.Value;

    /// <summary>Builds the street around <paramref name="spawn"/> and hands its templates to the run controller.</summary>
    public static void Build(World world, Vector3 spawn, LevelManager level)
    {
        var pool = world.CreateEntity("CoinPool");
        pool.AddComponent(new PooledCoin { CoinYellowTemplate = CoinTemplate.Create(), CoinPoolSize = CoinPoolSize });

        // the entry stands just ahead of the spawn point: the runner meets it in its first frames, after every
        // component of the scene has started, however the clock's fixed steps fall after a reload
        var first = world.CreateEntity(StartLayout.Name);
        first.Transform.Position = new Vector3(spawn.X, spawn.Y - 0.02f, 0f);
        SegmentBuilder.Build(first, StartLayout, level: 1);
        first.AddComponent(new StartLayout());

        var hide = world.CreateEntity("HidePlatform");
        hide.Tag = Tags.HidePlatform;
        hide.Layer = Layers.IgnoreRay;
        hide.Transform.Position = new Vector3(spawn.X - RetireDistance - 12f, 0f, 0f);
        hide.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(0.5f, 60f, 6f) });
        hide.AddComponent(new TrailBehind { Distance = RetireDistance });

        level.RoofPlatformsTemplate = Templates(RoofLayouts);
        level.RoadPlatformsTemplate = Templates(RoadLayouts);
        level.FirstRoofPlatformTemplate = SegmentBuilder.Template(RoofToStreetLayout);
        level.FirstRoadPlatformTemplate = SegmentBuilder.Template(StreetToRoofLayout);
    }

    private static List<Template> Templates(IReadOnlyList<SegmentLayout> layouts)
    {
        var list = new List<Template>(layouts.Count);
        foreach (var layout in layouts) list.Add(SegmentBuilder.Template(layout));
        return list;
    }
}
