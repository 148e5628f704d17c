/*
 * Paints one picture per hazard kind the first time it is asked for and keeps it in an array.
 * Paint lays down the tag first and the hazard over it, in fractions of the picture's side with y
 * running down.
 */
using System.Numerics;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Game.Scenes.Hud;

namespace ZarnPolice.Game.Scenes.Hazards;

/// <summary>
/// The edge markers' pictures: an arrow-shaped tag pointing off the right of the screen, white-rimmed, in the
/// hazard's colour, with the hazard drawn dark on it (a shell flying at the rider, a striped ball, a truck).
/// </summary>
public static class WarningMarks
{
    private static readonly Color Ink = Color.Rgb(30, 20, 40);
    /// <summary>
    /// Indexed by the kind's number, so kinds must stay within 0 to 2; another kind needs a longer
    /// array.
    /// </summary>
    private static readonly TextureData?[] marks = new TextureData?[3];

    public static TextureData Of(HazardKind kind) => marks[(int)kind] ??= Paint(kind);

    private static TextureData Paint(HazardKind kind)
    {
        // Kinds not named here fall to the truck, as in the drawing switch below; a new kind needs
        // a case in both.
        var color = kind switch
        {
            HazardKind.Bazooka => HazardWarnings.BazookaColor,
            HazardKind.Ball => HazardWarnings.BallColor,
            _ => HazardWarnings.TruckColor,
        };
        // Order matters: the smaller coloured shape covers the middle of the white one and leaves
        // its edge as the rim.
        var p = new IconPainter(96, "warning-" + kind)
            .Polygon(Color.White, V(0.02f, 0.16f), V(0.7f, 0.16f), V(0.99f, 0.5f), V(0.7f, 0.84f), V(0.02f, 0.84f))
            .Polygon(color, V(0.07f, 0.22f), V(0.68f, 0.22f), V(0.92f, 0.5f), V(0.68f, 0.78f), V(0.07f, 0.78f));
        switch (kind)
        {
            case HazardKind.Bazooka:
                p.Polygon(Ink, V(0.12f, 0.5f), V(0.24f, 0.4f), V(0.24f, 0.6f))
                    .Box(0.24f, 0.4f, 0.6f, 0.6f, Ink)
                    .Polygon(Ink, V(0.52f, 0.4f), V(0.66f, 0.3f), V(0.66f, 0.4f))
                    .Polygon(Ink, V(0.52f, 0.6f), V(0.66f, 0.7f), V(0.66f, 0.6f));
                break;
            case HazardKind.Ball:
                // The band uses the tag's colour over the dark disc, so it reads as a stripe cut
                // through the ball.
                p.Disc(V(0.4f, 0.5f), 0.2f, Ink)
                    .Box(0.2f, 0.46f, 0.6f, 0.54f, color)
                    .Box(0.62f, 0.62f, 0.72f, 0.66f, Ink)
                    .Box(0.66f, 0.52f, 0.74f, 0.56f, Ink);
                break;
            default:
                p.Box(0.28f, 0.32f, 0.66f, 0.62f, Ink)
                    .Box(0.12f, 0.42f, 0.27f, 0.62f, Ink)
                    .Disc(V(0.22f, 0.66f), 0.065f, Ink)
                    .Disc(V(0.56f, 0.66f), 0.065f, Ink);
                break;
        }
        return p.Texture;
    }

    private static Vector2 V(float x, float y) => new(x, y);
}
