/*
 * Paints the window icon and samples its pixels: two opposite corners must be fully transparent,
 * and a point near the middle must be the palette's exact gold.
 */
using ZarnPolice.Desktop.Window;

namespace ZarnPolice.Desktop.Tests.Window;

public class WindowIconTests
{
    [Fact]
    public void The_icon_is_a_coin_on_the_sky_with_clear_corners()
    {
        var icon = WindowIcon.Paint();
        Assert.Equal((WindowIcon.Size, WindowIcon.Size), (icon.Width, icon.Height));
        Assert.Equal(0, icon.GetPixel(0, 0).A);
        Assert.Equal(0, icon.GetPixel(WindowIcon.Size - 1, WindowIcon.Size - 1).A);
        var centre = icon.GetPixel(WindowIcon.Size / 2 + 8, WindowIcon.Size / 2 + 6);
        Assert.Equal(ZarnPolice.Game.Scenes.Palette.Gold, centre);
        var colours = new HashSet<uint>();
        for (int y = 0; y < icon.Height; y++)
            for (int x = 0; x < icon.Width; x++)
            {
                var c = icon.GetPixel(x, y);
                // Packs the four channels into one number, so the set counts distinct colours
                // including their alpha.
                colours.Add((uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A));
            }
        // A picture of a few flat fills would stay below this count.
        Assert.True(colours.Count > 20);
    }
}
