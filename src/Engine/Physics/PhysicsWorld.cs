using System.Numerics;
using ZarnPolice.Engine.Core;

namespace ZarnPolice.Engine.Physics;

/// <summary>Colliders, bodies and queries of one world.</summary>
public sealed class PhysicsWorld
{
    private readonly World world;
    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> bodies = new();
    private int nextColliderSerial;
    private int nextBodySerial;

    internal PhysicsWorld(World world) => this.world = world;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>The nearest solid collider along the ray on the masked layers; triggers are never reported.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRayMask)
    {
        hit = default;
        _ = origin; _ = direction; _ = maxDistance; _ = layerMask;
        return false;
    }

    /// <summary>Colliders (triggers included) touching the sphere on the masked layers, written into the buffer.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = Layers.All)
    {
        _ = center; _ = radius; _ = results; _ = layerMask;
        return 0;
    }

    /// <summary>One fixed step: bodies integrate, contacts are found and reported.</summary>
    internal void Step(float dt)
    {
        _ = world;
        _ = dt;
    }

    internal CollisionFlags MoveController(CharacterController cc, Vector3 motion)
    {
        cc.Transform.Position += motion;
        return CollisionFlags.None;
    }

    internal void Register(Collider c)
    {
        if (c.Registered) return;
        c.Registered = true;
        c.PhysicsSerial = nextColliderSerial++;
        colliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        colliders.Remove(c);
    }

    internal void Register(Rigidbody b)
    {
        if (b.PhysicsSerial >= 0) return;
        b.PhysicsSerial = nextBodySerial++;
        bodies.Add(b);
    }

    internal void Unregister(Rigidbody b)
    {
        bodies.Remove(b);
    }

    internal void OnColliderKindChanged(Collider c) => _ = c;

    internal void OnShapeChanged(Collider c) => _ = c;

    internal void NoteMoved(Transform t) => _ = t;
}
