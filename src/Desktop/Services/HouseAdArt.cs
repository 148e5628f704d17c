/*
 * Paints the 320 by 180 picture that HouseAdPanel shows and keeps one finished copy for each pair
 * of rider and content rating. Poster is the way in: on a cache miss it looks up the rider's
 * colours and has Paint build the picture from back to front. The scene helpers place their shapes
 * relative to a given point, and Line is itself built from Disc stamps. Coordinates are pixels
 * with y growing downwards.
 */
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Engine.Services;
using ZarnPolice.Game.Runner;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Desktop.Services;

/// <summary>
/// The house advertisement's poster, painted in code: the other rider on the bike over the dusk street, coins
/// ahead, and, only where the content rating allows it, the police car behind (PG) and a bazooka shell (no limit).
/// </summary>
public static class HouseAdArt
{
    public const int Width = 320, Height = 180;

    /// <summary>
    /// Entries are not removed here, so a pair is painted at most once and its picture stays for
    /// the life of the process.
    /// </summary>
    private static readonly Dictionary<(string, MaxAdContentRating), TextureData> cache = new();

    public static TextureData Poster(string rider, MaxAdContentRating rating)
    {
        // The rider's look is fetched only on a miss. The key is the name exactly as passed, so
        // two spellings would make two entries.
        if (!cache.TryGetValue((rider, rating), out var t)) cache[(rider, rating)] = t = Paint(RunnerLook.For(rider), rating);
        return t;
    }

    private static TextureData Paint(RunnerLook look, MaxAdContentRating rating)
    {
        // Later shapes overwrite earlier pixels, so the order of the steps below decides what ends
        // up in front.
        var t = new TextureData(Width, Height, null, $"house-ad-{look.Name}-{rating}") { Repeat = false };
        for (int y = 0; y < Height; y++)
        {
            var c = Color.Lerp(Palette.Sky, Palette.Horizon, y / (float)Height);
            for (int x = 0; x < Width; x++) t.SetPixel(x, y, c);
        }
        // skyline and street
        var rng = new Engine.Core.GameRandom(41);
        // Walls end at y 140, where the asphalt starts, and are 2 pixels narrower than their step,
        // which leaves a gap between houses. The generator's seed is fixed and each window draws
        // from it, so changing a range or loop here reshapes the houses that follow.
        for (int x = 0; x < Width;)
        {
            int w = rng.Range(16, 36), top = rng.Range(70, 120);
            t.FillRect(x, top, w - 2, 140 - top, Palette.WallFar);
            for (int wy = top + 4; wy < 134; wy += 8)
                for (int wx = x + 3; wx < x + w - 5; wx += 6)
                    if (rng.Value < 0.35f) t.FillRect(wx, wy, 3, 4, Palette.WindowLit);
            x += w;
        }
        t.FillRect(0, 140, Width, 40, Palette.Asphalt);
        for (int x = 6; x < Width; x += 40) t.FillRect(x, 158, 20, 3, Palette.LaneMark);

        // coins ahead of the rider
        for (int i = 0; i < 5; i++) Disc(t, 214 + i * 22, 112 - (i % 2) * 10, 6, Palette.Gold);

        // G gets neither car nor shell, PG gets the car, and only Unspecified gets both.
        if (rating != MaxAdContentRating.G) PoliceCar(t, 18, 116);
        if (rating == MaxAdContentRating.Unspecified) Shell(t, 262, 52);

        BikeRider(t, look, 150, 140);
        return t;
    }

    private static void BikeRider(TextureData t, RunnerLook look, int cx, int ground)
    {
        var tyre = Color.Rgb(28, 28, 32);
        // A wheel centred 16 above the ground with radius 15 has its lowest pixel at ground - 1,
        // so the bike stands on the line.
        Ring(t, cx - 26, ground - 16, 15, 4, tyre);
        Ring(t, cx + 26, ground - 16, 15, 4, tyre);
        Line(t, cx - 26, ground - 16, cx, ground - 34, 4, look.Frame);
        Line(t, cx, ground - 34, cx + 26, ground - 16, 4, look.Frame);
        Line(t, cx - 6, ground - 36, cx + 22, ground - 38, 4, look.Frame);
        Line(t, cx + 22, ground - 38, cx + 26, ground - 16, 3, Color.Rgb(190, 190, 200));
        // rider leaning forward
        Line(t, cx - 4, ground - 40, cx + 10, ground - 66, 11, look.Top);
        Line(t, cx - 4, ground - 40, cx + 8, ground - 24, 6, look.Trousers);
        Line(t, cx + 10, ground - 62, cx + 24, ground - 42, 5, look.Top);
        Disc(t, cx + 14, ground - 76, 9, look.Skin);
        // Drawn after the skin and 4 pixels higher, so it covers the top of the head and leaves
        // the lower face showing.
        Disc(t, cx + 13, ground - 80, 8, look.Accent);
    }

    private static void PoliceCar(TextureData t, int x, int y)
    {
        t.FillRect(x, y, 70, 18, Color.Rgb(236, 236, 240));
        t.FillRect(x + 12, y - 12, 40, 13, Color.Rgb(30, 50, 120));
        t.FillRect(x + 24, y - 17, 8, 5, Color.Rgb(230, 40, 50));
        t.FillRect(x + 32, y - 17, 8, 5, Color.Rgb(40, 90, 240));
        Disc(t, x + 14, y + 19, 7, Color.Rgb(28, 28, 32));
        Disc(t, x + 56, y + 19, 7, Color.Rgb(28, 28, 32));
    }

    private static void Shell(TextureData t, int x, int y)
    {
        Line(t, x, y, x - 30, y + 18, 7, Color.Rgb(70, 80, 60));
        Disc(t, x + 2, y - 1, 5, Color.Rgb(90, 100, 80));
        Disc(t, x - 34, y + 21, 6, Color.Rgb(255, 170, 40));
        Disc(t, x - 40, y + 24, 4, Color.Rgb(255, 230, 120));
    }

    private static void Disc(TextureData t, int cx, int cy, int r, Color c)
    {
        for (int y = -r; y <= r; y++)
            for (int x = -r; x <= r; x++)
                if (x * x + y * y <= r * r) t.SetPixel(cx + x, cy + y, c);
    }

    private static void Ring(TextureData t, int cx, int cy, int r, int width, Color c)
    {
        // Compares squared distances to avoid roots: radius 15 and width 4 keep values from 121 to
        // 225. The width must not exceed the radius, since squaring would hide the negative
        // difference.
        int inner = (r - width) * (r - width);
        for (int y = -r; y <= r; y++)
            for (int x = -r; x <= r; x++)
            {
                int d = x * x + y * y;
                if (d <= r * r && d >= inner) t.SetPixel(cx + x, cy + y, c);
            }
    }

    private static void Line(TextureData t, int x0, int y0, int x1, int y1, int width, Color c)
    {
        // One step per pixel of the longer axis leaves no holes between stamps. The radius is
        // width / 2 in whole numbers, so widths 4 and 5 both give 5 pixels.
        int steps = Math.Max(Math.Abs(x1 - x0), Math.Abs(y1 - y0));
        for (int i = 0; i <= steps; i++)
        {
            // Equal end points give zero steps; the check avoids dividing 0 by 0 and draws a
            // single disc.
            float f = steps == 0 ? 0f : i / (float)steps;
            Disc(t, (int)MathF.Round(x0 + (x1 - x0) * f), (int)MathF.Round(y0 + (y1 - y0) * f), width / 2, c);
        }
    }
}
