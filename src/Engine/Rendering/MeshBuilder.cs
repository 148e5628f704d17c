using System.Numerics;
namespace ZarnPolice.Engine.Rendering;

/// <summary>Collects vertices and triangles for the primitives and for the game's procedural shapes.</summary>
public sealed class MeshBuilder
{
    internal readonly List<Vector3> Vertices = new();
    internal readonly List<Vector3> Normals = new();
    internal readonly List<Vector2> Uvs = new();
    internal readonly List<int> Indices = new();

    public int VertexCount => Vertices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        Vertices.Add(position);
        Normals.Add(normal);
        Uvs.Add(uv);
        return Vertices.Count - 1;
    }

    /// <summary>
    /// Adds a triangle that faces the way its vertices' normals point, whatever order it is given in, so front
    /// faces always wind clockwise seen from outside.
    /// </summary>
    public void AddTriangle(int a, int b, int c)
    {
        var face = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
        var n = Normals[a] + Normals[b] + Normals[c];
        if (Vector3.Dot(face, n) < 0f) (b, c) = (c, b);
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    /// <summary>A quad from four corners in order round its edge.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>A flat box face: centre, normal, and the two half edges.</summary>
    public void AddFace(Vector3 center, Vector3 normal, Vector3 halfU, Vector3 halfV)
    {
        int a = AddVertex(center - halfU - halfV, normal, new Vector2(0, 1));
        int b = AddVertex(center + halfU - halfV, normal, new Vector2(1, 1));
        int c = AddVertex(center + halfU + halfV, normal, new Vector2(1, 0));
        int d = AddVertex(center - halfU + halfV, normal, new Vector2(0, 0));
        AddQuad(a, b, c, d);
    }

    /// <summary>An axis-aligned box, added to what is there (for compound procedural shapes).</summary>
    public void AddBox(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        AddFace(center + new Vector3(h.X, 0, 0), Vector3.UnitX, new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0));
        AddFace(center - new Vector3(h.X, 0, 0), -Vector3.UnitX, new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0));
        AddFace(center + new Vector3(0, h.Y, 0), Vector3.UnitY, new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z));
        AddFace(center - new Vector3(0, h.Y, 0), -Vector3.UnitY, new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z));
        AddFace(center + new Vector3(0, 0, h.Z), Vector3.UnitZ, new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0));
        AddFace(center - new Vector3(0, 0, h.Z), -Vector3.UnitZ, new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0));
    }

    public Mesh Build(string name = "") => Mesh.FromBuilder(this, MeshShape.Custom, name);

    internal Mesh Build(MeshShape shape, string name) => Mesh.FromBuilder(this, shape, name);
}
