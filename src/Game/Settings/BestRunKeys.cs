namespace ZarnPolice.Game.Settings;

/// <summary>The stored best run: its distance, its coins, its street (seed) and rider, and its rider's ghost.</summary>
public static class BestRunKeys
{
    /// <summary>Integer: metres of the longest run.</summary>
    public const string BestDistance = "BestDistance";

    /// <summary>Integer: the coins of that run.</summary>
    public const string BestRunCoins = "BestRunCoins";

    /// <summary>Integer: the coins of all runs together.</summary>
    public const string AllRunsCoins = "AllRunsCoins";

    /// <summary>Integer: the seed the best run's street was made from.</summary>
    public const string BestSeed = "BestSeed";

    /// <summary>String: "Gudo" or "Bemla", who rode it.</summary>
    public const string BestCharacter = "BestCharacter";

    /// <summary>String: the best run's rider positions, one a frame (see <c>GhostTrack</c>).</summary>
    public const string BestGhost = "BestGhost";
}
