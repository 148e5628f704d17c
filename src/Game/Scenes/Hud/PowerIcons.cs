/*
 * Draws two 64 by 64 icons pixel by pixel on a clear ground. Each property draws its texture on
 * first use and keeps it in a static field, so later reads hand out the same object and a change
 * to it would show everywhere.
 */
using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Game.Scenes.Hud;

/// <summary>Icons of the timed powers, drawn in code: a red horseshoe magnet and a doubled coin.</summary>
public static class PowerIcons
{
    private static TextureData? magnet;
    private static TextureData? coinValue;

    public static TextureData Magnet => magnet ??= DrawMagnet();

    public static TextureData CoinValue => coinValue ??= DrawCoinValue();

    private static TextureData DrawMagnet()
    {
        const int size = 64;
        var t = new TextureData(size, size, null, "magnet icon");
        t.Fill(Color.Clear);
        var red = Color.Rgb(220, 50, 50);
        var steel = Color.Rgb(220, 224, 232);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x - 32f, dy = y - 30f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // The upper half of a ring centred on (32, 30). At y = 30 it covers x 8 to 20 and
                // 44 to 56, the same columns as the legs, so the two shapes join without a step.
                bool arc = r >= 12f && r <= 24f && y <= 30;
                bool leg = y > 30 && y < 52 && ((x >= 8 && x <= 20) || (x >= 44 && x <= 56));
                if (!arc && !leg) continue;
                t.SetPixel(x, y, leg && y >= 44 ? steel : red);
            }
        return t;
    }

    private static TextureData DrawCoinValue()
    {
        const int size = 64;
        var t = new TextureData(size, size, null, "coin value icon");
        t.Fill(Color.Clear);
        // The order matters: the right coin is drawn last and covers part of the left one.
        Disc(t, 24, 34, 18, Color.Rgb(200, 130, 20));
        Disc(t, 24, 34, 14, Palette.Gold);
        Disc(t, 40, 28, 18, Color.Rgb(200, 130, 20));
        Disc(t, 40, 28, 14, Palette.Gold);
        return t;
    }

    private static void Disc(TextureData t, int cx, int cy, int radius, Color c)
    {
        for (int y = cy - radius; y <= cy + radius; y++)
            for (int x = cx - radius; x <= cx + radius; x++)
            {
                int dx = x - cx, dy = y - cy;
                // Pixels outside the texture are skipped, so a disc may hang over the edge.
                if (dx * dx + dy * dy <= radius * radius && x >= 0 && y >= 0 && x < t.Width && y < t.Height) t.SetPixel(x, y, c);
            }
    }
}
