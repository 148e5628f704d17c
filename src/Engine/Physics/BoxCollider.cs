using System.Numerics;
using ZarnPolice.Engine.Core;

namespace ZarnPolice.Engine.Physics;

/// <summary>A box turned with the entity and scaled by its world scale; slopes are turned boxes.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            if (size == value) return;
            size = value;
            ShapeChanged();
        }
    }

    internal override Shape BuildShape(Transform t)
    {
        var scale = t.LossyScale;
        var half = Vector3.Abs(size * scale) * 0.5f;
        return Shape.Box(t.TransformPoint(Center), t.Rotation, half);
    }
}
