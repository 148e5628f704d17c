using ZarnPolice.Engine.Core;

namespace ZarnPolice.Engine.Rendering;

/// <summary>
/// The graphics quality levels, 0 (lowest) to 5 (highest), and the current one. It belongs to the world, so it
/// outlives scene loads. What each level changes:
/// <list type="table">
/// <item>0 Very Low: far skyline only, no particles, no shadows, no point lights, steady lights; the world drawn at
/// half the window's size.</item>
/// <item>1 Low: far and middle background rows, half the particles, blob shadows; 60% of the window's size.</item>
/// <item>2 Medium: all three background layers, three particles in four, point lights, flickering lights; 70%.</item>
/// <item>3 High: every particle, soft shadows that fade as things rise; 80%.</item>
/// <item>4 Very High and 5 Ultra: the same at the window's full size, with 4x multisampling when the window opens at
/// that level.</item>
/// </list>
/// The world is drawn at that share of the window's size in each direction and scaled up to fill it; the HUD is
/// always drawn at full size. A software rasteriser pays for every pixel, so this is what holds the frame rate.
/// Every change but multisampling applies from the next frame; multisampling is chosen by the driver when the
/// window is made, so it follows the level the game started with.
/// </summary>
public sealed class QualitySettings
{
    public static readonly string[] Names = { "Very Low", "Low", "Medium", "High", "Very High", "Ultra" };

    /// <summary>The level a new world starts at: the highest that holds 60 frames a second on the test machine.</summary>
    public const int DefaultLevel = 3;

    /// <summary>The same as <see cref="World.Quality"/>, kept while other branches still call it.</summary>
    public static QualitySettings Of(World world) => world.Quality;

    public int Level { get; private set; } = DefaultLevel;

    public int Count => Names.Length;

    public string Name => Names[Level];

    /// <summary>Raised on every real change, for anything that caches per-level choices.</summary>
    public int Version { get; private set; }

    /// <summary>Switches to a level (clamped to the range). Every change here is cheap, so all of it applies at once.</summary>
    public void SetQualityLevel(int level)
    {
        level = Math.Clamp(level, 0, Names.Length - 1);
        if (level == Level) return;
        Level = level;
        Version++;
    }

    public bool PointLights => Level >= 2;

    public bool Particles => Level >= 1;

    /// <summary>Share of each emitter's particles that is drawn: 0, 1/2, 3/4, then all.</summary>
    public int ParticlesDrawnOf4 => Level switch { 0 => 0, 1 => 2, 2 => 3, _ => 4 };

    /// <summary>0 no shadows, 1 plain blob shadows, 2 soft blobs that fade and spread with height.</summary>
    public int ShadowDetail => Level switch { 0 => 0, 1 or 2 => 1, _ => 2 };

    /// <summary>How many background layers are shown, from the far skyline in: 1, 2 or 3.</summary>
    public int BackgroundLayers => Level switch { 0 => 1, 1 => 2, _ => 3 };

    /// <summary>Neon signs and street lights flicker; below this level they shine steadily.</summary>
    public bool LightFlicker => Level >= 2;

    /// <summary>The share of the window's width and height the world is drawn at, before it is scaled up to fill it.</summary>
    public float RenderScale => Level switch { 0 => 0.5f, 1 => 0.6f, 2 => 0.7f, 3 => 0.8f, _ => 1f };

    /// <summary>Multisample count asked for when the window opens (0 for none).</summary>
    public int Msaa => Level >= 4 ? 4 : 0;
}
