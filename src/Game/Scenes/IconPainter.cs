/*
 * Draws shapes one over another into a clear square texture and returns the painter from each
 * call, so calls can be chained and later shapes cover earlier ones. Each shape is only a test of
 * whether a point lies inside; Paint runs that test over the whole texture and Over blends the
 * result. Texture gives the live texture, not a copy, so painting on after reading it still
 * changes it.
 */
using System.Numerics;
using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Game.Scenes;

/// <summary>
/// Paints flat icons into a square texture: shapes are tested at four points per pixel, so edges come out smooth.
/// Coordinates are shares of the icon (0..1 from the top-left).
/// </summary>
internal sealed class IconPainter
{
    /// <summary>
    /// The centres of a pixel's four quarters, so coverage comes in steps of a quarter.
    /// </summary>
    private static readonly Vector2[] Samples = { new(0.25f, 0.25f), new(0.75f, 0.25f), new(0.25f, 0.75f), new(0.75f, 0.75f) };

    private readonly TextureData texture;
    private readonly int size;

    public IconPainter(int size, string name)
    {
        this.size = size;
        texture = new TextureData(size, size, null, name) { Repeat = false };
        texture.Fill(Color.Clear);
    }

    public TextureData Texture => texture;

    public IconPainter Disc(Vector2 centre, float radius, Color c) =>
        Paint(c, p => Vector2.DistanceSquared(p, centre) <= radius * radius);

    /// <summary>A ring between two radii, over the angles (degrees, 0 = right, clockwise on screen) from a to b.</summary>
    public IconPainter Arc(Vector2 centre, float inner, float outer, float fromDeg, float toDeg, Color c) =>
        Paint(c, p =>
        {
            float d = Vector2.Distance(p, centre);
            if (d < inner || d > outer) return false;
            float a = MathF.Atan2(p.Y - centre.Y, p.X - centre.X) * 180f / MathF.PI;
            // Atan2 gives -180 to 180; negative angles move up so that a lies between 0 and 360.
            // Limits must use the same range: write 330, not -30.
            if (a < 0f) a += 360f;
            // When from is greater than to, the arc runs through 0: 330 to 30 takes in 350 and 10
            // but not 180.
            return fromDeg <= toDeg ? a >= fromDeg && a <= toDeg : a >= fromDeg || a <= toDeg;
        });

    public IconPainter Box(float x0, float y0, float x1, float y1, Color c) =>
        Paint(c, p => p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1);

    /// <summary>
    /// The last point joins back to the first, so the outline need not be closed by the caller.
    /// </summary>
    public IconPainter Polygon(Color c, params Vector2[] points) => Paint(c, p => Inside(points, p));

    private IconPainter Paint(Color c, Func<Vector2, bool> inside)
    {
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int hits = 0;
                for (int s = 0; s < Samples.Length; s++)
                    if (inside(new Vector2((x + Samples[s].X) / size, (y + Samples[s].Y) / size))) hits++;
                if (hits == 0) continue;
                var under = texture.GetPixel(x, y);
                // Coverage times the colour's own alpha: two hits of four with an opaque colour
                // give 0.5.
                float a = hits / (float)Samples.Length * (c.A / 255f);
                texture.SetPixel(x, y, Over(c, under, a));
            }
        return this;
    }

    /// <summary>
    /// Blends colours whose channels are not multiplied by alpha, hence the division by outA: a
    /// half-covered red pixel on a clear ground stays full red with alpha 128, not dark red.
    /// </summary>
    private static Color Over(Color top, Color under, float a)
    {
        float ua = under.A / 255f;
        float outA = a + ua * (1f - a);
        if (outA <= 0f) return Color.Clear;
        byte Mix(byte t, byte u) => (byte)Math.Clamp((t * a + u * ua * (1f - a)) / outA + 0.5f, 0f, 255f);
        return new Color(Mix(top.R, under.R), Mix(top.G, under.G), Mix(top.B, under.B), (byte)Math.Clamp(outA * 255f + 0.5f, 0f, 255f));
    }

    /// <summary>
    /// Counts how many edges lie to the right of the point; an odd count means inside. Where an
    /// outline crosses itself, areas enclosed twice stay empty.
    /// </summary>
    private static bool Inside(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            // The first test passes only if the edge's ends lie on different sides of the point's
            // height, so level edges are skipped and the division never meets zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
