using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Physics;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Hazards;
using ZarnPolice.Game.Scenery;

namespace ZarnPolice.Game.Scenes.Hazards;

/// <summary>
/// The run's launched hazards: the shell pool (its entity at the world origin, so a shell's local position is its
/// world position), the ball pool, and the retirement volume that trails off screen behind the camera and takes
/// back every shell, ball and coin that got past the rider.
/// </summary>
public static class HazardPools
{
    /// <summary>How far behind the camera's x the retirement volume stands: beyond the left edge of the view.</summary>
    public const float RetireBehind = 7f;

    public static void Build(World world)
    {
        var shells = world.CreateEntity("PooledBazuka");
        shells.Transform.Position = Vector3.Zero;
        shells.AddComponent(new PooledBazuka { BazukaTemplate = HazardTemplates.Shell, PooledBazukaSize = 5 });

        var balls = world.CreateEntity("PooledRollingBall");
        balls.AddComponent(new PooledRollingBall { BallTemplate = HazardTemplates.Ball, PooledBallSize = 5 });

        var retire = world.CreateEntity("RetireVolume");
        retire.Tag = Tags.HidePlatform;
        retire.Layer = Layers.IgnoreRay;
        retire.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1f, 40f, 6f) });
        retire.AddComponent(new FollowCameraX { OffsetX = -RetireBehind });
    }
}
