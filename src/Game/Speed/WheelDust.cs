using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Particles;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Runner;

namespace ZarnPolice.Game.Speed;

/// <summary>
/// Dust kicked up behind the rider's back wheel while it rides on the ground: a few puffs a second at the first
/// speed, a thick trail at the top speeds and more still while the boost runs; none in the air or after a crash.
/// The emitter follows the rider from outside its hierarchy, so its puffs stay where they were thrown.
/// </summary>
public sealed class WheelDust : Component
{
    /// <summary>Puffs a second at the slowest and at the boost.</summary>
    public float SlowRate = 10f, FastRate = 42f;

    /// <summary>Behind and under the rider's middle, where the back wheel meets the ground.</summary>
    public Vector3 Offset = new(-0.16f, 0.02f, 0f);

    /// <summary>How far under the wheels the ground may be for them to throw dust.</summary>
    public float Reach = 0.1f;

    private ParticleEmitter? dust;

    /// <summary>Puffs a second this frame.</summary>
    public float Rate => dust?.RateOverTime ?? 0f;

    protected override void OnStart() => dust = GetComponent<ParticleEmitter>();

    protected override void OnLateUpdate()
    {
        if (dust == null) return;
        var level = LevelManager.Instance;
        float feel = SpeedFeel.Of(level, out SkaterController? rider);
        if (rider == null)
        {
            dust.RateOverTime = 0f;
            return;
        }
        var at = rider.Transform.Position;
        bool riding = !rider.IsDead && !level!.IsGamePaused &&
            World.Physics.Raycast(at + new Vector3(0f, 0.05f, 0f), -Vector3.UnitY, out _, 0.05f + Reach, Layers.DefaultRayMask);
        Transform.Position = at + Offset;
        dust.RateOverTime = riding ? SlowRate + (FastRate - SlowRate) * feel : 0f;
        if (!dust.IsEmitting) dust.Play();
    }
}
