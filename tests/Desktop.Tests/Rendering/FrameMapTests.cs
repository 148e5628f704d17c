/*
 * Checks the mapping from the game's space to the graphics library's: mirrored points, model
 * matrices, triangle winding, and the tint and texture offset packed into each instance's matrix.
 * The geometry tests compare two routes to the same result, while the packing tests undo the
 * arithmetic by hand and expect the input back.
 */
using ZarnPolice.Desktop.Rendering;
using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Desktop.Tests.Rendering;

public class FrameMapTests
{
    public static TheoryData<Vector3, Vector3, Vector3> Placements => new()
    {
        { new Vector3(1, 2, 3), Vector3.Zero, Vector3.One },
        { new Vector3(-4, 0, 10), new Vector3(0, 90, 0), new Vector3(2, 1, 1) },
        { new Vector3(0, 1, -5), new Vector3(30, 45, 60), new Vector3(1, 3, 0.5f) },
    };

    /// <summary>
    /// Two routes must meet: mirror the vertex and then apply the model matrix, or place it with
    /// the game's matrix and then mirror the result. The turned and unevenly scaled placements
    /// catch a mirror applied on one side only.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void Model_matrix_places_mirrored_vertices_where_the_game_puts_them(Vector3 position, Vector3 euler, Vector3 scale)
    {
        var world = new World();
        var e = world.CreateEntity("e");
        e.Transform.Position = position;
        e.Transform.EulerAngles = euler;
        e.Transform.LocalScale = scale;
        var w = e.Transform.LocalToWorld;
        var model = FrameMap.Model(w);
        foreach (var v in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(0.5f, -0.5f, 0.5f), new Vector3(-1, 2, 3) })
        {
            // the library multiplies column vectors, so transpose to apply it with row-vector arithmetic
            var drawn = Vector3.Transform(FrameMap.Point(v), Matrix4x4.Transpose(model));
            var expected = FrameMap.Point(Vector3.Transform(v, w));
            Assert.True(Vector3.Distance(expected, drawn) < 1e-4f, $"{v}: {drawn} vs {expected}");
        }
    }

    [Fact]
    public void Mirrored_triangles_face_outwards_in_the_library_winding()
    {
        foreach (var mesh in new[] { Mesh.Cube, Mesh.Sphere, Mesh.Cylinder, Mesh.Quad })
        {
            var idx = new ushort[mesh.Indices.Length];
            // Mirroring reverses the way a triangle turns, so the indices have to be reordered
            // along with the points; with the old order the cross product below would point
            // inwards.
            FrameMap.Triangles(mesh.Indices, idx);
            for (int i = 0; i < idx.Length; i += 3)
            {
                var a = FrameMap.Point(mesh.Vertices[idx[i]]);
                var b = FrameMap.Point(mesh.Vertices[idx[i + 1]]);
                var c = FrameMap.Point(mesh.Vertices[idx[i + 2]]);
                var face = Vector3.Cross(b - a, c - a);
                // A triangle with next to no area has no usable face normal, so it is passed over.
                if (face.LengthSquared() < 1e-12f) continue;
                var n = FrameMap.Point(mesh.Normals[idx[i]] + mesh.Normals[idx[i + 1]] + mesh.Normals[idx[i + 2]]);
                // counter-clockwise seen from outside in a right-handed frame: the face normal points out
                Assert.True(Vector3.Dot(face, n) > 0f, $"{mesh.Name} triangle {i / 3}");
            }
        }
    }

    [Theory]
    [InlineData(0, 0, 0, 0, false)]
    [InlineData(255, 255, 255, 255, false)]
    [InlineData(12, 200, 7, 128, true)]
    [InlineData(255, 0, 255, 1, true)]
    public void Packed_tint_decodes_exactly_as_the_shader_reads_it(byte r, byte g, byte b, byte a, bool unlit)
    {
        // A model matrix for column vectors has the constant fourth row 0, 0, 0, 1, which leaves
        // M41 to M44 free to carry the instance's look.
        var m = Matrix4x4.Identity;
        FrameMap.PackInstance(ref m, new Color(r, g, b, a), unlit, Vector2.Zero);
        float rgb = m.M41;
        // Red, green and blue share one float as r * 65536 + g * 256 + b. For 12, 200, 7 that is
        // 837639: divided by 65536 it floors to 12, divided by 256 it floors to 3272, which leaves
        // 200, and the remainder by 256 is 7. The largest value, 16777215, is still exact in a
        // float.
        Assert.Equal(r, MathF.Floor(rgb / 65536f));
        Assert.Equal(g, MathF.Floor(rgb / 256f) % 256f);
        Assert.Equal(b, rgb % 256f);
        Assert.Equal(a, m.M42 % 256f);
        // Unlit adds 256 on top of the alpha, so alpha 128 unlit travels as 384.
        Assert.Equal(unlit, m.M42 >= 256f);
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-0.25f, 0.75f)]
    [InlineData(12345.5f, 0.5f)]
    public void Texture_offset_travels_as_its_fraction(float offset, float expected)
    {
        var m = Matrix4x4.Identity;
        FrameMap.PackInstance(ref m, Color.White, false, new Vector2(offset, 0));
        // The fraction is measured from the whole number below, so -0.25 becomes 0.75 and not
        // 0.25.
        Assert.Equal(expected, m.M43, 3);
        Assert.InRange(m.M44, 0f, 1f);
    }
}
