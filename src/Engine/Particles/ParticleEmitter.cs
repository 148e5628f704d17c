using System.Numerics;
using System.Runtime.CompilerServices;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Engine.Particles;

/// <summary>
/// Emits particles from its entity's world position into world space: bursts at set times and a steady rate over
/// a cycle of <see cref="Duration"/> seconds (repeated while <see cref="Loop"/>). Particles fly at their start speed,
/// fall with the gravity modifier, fade from the start to the end colour and scale by the end size factor over their
/// lifetime. Storage is allocated up front for <see cref="MaxParticles"/>; playing allocates nothing. Each emitter
/// draws from its own generator so effects never change the game's random sequence.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private const int SeedBase = 0x5EED;
    private const float EarthGravity = 9.81f;

    public float Duration = 1f;
    public bool Loop;
    public bool PlayOnAwake = true;
    /// <summary>Seconds each particle lives.</summary>
    public float StartLifetime = 1f;
    public float StartSpeedMin = 5f;
    public float StartSpeedMax = 5f;
    public float StartSizeMin = 1f;
    public float StartSizeMax = 1f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White;
    /// <summary>Size at the end of a particle's life as a share of its start size.</summary>
    public float EndSizeFactor = 1f;
    /// <summary>Share of the standard 9.81 m/s² pull downward.</summary>
    public float GravityModifier;
    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime = 10f;
    public List<Burst> Bursts = new();
    public EmissionShape Shape = EmissionShape.Sphere;
    public float ShapeRadius = 1f;
    /// <summary>Half-angle of the cone shape in degrees.</summary>
    public float ConeAngle = 25f;
    public int MaxParticles = 256;

    private Particle[] particles = Array.Empty<Particle>();
    private int count;
    private bool emitting;
    private float time;
    private float rateCarry;
    private bool freshCycle;
    private GameRandom? random;

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => emitting || count > 0;

    public bool IsEmitting => emitting;

    public int ParticleCount => count;

    /// <summary>Seconds since the current cycle began.</summary>
    public float Time => time;

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> Particles => new(particles, 0, count);

    /// <summary>Starts emitting from the beginning of the cycle; a playing emitter restarts its clock.</summary>
    public void Play()
    {
        EnsureStorage();
        emitting = true;
        time = 0f;
        rateCarry = 0f;
        freshCycle = true;
    }

    /// <summary>Ends emission and removes every particle.</summary>
    public void Stop()
    {
        emitting = false;
        count = 0;
        rateCarry = 0f;
    }

    /// <summary>Removes every particle; emission goes on.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits particles now, playing or not, up to the cap.</summary>
    public void Emit(int n)
    {
        EnsureStorage();
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (int i = 0; i < n; i++) Spawn(origin, rotation);
    }

    protected internal override void OnAttached()
    {
        // creation order is fixed for a scene, so the serial makes every run draw the same particles
        random = new GameRandom(unchecked(SeedBase + (int)Entity.Serial * 7919));
        // the particles' room is made with the scene, not at the first burst in the middle of a run
        EnsureStorage();
        World.Particles.Register(this);
    }

    protected internal override void OnDetached() => World.Particles.Unregister(this);

    protected internal override void OnEnabled()
    {
        if (PlayOnAwake) Play();
    }

    private void EnsureStorage()
    {
        int cap = Math.Max(0, MaxParticles);
        if (particles.Length == cap) return;
        var grown = new Particle[cap];
        count = Math.Min(count, cap);
        Array.Copy(particles, grown, count);
        particles = grown;
    }

    internal void Simulate(float dt)
    {
        if (count > 0) Age(dt);
        if (emitting) Emission(dt);
    }

    // run every frame: compiled optimised on first use instead of starting as the slower precompiled code
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Age(float dt)
    {
        var fall = new Vector3(0f, -EarthGravity * GravityModifier * dt, 0f);
        var startColor = StartColor;
        var endColor = EndColor;
        float endFactor = EndSizeFactor;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                i--;
                continue;
            }
            p.Velocity += fall;
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Lifetime;
            p.Size = p.StartSize * (1f + (endFactor - 1f) * t);
            p.Color = Color.Lerp(startColor, endColor, t);
        }
    }

    private void Emission(float dt)
    {
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        float start = time;
        float end = time + dt;
        bool inclusive = freshCycle;
        freshCycle = false;

        if (!Loop || Duration <= 0f)
        {
            // one cycle: nothing is emitted past its end
            float stop = Math.Min(end, Duration);
            for (int b = 0; b < Bursts.Count; b++)
            {
                float at = Bursts[b].Time;
                if ((inclusive ? at >= start : at > start) && at <= stop) SpawnMany(Bursts[b].Count, origin, rotation);
            }
            EmitRate(Math.Max(0f, stop - start), origin, rotation);
            time = end;
            if (end >= Duration) emitting = false;
            return;
        }

        for (int b = 0; b < Bursts.Count; b++)
        {
            float at = Bursts[b].Time;
            if (at < 0f || at > Duration) continue;
            // every cycle boundary the window crosses fires the burst again
            for (float cycle = 0f; at + cycle <= end; cycle += Duration)
            {
                float t = at + cycle;
                if (inclusive ? t >= start : t > start) SpawnMany(Bursts[b].Count, origin, rotation);
            }
        }
        EmitRate(dt, origin, rotation);
        time = end >= Duration ? end % Duration : end;
    }

    private void EmitRate(float span, Vector3 origin, Quaternion rotation)
    {
        if (RateOverTime <= 0f || span <= 0f) return;
        rateCarry += RateOverTime * span;
        int n = (int)rateCarry;
        rateCarry -= n;
        SpawnMany(n, origin, rotation);
    }

    private void SpawnMany(int n, Vector3 origin, Quaternion rotation)
    {
        for (int i = 0; i < n; i++) Spawn(origin, rotation);
    }

    private void Spawn(Vector3 origin, Quaternion rotation)
    {
        if (count >= particles.Length || StartLifetime <= 0f) return;
        var rng = random!;
        Vector3 direction, offset;
        if (Shape == EmissionShape.Cone)
        {
            float half = Math.Clamp(ConeAngle, 0f, 180f) * (MathF.PI / 180f);
            float cosT = rng.Range(MathF.Cos(half), 1f);
            float sinT = MathF.Sqrt(MathF.Max(0f, 1f - cosT * cosT));
            float phi = rng.Range(0f, 2f * MathF.PI);
            direction = Vector3.Transform(new Vector3(sinT * MathF.Cos(phi), cosT, sinT * MathF.Sin(phi)), rotation);
            float r = ShapeRadius * MathF.Sqrt(rng.Value);
            float psi = rng.Range(0f, 2f * MathF.PI);
            offset = Vector3.Transform(new Vector3(r * MathF.Cos(psi), 0f, r * MathF.Sin(psi)), rotation);
        }
        else
        {
            float z = rng.Range(-1f, 1f);
            float phi = rng.Range(0f, 2f * MathF.PI);
            float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            direction = new Vector3(s * MathF.Cos(phi), z, s * MathF.Sin(phi));
            offset = direction * (ShapeRadius * MathF.Cbrt(rng.Value));
        }
        float size = rng.Range(StartSizeMin, StartSizeMax);
        particles[count++] = new Particle
        {
            Position = origin + offset,
            Velocity = direction * rng.Range(StartSpeedMin, StartSpeedMax),
            Age = 0f,
            Lifetime = StartLifetime,
            Size = size,
            StartSize = size,
            Color = StartColor,
        };
    }
}
