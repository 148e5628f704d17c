using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Particles;
using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Game.Scenes.Runner;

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

    /// <summary>Sparks kicked up under the wheels when the rider touches down.</summary>
    public static readonly Template PlayerLand = new("PlayerLandSpark", e =>
    {
        // sprays upward and back from the wheels
        e.Transform.LocalEulerAngles = new Vector3(0f, 0f, 25f);
        e.AddComponent(new ParticleEmitter
        {
            Duration = 0.05f,
            PlayOnAwake = false,
            StartLifetime = 0.35f,
            StartSpeedMin = 0.3f,
            StartSpeedMax = 0.8f,
            StartSizeMin = 0.012f,
            StartSizeMax = 0.028f,
            StartColor = Color.Rgb(255, 250, 200),
            EndColor = new Color(255, 140, 40, 0),
            EndSizeFactor = 0.4f,
            GravityModifier = 0.25f,
            RateOverTime = 0f,
            Bursts = { new Burst(0f, 12) },
            Shape = EmissionShape.Cone,
            ConeAngle = 55f,
            ShapeRadius = 0.04f,
            MaxParticles = 16,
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

    /// <summary>A small golden twinkle where a coin was taken.</summary>
    public static readonly Template CoinYellow = new("CoinYellow", e => e.AddComponent(new ParticleEmitter
    {
        Duration = 0.05f,
        PlayOnAwake = false,
        StartLifetime = 0.5f,
        StartSpeedMin = 0.25f,
        StartSpeedMax = 0.6f,
        StartSizeMin = 0.02f,
        StartSizeMax = 0.04f,
        StartColor = Palette.Gold,
        EndColor = new Color(255, 250, 190, 0),
        EndSizeFactor = 0.2f,
        GravityModifier = 0.1f,
        RateOverTime = 0f,
        Bursts = { new Burst(0f, 10) },
        ShapeRadius = 0.03f,
        MaxParticles = 12,
    }));
}
