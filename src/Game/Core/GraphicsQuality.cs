using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Game.Core;

/// <summary>
/// The game's graphics quality levels, 0 (lowest) to 5 (highest), which it gives to the engine at start-up:
/// <list type="table">
/// <item>0 Very Low: far skyline only, no particles, no shadows, no point lights, steady lights; the world drawn at
/// half the window's size.</item>
/// <item>1 Low: far and middle background rows, half the particles, blob shadows; at 60% of the window's size.</item>
/// <item>2 Medium: all three background layers, three particles in four, point lights, flickering lights; 70%.</item>
/// <item>3 High: every particle, soft shadows that fade as things rise, at the window's full size (a window lowers
/// it by itself while frames run long).</item>
/// <item>4 Very High and 5 Ultra: the same with 4x multisampling when the window opens at that level.</item>
/// </list>
/// </summary>
public static class GraphicsQuality
{
    /// <summary>The level a new game starts at: the highest that holds 60 frames a second on the test machine.</summary>
    public const int DefaultLevel = 3;

    public static readonly IReadOnlyList<QualityLevel> Levels = new QualityLevel[]
    {
        new("Very Low", ParticlesDrawnOf4: 0, ShadowDetail: 0, PointLights: false, Msaa: 0, RenderScale: 0.5f),
        new("Low", ParticlesDrawnOf4: 2, ShadowDetail: 1, PointLights: false, Msaa: 0, RenderScale: 0.6f),
        new("Medium", ParticlesDrawnOf4: 3, ShadowDetail: 1, PointLights: true, Msaa: 0, RenderScale: 0.7f),
        new("High", ParticlesDrawnOf4: 4, ShadowDetail: 2, PointLights: true, Msaa: 0),
        new("Very High", ParticlesDrawnOf4: 4, ShadowDetail: 2, PointLights: true, Msaa: 4),
        new("Ultra", ParticlesDrawnOf4: 4, ShadowDetail: 2, PointLights: true, Msaa: 4),
    };

    /// <summary>Gives the engine the game's levels, starting at the default one.</summary>
    public static void GiveTo(QualitySettings quality) => quality.Define(Levels, DefaultLevel);

    /// <summary>How many background layers a level shows, from the far skyline in: 1, 2 or 3.</summary>
    public static int BackgroundLayers(int level) => level switch { <= 0 => 1, 1 => 2, _ => 3 };

    /// <summary>Neon signs and street lights flicker from this level up; below it they shine steadily.</summary>
    public static bool LightFlicker(int level) => level >= 2;
}
