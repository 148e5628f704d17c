using System.Numerics;
using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Engine.Particles;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    /// <summary>Current size: the start size scaled toward the emitter's end factor over the lifetime.</summary>
    public float Size;
    public float StartSize;
    public Color Color;
}
