using System.Numerics;
using System.Runtime.CompilerServices;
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

    internal int CellMinX { get; set; } = int.MaxValue;

    internal int CellMaxX { get; set; } = int.MinValue;

    internal int CellMinY { get; set; } = int.MaxValue;

    internal int CellMaxY { get; set; } = int.MinValue;

    /// <summary>Counts the changes of the world shape; a transform change that leaves the shape as it was counts none.</summary>
    internal int ShapeSerial { get; private set; }

    /// <summary>The shape count the broad phase placed the collider for, or -1 when it is not placed.</summary>
    internal int PlacedShape { get; set; } = -1;

    /// <summary>The bounds it was last placed in the cells with.</summary>
    internal Bounds PlacedBounds { get; set; }

    /// <summary>The body this collider moves with must be looked up again (parents or bodies changed).</summary>
    internal bool BodyStale { get; set; }

    /// <summary>Noted for the next step's contact search.</summary>
    internal bool ContactChanged { get; set; }

    internal bool InOversized { get; set; }

    internal bool Registered { get; set; }

    internal int QueryStamp { get; set; }

    private PhysicsWorld? Physics => Registered ? Entity.World.Physics : null;

    /// <summary>Takes part in queries and contacts: enabled, alive and on an active entity.</summary>
    internal bool Participates => Enabled && !IsDestroyed && Entity.ActiveInHierarchy;

    private protected void ShapeChanged()
    {
        shapeVersion++;
        Physics?.OnShapeChanged(this);
    }

    // run every frame: compiled optimised on first use instead of starting as the slower precompiled code
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Refresh()
    {
        var t = Entity.Transform;
        if (t.Version == cachedTransformVersion && shapeVersion == cachedShapeVersion) return;
        var next = BuildShape(t);
        cachedTransformVersion = t.Version;
        cachedShapeVersion = shapeVersion;
        if (ShapeSerial > 0 && Same(in next, in shape)) return;
        shape = next;
        bounds = ComputeBounds(in shape);
        ShapeSerial++;
    }

    // exact comparison: a body that only spins keeps a sphere's or an upright capsule's numbers to the bit
    private static bool Same(in Shape a, in Shape b) =>
        a.Kind == b.Kind && a.A == b.A && a.B == b.B && a.Radius == b.Radius && a.Half == b.Half && a.Rotation == b.Rotation;

    /// <summary>The shape in world space from the transform's current values.</summary>
    internal abstract Shape BuildShape(Transform t);

    private protected virtual Bounds ComputeBounds(in Shape s) => s.ComputeBounds();

    protected internal override void OnAttached()
    {
        Entity.ColliderCount++;
        Entity.World.Physics.Register(this);
    }

    protected internal override void OnDetached()
    {
        Entity.ColliderCount--;
        Entity.World.Physics.Unregister(this);
    }

    protected internal override void OnEnabled() => Physics?.OnColliderEnabled(this);

    protected internal override void OnDisabled()
    {
        LifeStamp++;
        Physics?.OnColliderDisabled(this);
    }

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
