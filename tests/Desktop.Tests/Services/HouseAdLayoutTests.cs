/*
 * Lays out the house ad panel in worlds from 600x900 up to 2520x1080 and checks the result in
 * screen pixels. The panel is shown first, then the rectangles of its pieces are resolved once for
 * the window. The texts are measured against the window's width, and the pieces are checked
 * against its edges and against each other.
 */
using ZarnPolice.Desktop.Services;
using ZarnPolice.Engine.Services;
using ZarnPolice.Engine.UI;

namespace ZarnPolice.Desktop.Tests.Services;

public sealed class HouseAdLayoutTests
{
    [Theory]
    [InlineData(600, 900)]
    [InlineData(800, 600)]
    [InlineData(900, 700)]
    [InlineData(1280, 720)]
    [InlineData(2520, 1080)]
    public void The_house_ads_pieces_stand_apart_and_its_headline_fits_the_window(int width, int height)
    {
        using var world = new World { ScreenSize = new Vector2(width, height) };
        var panel = new HouseAdPanel(world);
        // the longest headline and offer there are
        panel.Show("Bemla", MaxAdContentRating.PG, appOpen: true, () => { });
        var screen = world.ScreenSize;
        string[] pieces = { "AdBadge", "AdHeadline", "AdCloseButton", "AdPoster", "AdMagnet" };
        var rects = new Rect[pieces.Length];
        for (int i = 0; i < pieces.Length; i++) rects[i] = UiLayout.RectOf(world.FindByName(pieces[i])!, screen);

        foreach (var name in new[] { "AdHeadline", "AdOffer" })
        {
            var text = world.FindByName(name)!.GetComponent<Text>()!;
            // The font size is taken after the layout's scale for this window, so the measured
            // width is in the same pixels as the window's.
            float wide = LabelWidth.Of(text.Chars, text.PixelSize(UiLayout.ScaleOf(text.Entity, screen)));
            Assert.True(wide <= width, $"{name} '{text.Value}' {wide:0} px in {width}");
        }
        for (int a = 0; a < pieces.Length; a++)
        {
            var r = rects[a];
            Assert.True(r.X >= 0f && r.Max.X <= width && r.Y >= 0f && r.Max.Y <= height, $"{pieces[a]} {r} leaves the window");
            // Starting at a + 1 compares a pair once and never a piece with itself: five pieces
            // make ten pairs.
            for (int b = a + 1; b < pieces.Length; b++)
            {
                var o = rects[b];
                // The comparisons are strict, so pieces that only share an edge do not meet.
                bool meet = r.X < o.Max.X && o.X < r.Max.X && r.Y < o.Max.Y && o.Y < r.Max.Y;
                Assert.False(meet, $"{pieces[a]} {r} meets {pieces[b]} {o}");
            }
        }
    }
}
