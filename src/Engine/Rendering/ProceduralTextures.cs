namespace ZarnPolice.Engine.Rendering;

/// <summary>Plain pictures made from a few numbers, so that a game needs no image files for them.</summary>
public static class ProceduralTextures
{
    public static TextureData Solid(Color c, int size = 4)
    {
        var t = new TextureData(size, size, null, "solid");
        t.Fill(c);
        return t;
    }

    /// <summary>Bands of two colours; vertical bands run top to bottom (lane marks along a road texture).</summary>
    public static TextureData Stripes(int width, int height, Color a, Color b, int band, bool vertical = false)
    {
        band = Math.Max(1, band);
        var t = new TextureData(width, height, null, "stripes");
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                t.SetPixel(x, y, ((vertical ? x : y) / band) % 2 == 0 ? a : b);
        return t;
    }

    /// <summary>A top-to-bottom blend, for the sky behind the skyline.</summary>
    public static TextureData VerticalGradient(int width, int height, Color top, Color bottom)
    {
        var t = new TextureData(width, height, null, "gradient");
        for (int y = 0; y < height; y++)
        {
            var c = Color.Lerp(top, bottom, height == 1 ? 0f : y / (float)(height - 1));
            for (int x = 0; x < width; x++) t.SetPixel(x, y, c);
        }
        return t;
    }

    /// <summary>Value noise between two colours; the same seed gives the same picture.</summary>
    public static TextureData Noise(int width, int height, Color a, Color b, int seed, int cell = 4)
    {
        cell = Math.Max(1, cell);
        var t = new TextureData(width, height, null, "noise");
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float fx = x / (float)cell, fy = y / (float)cell;
                int ix = (int)fx, iy = (int)fy;
                float sx = Smooth(fx - ix), sy = Smooth(fy - iy);
                float v00 = Hash(ix, iy, seed), v10 = Hash(ix + 1, iy, seed);
                float v01 = Hash(ix, iy + 1, seed), v11 = Hash(ix + 1, iy + 1, seed);
                float v = Lerp(Lerp(v00, v10, sx), Lerp(v01, v11, sx), sy);
                // a little per-pixel grain on top of the smooth cells
                v = 0.8f * v + 0.2f * Hash(x * 7 + 3, y * 13 + 5, seed + 17);
                t.SetPixel(x, y, Color.Lerp(a, b, v));
            }
        return t;
    }

    /// <summary>Two-colour checks, handy to see how a texture's offset and scale move.</summary>
    public static TextureData Checker(int width, int height, Color a, Color b, int cell)
    {
        cell = Math.Max(1, cell);
        var t = new TextureData(width, height, null, "checker");
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) t.SetPixel(x, y, ((x / cell) + (y / cell)) % 2 == 0 ? a : b);
        return t;
    }

    /// <summary>A filled disc with a ring, on transparent ground: coins, icons, round buttons.</summary>
    public static TextureData Disc(int size, Color fill, Color ring, float ringShare = 0.15f)
    {
        var t = new TextureData(size, size, null, "disc") { Repeat = false };
        float r = size * 0.5f, inner = r * (1f - ringShare);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (d > r) t.SetPixel(x, y, Color.Clear);
                else t.SetPixel(x, y, d > inner ? ring : fill);
            }
        return t;
    }

    /// <summary>A rounded panel with a border, for buttons and dialogs.</summary>
    public static TextureData Panel(int width, int height, Color fill, Color border, int radius = 8, int borderWidth = 2)
    {
        var t = new TextureData(width, height, null, "panel") { Repeat = false };
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float d = CornerDistance(x, y, width, height, radius);
                Color c;
                if (d > radius) c = Color.Clear;
                else
                {
                    bool edge = x < borderWidth || y < borderWidth || x >= width - borderWidth || y >= height - borderWidth ||
                                d > radius - borderWidth;
                    c = edge ? border : Color.Lerp(fill, fill.Scaled(0.8f), y / (float)height);
                }
                t.SetPixel(x, y, c);
            }
        return t;
    }

    // distance from the nearest corner centre, or 0 away from the corners
    private static float CornerDistance(int x, int y, int w, int h, int r)
    {
        float cx = x < r ? r : x >= w - r ? w - r - 1 : x;
        float cy = y < r ? r : y >= h - r ? h - r - 1 : y;
        if (cx == x && cy == y) return 0f;
        float dx = x - cx, dy = y - cy;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>A repeatable pseudo-random value in [0, 1) for a lattice point.</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }
}
