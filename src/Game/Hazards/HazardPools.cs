using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Physics;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Street;

namespace ZarnPolice.Game.Hazards;

/// <summary>
/// The run's launched hazards: the shell pool (its entity at the world origin, so a shell's local position is its
/// world position) and the ball pool. Shells and balls that got past the rider are taken back by the street's
/// retirement volume trailing behind it; a ball that drops into a gap between buildings is taken back by a wide
/// retirement floor far below the street, which keeps up with the rider.
/// </summary>
public static class HazardPools
{
    /// <summary>Height of the retirement floor: well under the deepest building.</summary>
    public const float FloorY = -15f;

    public static void Build(World world)
    {
        var shells = world.CreateEntity("PooledBazuka");
        shells.Transform.Position = Vector3.Zero;
        shells.AddComponent(new PooledBazuka { BazukaTemplate = HazardTemplates.Shell, PooledBazukaSize = 5 });

        var balls = world.CreateEntity("PooledRollingBall");
        balls.AddComponent(new PooledRollingBall { BallTemplate = HazardTemplates.Ball, PooledBallSize = 5 });

        var floor = world.CreateEntity("HidePlatformFloor");
        floor.Tag = Tags.HidePlatform;
        floor.Layer = Layers.IgnoreRay;
        floor.Transform.Position = new Vector3(0f, FloorY, 0f);
        floor.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(300f, 1f, 8f) });
        floor.AddComponent(new TrailBehind { Distance = 0f });
    }
}
