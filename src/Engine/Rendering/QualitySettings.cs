using System.Runtime.CompilerServices;
using ZarnPolice.Engine.Core;

namespace ZarnPolice.Engine.Rendering;

/// <summary>
/// The graphics quality levels, 0 (lowest) to 5 (highest), and the current one. It belongs to the world, so it
/// outlives scene loads. Below level 2 the renderer leaves out point lights; below level 1 also particles.
/// </summary>
public sealed class QualitySettings
{
    private static readonly ConditionalWeakTable<World, QualitySettings> All = new();

    public static readonly string[] Names = { "Very Low", "Low", "Medium", "High", "Very High", "Ultra" };

    public static QualitySettings Of(World world) => All.GetValue(world, static _ => new QualitySettings());

    public int Level { get; private set; } = Names.Length - 1;

    public int Count => Names.Length;

    public string Name => Names[Level];

    /// <summary>Raised on every real change, for anything that caches per-level choices.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Switches to a level (clamped to the range). Every change here is cheap, so it applies at once either way;
    /// the flag is kept so callers can say what they mean.
    /// </summary>
    public void SetQualityLevel(int level, bool applyExpensiveChanges = true)
    {
        _ = applyExpensiveChanges;
        level = Math.Clamp(level, 0, Names.Length - 1);
        if (level == Level) return;
        Level = level;
        Version++;
    }

    public bool PointLights => Level >= 2;

    public bool Particles => Level >= 1;
}
