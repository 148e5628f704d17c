using System.Numerics;
using ZarnPolice.Engine.Core;

namespace ZarnPolice.Engine.Physics;

/// <summary>
/// An upright capsule moved by the game with <see cref="Move"/>: it stops at solid colliders and slides along
/// them, climbs slopes up to <see cref="SlopeLimit"/> and keeps a thin gap (<see cref="SkinWidth"/>) to what it
/// touches, so that short probes from its bounds still find the ground below and the wall ahead.
/// Height, Radius and Center are scaled by the entity's world scale; the gap is in world units.
/// </summary>
public sealed class CharacterController : Collider
{
    private float height = 2f;
    private float radius = 0.5f;
    private float skinWidth = 0.005f;

    /// <summary>Full height, rounded ends included; a change that sinks the capsule into a solid lifts it out.</summary>
    public float Height
    {
        get => height;
        set { if (height != value) { height = value; Reshaped(); } }
    }

    public float Radius
    {
        get => radius;
        set { if (radius != value) { radius = value; Reshaped(); } }
    }

    /// <summary>Gap kept to surfaces, in world units.</summary>
    public float SkinWidth
    {
        get => skinWidth;
        set
        {
            if (skinWidth == value) return;
            skinWidth = value;
            if (Registered) Entity.World.Physics.OnMarginChanged(this);
        }
    }

    /// <summary>Steepest slope, in degrees, that the controller walks up; steeper ones are walls.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>
    /// Kept for templates that set it; no explicit step-up is made. The rounded bottom rides over ledges lower
    /// than about a third of the radius, and anything higher blocks the controller like a wall.
    /// </summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>It touched ground during the last move.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>What the last move touched.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Moves by a displacement in world space, stopping at and sliding along solid colliders.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!Participates || Registered == false)
        {
            IsGrounded = false;
            CollisionFlags = CollisionFlags.None;
            return CollisionFlags.None;
        }
        var flags = Entity.World.Physics.MoveController(this, motion, depenetrateOnly: false);
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        return flags;
    }

    private void Reshaped()
    {
        ShapeChanged();
        if (Registered && Participates) Entity.World.Physics.MoveController(this, Vector3.Zero, depenetrateOnly: true);
    }

    internal override Shape BuildShape(Transform t)
    {
        var s = Vector3.Abs(t.LossyScale);
        float r = MathF.Abs(radius) * MathF.Max(s.X, s.Z);
        float halfSegment = MathF.Max(0f, MathF.Abs(height) * s.Y * 0.5f - r);
        var c = t.TransformPoint(Center);
        var w = new Vector3(0f, halfSegment, 0f);
        return Shape.Capsule(c - w, c + w, r);
    }
}
