/*
 * Builds the splash canvas and paints its two pictures pixel by pixel. Build hands both pictures
 * to a NewSceneLoaded, which puts one on the empty image and moves on to "Loading". SplashArt
 * paints back to front, sky, sun, three rows of buildings and road, so the order of its calls
 * decides what hides what.
 */
using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.Scenes;
using ZarnPolice.Game.Services;

namespace ZarnPolice.Game.FrontEnd;

/// <summary>The first scene: one of two splash pictures for half a second, and the advertisement manager, which stays.</summary>
public static class SplashScene
{
    public static void Build(World world)
    {
        var canvas = MenuKit.Canvas(world, "SplashCanvas");
        var picture = MenuKit.Widget(world, canvas, "SplashPicture", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        picture.GetComponent<UiRect>()!.Stretch();
        // Has no sprite yet: NewSceneLoaded sets it when it starts.
        picture.AddComponent(new Image());
        MenuKit.Title(world, canvas, "SplashTitle", "ZARN GAMES", new Vector2(0.5f, 0.5f), new Vector2(0f, -30f),
            new Vector2(900f, 110f), 84f, Palette.Gold);
        MenuKit.Label(world, canvas, "SplashLine", "presents", new Vector2(0.5f, 0.5f), new Vector2(0f, 50f),
            new Vector2(600f, 50f), 34f);

        var splash = world.CreateEntity("Splash");
        splash.AddComponent(new NewSceneLoaded
        {
            Spr = picture,
            tex1 = SplashArt.Skyline,
            tex2 = SplashArt.Siren,
            LevelName = "Loading",
        });

        var ads = world.CreateEntity("InterstitialAdsManager");
        ads.AddComponent(new InterstitialAdsManager_NEW());
    }
}

/// <summary>The two splash pictures, painted in code: the skyline at dusk, and the same street lit by a siren.</summary>
public static class SplashArt
{
    private static TextureData? skyline;
    private static TextureData? siren;

    /// <summary>
    /// Painted at the first read and kept in the static field; Build reads both pictures, so both
    /// are painted whichever is shown.
    /// </summary>
    public static TextureData Skyline => skyline ??= Paint(false);

    public static TextureData Siren => siren ??= Paint(true);

    private static TextureData Paint(bool sirenLight)
    {
        const int w = 320, h = 180;
        var t = new TextureData(w, h, null, sirenLight ? "splash-siren" : "splash-skyline") { Repeat = false };
        // A fixed seed for each picture; the number and order of draws shape the skyline, so an
        // extra draw changes everything after it.
        var rng = new GameRandom(sirenLight ? 5 : 3);
        for (int y = 0; y < h; y++)
        {
            var sky = Color.Lerp(Palette.Sky, Palette.Horizon, y / (float)h);
            for (int x = 0; x < w; x++) t.SetPixel(x, y, sky);
        }
        // the sun low behind the city
        Disc(t, 230, 112, 26, Color.Rgb(255, 196, 120));
        // Nearer rows start lower and have more lit windows. The road then covers everything from
        // y 168 down, including any building of the last row whose top falls below that.
        Row(t, rng, 96, 150, Palette.WallFarther, 0.12f);
        Row(t, rng, 118, 164, Palette.WallFar, 0.2f);
        Row(t, rng, 138, 176, Palette.Wall, 0.3f);
        for (int y = 168; y < h; y++)
            for (int x = 0; x < w; x++) t.SetPixel(x, y, Palette.Asphalt);
        if (sirenLight)
        {
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    // Each glow fades linearly to nothing 90 pixels from its centre: the left one
                    // is 0.35 at x 60, 0.175 at 105 and 0 from 150 on.
                    float left = MathF.Max(0f, 1f - MathF.Abs(x - 60) / 90f) * 0.35f;
                    float right = MathF.Max(0f, 1f - MathF.Abs(x - 260) / 90f) * 0.35f;
                    var c = t.GetPixel(x, y);
                    c = Color.Lerp(c, Color.Rgb(230, 40, 60), left);
                    c = Color.Lerp(c, Color.Rgb(40, 90, 240), right);
                    t.SetPixel(x, y, c);
                }
        }
        return t;
    }

    private static void Row(TextureData t, GameRandom rng, int minTop, int maxTop, Color wall, float litShare)
    {
        int x = 0;
        while (x < t.Width)
        {
            int bw = rng.Range(14, 34), top = rng.Range(minTop, maxTop);
            for (int y = top; y < t.Height; y++)
                for (int i = x; i < Math.Min(x + bw, t.Width); i++)
                {
                    // Windows are 2 by 2 pixels, repeating every 5 across and 6 down, clear of the
                    // side walls: a building 14 wide has them at columns 2, 3, 7 and 8, while
                    // column 12 is cut off.
                    bool window = (i - x) % 5 >= 2 && (i - x) % 5 <= 3 && (y - top) % 6 >= 2 && (y - top) % 6 <= 3 && i - x > 1 && i - x < bw - 2;
                    var c = wall;
                    // Drawn per pixel, so one window can be partly lit.
                    if (window) c = rng.Value < litShare ? Palette.WindowLit : Palette.WindowDark;
                    t.SetPixel(i, y, c);
                }
            x += bw + rng.Range(0, 3);
        }
    }

    /// <summary>
    /// Pixels outside the texture are skipped, so a disc may overlap its edge.
    /// </summary>
    internal static void Disc(TextureData t, int cx, int cy, int r, Color c)
    {
        for (int y = cy - r; y <= cy + r; y++)
            for (int x = cx - r; x <= cx + r; x++)
                if (x >= 0 && y >= 0 && x < t.Width && y < t.Height && (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r)
                    t.SetPixel(x, y, c);
    }
}
