using ZarnPolice.Engine.Rendering;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Game.City;

/// <summary>What stands on a roof of the city, by the name its builder gives it.</summary>
public enum RoofProp
{
    Antenna,
    WaterTank,
    Vent,
    Bare,
    Billboard,
    FlowerPots,
    Neon,
}

/// <summary>
/// One quarter of the city the run passes through: its building fronts and roofs, its skyline, what stands on its
/// roofs and the posters on its billboards. The quarters follow each other along the street, <see cref="Length"/>
/// units each, and begin again after the last.
/// </summary>
public sealed class District
{
    /// <summary>Length of a quarter along the street: about half a minute's ride at the first speeds.</summary>
    public const float Length = 60f;

    public required string Name;
    public required int[] Posters;
    public required TextureData NearFacade, MiddleFacadeA, MiddleFacadeB, FarFacade;
    public required Color FarHaze, RoofTint;
    /// <summary>Heights of the far towers' tops, and the share of them carrying a spire.</summary>
    public required float FarLow, FarHigh, SpireShare;
    /// <summary>The middle row's roofs: top = lift + top as built x scale.</summary>
    public float MiddleLift, MiddleScale = 1f;

    /// <summary>How often each prop is chosen, by <see cref="RoofProp"/>.</summary>
    public required int[] Props;

    /// <summary>The quarter's sky overhead and at the horizon; far things fade towards a mix of the two.</summary>
    public required Color SkyTop, SkyHorizon;
    /// <summary>The low sun and the sky's fill light over the quarter.</summary>
    public required Color Sun, Fill;
    public required float SunIntensity, FillIntensity;

    private static District[]? all;

    public static IReadOnlyList<District> All => all ??= Make();

    /// <summary>The quarter at a place along the street; the start and anything behind it is the first.</summary>
    public static int IndexAt(float x) => x <= 0f ? 0 : (int)(x / Length) % All.Count;

    public static District At(float x) => All[IndexAt(x)];

    public int Weight(RoofProp prop) => Props[(int)prop];

    /// <summary>Length of the stretch over which one quarter's sky and light turn into the next's.</summary>
    public const float SkyBlend = 10f;

    /// <summary>
    /// The sky seen from a place along the street: the quarter it lies in and the one before it, and how far (0 to 1)
    /// the change has gone. The change runs over <see cref="SkyBlend"/> units centred on the quarters' border.
    /// </summary>
    public static (District From, District To, float T) SkyAt(float x)
    {
        int to = IndexAt(x + SkyBlend * 0.5f);
        float border = to == IndexAt(x - SkyBlend * 0.5f) ? float.NaN : MathF.Floor((x + SkyBlend * 0.5f) / Length) * Length;
        if (float.IsNaN(border)) return (All[to], All[to], 1f);
        float t = Math.Clamp((x - (border - SkyBlend * 0.5f)) / SkyBlend, 0f, 1f);
        int from = (to + All.Count - 1) % All.Count;
        return (All[from], All[to], t * t * (3f - 2f * t));
    }

    private static int[] Range(int from) => new[] { from, from + 1, from + 2, from + 3, from + 4, from + 5, from + 6, from + 7, from + 8, from + 9, from + 10, from + 11 };

