/*
 * Holds shared colours for scenery and HUD as fixed values, so changing one here changes it for
 * each builder that reads it.
 */
using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Game.Scenes;

/// <summary>The colours of the city at dusk, kept in one place so every builder agrees.</summary>
public static class Palette
{
    public static readonly Color Sky = Color.Rgb(58, 48, 96);
    public static readonly Color Horizon = Color.Rgb(238, 142, 98);
    public static readonly Color RoofTop = Color.Rgb(176, 86, 60);
    public static readonly Color RoofEdge = Color.Rgb(120, 60, 48);
    public static readonly Color Wall = Color.Rgb(104, 76, 92);
    /// <summary>
    /// The two far walls step from Wall towards the Sky colour, so more distant buildings fade into
    /// the dusk.
    /// </summary>
    public static readonly Color WallFar = Color.Rgb(70, 58, 96);
    public static readonly Color WallFarther = Color.Rgb(56, 48, 88);
    public static readonly Color WindowLit = Color.Rgb(255, 214, 120);
    public static readonly Color WindowDark = Color.Rgb(44, 40, 66);
    public static readonly Color Asphalt = Color.Rgb(46, 46, 54);
    public static readonly Color LaneMark = Color.Rgb(236, 226, 190);
    /// <summary>
    /// Also the coin face and the dialog titles, so a change reaches well beyond one icon.
    /// </summary>
    public static readonly Color Gold = Color.Rgb(255, 198, 48);
    public static readonly Color HudText = Color.Rgb(255, 246, 226);
    public static readonly Color PoliceBlue = Color.Rgb(30, 50, 120);
    /// <summary>
    /// The one entry with its own alpha, 200 of 255, which lets the street show through the HUD
    /// panels.
    /// </summary>
    public static readonly Color HudShadow = Color.Rgba(20, 14, 36, 200);
}
