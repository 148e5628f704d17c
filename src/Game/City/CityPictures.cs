using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Game.City;

/// <summary>The city's own pictures: lit building fronts and brick walls, made from a few numbers.</summary>
public static class CityPictures
{
    /// <summary>Courses of bricks with mortar joints, every other course shifted by half a brick.</summary>
    public static TextureData Bricks(int width, int height, Color brick, Color mortar, int brickW = 16, int brickH = 8, int seed = 1)
    {
        var t = new TextureData(width, height, null, "bricks");
        for (int y = 0; y < height; y++)
        {
            int row = y / brickH;
            int shift = row % 2 == 0 ? 0 : brickW / 2;
            for (int x = 0; x < width; x++)
            {
                int xx = x + shift;
                bool joint = y % brickH == 0 || xx % brickW == 0;
                if (joint) { t.SetPixel(x, y, mortar); continue; }
                float v = ProceduralTextures.Hash(xx / brickW, row, seed);
                t.SetPixel(x, y, brick.Scaled(0.85f + 0.3f * v));
            }
        }
        return t;
    }

    /// <summary>
    /// A flat roof seen from above: gravel grain over soft weathering, sheets of membrane whose lapped seams run across
    /// the roof (so they stream past a rider), and a few dark tar patches; the picture tiles along its width.
    /// </summary>
    public static TextureData RoofSheets(int width, int height, Color top, Color weathered, Color tar, int sheet, int seed)
    {
        var t = new TextureData(width, height, null, "roof sheets");
        const int patches = 3, cell = 16;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // soft blotches on a lattice that wraps with the width, so tiles meet without a step
                float fx = x / (float)cell, fy = y / (float)cell;
                int ix = (int)fx, iy = (int)fy, cells = Math.Max(1, width / cell);
                float sx = fx - ix, sy = fy - iy;
                float v00 = ProceduralTextures.Hash(ix % cells, iy, seed), v10 = ProceduralTextures.Hash((ix + 1) % cells, iy, seed);
                float v01 = ProceduralTextures.Hash(ix % cells, iy + 1, seed), v11 = ProceduralTextures.Hash((ix + 1) % cells, iy + 1, seed);
                float blot = Lerp(Lerp(v00, v10, sx), Lerp(v01, v11, sx), sy);
                var c = Color.Lerp(top, weathered, 0.55f * blot);

                for (int k = 0; k < patches; k++)
                {
                    float px = ProceduralTextures.Hash(k, 1, seed) * width, py = ProceduralTextures.Hash(k, 2, seed) * height;
                    float rx = 3f + 5f * ProceduralTextures.Hash(k, 3, seed), ry = 2f + 2f * ProceduralTextures.Hash(k, 4, seed);
                    float dx = Math.Abs(x - px);
                    dx = Math.Min(dx, width - dx);
                    float d = dx * dx / (rx * rx) + (y - py) * (y - py) / (ry * ry);
                    if (d < 1f) c = Color.Lerp(c, tar, 0.4f);
                }

                int along = x % sheet;
                if (along == 0) c = c.Scaled(0.55f);
                else if (along == 1) c = c.Scaled(1.18f);
                t.SetPixel(x, y, c.Scaled(0.86f + 0.28f * ProceduralTextures.Hash(x, y, seed + 31)));
            }
        return t;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// A building front: a wall with a grid of windows, some lit warm, some dark; the seed picks which are lit.
    /// </summary>
    public static TextureData Facade(int width, int height, Color wall, Color lit, Color dark, int columns, int rows,
        int seed, float litShare = 0.45f)
    {
        var t = new TextureData(width, height, null, "facade");
        t.Fill(wall);
        columns = Math.Max(1, columns);
        rows = Math.Max(1, rows);
        int cw = width / columns, ch = height / rows;
        int ww = Math.Max(1, cw * 5 / 10), wh = Math.Max(1, ch * 6 / 10);
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                bool on = ProceduralTextures.Hash(c, r, seed) < litShare;
                int x = c * cw + (cw - ww) / 2, y = r * ch + (ch - wh) / 2;
                t.FillRect(x, y, ww, wh, on ? lit : dark);
                // a sill under each window
                t.FillRect(x - 1, y + wh, ww + 2, 1, wall.Scaled(0.7f));
            }
        return t;
    }
}
