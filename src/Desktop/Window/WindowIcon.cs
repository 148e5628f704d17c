using Raylib_cs;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Game.Scenes;
using EColor = ZarnPolice.Engine.Rendering.Color;

namespace ZarnPolice.Desktop.Window;

/// <summary>The window's icon, painted by the game: a gold coin on the dusk sky with a police light above it.</summary>
public static class WindowIcon
{
    public const int Size = 64;

    /// <summary>The icon's pixels (RGBA, top row first).</summary>
    public static TextureData Paint()
    {
        var t = new TextureData(Size, Size, null, "window-icon");
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float dx = x - 31.5f, dy = y - 31.5f;
                // rounded square of sky
                bool inside = MathF.Max(MathF.Abs(dx), MathF.Abs(dy)) < 30f || dx * dx + dy * dy < 30f * 30f * 1.6f;
                var c = inside ? EColor.Lerp(Palette.Sky, Palette.Horizon, y / (float)Size) : EColor.Clear;
                float r = MathF.Sqrt(dx * dx + (dy - 6f) * (dy - 6f));
                if (r < 20f) c = r > 16f ? EColor.Rgb(200, 130, 20) : Palette.Gold;
                if (r < 9f && MathF.Abs(dx) < 2.5f) c = EColor.Rgb(200, 130, 20);
                if (y >= 4 && y < 12 && x >= 20 && x < 32) c = EColor.Rgb(230, 40, 50);
                if (y >= 4 && y < 12 && x >= 32 && x < 44) c = EColor.Rgb(40, 90, 240);
                t.SetPixel(x, y, c);
            }
        return t;
    }

    /// <summary>Gives the open window the icon.</summary>
    public static unsafe void Apply()
    {
        var pixels = Paint().Rgba;
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }
}
