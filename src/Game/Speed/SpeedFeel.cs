using ZarnPolice.Game.Core;
using ZarnPolice.Game.Runner;

namespace ZarnPolice.Game.Speed;

/// <summary>
/// How fast the ride feels, from 0 at the first speed to 1 at the boost's, as the motion cues read it: the rider's
/// forward speed while it rides, nothing once it is down.
/// </summary>
public static class SpeedFeel
{
    public static float Of(LevelManager? level, out SkaterController? rider)
    {
        rider = level?.Player?.GetComponent<SkaterController>();
        if (rider == null || rider.IsDead || level!.IsGamePaused) return 0f;
        float slow = SkaterController.SpeedForScore(0), fast = SkaterController.BoostSpeed;
        return Math.Clamp((rider.Speed - slow) / (fast - slow), 0f, 1f);
    }
}
