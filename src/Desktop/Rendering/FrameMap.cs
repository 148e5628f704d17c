using System.Numerics;
using Raylib_cs;
using Camera = ZarnPolice.Engine.Rendering.Camera;
using EColor = ZarnPolice.Engine.Rendering.Color;

namespace ZarnPolice.Desktop.Rendering;

/// <summary>
/// The game's frame has z pointing away from the viewer; the graphics library's has it pointing towards the viewer.
/// Mirroring z maps one onto the other; this is the only place that knows.
/// </summary>
internal static class FrameMap
{
    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>The library's camera for a game camera: the same eye, view direction, up and vertical field of view.</summary>
    public static Camera3D Camera(Camera camera)
    {
        var t = camera.Transform;
        var eye = Point(t.Position);
        return new Camera3D
        {
            Position = eye,
            Target = eye + Point(t.Forward),
            Up = Point(t.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }

    /// <summary>
    /// A world matrix (row vectors, translation in the fourth row) turned into the library's column-vector matrix in
    /// the mirrored frame: S * W * S, transposed. Mesh vertices are mirrored once on upload, so the determinant keeps
    /// its sign.
    /// </summary>
    public static Matrix4x4 Model(in Matrix4x4 w)
    {
        // element (i, j) of S W S is s_i * w_ij * s_j with s = (1, 1, -1, 1); then transpose
        return new Matrix4x4(
            w.M11, w.M21, -w.M31, w.M41,
            w.M12, w.M22, -w.M32, w.M42,
            -w.M13, -w.M23, w.M33, -w.M43,
            0f, 0f, 0f, 1f);
    }

    /// <summary>
    /// Packs a per-instance tint and texture offset into the matrix's spare bottom row, which the instancing shader
    /// reads back and replaces by (0, 0, 0, 1). Colour channels travel as exact integers in a float.
    /// </summary>
    public static void PackInstance(ref Matrix4x4 m, EColor tint, bool unlit, Vector2 textureOffset)
    {
        m.M41 = tint.R * 65536f + tint.G * 256f + tint.B;
        m.M42 = tint.A + (unlit ? 256f : 0f);
        // the texture repeats, so only the fraction of a scrolling offset matters (and stays precise)
        m.M43 = textureOffset.X - MathF.Floor(textureOffset.X);
        m.M44 = textureOffset.Y - MathF.Floor(textureOffset.Y);
    }

    /// <summary>
    /// Copies triangles in the library's winding: the picture keeps its handedness through the mirror, so the game's
    /// clockwise fronts must become the library's counter-clockwise fronts.
    /// </summary>
    public static void Triangles(int[] source, Span<ushort> destination)
    {
        for (int i = 0; i + 2 < source.Length; i += 3)
        {
            destination[i] = (ushort)source[i];
            destination[i + 1] = (ushort)source[i + 2];
            destination[i + 2] = (ushort)source[i + 1];
        }
    }
}