    private static District[] Make() => new[]
    {
        // the evening quarter the run starts in: violet walls, warm windows, water tanks and shop posters
        new District
        {
            Name = "Evening Quarter",
            Posters = Range(0),
            NearFacade = CityPictures.Facade(64, 128, Palette.Wall, Palette.WindowLit, Palette.WindowDark, 4, 8, 13, 0.45f),
            MiddleFacadeA = CityPictures.Facade(64, 128, Palette.WallFar, Palette.WindowLit, Palette.WindowDark, 3, 8, 23, 0.38f),
            MiddleFacadeB = CityPictures.Facade(64, 128, Color.Rgb(84, 62, 92), Color.Rgb(255, 190, 120), Palette.WindowDark, 4, 8, 29, 0.3f),
            FarFacade = CityPictures.Facade(64, 128, Palette.WallFarther, Palette.WindowLit, Palette.WindowDark, 5, 10, 37, 0.22f),
            // the far towers are seen through the evening haze: lighter and bluer than near ones
            FarHaze = Color.Rgb(196, 186, 236),
            RoofTint = Color.White,
            FarLow = 2.5f, FarHigh = 9f, SpireShare = 0.33f,
            //         antenna tank vent bare billboard flowers neon
            Props = new[] { 2, 3, 1, 1, 3, 2, 1 },
            // dusk: deep violet overhead to a warm orange horizon, a low warm sun
            SkyTop = Palette.Sky, SkyHorizon = Palette.Horizon,
            Sun = Color.Rgb(255, 196, 150), SunIntensity = 0.9f,
            Fill = Color.Rgb(120, 110, 170), FillIntensity = 0.55f,
        },
        // downtown: blue-grey glass and steel, tall towers with spires, antennas and vents, office posters
        new District
        {
            Name = "Downtown",
            Posters = Range(12),
            NearFacade = CityPictures.Facade(64, 128, Color.Rgb(70, 86, 118), Color.Rgb(210, 236, 255), Color.Rgb(36, 46, 72), 5, 10, 41, 0.5f),
            MiddleFacadeA = CityPictures.Facade(64, 128, Color.Rgb(60, 76, 112), Color.Rgb(190, 226, 255), Color.Rgb(30, 40, 66), 6, 12, 43, 0.42f),
            MiddleFacadeB = CityPictures.Facade(64, 128, Color.Rgb(86, 96, 124), Color.Rgb(255, 240, 200), Color.Rgb(40, 46, 70), 4, 12, 47, 0.36f),
            FarFacade = CityPictures.Facade(64, 128, Color.Rgb(52, 62, 100), Color.Rgb(200, 230, 255), Color.Rgb(34, 40, 70), 6, 14, 53, 0.3f),
            FarHaze = Color.Rgb(170, 196, 240),
            RoofTint = Color.Rgb(150, 170, 200),
            FarLow = 6f, FarHigh = 13f, SpireShare = 0.6f,
            MiddleLift = 0.6f, MiddleScale = 1.25f,
            Props = new[] { 3, 0, 3, 1, 4, 0, 1 },
            // the blue hour between the towers: navy overhead, a cold pale horizon, a whiter sun and a bluer fill
            SkyTop = Color.Rgb(26, 42, 92), SkyHorizon = Color.Rgb(128, 176, 218),
            Sun = Color.Rgb(222, 228, 255), SunIntensity = 0.8f,
            Fill = Color.Rgb(104, 128, 196), FillIntensity = 0.6f,
        },
        // the bright-lights strip: deep plum walls, pink and cyan windows, neon everywhere, posters of a night out
        new District
        {
            Name = "Neon Strip",
            Posters = Range(24),
            NearFacade = CityPictures.Facade(64, 128, Color.Rgb(84, 44, 96), Color.Rgb(255, 120, 210), Color.Rgb(40, 24, 56), 4, 8, 59, 0.5f),
            MiddleFacadeA = CityPictures.Facade(64, 128, Color.Rgb(70, 40, 90), Color.Rgb(120, 240, 255), Color.Rgb(36, 22, 52), 3, 8, 61, 0.45f),
            MiddleFacadeB = CityPictures.Facade(64, 128, Color.Rgb(96, 40, 80), Color.Rgb(255, 160, 90), Color.Rgb(44, 22, 48), 4, 8, 67, 0.4f),
            FarFacade = CityPictures.Facade(64, 128, Color.Rgb(62, 36, 84), Color.Rgb(255, 130, 220), Color.Rgb(34, 22, 56), 5, 10, 71, 0.3f),
            FarHaze = Color.Rgb(214, 170, 236),
            RoofTint = Color.Rgb(190, 140, 200),
            FarLow = 2f, FarHigh = 7f, SpireShare = 0.15f,
            MiddleLift = -0.2f, MiddleScale = 0.7f,
            Props = new[] { 1, 0, 1, 2, 3, 0, 4 },
            // night on the strip: near-black plum overhead, the signs' pink glow on the horizon, a dim rosy light
            SkyTop = Color.Rgb(20, 12, 42), SkyHorizon = Color.Rgb(186, 60, 146),
            Sun = Color.Rgb(255, 150, 196), SunIntensity = 0.65f,
            Fill = Color.Rgb(132, 92, 176), FillIntensity = 0.6f,
        },
    };
}
