/*
 * Pins down colour blending, the argument checks and byte layout of TextureData, and the output of
 * the procedural texture generators. The tests share no state and compare exact bytes or colours.
 */
using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Engine.Tests.Rendering;

public class ColorAndTextureTests
{
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 128)]
    [InlineData(1f, 255)]
    [InlineData(-1f, 0)]
    [InlineData(2f, 255)]
    public void Lerp_blends_and_clamps(float t, byte expected)
    {
        // All four channels run from 0 to 255, so alpha must blend too. At 0.5 the value is 127.5,
        // which is expected to round up to 128.
        var c = Color.Lerp(Color.Rgba(0, 0, 0, 0), Color.Rgba(255, 255, 255, 255), t);
        Assert.Equal(new Color(expected, expected, expected, expected), c);
    }

    [Fact]
    public void Texture_size_and_pixel_edits_are_checked()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new TextureData(0, 4));
        // Two by two pixels of four bytes need 16, so 15 is one short.
        Assert.Throws<ArgumentException>(() => new TextureData(2, 2, new byte[15]));
        var t = new TextureData(2, 2);
        t.SetPixel(5, 5, Color.White); // outside: ignored
        t.SetPixel(1, 0, Color.Red);
        Assert.Equal(Color.Red, t.GetPixel(1, 0));
        // Pixel (1, 0) is the second of the first row, so it starts at byte 4.
        Assert.Equal(new byte[] { 220, 40, 40, 255 }, t.Rgba[4..8]);
        // Byte 15 is the alpha of the last pixel, (1, 1). Zero shows that a new texture starts
        // clear and that the write at (5, 5) was not clamped onto this corner.
        Assert.Equal(0, t.Rgba[12 + 3]);
    }

    [Fact]
    public void Generators_are_repeatable_by_seed_and_differ_across_seeds()
    {
        var n1 = ProceduralTextures.Noise(16, 16, Color.Black, Color.White, 1);
        Assert.Equal(n1.Rgba, ProceduralTextures.Noise(16, 16, Color.Black, Color.White, 1).Rgba);
        Assert.NotEqual(n1.Rgba, ProceduralTextures.Noise(16, 16, Color.Black, Color.White, 2).Rgba);
    }

    [Fact]
    public void Gradient_runs_from_top_to_bottom_and_disc_is_clear_outside()
    {
        var g = ProceduralTextures.VerticalGradient(2, 8, Color.Black, Color.White);
        Assert.Equal(Color.Black, g.GetPixel(0, 0));
        Assert.Equal(Color.White, g.GetPixel(1, 7));
        var d = ProceduralTextures.Disc(16, Color.Yellow, Color.Orange);
        Assert.Equal(0, d.GetPixel(0, 0).A);
        Assert.Equal(Color.Yellow, d.GetPixel(8, 8));
    }
}
