/*
 * Holds the colours and materials the street is drawn with. Plain colours become materials through
 * StreetParts.MaterialOf, which keeps one per colour, while the textured asphalt and brick are
 * made on first read and kept in static fields here. Since one instance serves every user,
 * changing a material at run time changes everything drawn with it.
 */
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Game.City;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Game.Street;

/// <summary>The street's materials: made once, shared by every segment of both run scenes.</summary>
public static class StreetLook
{
    public static readonly Color Crate = Color.Rgb(40, 178, 196);
    public static readonly Color CrateBand = Color.Rgb(236, 248, 240);
    public static readonly Color Fence = Color.Rgb(150, 160, 190);
    public static readonly Color FencePost = Color.Rgb(70, 74, 96);
    public static readonly Color Ramp = Color.Rgb(120, 110, 124);
    public static readonly Color RampSide = Color.Rgb(82, 72, 92);
    public static readonly Color Curb = Color.Rgb(178, 174, 168);
    public static readonly Color Sidewalk = Color.Rgb(120, 116, 126);
    public static readonly Color Underground = Color.Rgb(40, 34, 48);
    public static readonly Color Pad = Color.Rgb(255, 214, 40);
    public static readonly Color PadStripe = Color.Rgb(40, 36, 44);
    public static readonly Color Lamp = Color.Rgb(60, 62, 78);
    public static readonly Color LampGlow = Color.Rgb(255, 230, 160);
    public static readonly Color Tank = Color.Rgb(140, 96, 70);
    public static readonly Color Gate = Color.Rgb(60, 200, 90);
    public static readonly Color Window = Color.Rgb(60, 84, 120);
    public static readonly Color Tyre = Color.Rgb(26, 26, 30);
    public static readonly Color Vent = Color.Rgb(150, 154, 164);
    public static readonly Color VentCap = Color.Rgb(96, 100, 112);
    public static readonly Color SkylightFrame = Color.Rgb(84, 80, 92);
    public static readonly Color Glass = Color.Rgb(120, 170, 210);

    /// <summary>Van colours, picked by where the van stands so the street is not all one colour.</summary>
    public static readonly Color[] Vans =
    {
        Color.Rgb(220, 64, 60), Color.Rgb(240, 200, 70), Color.Rgb(90, 150, 220), Color.Rgb(236, 236, 230),
    };

    /// <summary>
    /// Null until the matching property is first read, then kept for the life of the process, so a
    /// scene reload reuses them instead of generating the textures again.
    /// </summary>
    private static Material? asphalt, bricks, roadBody;

    /// <summary>
    /// The material's own colour is plain white, so the grey shades come from the generated
    /// texture.
    /// </summary>
    public static Material Asphalt => asphalt ??= new Material(Color.White,
        ProceduralTextures.Noise(64, 16, Palette.Asphalt, Color.Rgb(58, 58, 66), 5, 2));

    public static Material Bricks => bricks ??= new Material(Color.White,
        CityPictures.Bricks(64, 64, Color.Rgb(176, 96, 70), Color.Rgb(214, 196, 176), 16, 8, 3));

    /// <summary>
    /// Comes from MaterialOf, so it is the same instance that any other caller gets by asking for
    /// the Underground colour.
    /// </summary>
    public static Material RoadBody => roadBody ??= StreetParts.MaterialOf(Underground);

    /// <summary>The gravel roof top, shared with the city's roof blocks.</summary>
    public static Material Roof(float length) => RoofBlock.RoofMaterial(length);
}
