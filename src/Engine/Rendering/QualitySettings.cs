namespace ZarnPolice.Engine.Rendering;

/// <summary>One graphics quality level as the renderer reads it.</summary>
/// <param name="Name">What the player sees the level called.</param>
/// <param name="ParticlesDrawnOf4">Share of each emitter's particles that is drawn, in quarters: 0 draws none.</param>
/// <param name="ShadowDetail">0 no shadows, 1 plain blob shadows, 2 soft blobs that fade and spread with height.</param>
/// <param name="PointLights">Point lights light the scene; without them only the sun and the ambient do.</param>
/// <param name="Msaa">Multisample count asked for when the window opens (0 for none).</param>
/// <param name="RenderScale">
/// The share of the window's width and height the world is drawn at before it is scaled up to fill the window (the
/// HUD is always drawn at full size): a software rasteriser pays for every pixel.
/// </param>
public readonly record struct QualityLevel(string Name, int ParticlesDrawnOf4, int ShadowDetail, bool PointLights, int Msaa,
    float RenderScale = 1f);

/// <summary>
/// The graphics quality levels and the current one. The game gives its table of levels; until then there is one
/// level with everything on. It belongs to the world, so it outlives scene loads. Every change but multisampling
/// applies from the next frame; multisampling is chosen by the driver when the window is made, so it follows the
/// level the game started with.
/// </summary>
public sealed class QualitySettings
{
    private static readonly QualityLevel[] Full = { new("Full", ParticlesDrawnOf4: 4, ShadowDetail: 2, PointLights: true, Msaa: 0) };

    private IReadOnlyList<QualityLevel> levels = Full;

    /// <summary>The levels from the lowest up.</summary>
    public IReadOnlyList<QualityLevel> Levels => levels;

    public int Level { get; private set; }

    public int Count => levels.Count;

    public QualityLevel Current => levels[Level];

    public string Name => Current.Name;

    /// <summary>Raised on every real change, for anything that caches per-level choices.</summary>
    public int Version { get; private set; }

    /// <summary>Takes the game's table of levels (at least one, lowest first) and starts at one of them.</summary>
    public void Define(IReadOnlyList<QualityLevel> table, int startLevel)
    {
        if (table.Count == 0) throw new ArgumentException("a quality table needs at least one level", nameof(table));
        levels = table;
        Level = Math.Clamp(startLevel, 0, levels.Count - 1);
        Version++;
    }

    /// <summary>Switches to a level (clamped to the table). Every change here is cheap, so all of it applies at once.</summary>
    public void SetQualityLevel(int level)
    {
        level = Math.Clamp(level, 0, levels.Count - 1);
        if (level == Level) return;
        Level = level;
        Version++;
    }

    public bool PointLights => Current.PointLights;

    public bool Particles => Current.ParticlesDrawnOf4 > 0;

    public int ParticlesDrawnOf4 => Current.ParticlesDrawnOf4;

    public int ShadowDetail => Current.ShadowDetail;

    public int Msaa => Current.Msaa;

    public float RenderScale => Current.RenderScale;
}
