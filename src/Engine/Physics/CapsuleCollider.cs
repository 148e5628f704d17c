/*
 * Describes a capsule by radius, height and axis; a setter calls ShapeChanged only when its value
 * differs, and BuildShape turns the values into a world-space segment and radius.
 */
using System.Numerics;
using ZarnPolice.Engine.Core;

namespace ZarnPolice.Engine.Physics;

/// <summary>A capsule along one local axis (0 x, 1 y, 2 z); Height counts the rounded ends.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

    public float Radius
    {
        get => radius;
        set { if (radius != value) { radius = value; ShapeChanged(); } }
    }

    public float Height
    {
        get => height;
        set { if (height != value) { height = value; ShapeChanged(); } }
    }

    public int Direction
    {
        get => direction;
        set { if (direction != value) { direction = value; ShapeChanged(); } }
    }

    internal override Shape BuildShape(Transform t)
    {
        var s = Vector3.Abs(t.LossyScale);
        Vector3 axis;
        float along, across;
        // Any direction other than 0 or 2 counts as y. The cross-section stays round, so the
        // larger sideways scale wins.
        switch (direction)
        {
            case 0: axis = Vector3.UnitX; along = s.X; across = MathF.Max(s.Y, s.Z); break;
            case 2: axis = Vector3.UnitZ; along = s.Z; across = MathF.Max(s.X, s.Y); break;
            default: axis = Vector3.UnitY; along = s.Y; across = MathF.Max(s.X, s.Z); break;
        }
        float r = MathF.Abs(radius) * across;
        // With the defaults at scale 1 this is 2 * 0.5 - 0.5 = 0.5; a height under twice the
        // radius gives 0, a sphere.
        float halfSegment = MathF.Max(0f, MathF.Abs(height) * along * 0.5f - r);
        var c = t.TransformPoint(Center);
        // Only rotated, since halfSegment already holds the scale.
        var w = Vector3.Transform(axis, t.Rotation) * halfSegment;
        return Shape.Capsule(c - w, c + w, r);
    }
}
