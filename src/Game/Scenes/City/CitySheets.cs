/*
 * Paints two 128 by 128 textures in code, printed posters and neon signs. Reading either property
 * paints its sheet the first time and keeps it in a static field for later reads. Both painters
 * count a cell index from 0 to 15, turn it into the cell's corner and pick one of four motifs by
 * index modulo 4. With four cells to a row, that gives each column a single motif.
 */
using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Game.Scenes.City;

/// <summary>
/// Sprite sheets of the city's billboards: 4 x 4 posters in one texture. A sheet's first row is stored at the bottom
/// of the picture, the row the sampler reaches at the top of the texture's v range, which is where a sign's cell
/// draw starts counting.
/// </summary>
public static class CitySheets
{
    public const int Cells = 4;
    /// <summary>
    /// Side of a cell in pixels. The motifs use fixed offsets drawn for 32, so a smaller cell would
    /// let them spill into its neighbours.
    /// </summary>
    private const int Cell = 32;

    private static TextureData? posters, neon;

    public static TextureData Posters => posters ??= MakePosters();

    /// <summary>Neon signs: white tubes on nothing, tinted and dimmed by the sign's light.</summary>
    public static TextureData Neon => neon ??= MakeNeon();

    private static TextureData MakeNeon()
    {
        var t = new TextureData(Cell * Cells, Cell * Cells, null, "neon") { Repeat = false };
        t.Fill(Color.Clear);
        var tube = Color.White;
        for (int index = 0; index < Cells * Cells; index++)
        {
            int col = index % Cells, row = index / Cells;
            // Row 0 gets the largest y because y runs down the picture: index 5 is column 1, row
            // 1, so x0 = 32 and y0 = 64.
            int x0 = col * Cell, y0 = (Cells - 1 - row) * Cell;
            switch (index % 4)
            {
                case 0: // a star
                    for (int k = -10; k <= 10; k++)
                    {
                        t.FillRect(x0 + 16 + k, y0 + 15, 1, 2, tube);
                        t.FillRect(x0 + 15, y0 + 16 + k, 2, 1, tube);
                        // Seven tenths keeps the diagonals about as long as the straight arms: k =
                        // 10 moves 7 both ways, a length near 9.9.
                        t.FillRect(x0 + 16 + k * 7 / 10, y0 + 16 + k * 7 / 10, 2, 2, tube);
                        t.FillRect(x0 + 16 + k * 7 / 10, y0 + 16 - k * 7 / 10, 2, 2, tube);
                    }
                    break;
                case 1: // a cup with steam
                    t.FillRect(x0 + 8, y0 + 14, 14, 2, tube);
                    t.FillRect(x0 + 8, y0 + 14, 2, 12, tube);
                    t.FillRect(x0 + 20, y0 + 14, 2, 12, tube);
                    t.FillRect(x0 + 8, y0 + 24, 14, 2, tube);
                    t.FillRect(x0 + 22, y0 + 17, 4, 2, tube);
                    t.FillRect(x0 + 25, y0 + 17, 2, 6, tube);
                    t.FillRect(x0 + 12, y0 + 5, 2, 6, tube);
                    t.FillRect(x0 + 17, y0 + 6, 2, 6, tube);
                    break;
                case 2: // a heart
                    for (int y = 0; y < Cell; y++)
                        for (int x = 0; x < Cell; x++)
                        {
                            // One unit is 11 pixels. v counts up while y counts down, which keeps
                            // the heart's lobes at the top.
                            float u = (x - 15.5f) / 11f, v = (14f - y) / 11f;
                            // Positive outside the heart, zero on its edge and about -1 in the
                            // middle, so keeping the band from -0.12 to 0 draws an outline, not a
                            // filled shape.
                            float f = MathF.Pow(u * u + v * v - 1f, 3f) - u * u * v * v * v;
                            if (f <= 0f && f > -0.12f) t.SetPixel(x0 + x, y0 + y, tube);
                        }
                    break;
                default: // "OPEN" as four blocky letters
                    t.FillRect(x0 + 2, y0 + 11, 6, 2, tube); t.FillRect(x0 + 2, y0 + 19, 6, 2, tube);
                    t.FillRect(x0 + 2, y0 + 11, 2, 10, tube); t.FillRect(x0 + 6, y0 + 11, 2, 10, tube);
                    t.FillRect(x0 + 10, y0 + 11, 2, 10, tube); t.FillRect(x0 + 10, y0 + 11, 6, 2, tube);
                    t.FillRect(x0 + 14, y0 + 11, 2, 5, tube); t.FillRect(x0 + 10, y0 + 15, 6, 2, tube);
                    t.FillRect(x0 + 18, y0 + 11, 2, 10, tube); t.FillRect(x0 + 18, y0 + 11, 5, 2, tube);
                    t.FillRect(x0 + 18, y0 + 15, 4, 2, tube); t.FillRect(x0 + 18, y0 + 19, 5, 2, tube);
                    t.FillRect(x0 + 24, y0 + 11, 2, 10, tube); t.FillRect(x0 + 29, y0 + 11, 2, 10, tube);
                    for (int k = 0; k < 5; k++) t.FillRect(x0 + 25 + k, y0 + 12 + k * 2, 1, 2, tube);
                    break;
            }
        }
        return t;
    }

