using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Game.City;

/// <summary>
/// The billboards' posters, all in one sheet of <see cref="Columns"/> x <see cref="Rows"/> cells: each has a
/// background, a picture and a word in blocky letters, and no two are alike. Posters are numbered row by row from
/// the top-left; a sheet row drawn at the top of the picture is the one the sampler reaches at the high end of v.
/// </summary>
public static class PosterSheet
{
    public const int Columns = 6;
    public const int Rows = 6;
    public const int Count = Columns * Rows;
    private const int CellW = 80, CellH = 48;

    /// <summary>What each poster says; a district shows the posters of its own twelve.</summary>
    public static readonly string[] Words =
    {
        // the first twelve: shops of the evening quarter
        "PIZZA", "CAFE", "BOOKS", "BAKERY", "JAZZ", "BARBER", "TEA", "FLOWERS", "RECORDS", "DINER", "CANDY", "ZARN",
        // the next twelve: offices and towers
        "BANK", "TAXI", "NEWS", "RADIO", "HOTEL", "METRO", "SALE", "GYM", "PHONE", "AIRLINE", "TV", "CITY",
        // the last twelve: the bright lights
        "DISCO", "ARCADE", "CINEMA", "SUSHI", "BURGER", "KARAOKE", "NOODLES", "DANCE", "LIVE", "POP", "GAMES", "LUCKY",
    };

    private static TextureData? sheet;

    public static TextureData Texture => sheet ??= Paint();

    /// <summary>Texture offset of a poster's cell; the scale is one cell.</summary>
    public static System.Numerics.Vector2 Offset(int index) =>
        new(index % Columns / (float)Columns, 1f - (index / Columns + 1) / (float)Rows);

    public static readonly System.Numerics.Vector2 Scale = new(1f / Columns, 1f / Rows);

    private static readonly Color[][] Grounds =
    {
        new[] { Color.Rgb(240, 196, 70), Color.Rgb(230, 90, 70), Color.Rgb(250, 236, 210), Color.Rgb(120, 200, 110) },
        new[] { Color.Rgb(70, 150, 230), Color.Rgb(236, 240, 246), Color.Rgb(40, 60, 110), Color.Rgb(250, 210, 60) },
        new[] { Color.Rgb(200, 40, 160), Color.Rgb(40, 20, 60), Color.Rgb(60, 220, 230), Color.Rgb(250, 120, 40) },
    };

    private static TextureData Paint()
    {
        var t = new TextureData(CellW * Columns, CellH * Rows, null, "posters") { Repeat = false };
        for (int index = 0; index < Count; index++)
        {
            int x0 = index % Columns * CellW;
            // sheet row 0 sits at the bottom of the picture (the top of the v range)
            int y0 = (Rows - 1 - index / Columns) * CellH;
            var grounds = Grounds[index / 12 % Grounds.Length];
            var back = grounds[index % grounds.Length];
            var ink = Ink(back, index);
            t.FillRect(x0, y0, CellW, CellH, back);
            t.FillRect(x0, y0, CellW, 2, Color.Rgb(26, 22, 34));
            t.FillRect(x0, y0 + CellH - 2, CellW, 2, Color.Rgb(26, 22, 34));
            t.FillRect(x0, y0, 2, CellH, Color.Rgb(26, 22, 34));
            t.FillRect(x0 + CellW - 2, y0, 2, CellH, Color.Rgb(26, 22, 34));
            Emblem(t, x0 + CellW / 2, y0 + 14, index % 12, ink);
            Word(t, x0, y0 + 30, Words[index], ink);
        }
        return t;
    }

    private static Color Ink(Color back, int index)
    {
        // dark ink on light grounds, light on dark, with a hue of its own
        float l = (back.R * 0.3f + back.G * 0.59f + back.B * 0.11f) / 255f;
        var inks = l > 0.5f
            ? new[] { Color.Rgb(40, 30, 60), Color.Rgb(150, 30, 40), Color.Rgb(20, 70, 120) }
            : new[] { Color.Rgb(255, 250, 230), Color.Rgb(255, 220, 80), Color.Rgb(140, 250, 255) };
        return inks[index % inks.Length];
    }

