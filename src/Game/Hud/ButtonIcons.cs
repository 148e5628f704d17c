/*
 * Paints each button picture on its first read and keeps it in a static field, so later reads,
 * even after a scene reload, get the same texture. Each property chains shapes on an IconPainter
 * and takes its Texture last. RunDialogs hands four of them to its labelled buttons.
 */
using System.Numerics;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Game.Hud;

/// <summary>Icons of the run's buttons, drawn in code in the HUD's cream on transparent ground.</summary>
public static class ButtonIcons
{
    private const int Size = 64;

    private static TextureData? pause, play, home, retry, restart;

    /// <summary>
    /// Both bars are 0.16 wide with a 0.16 gap, from 0.26 to 0.74, which centres the pair on 0.5.
    /// </summary>
    public static TextureData Pause => pause ??= new IconPainter(Size, "pause icon")
        .Box(0.26f, 0.20f, 0.42f, 0.80f, Palette.HudText)
        .Box(0.58f, 0.20f, 0.74f, 0.80f, Palette.HudText)
        .Texture;

    public static TextureData Play => play ??= new IconPainter(Size, "play icon")
        .Polygon(Palette.HudText, new(0.30f, 0.18f), new(0.80f, 0.50f), new(0.30f, 0.82f))
        .Texture;

    /// <summary>
    /// One concave outline, so the order of points matters: from the roof's peak round the right
    /// eave and wall, up into the doorway between 0.60 and 0.40, then back up the left side.
    /// </summary>
    public static TextureData Home => home ??= new IconPainter(Size, "home icon")
        .Polygon(Palette.HudText, new(0.50f, 0.12f), new(0.92f, 0.50f), new(0.80f, 0.50f), new(0.80f, 0.88f),
            new(0.60f, 0.88f), new(0.60f, 0.64f), new(0.40f, 0.64f), new(0.40f, 0.88f), new(0.20f, 0.88f),
            new(0.20f, 0.50f), new(0.08f, 0.50f))
        .Texture;

    /// <summary>A circular arrow: once more, round again.</summary>
    public static TextureData Retry => retry ??= new IconPainter(Size, "retry icon")
        .Arc(new Vector2(0.5f, 0.54f), 0.24f, 0.36f, 300f, 240f, Palette.HudText)
        .Polygon(Palette.HudText, new(0.46f, 0.04f), new(0.72f, 0.20f), new(0.46f, 0.36f))
        .Texture;

    /// <summary>Arrows back to the start line: the game from its beginning.</summary>
    public static TextureData Restart => restart ??= new IconPainter(Size, "restart icon")
        .Box(0.14f, 0.18f, 0.24f, 0.82f, Palette.HudText)
        .Polygon(Palette.HudText, new(0.86f, 0.18f), new(0.52f, 0.50f), new(0.86f, 0.82f))
        .Polygon(Palette.HudText, new(0.58f, 0.18f), new(0.26f, 0.50f), new(0.58f, 0.82f))
        .Texture;
}