    private static readonly Color[] Backs =
    {
        Color.Rgb(230, 70, 90), Color.Rgb(60, 170, 220), Color.Rgb(250, 200, 60), Color.Rgb(120, 210, 110),
        Color.Rgb(170, 90, 220), Color.Rgb(240, 130, 50), Color.Rgb(40, 200, 190), Color.Rgb(240, 240, 230),
    };

    private static TextureData MakePosters()
    {
        var t = new TextureData(Cell * Cells, Cell * Cells, null, "posters") { Repeat = false };
        for (int index = 0; index < Cells * Cells; index++)
        {
            int col = index % Cells, row = index / Cells;
            int x0 = col * Cell, y0 = (Cells - 1 - row) * Cell;
            var back = Backs[index % Backs.Length];
            // Never the cell's own background entry: a match would need 2 * index + 5 to be a
            // multiple of 8, and that sum is odd. Index 1, for example, puts entry 0 on entry 1.
            // Colours repeat after eight cells, so rows 0 and 2 look alike, as do rows 1 and 3.
            var ink = Backs[(index * 3 + 5) % Backs.Length].Scaled(0.45f);
            t.FillRect(x0, y0, Cell, Cell, back);
            t.FillRect(x0, y0, Cell, 2, Color.Rgb(30, 26, 40));
            t.FillRect(x0, y0 + Cell - 2, Cell, 2, Color.Rgb(30, 26, 40));
            switch (index % 4)
            {
                case 0: // a big round logo
                    for (int y = 0; y < Cell; y++)
                        for (int x = 0; x < Cell; x++)
                        {
                            // The half pixel puts the centre between pixels 15 and 16, so the disc
                            // is symmetric, 20 pixels across.
                            float dx = x - Cell / 2f + 0.5f, dy = y - Cell / 2f + 0.5f;
                            if (dx * dx + dy * dy < 100f) t.SetPixel(x0 + x, y0 + y, ink);
                        }
                    break;
                case 1: // bold stripes
                    for (int s = 0; s < 3; s++) t.FillRect(x0 + 4, y0 + 6 + s * 8, Cell - 8, 4, ink);
                    break;
                case 2: // a bottle
                    t.FillRect(x0 + 13, y0 + 5, 6, 6, ink);
                    t.FillRect(x0 + 10, y0 + 11, 12, 16, ink);
                    break;
                default: // an arrow
                    t.FillRect(x0 + 5, y0 + 13, 14, 6, ink);
                    // Columns shrink from 16 pixels to 2 while staying centred on y = 16, level
                    // with the shaft.
                    for (int k = 0; k < 8; k++) t.FillRect(x0 + 19 + k, y0 + 8 + k, 1, 16 - 2 * k, ink);
                    break;
            }
        }
        return t;
    }
}
