using System.Numerics;
using System.Runtime.CompilerServices;

namespace ZarnPolice.Engine.Physics;

internal enum ShapeKind : byte
{
    Sphere,
    Capsule,
    Box,
}

/// <summary>
/// A collider's geometry in world space. Spheres and capsules are a core (a point or a segment A-B) grown by a
/// radius; a box is an oriented box around A with half sizes.
/// </summary>
internal struct Shape
{
    public ShapeKind Kind;
    public Vector3 A;
    public Vector3 B;
    public float Radius;
    public Quaternion Rotation;
    public Quaternion Inverse;
    public Vector3 Half;

    public static Shape Sphere(Vector3 center, float radius) =>
        new() { Kind = ShapeKind.Sphere, A = center, B = center, Radius = radius, Rotation = Quaternion.Identity, Inverse = Quaternion.Identity };

    public static Shape Capsule(Vector3 a, Vector3 b, float radius) =>
        new() { Kind = ShapeKind.Capsule, A = a, B = b, Radius = radius, Rotation = Quaternion.Identity, Inverse = Quaternion.Identity };

    public static Shape Box(Vector3 center, Quaternion rotation, Vector3 half) =>
        new() { Kind = ShapeKind.Box, A = center, B = center, Rotation = rotation, Inverse = Quaternion.Conjugate(rotation), Half = half };

    // run every frame: compiled optimised on first use instead of starting as the slower precompiled code
    /// <summary>The axis-aligned box around the shape.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public readonly Core.Bounds ComputeBounds()
    {
        if (Kind == ShapeKind.Box)
        {
            var m = Matrix4x4.CreateFromQuaternion(Rotation);
            var e = new Vector3(
                MathF.Abs(m.M11) * Half.X + MathF.Abs(m.M21) * Half.Y + MathF.Abs(m.M31) * Half.Z,
                MathF.Abs(m.M12) * Half.X + MathF.Abs(m.M22) * Half.Y + MathF.Abs(m.M32) * Half.Z,
                MathF.Abs(m.M13) * Half.X + MathF.Abs(m.M23) * Half.Y + MathF.Abs(m.M33) * Half.Z);
            return new Core.Bounds { Center = A, Extents = e };
        }
        var r = new Vector3(Radius);
        return Core.Bounds.FromMinMax(Vector3.Min(A, B) - r, Vector3.Max(A, B) + r);
    }
}
