namespace ZarnPolice.Game.Ghost;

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

    /// <summary>
    /// String: where older versions kept the best run's rider positions. They now live in a file of their own
    /// (<see cref="GhostFile"/>); a value found here is moved there once and emptied.
    /// </summary>
    public const string BestGhost = "BestGhost";

    /// <summary>The saved blob (a file beside the settings) holding the best run's rider positions (see <c>GhostTrack</c>).</summary>
    public const string GhostFile = "best-ghost.bin";

    /// <summary>
    /// A new best run's ghost, saved before the settings name that run and moved to <see cref="GhostFile"/> after;
    /// found at start only after a kill between the writes, and then kept or dropped by whether the settings name it.
    /// </summary>
    public const string NextGhostFile = "best-ghost.next.bin";
}
