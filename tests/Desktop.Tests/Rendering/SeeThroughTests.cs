using ZarnPolice.Desktop.Rendering;
using ZarnPolice.Engine.Rendering;
using EColor = ZarnPolice.Engine.Rendering.Color;

namespace ZarnPolice.Desktop.Tests.Rendering;

/// <summary>
/// Only what is fully opaque goes to the shader that never discards: one texel or one vertex short of opaque keeps
/// the cut-out shader, or a sprite's clear border would show as a solid block.
/// </summary>
public class SeeThroughTests
{
    [Theory]
    [InlineData(-1, 0, false)]
    [InlineData(0, 0, true)]
    [InlineData(6, 254, true)]
    // the last texel, which a scan that stops one short would miss
    [InlineData(15, 0, true)]
    public void A_texture_is_see_through_when_any_texel_is_short_of_opaque(int clearAt, byte alpha, bool seeThrough)
    {
        var t = new TextureData(4, 4);
        for (int i = 0; i < 16; i++) t.SetPixel(i % 4, i / 4, new EColor(200, 10, 10, i == clearAt ? alpha : (byte)255));
        Assert.Equal(seeThrough, SeeThrough.Texture(t));
    }

    [Fact]
    public void A_mesh_is_see_through_only_when_a_vertex_colour_is_short_of_opaque()
    {
        var cube = Mesh.Cube;
        Assert.False(SeeThrough.Mesh(cube));
        var colours = new EColor[cube.Vertices.Length];
        Array.Fill(colours, new EColor(10, 20, 30, 255));
        Assert.False(SeeThrough.Mesh(new Mesh(cube.Vertices, cube.Indices, cube.Uvs, cube.Normals, colours)));
        colours[^1] = new EColor(10, 20, 30, 128);
        Assert.True(SeeThrough.Mesh(new Mesh(cube.Vertices, cube.Indices, cube.Uvs, cube.Normals, colours)));
    }
}
