using System.Numerics;
using ZarnPolice.Engine.Core;

namespace ZarnPolice.Engine.Physics;

/// <summary>A shape that takes part in contacts and queries: solid, or a trigger volume that only reports.</summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;
    private Shape shape;
    private Bounds bounds;
    private int cachedTransformVersion = -1;
    private int shapeVersion;
    private int cachedShapeVersion = -1;

    private protected Collider() { }

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            Physics?.OnColliderKindChanged(this);
        }
    }

    /// <summary>Offset of the shape from the entity's origin, in the entity's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (center == value) return;
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>The body on this entity or its nearest ancestor that has one, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Entity?.GetComponentInParent<Rigidbody>();

    /// <summary>The collider's box in world space, always current with the entity's transform.</summary>
    public Bounds WorldBounds
    {
        get
        {
            Refresh();
            return bounds;
        }
    }

    internal ref readonly Shape CurrentShape
    {
        get
        {
            Refresh();
            return ref shape;
        }
    }

    // ----- bookkeeping of the physics world -----

    /// <summary>Registration order in the physics world; orders contacts deterministically.</summary>
    internal int PhysicsSerial { get; set; } = -1;

    /// <summary>Changes whenever the collider stops taking part (disabled, deactivated), so old contacts lapse.</summary>
    internal int LifeStamp { get; private set; }

    /// <summary>The body whose colliders this one moves with, as the physics world last saw it.</summary>
    internal Rigidbody? Body { get; set; }

    internal int CellMin { get; set; } = int.MaxValue;

    internal int CellMax { get; set; } = int.MinValue;

    internal bool InOversized { get; set; }

    internal bool Registered { get; set; }

    internal int QueryStamp { get; set; }

    internal bool IsQuerier { get; set; }

    private PhysicsWorld? Physics => Registered ? Entity.World.Physics : null;

    /// <summary>Takes part in queries and contacts: enabled, alive and on an active entity.</summary>
    internal bool Participates => Enabled && !IsDestroyed && Entity.ActiveInHierarchy;

    private protected void ShapeChanged()
    {
        shapeVersion++;
        Physics?.OnShapeChanged(this);
    }

    internal void Refresh()
    {
        var t = Entity.Transform;
        if (t.Version == cachedTransformVersion && shapeVersion == cachedShapeVersion) return;
        shape = BuildShape(t);
        bounds = ComputeBounds(in shape);
        cachedTransformVersion = t.Version;
        cachedShapeVersion = shapeVersion;
    }

    /// <summary>The shape in world space from the transform's current values.</summary>
    internal abstract Shape BuildShape(Transform t);

    private protected virtual Bounds ComputeBounds(in Shape s) => s.ComputeBounds();

    protected internal override void OnAttached() => Entity.World.Physics.Register(this);

    protected internal override void OnDetached() => Entity.World.Physics.Unregister(this);

    protected internal override void OnDisabled() => LifeStamp++;

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
