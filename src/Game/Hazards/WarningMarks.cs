using System.Numerics;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Game.Hazards;

/// <summary>
/// The edge markers' pictures: an arrow-shaped tag pointing off the right of the screen, white-rimmed, in the
/// hazard's colour, with the hazard drawn dark on it (a shell flying at the rider, a striped ball, a truck).
/// </summary>
public static class WarningMarks
{
    private static readonly Color Ink = Color.Rgb(30, 20, 40);
    private static readonly TextureData?[] marks = new TextureData?[3];
    private static readonly TextureData?[] pins = new TextureData?[3];

    /// <summary>The tag at the right edge, pointing right.</summary>
    public static TextureData Of(HazardKind kind) => marks[(int)kind] ??= Paint(kind, pin: false);

    /// <summary>The tag over a hazard seen far down the street, pointing down at it.</summary>
    public static TextureData PinOf(HazardKind kind) => pins[(int)kind] ??= Paint(kind, pin: true);

    private static Color ColorOf(HazardKind kind) => kind switch
    {
        HazardKind.Bazooka => HazardWarnings.BazookaColor,
        HazardKind.Ball => HazardWarnings.BallColor,
        _ => HazardWarnings.TruckColor,
    };

    private static TextureData Paint(HazardKind kind, bool pin)
    {
        var color = ColorOf(kind);
        var p = new IconPainter(96, (pin ? "pin-" : "warning-") + kind);
        if (pin)
        {
            // a round tag on a point, the hazard drawn in the tag
            p.Polygon(Color.White, V(0.3f, 0.6f), V(0.7f, 0.6f), V(0.5f, 0.99f)).Disc(V(0.5f, 0.42f), 0.4f, Color.White)
                .Polygon(color, V(0.35f, 0.62f), V(0.65f, 0.62f), V(0.5f, 0.92f)).Disc(V(0.5f, 0.42f), 0.34f, color);
            return Glyph(p, kind, color, 0.1f, -0.08f);
        }
        p.Polygon(Color.White, V(0.02f, 0.16f), V(0.7f, 0.16f), V(0.99f, 0.5f), V(0.7f, 0.84f), V(0.02f, 0.84f))
            .Polygon(color, V(0.07f, 0.22f), V(0.68f, 0.22f), V(0.92f, 0.5f), V(0.68f, 0.78f), V(0.07f, 0.78f));
        return Glyph(p, kind, color, 0f, 0f);
    }

    /// <summary>The hazard's picture in ink, moved by (dx, dy) shares of the icon.</summary>
    private static TextureData Glyph(IconPainter p, HazardKind kind, Color color, float dx, float dy)
    {
        Vector2 V(float x, float y) => new(x + dx, y + dy);
        switch (kind)
        {
            case HazardKind.Bazooka:
                p.Polygon(Ink, V(0.12f, 0.5f), V(0.24f, 0.4f), V(0.24f, 0.6f))
                    .Box(0.24f, 0.4f, 0.6f, 0.6f, Ink)
                    .Polygon(Ink, V(0.52f, 0.4f), V(0.66f, 0.3f), V(0.66f, 0.4f))
                    .Polygon(Ink, V(0.52f, 0.6f), V(0.66f, 0.7f), V(0.66f, 0.6f));
                break;
            case HazardKind.Ball:
                p.Disc(V(0.4f, 0.5f), 0.2f, Ink)
                    .Box(0.2f + dx, 0.46f + dy, 0.6f + dx, 0.54f + dy, color)
                    .Box(0.62f + dx, 0.62f + dy, 0.72f + dx, 0.66f + dy, Ink)
                    .Box(0.66f + dx, 0.52f + dy, 0.74f + dx, 0.56f + dy, Ink);
                break;
            default:
                p.Box(0.28f + dx, 0.32f + dy, 0.66f + dx, 0.62f + dy, Ink)
                    .Box(0.12f + dx, 0.42f + dy, 0.27f + dx, 0.62f + dy, Ink)
                    .Disc(V(0.22f, 0.66f), 0.065f, Ink)
                    .Disc(V(0.56f, 0.66f), 0.065f, Ink);
                break;
        }
        return p.Texture;
    }

    private static Vector2 V(float x, float y) => new(x, y);
}