    private static void Emblem(TextureData t, int cx, int cy, int kind, Color ink)
    {
        for (int y = -11; y <= 11; y++)
            for (int x = -16; x <= 16; x++)
            {
                float u = x / 10f, v = y / 10f;
                bool on = kind switch
                {
                    0 => u * u + v * v < 1f,                                       // sun
                    1 => MathF.Abs(u) + MathF.Abs(v) < 1.05f,                     // diamond
                    2 => MathF.Abs(v) < 0.25f || (u > 0.4f && MathF.Abs(v) < 1.3f - u), // arrow
                    3 => MathF.Abs(u) < 0.45f && v > -0.6f || MathF.Abs(u) < 0.2f && v <= -0.6f, // bottle
                    4 => MathF.Pow(u * u + v * v - 0.7f, 3f) - u * u * v * v * v * 0.8f < 0f, // heart-ish
                    5 => (int)MathF.Floor((u + 2f) * 2.5f) % 2 == 0 && MathF.Abs(v) < 0.9f, // bars
                    6 => MathF.Abs(u) < 0.9f && MathF.Abs(v) < 0.9f && !(MathF.Abs(u) < 0.5f && MathF.Abs(v) < 0.5f), // frame
                    7 => Star(u, v),
                    8 => u * u + v * v < 1f && !(u * u + v * v < 0.3f),           // ring
                    9 => v > -0.2f && v < 0.9f && MathF.Abs(u) < 1.3f - 0.4f * (v + 0.2f) || (v <= -0.2f && MathF.Abs(u) < 0.3f), // cup
                    10 => MathF.Abs(u - v * 0.4f) < 0.22f && MathF.Abs(v) < 1f,   // bolt
                    _ => MathF.Abs(v + 0.3f * MathF.Sin(u * 3f)) < 0.25f || MathF.Abs(v - 0.6f + 0.3f * MathF.Sin(u * 3f)) < 0.2f, // waves
                };
                if (on) t.SetPixel(cx + x, cy + y, ink);
            }
    }

    private static bool Star(float u, float v)
    {
        float a = MathF.Atan2(v, u), r = MathF.Sqrt(u * u + v * v);
        return r < 0.45f + 0.55f * MathF.Pow(MathF.Abs(MathF.Cos(a * 2.5f)), 3f);
    }

    /// <summary>A word in 3 x 5 letters drawn two pixels to a dot, centred in a cell.</summary>
    private static void Word(TextureData t, int x0, int y, string word, Color ink)
    {
        const int dot = 2, advance = 4 * dot;
        int width = word.Length * advance - dot;
        int x = x0 + (CellW - width) / 2;
        foreach (char c in word)
        {
            var glyph = Glyph(c);
            for (int row = 0; row < 5; row++)
                for (int col = 0; col < 3; col++)
                    if (glyph[row * 3 + col] == '#') t.FillRect(x + col * dot, y + row * dot, dot, dot, ink);
            x += advance;
        }
    }

    private static string Glyph(char c) => c switch
    {
        'A' => ".#.#.#####.##.#",
        'B' => "##.#.###.#.###.",
        'C' => ".###..#..#...##",
        'D' => "##.#.##.##.###.",
        'E' => "####..####..###",
        'F' => "####..##.#..#..",
        'G' => ".###..#.##.#.##",
        'H' => "#.##.#####.##.#",
        'I' => "###.#..#..#.###",
        'J' => "..#..#..##.#.#.",
        'K' => "#.##.###.#.##.#",
        'L' => "#..#..#..#..###",
        'M' => "#.#####.##.##.#",
        'N' => "##.#.##.##.##.#",
        'O' => ".#.#.##.##.#.#.",
        'P' => "##.#.###.#..#..",
        'Q' => ".#.#.##.##.#.##",
        'R' => "##.#.###.#.##.#",
        'S' => ".###...#...###.",
        'T' => "###.#..#..#..#.",
        'U' => "#.##.##.##.####",
        'V' => "#.##.##.##.#.#.",
        'W' => "#.##.##.#####.#",
        'X' => "#.##.#.#.#.##.#",
        'Y' => "#.##.#.#..#..#.",
        'Z' => "###..#.#.#..###",
        _ => "...............",
    };
}
