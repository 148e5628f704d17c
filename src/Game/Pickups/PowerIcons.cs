/*
 * Paints the power icons on first use and keeps each texture in a static field, so later reads
 * return the same object and a change to its pixels would show wherever it is used. Each property
 * fills its own field through a private draw method. Shapes are placed in shares of the icon's
 * side, and the colours are shared with the street models and the power bar's fill.
 */
using System.Numerics;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Game.Pickups;

/// <summary>Icons of the timed powers, drawn in code: a red horseshoe magnet, a stack of coins marked x4, a lightning bolt.</summary>
public static class PowerIcons
{
    private const int Size = 64;

    private static TextureData? magnet;
    private static TextureData? coinValue;
    private static TextureData? speed;

    /// <summary>
    /// PowerBarFill tints with MagnetRed and BoltBlue, and PickupModels uses Steel and CoinRim, so
    /// a change here reaches them too.
    /// </summary>
    public static readonly Color MagnetRed = Color.Rgb(222, 52, 52);
    public static readonly Color Steel = Color.Rgb(226, 230, 238);
    public static readonly Color CoinRim = Color.Rgb(200, 130, 20);
    public static readonly Color BoltBlue = Color.Rgb(90, 210, 255);

    public static TextureData Magnet => magnet ??= DrawMagnet();

    public static TextureData CoinValue => coinValue ??= DrawCoinValue();

    public static TextureData Speed => speed ??= DrawSpeed();

    private static TextureData DrawMagnet()
    {
        var c = new Vector2(0.5f, 0.44f);
        // The arc's radii set the legs' edges: 0.5 - 0.38 = 0.12 and 0.5 - 0.17 = 0.33, mirrored
        // at 0.67 and 0.88.
        return new IconPainter(Size, "magnet icon")
            .Arc(c, 0.17f, 0.38f, 180f, 360f, MagnetRed)
            .Box(0.12f, 0.44f, 0.33f, 0.70f, MagnetRed)
            .Box(0.67f, 0.44f, 0.88f, 0.70f, MagnetRed)
            .Box(0.12f, 0.70f, 0.33f, 0.90f, Steel)
            .Box(0.67f, 0.70f, 0.88f, 0.90f, Steel)
            .Arc(c, 0.30f, 0.34f, 200f, 250f, Color.Rgba(255, 255, 255, 150))
            .Texture;
    }

    private static TextureData DrawCoinValue()
    {
        var p = new IconPainter(Size, "coin value icon")
            .Disc(new Vector2(0.36f, 0.58f), 0.30f, CoinRim)
            .Disc(new Vector2(0.36f, 0.58f), 0.24f, Palette.Gold)
            .Disc(new Vector2(0.52f, 0.42f), 0.30f, CoinRim)
            .Disc(new Vector2(0.52f, 0.42f), 0.24f, Palette.Gold);
        // "x4" in the top coin, in the rim's brown
        var ink = Color.Rgb(130, 70, 10);
        // Two slanted strokes mirrored about x = 0.435 cross to form the "x"; the remaining shapes
        // form the "4".
        p.Polygon(ink, new(0.35f, 0.30f), new(0.40f, 0.30f), new(0.52f, 0.52f), new(0.47f, 0.52f));
        p.Polygon(ink, new(0.47f, 0.30f), new(0.52f, 0.30f), new(0.40f, 0.52f), new(0.35f, 0.52f));
        p.Polygon(ink, new(0.62f, 0.24f), new(0.67f, 0.24f), new(0.67f, 0.56f), new(0.62f, 0.56f));
        p.Polygon(ink, new(0.62f, 0.24f), new(0.66f, 0.27f), new(0.58f, 0.44f), new(0.54f, 0.44f));
        p.Box(0.54f, 0.40f, 0.72f, 0.45f, ink);
        return p.Texture;
    }

    private static TextureData DrawSpeed()
    {
        // The streaks repeat BoltBlue's red, green and blue as literals, so changing that field
        // leaves them as they are. The larger dark bolt comes before the gold one to remain
        // visible as its outline.
        return new IconPainter(Size, "speed icon")
            .Box(0.06f, 0.30f, 0.30f, 0.36f, Color.Rgba(90, 210, 255, 160))
            .Box(0.02f, 0.48f, 0.28f, 0.54f, Color.Rgba(90, 210, 255, 160))
            .Box(0.08f, 0.66f, 0.30f, 0.72f, Color.Rgba(90, 210, 255, 160))
            .Polygon(Color.Rgb(30, 90, 160), new(0.62f, 0.02f), new(0.30f, 0.56f), new(0.52f, 0.56f), new(0.40f, 0.98f),
                new(0.80f, 0.40f), new(0.57f, 0.40f), new(0.72f, 0.02f))
            .Polygon(Palette.Gold, new(0.60f, 0.08f), new(0.36f, 0.52f), new(0.56f, 0.52f), new(0.46f, 0.88f),
                new(0.74f, 0.44f), new(0.52f, 0.44f), new(0.66f, 0.08f))
            .Texture;
    }
}
