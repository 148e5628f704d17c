using System.Numerics;
using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Game.Scenes;

/// <summary>
/// Builds one mesh out of coloured boxes and prisms (the colour goes into the vertices), so a whole vehicle body or
/// roof prop is one renderer and one instance to draw.
/// </summary>
public sealed class PaintedMesh
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();

    public PaintedMesh Box(Vector3 center, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        Face(center + new Vector3(h.X, 0, 0), Vector3.UnitX, new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0), color);
        Face(center - new Vector3(h.X, 0, 0), -Vector3.UnitX, new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0), color);
        Face(center + new Vector3(0, h.Y, 0), Vector3.UnitY, new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z), color);
        Face(center - new Vector3(0, h.Y, 0), -Vector3.UnitY, new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z), color);
        Face(center + new Vector3(0, 0, h.Z), Vector3.UnitZ, new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0), color);
        Face(center - new Vector3(0, 0, h.Z), -Vector3.UnitZ, new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0), color);
        return this;
    }

    /// <summary>A box turned by <paramref name="radians"/> about the z axis through its centre (a spoke, a rim bar).</summary>
    public PaintedMesh BoxTurned(Vector3 center, Vector3 size, float radians, Color color)
    {
        int first = vertices.Count;
        Box(Vector3.Zero, size, color);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians);
        for (int i = first; i < vertices.Count; i++)
        {
            vertices[i] = Vector3.Transform(vertices[i], turn) + center;
            normals[i] = Vector3.Transform(normals[i], turn);
        }
        return this;
    }

    /// <summary>
    /// A prism of <paramref name="sides"/> sides round the z axis, <paramref name="depth"/> deep (a wheel, a tank). An end
    /// that is never seen (it faces away from every view, or lies against another part) can be left out: the near end
    /// at -z and the far one at +z.
    /// </summary>
    public PaintedMesh PrismZ(Vector3 center, float radius, float depth, int sides, Color side, Color cap, bool nearEnd = true, bool farEnd = true)
    {
        float hz = depth * 0.5f;
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var p0 = new Vector3(MathF.Cos(a0) * radius, MathF.Sin(a0) * radius, 0f);
            var p1 = new Vector3(MathF.Cos(a1) * radius, MathF.Sin(a1) * radius, 0f);
            var n = Vector3.Normalize((p0 + p1) * 0.5f);
            Quad(center + p0 - new Vector3(0, 0, hz), center + p1 - new Vector3(0, 0, hz), center + p1 + new Vector3(0, 0, hz),
                center + p0 + new Vector3(0, 0, hz), n, side);
            foreach (float s in new[] { -1f, 1f })
            {
                if (!(s < 0f ? nearEnd : farEnd)) continue;
                var nz = new Vector3(0, 0, s);
                int c = Vertex(center + nz * hz, nz, cap);
                int v0 = Vertex(center + p0 + nz * hz, nz, cap);
                int v1 = Vertex(center + p1 + nz * hz, nz, cap);
                Triangle(c, v0, v1);
            }
        }
        return this;
    }

    /// <summary>
    /// A prism round the y axis (an upright tank or pot), made by turning the z prism on its side; a bottom that
    /// stands on something is never seen and can be left out.
    /// </summary>
    public PaintedMesh PrismY(Vector3 center, float radius, float height, int sides, Color side, Color cap, bool bottom = true)
    {
        int first = vertices.Count;
        PrismZ(Vector3.Zero, radius, height, sides, side, cap, nearEnd: bottom);
        for (int i = first; i < vertices.Count; i++)
        {
            var v = vertices[i];
            var n = normals[i];
            vertices[i] = new Vector3(v.X, v.Z, -v.Y) + center;
            normals[i] = new Vector3(n.X, n.Z, -n.Y);
        }
        return this;
    }

    public Mesh Build(string name) =>
        new(vertices.ToArray(), indices.ToArray(), new Vector2[vertices.Count], normals.ToArray(), colors.ToArray()) { Name = name };

    private void Face(Vector3 center, Vector3 normal, Vector3 u, Vector3 v, Color color) =>
        Quad(center - u - v, center + u - v, center + u + v, center - u + v, normal, color);

    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color)
    {
        int ia = Vertex(a, normal, color), ib = Vertex(b, normal, color), ic = Vertex(c, normal, color), id = Vertex(d, normal, color);
        Triangle(ia, ib, ic);
        Triangle(ia, ic, id);
    }

    private int Vertex(Vector3 p, Vector3 n, Color c)
    {
        vertices.Add(p);
        normals.Add(n);
        colors.Add(c);
        return vertices.Count - 1;
    }

    // front faces wind clockwise seen from outside: flip any triangle that faces against its normal
    private void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (Vector3.Dot(face, normals[a]) < 0f) (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }
}
