using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Settings;

namespace ZarnPolice.Game.Settings;

/// <summary>
/// The best run and the coins of all runs, kept under keys of their own; and the seed every run's street is made
/// from, so that the best run's street can be ridden again ("Race your best").
/// </summary>
public static class BestRun
{
    /// <summary>Set by the home menu's race choice; the next run rides the best run's street with its ghost.</summary>
    public static bool RacePending;

    public static int Distance(ISettingsStore s) => Math.Max(0, s.GetInt(BestRunKeys.BestDistance));

    public static int Coins(ISettingsStore s) => Math.Max(0, s.GetInt(BestRunKeys.BestRunCoins));

    public static int AllCoins(ISettingsStore s) => Math.Max(0, s.GetInt(BestRunKeys.AllRunsCoins));

    /// <summary>A best run was stored, with a ghost to race.</summary>
    public static bool CanRace(ISettingsStore s) =>
        Distance(s) > 0 && s.HasKey(BestRunKeys.BestSeed) && s.GetString(BestRunKeys.BestGhost).Length > 0;

    /// <summary>
    /// Starts a run's street: a race takes the best run's seed, any other run a fresh one from the game's generator.
    /// The generator is then seeded with it, so everything the street draws follows from that one number.
    /// Returns the seed, and whether this run is a race.
    /// </summary>
    public static (int Seed, bool Race) BeginRun(World world)
    {
        bool race = RacePending && CanRace(world.Settings);
        RacePending = false;
        int seed = race ? world.Settings.GetInt(BestRunKeys.BestSeed) : world.Random.Range(1, int.MaxValue);
        world.Reseed(seed);
        return (seed, race);
    }

    /// <summary>
    /// Counts a finished run: its coins go to the total, and a distance beyond the best (not equal to it) becomes
    /// the best, with its coins, seed, rider and ghost, in one write. Returns true for a new best.
    /// </summary>
    public static bool Finish(ISettingsStore s, int distance, int coins, int seed, string character, GhostTrack? ghost)
    {
        ArgumentNullException.ThrowIfNull(s);
        using var batch = s.BeginBatch();
        s.SetInt(BestRunKeys.AllRunsCoins, (int)Math.Min(int.MaxValue, (long)AllCoins(s) + Math.Max(0, coins)));
        if (distance <= Distance(s)) return false;
        s.SetInt(BestRunKeys.BestDistance, distance);
        s.SetInt(BestRunKeys.BestRunCoins, Math.Max(0, coins));
        s.SetInt(BestRunKeys.BestSeed, seed);
        s.SetString(BestRunKeys.BestCharacter, character);
        s.SetString(BestRunKeys.BestGhost, ghost?.Encode() ?? "");
        return true;
    }
}
