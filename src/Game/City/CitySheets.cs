using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Game.City;

/// <summary>
/// The sprite sheet of the city's neon signs: 4 x 4 tube pictures in one texture. A sheet's first row is stored at the bottom
/// of the picture, the row the sampler reaches at the top of the texture's v range, which is where a sign's cell
/// draw starts counting.
/// </summary>
public static class CitySheets
{
    public const int Cells = 4;
    private const int Cell = 32;

    private static TextureData? neon;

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
            int x0 = col * Cell, y0 = (Cells - 1 - row) * Cell;
            switch (index % 4)
            {
                case 0: // a star
                    for (int k = -10; k <= 10; k++)
                    {
                        t.FillRect(x0 + 16 + k, y0 + 15, 1, 2, tube);
                        t.FillRect(x0 + 15, y0 + 16 + k, 2, 1, tube);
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
                            float u = (x - 15.5f) / 11f, v = (14f - y) / 11f;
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
}
