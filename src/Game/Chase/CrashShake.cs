using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Runner;
using ZarnPolice.Game.Settings;

namespace ZarnPolice.Game.Chase;

/// <summary>
/// A short jolt of the lens when the rider crashes: a few fast swings that die away within half a second, in game
/// time. The swings are fixed waves, not random draws, so a replay shakes the same and the run's random numbers are
/// left alone. With calm effects on there is no shake.
/// </summary>
public sealed class CrashShake : Component
{
    public const float Length = 0.45f;

    /// <summary>The largest swing, in world units, at the moment of the crash.</summary>
    public const float Reach = 0.06f;

    private ChaseFraming? lens;
    private SkaterController? rider;
    private float since = -1f;

    protected override void OnStart()
    {
        lens = GetComponent<ChaseFraming>();
        rider = World.FindWithTag(Tags.Player)?.GetComponent<SkaterController>();
    }

    protected override void OnUpdate()
    {
        if (lens == null || rider == null || rider.IsDestroyed) return;
        if (since < 0f)
        {
            if (!rider.IsDead) return;
            since = 0f;
            if (PlayerOptions.Calm(World)) since = Length;
        }
        else since += World.Clock.DeltaTime;
        lens.Jolt = JoltAt(since);
    }

    /// <summary>The lens's offset this long after the crash; none from <see cref="Length"/> on.</summary>
    public static Vector3 JoltAt(float t)
    {
        if (t < 0f || t >= Length) return Vector3.Zero;
        float fade = 1f - t / Length;
        fade *= fade;
        return Reach * fade * new Vector3(MathF.Sin(t * 71f), MathF.Sin(t * 53f + 1.3f), 0.5f * MathF.Sin(t * 37f + 2.1f));
    }
}
