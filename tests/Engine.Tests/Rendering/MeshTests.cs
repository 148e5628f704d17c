/*
 * Checks the shape of the built-in meshes and the rules for meshes made from arrays. The theories
 * take primitives by name through ByName and test size, centre, normals and winding on the real
 * vertex data. The last test builds a single triangle by hand to cover argument checks, computed
 * normals and editing in place.
 */
using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Engine.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<string, Vector3> Primitives => new()
    {
        { "Cube", new Vector3(1, 1, 1) },
        { "Sphere", new Vector3(1, 1, 1) },
        { "Cylinder", new Vector3(1, 1, 1) },
        { "Cone", new Vector3(1, 1, 1) },
        { "Capsule", new Vector3(1, 2, 1) },
        { "Plane", new Vector3(1, 0, 1) },
        { "Quad", new Vector3(1, 1, 0) },
    };

    /// <summary>
    /// A name without an arm of its own gives the quad, so a new primitive needs an arm here as
    /// well as an entry in both name lists.
    /// </summary>
    private static Mesh ByName(string name) => name switch
    {
        "Cube" => Mesh.Cube,
        "Sphere" => Mesh.Sphere,
        "Cylinder" => Mesh.Cylinder,
        "Cone" => Mesh.Cone,
        "Capsule" => Mesh.Capsule,
        "Plane" => Mesh.Plane,
        _ => Mesh.Quad,
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitive_has_unit_size_centred_on_the_origin(string name, Vector3 size)
    {
        var b = ByName(name).LocalBounds;
        Assert.True(Vector3.Distance(size, b.Size) < 1e-3f, $"{name}: {b}");
        Assert.True(b.Center.Length() < 1e-3f, $"{name}: {b}");
    }

    public static TheoryData<string> PrimitiveNames => new() { "Cube", "Sphere", "Cylinder", "Cone", "Capsule", "Plane", "Quad" };

    [Theory]
    [MemberData(nameof(PrimitiveNames))]
    public void Every_triangle_winds_clockwise_seen_from_outside(string name)
    {
        var m = ByName(name);
        // Asking twice must give the same object, so a primitive is shared by all who use it.
        Assert.Same(m, ByName(name));
        Assert.True(m.TriangleCount > 0);
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            int a = m.Indices[i], b = m.Indices[i + 1], c = m.Indices[i + 2];
            var face = Vector3.Cross(m.Vertices[b] - m.Vertices[a], m.Vertices[c] - m.Vertices[a]);
            // A triangle with practically no area has no usable direction, so its winding cannot
            // be judged.
            if (face.LengthSquared() < 1e-12f) continue;
            // The sum is left unnormalised because only the signs of the products below matter.
            var normal = m.Normals[a] + m.Normals[b] + m.Normals[c];
            // normals point outwards, and the face agrees with them
            var centroid = (m.Vertices[a] + m.Vertices[b] + m.Vertices[c]) / 3f;
            // The solids are centred on the origin, so outwards means away from it and the product
            // must not be negative. Plane and Quad pass through the origin, where this test says
            // nothing, so they are let off.
            Assert.True(Vector3.Dot(normal, centroid) >= -1e-4f || name is "Plane" or "Quad", $"{name} normal inwards at {i}");
            // With +z away from the viewer, this cross product points at whoever sees a, b, c run
            // clockwise.
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{name} triangle {i / 3}");
        }
    }

    [Fact]
    public void Quad_faces_the_viewer_and_plane_faces_up()
    {
        Assert.Equal(-Vector3.UnitZ, Mesh.Quad.Normals[0]);
        Assert.Equal(Vector3.UnitY, Mesh.Plane.Normals[0]);
    }

    [Fact]
    public void Procedural_mesh_checks_its_arrays_and_computes_missing_normals()
    {
        var v = new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX };
        var m = new Mesh(v, new[] { 0, 1, 2 });
        // Cross of (0, 1, 0) and (1, 0, 0) is (0, 0, -1), so the computed normal faces a viewer on
        // the -z side.
        Assert.Equal(-Vector3.UnitZ, m.Normals[0]);
        Assert.NotEqual(m.Id, new Mesh(v, new[] { 0, 1, 2 }).Id);
        // Three refusals: an index count that is not a multiple of three, an index past the last
        // vertex, and two Vector2 entries for three vertices.
        Assert.Throws<ArgumentException>(() => new Mesh(v, new[] { 0, 1 }));
        Assert.Throws<ArgumentException>(() => new Mesh(v, new[] { 0, 1, 3 }));
        Assert.Throws<ArgumentException>(() => new Mesh(v, new[] { 0, 1, 2 }, new Vector2[2]));

        // Written to the caller's own array, which the mesh is expected to share. MarkChanged then
        // brings the bounds up to date and raises the version by one.
        v[2] = new Vector3(4, 0, 0);
        int version = m.Version;
        m.MarkChanged();
        Assert.Equal(4f, m.LocalBounds.Max.X);
        Assert.Equal(version + 1, m.Version);
    }
}
