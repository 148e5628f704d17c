using System.Numerics;
using ZarnPolice.Engine.Core;

namespace ZarnPolice.Game.Chase;

/// <summary>
/// How the officer and the runner camera trail the runner: a point fixed in the runner's own frame (so it turns and
/// scales with the runner) that the follower closes in on by a share of the gap each frame. Only the follower's
/// position changes.
/// </summary>
public static class FollowRule
{
    /// <summary>Moves the follower one frame towards the point (distance, height, side) of the runner's frame.</summary>
    public static void Step(Transform follower, Transform runner, float distance, float height, float side, float damper,
        float frameTime)
    {
        var target = runner.TransformPoint(new Vector3(distance, height, side));
        float t = Math.Clamp(frameTime * damper, 0f, 1f);
        if (t <= 0f) return;
        // a whole step lands on the point itself, never a rounding beyond it
        if (t >= 1f)
        {
            follower.Position = target;
            return;
        }
        var current = follower.Position;
        follower.Position = current + (target - current) * t;
    }
}
