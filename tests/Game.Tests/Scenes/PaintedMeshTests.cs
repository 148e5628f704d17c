/*
 * Builds painted meshes and counts their triangles by the way they face, to check that faces
 * nobody sees are left out while the rest stay whole. Facing does the counting from the winding
 * order, so a triangle wound the wrong way counts as missing.
 */
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Game.Pickups;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Game.Tests.Scenes;

public sealed class PaintedMeshTests
{
    private static readonly Color Grey = Color.Rgb(128, 128, 128);

    /// <summary>Triangles whose face (by its winding) looks along <paramref name="direction"/>.</summary>
    private static int Facing(Mesh mesh, Vector3 direction)
    {
        int n = 0;
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]];
            var face = Vector3.Cross(mesh.Vertices[mesh.Indices[i + 1]] - a, mesh.Vertices[mesh.Indices[i + 2]] - a);
            // A dot product above 0.99 allows about 8 degrees of tilt. A triangle without area
            // normalizes to NaN, fails the comparison and is not counted.
            if (Vector3.Dot(Vector3.Normalize(face), direction) > 0.99f) n++;
        }
        return n;
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_prism_leaves_out_only_the_ends_it_is_told_to(bool nearEnd, bool farEnd)
    {
        // Each end is a fan of 10 triangles and each side takes 2, so both ends give 40 in total,
        // one end 30 and none 20.
        const int sides = 10;
        var mesh = new PaintedMesh().PrismZ(Vector3.Zero, 1f, 0.5f, sides, Grey, Grey, nearEnd, farEnd).Build("Prism");
        Assert.Equal(nearEnd ? sides : 0, Facing(mesh, -Vector3.UnitZ));
        Assert.Equal(farEnd ? sides : 0, Facing(mesh, Vector3.UnitZ));
        // the sides stay whole
        Assert.Equal(sides * 2 + (nearEnd ? sides : 0) + (farEnd ? sides : 0), mesh.TriangleCount);
    }

    [Fact]
    public void An_upright_prism_without_its_bottom_keeps_its_top()
    {
        var mesh = new PaintedMesh().PrismY(new Vector3(0f, 1f, 0f), 0.5f, 1f, 8, Grey, Grey, bottom: false).Build("Pot");
        Assert.Equal(0, Facing(mesh, -Vector3.UnitY));
        Assert.Equal(8, Facing(mesh, Vector3.UnitY));
        // Centre 1 less half the height of 1 is 0.5: the sides must still reach down there.
        Assert.Equal(0.5f, mesh.Vertices.Min(v => v.Y), 5);
    }

    [Fact]
    public void A_coin_has_its_face_towards_the_viewer_and_no_back()
    {
        var mesh = CoinTemplate.FaceMesh;
        Assert.Equal(0, Facing(mesh, Vector3.UnitZ));
        // the rim, the face and the highlight each still show their front
        Assert.Equal(20 + 20 + 12, Facing(mesh, -Vector3.UnitZ));
    }
}
