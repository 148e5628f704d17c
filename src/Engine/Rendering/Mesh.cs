using System.Numerics;
using ZarnPolice.Engine.Core;
namespace ZarnPolice.Engine.Rendering;

/// <summary>
/// Triangles in the entity's local frame. Front faces wind clockwise seen from outside (this frame is left-handed:
/// z points away from the viewer). The primitives are shared singletons; the renderer uploads each mesh once per
/// <see cref="Id"/> and again when <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    private static int nextId;
    private static Mesh? cube, sphere, cylinder, cone, capsule, plane, quad;

    public Mesh(Vector3[] vertices, int[] indices, Vector2[]? uvs = null, Vector3[]? normals = null, Color[]? colors = null)
        : this(vertices, indices, uvs, normals, colors, MeshShape.Custom)
    {
    }

    private Mesh(Vector3[] vertices, int[] indices, Vector2[]? uvs, Vector3[]? normals, Color[]? colors, MeshShape shape)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must come in threes.", nameof(indices));
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)vertices.Length) throw new ArgumentException("An index points past the vertices.", nameof(indices));
        if (uvs != null && uvs.Length != vertices.Length) throw new ArgumentException("One uv per vertex.", nameof(uvs));
        if (normals != null && normals.Length != vertices.Length) throw new ArgumentException("One normal per vertex.", nameof(normals));
        if (colors != null && colors.Length != vertices.Length) throw new ArgumentException("One colour per vertex.", nameof(colors));
        Vertices = vertices;
        Indices = indices;
        Uvs = uvs;
        Normals = normals ?? ComputeNormals(vertices, indices);
        Colors = colors;
        Shape = shape;
        Id = Interlocked.Increment(ref nextId);
        RecalculateBounds();
    }

    public Vector3[] Vertices { get; }

    public int[] Indices { get; }

    public Vector2[]? Uvs { get; }

    public Vector3[] Normals { get; }

    public Color[]? Colors { get; }

    public MeshShape Shape { get; }

    /// <summary>Unique per mesh; the renderer's cache key.</summary>
    public int Id { get; }

    /// <summary>Raised by <see cref="MarkChanged"/> after the arrays were edited in place.</summary>
    public int Version { get; private set; }

    public Bounds LocalBounds { get; private set; }

    public int TriangleCount => Indices.Length / 3;

    public string Name { get; set; } = "";

    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    private void RecalculateBounds()
    {
        if (Vertices.Length == 0) { LocalBounds = default; return; }
        var min = Vertices[0];
        var max = Vertices[0];
        for (int i = 1; i < Vertices.Length; i++)
        {
            min = Vector3.Min(min, Vertices[i]);
            max = Vector3.Max(max, Vertices[i]);
        }
        LocalBounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles, for meshes made without them.</summary>
    public static Vector3[] ComputeNormals(Vector3[] vertices, int[] indices)
    {
        var n = new Vector3[vertices.Length];
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-12f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }

    /// <summary>A 1 x 1 x 1 box centred on the origin.</summary>
    public static Mesh Cube => cube ??= Primitives.Cube().Build(MeshShape.Cube, "Cube");

    /// <summary>A sphere of diameter 1 centred on the origin.</summary>
    public static Mesh Sphere => sphere ??= Primitives.Sphere(16, 10).Build(MeshShape.Sphere, "Sphere");

    /// <summary>A cylinder of diameter 1 and height 1 along y, centred on the origin.</summary>
    public static Mesh Cylinder => cylinder ??= Primitives.Cylinder(16).Build(MeshShape.Cylinder, "Cylinder");

    /// <summary>A cone of base diameter 1 and height 1 along y: base at y = -0.5, tip at y = 0.5.</summary>
    public static Mesh Cone => cone ??= Primitives.Cone(16).Build(MeshShape.Cone, "Cone");

    /// <summary>A capsule of diameter 1 and total height 2 along y, centred on the origin.</summary>
    public static Mesh Capsule => capsule ??= Primitives.Capsule(16, 4).Build(MeshShape.Capsule, "Capsule");

    /// <summary>A 1 x 1 square in the x-z plane facing +y (a floor).</summary>
    public static Mesh Plane => plane ??= Primitives.Plane().Build(MeshShape.Plane, "Plane");

    /// <summary>A 1 x 1 square in the x-y plane facing -z, towards the viewer (a sign, a sprite).</summary>
    public static Mesh Quad => quad ??= Primitives.Quad().Build(MeshShape.Quad, "Quad");

    internal static Mesh FromBuilder(MeshBuilder b, MeshShape shape, string name) =>
        new(b.Vertices.ToArray(), b.Indices.ToArray(), b.Uvs.ToArray(), b.Normals.ToArray(), null, shape) { Name = name };
}
