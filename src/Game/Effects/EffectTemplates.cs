using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Particles;
using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Game.Effects;

/// <summary>
/// The four one-shot effects of a run. None plays on its own: the effect pool shows and plays them, and their
/// start lifetimes are how long the pool waits before it hides them again. Sizes are in world units, where the
/// rider is about 0.45 tall.
/// </summary>
public static class EffectTemplates
{
    /// <summary>A bazooka shell going off: a flash of fire turning into rising smoke.</summary>
    public static readonly Template Bazuka = new("BazukaExplod", e => e.AddComponent(new ParticleEmitter
    {
        Duration = 0.15f,
        PlayOnAwake = false,
        StartLifetime = 0.9f,
        StartSpeedMin = 0.4f,
        StartSpeedMax = 1.4f,
        StartSizeMin = 0.08f,
        StartSizeMax = 0.18f,
        StartColor = Color.Rgb(255, 190, 60),
        EndColor = new Color(70, 64, 60, 0),
        EndSizeFactor = 2.2f,
        GravityModifier = -0.04f,
        RateOverTime = 0f,
        Bursts = { new Burst(0f, 40) },
        ShapeRadius = 0.06f,
        MaxParticles = 48,
    }));

    /// <summary>
    /// Sparks kicked up under the wheels when the rider touches down: a bright spray, big enough to see beside a rider
    /// a fifth of the window tall, that arcs back and falls as it cools from white to orange.
    /// </summary>
    public static readonly Template PlayerLand = new("PlayerLandSpark", e =>
    {
        // sprays upward and back from the wheels
        e.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        e.AddComponent(new ParticleEmitter
        {
            Duration = 0.05f,
            PlayOnAwake = false,
            StartLifetime = 0.5f,
            StartSpeedMin = 0.6f,
            StartSpeedMax = 1.5f,
            StartSizeMin = 0.025f,
            StartSizeMax = 0.05f,
            StartColor = Color.Rgb(255, 255, 230),
            EndColor = new Color(255, 110, 30, 0),
            EndSizeFactor = 0.25f,
            GravityModifier = 1f,
            RateOverTime = 0f,
            Bursts = { new Burst(0f, 36) },
            Shape = EmissionShape.Cone,
            ConeAngle = 65f,
            ShapeRadius = 0.06f,
            MaxParticles = 40,
        });
    });

    /// <summary>A ring of bright motes when a power is taken.</summary>
    public static readonly Template PowerUp = new("PowerUpBurst", e => e.AddComponent(new ParticleEmitter
    {
        Duration = 0.1f,
        PlayOnAwake = false,
        StartLifetime = 0.7f,
        StartSpeedMin = 0.5f,
        StartSpeedMax = 0.9f,
        StartSizeMin = 0.03f,
        StartSizeMax = 0.06f,
        StartColor = Color.Rgb(120, 240, 255),
        EndColor = new Color(230, 90, 255, 0),
        EndSizeFactor = 0.3f,
        GravityModifier = 0f,
        RateOverTime = 0f,
        Bursts = { new Burst(0f, 30) },
        ShapeRadius = 0.05f,
        MaxParticles = 32,
    }));

    /// <summary>A burst of gold where a coin was taken: bright flecks flung all round that fall and fade as they cool.</summary>
    public static readonly Template CoinYellow = new("CoinYellow", e => e.AddComponent(new ParticleEmitter
    {
        Duration = 0.05f,
        PlayOnAwake = false,
        StartLifetime = 0.45f,
        StartSpeedMin = 0.7f,
        StartSpeedMax = 1.5f,
        StartSizeMin = 0.035f,
        StartSizeMax = 0.065f,
        StartColor = Color.Rgb(255, 250, 200),
        EndColor = new Color(255, 176, 30, 0),
        EndSizeFactor = 0.3f,
        GravityModifier = 0.35f,
        RateOverTime = 0f,
        Bursts = { new Burst(0f, 22) },
        ShapeRadius = 0.05f,
        MaxParticles = 24,
    }));
}
