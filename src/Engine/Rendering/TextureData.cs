namespace ZarnPolice.Engine.Rendering;

/// <summary>
/// A picture made in code: RGBA bytes, rows from the top. The renderer uploads it once per identity and again
/// only when <see cref="Version"/> changes.
/// </summary>
public sealed class TextureData
{
    public TextureData(int width, int height, byte[]? rgba = null, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        if (rgba != null && rgba.Length != width * height * 4)
            throw new ArgumentException("The pixel array must hold width x height x 4 bytes.", nameof(rgba));
        Width = width;
        Height = height;
        Rgba = rgba ?? new byte[width * height * 4];
        Name = name;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    public string Name { get; set; }

    /// <summary>Nearest-neighbour sampling keeps pixel-art icons crisp; smooth suits photos of sky and walls.</summary>
    public bool PointFilter { get; set; }

    /// <summary>Repeat outside 0..1 (walls, road marks) or clamp (sprites).</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>Raised by <see cref="MarkChanged"/> after the pixels were edited.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Rgba[i] = c.R;
        Rgba[i + 1] = c.G;
        Rgba[i + 2] = c.B;
        Rgba[i + 3] = c.A;
    }

    public void Fill(Color c) => FillRect(0, 0, Width, Height, c);

    /// <summary>Fills a rectangle, clipped to the picture.</summary>
    public void FillRect(int x, int y, int w, int h, Color c)
    {
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y);
        int x1 = Math.Min(Width, x + w), y1 = Math.Min(Height, y + h);
        for (int yy = y0; yy < y1; yy++)
            for (int xx = x0; xx < x1; xx++) SetPixel(xx, yy, c);
    }
}
