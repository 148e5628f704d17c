using ZarnPolice.Engine.Core;

namespace ZarnPolice.Engine.Physics;

/// <summary>A sphere whose radius grows with the largest axis of the entity's world scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            if (radius == value) return;
            radius = value;
            ShapeChanged();
        }
    }

    internal override Shape BuildShape(Transform t)
    {
        var s = t.LossyScale;
        float r = MathF.Abs(radius) * MathF.Max(MaxAbs(s.X, s.Y), MathF.Abs(s.Z));
        return Shape.Sphere(t.TransformPoint(Center), r);
    }
}
