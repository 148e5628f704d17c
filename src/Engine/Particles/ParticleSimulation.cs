using ZarnPolice.Engine.Core;

namespace ZarnPolice.Engine.Particles;

/// <summary>Advances every particle emitter after the frame updates.</summary>
public sealed class ParticleSimulation
{
    private readonly World world;

    internal ParticleSimulation(World world) => this.world = world;

    internal void Update(float dt)
    {
        _ = world;
        _ = dt;
    }
}
