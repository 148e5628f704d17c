/*
 * Generates vertex positions, normals and texture coordinates for simple solids and flat faces
 * centred on the origin, every call filling a new MeshBuilder. Round shapes are assembled from
 * three private pieces, a tube wall, a flat disc and a latitude band of a sphere, which append to
 * the builder they are handed. The wall and band pieces note the builder's vertex count before
 * adding anything and index from there, so they can follow one another in one mesh. Segment and
 * ring counts must be positive, since angles are divided by them.
 */
using System.Numerics;
namespace ZarnPolice.Engine.Rendering;

/// <summary>Builders of the shared unit shapes.</summary>
internal static class Primitives
{
    public static MeshBuilder Cube()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, Vector3.One);
        return b;
    }

    public static MeshBuilder Plane()
    {
        var b = new MeshBuilder();
        b.AddFace(Vector3.Zero, Vector3.UnitY, new Vector3(0.5f, 0, 0), new Vector3(0, 0, 0.5f));
        return b;
    }

    public static MeshBuilder Quad()
    {
        var b = new MeshBuilder();
        b.AddFace(Vector3.Zero, -Vector3.UnitZ, new Vector3(0.5f, 0, 0), new Vector3(0, 0.5f, 0));
        return b;
    }

    public static MeshBuilder Sphere(int segments, int rings)
    {
        var b = new MeshBuilder();
        AddLatLong(b, segments, rings, 0f, 0f, MathF.PI, 0.5f);
        return b;
    }

    /// <summary>A capsule: two hemispheres of radius 0.5 whose centres sit at y = +-0.5, joined by a tube.</summary>
    public static MeshBuilder Capsule(int segments, int ringsPerCap)
    {
        var b = new MeshBuilder();
        // Each cap gets its own ringsPerCap rings. The upper band runs from the pole at y = 1 down
        // to its equator at y = 0.5, the lower from y = -0.5 to the pole at y = -1. Rim normals
        // are horizontal there, matching the tube's, so shading runs on across the joins.
        AddLatLong(b, segments, ringsPerCap, 0.5f, 0f, MathF.PI / 2f, 0.5f);
        AddLatLong(b, segments, ringsPerCap, -0.5f, MathF.PI / 2f, MathF.PI, 0.5f);
        AddTube(b, segments, 0.5f, -0.5f, 0.5f);
        return b;
    }

    public static MeshBuilder Cylinder(int segments)
    {
        var b = new MeshBuilder();
        AddTube(b, segments, 0.5f, -0.5f, 0.5f);
        // The discs add their own rim vertices instead of reusing the tube's, because the same
        // positions need a vertical normal here; that keeps the edge sharp.
        AddDisc(b, segments, 0.5f, 0.5f, Vector3.UnitY);
        AddDisc(b, segments, 0.5f, -0.5f, -Vector3.UnitY);
        return b;
    }

    public static MeshBuilder Cone(int segments)
    {
        var b = new MeshBuilder();
        // side normals lean up by the cone's half angle (radius 0.5 over height 1)
        float slope = 0.5f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments, am = (a0 + a1) * 0.5f;
            var p0 = new Vector3(MathF.Cos(a0) * 0.5f, -0.5f, MathF.Sin(a0) * 0.5f);
            var p1 = new Vector3(MathF.Cos(a1) * 0.5f, -0.5f, MathF.Sin(a1) * 0.5f);
            var n0 = Vector3.Normalize(new Vector3(MathF.Cos(a0), slope, MathF.Sin(a0)));
            var n1 = Vector3.Normalize(new Vector3(MathF.Cos(a1), slope, MathF.Sin(a1)));
            // The tip belongs to all sides and has no single normal, so each segment adds its own
            // tip vertex, with the normal of the angle halfway along its base edge.
            var nm = Vector3.Normalize(new Vector3(MathF.Cos(am), slope, MathF.Sin(am)));
            int v0 = b.AddVertex(p0, n0, new Vector2(i / (float)segments, 1));
            int v1 = b.AddVertex(p1, n1, new Vector2((i + 1) / (float)segments, 1));
            int tip = b.AddVertex(new Vector3(0, 0.5f, 0), nm, new Vector2((i + 0.5f) / segments, 0));
            b.AddTriangle(v0, v1, tip);
        }
        AddDisc(b, segments, 0.5f, -0.5f, -Vector3.UnitY);
        return b;
    }

    private static void AddTube(MeshBuilder b, int segments, float radius, float y0, float y1)
    {
        int start = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            // The last column repeats the first one's position with u = 1 instead of 0; sharing
            // them would squeeze the whole texture backwards into the final segment.
            float a = i * MathF.Tau / segments;
            var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            float u = i / (float)segments;
            b.AddVertex(new Vector3(n.X * radius, y0, n.Z * radius), n, new Vector2(u, 1));
            b.AddVertex(new Vector3(n.X * radius, y1, n.Z * radius), n, new Vector2(u, 0));
        }
        for (int i = 0; i < segments; i++)
        {
            int a = start + i * 2;
            // Columns are stored as bottom, top pairs, so with start = 0 and i = 1 the quad joins
            // 2, 4, 5 and 3.
            b.AddQuad(a, a + 2, a + 3, a + 1);
        }
    }

    private static void AddDisc(MeshBuilder b, int segments, float radius, float y, Vector3 normal)
    {
        int centre = b.AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        // Taken after the centre was added, so it is the index of the first rim vertex.
        int start = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            b.AddVertex(new Vector3(c * radius, y, s * radius), normal, new Vector2(0.5f + c * 0.5f, 0.5f - s * 0.5f));
        }
        for (int i = 0; i < segments; i++) b.AddTriangle(centre, start + i, start + i + 1);
    }

    /// <summary>A band of a sphere between two polar angles (0 = top), its centre raised by yOffset.</summary>
    private static void AddLatLong(MeshBuilder b, int segments, int rings, float yOffset, float theta0, float theta1, float radius)
    {
        int start = b.VertexCount;
        for (int r = 0; r <= rings; r++)
        {
            // For a sphere of 4 rings, r = 1 gives a quarter of pi, a circle at y of about 0.354
            // for radius 0.5.
            float t = theta0 + (theta1 - theta0) * r / rings;
            float st = MathF.Sin(t), ct = MathF.Cos(t);
            for (int i = 0; i <= segments; i++)
            {
                float a = i * MathF.Tau / segments;
                var n = new Vector3(st * MathF.Cos(a), ct, st * MathF.Sin(a));
                b.AddVertex(n * radius + new Vector3(0, yOffset, 0), n, new Vector2(i / (float)segments, r / (float)rings));
            }
        }
        // Each ring holds one vertex more than there are segments, for the texture seam. With 8
        // segments a row is 9, so from start = 0, r = 1 and i = 2 give a = 11 and c = 20.
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int i = 0; i < segments; i++)
            {
                int a = start + r * row + i, c = a + row;
                // at the poles one side of the quad collapses to a point; keep only the real triangle
                if (r > 0 || theta0 > 0f) b.AddTriangle(a, a + 1, c + 1);
                if (r < rings - 1 || theta1 < MathF.PI) b.AddTriangle(a, c + 1, c);
            }
    }
}
