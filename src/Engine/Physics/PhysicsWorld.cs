using ZarnPolice.Engine.Core;

namespace ZarnPolice.Engine.Physics;

/// <summary>Colliders, bodies and queries of one world.</summary>
public sealed class PhysicsWorld
{
    private readonly World world;

    internal PhysicsWorld(World world) => this.world = world;

    /// <summary>One fixed step: bodies integrate, contacts are found and reported.</summary>
    internal void Step(float dt)
    {
        _ = world;
        _ = dt;
    }
}
