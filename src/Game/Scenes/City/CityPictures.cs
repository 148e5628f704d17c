using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Game.Scenes.City;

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
