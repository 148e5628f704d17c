using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Game.Hazards;

namespace ZarnPolice.Game.Scenes.Hazards;

/// <summary>
/// The run's launched hazards: the shell pool (its entity at the world origin, so a shell's local position is its
/// world position) and the ball pool. Shells and balls that got past the rider are taken back by the street's
/// retirement volume trailing behind it.
/// </summary>
public static class HazardPools
{
    public static void Build(World world)
    {
        var shells = world.CreateEntity("PooledBazuka");
        shells.Transform.Position = Vector3.Zero;
        shells.AddComponent(new PooledBazuka { BazukaTemplate = HazardTemplates.Shell, PooledBazukaSize = 5 });

        var balls = world.CreateEntity("PooledRollingBall");
        balls.AddComponent(new PooledRollingBall { BallTemplate = HazardTemplates.Ball, PooledBallSize = 5 });
    }
}
