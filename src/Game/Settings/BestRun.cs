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
    public static bool CanRace(ISettingsStore s, IBlobStore blobs) =>
        Distance(s) > 0 && s.HasKey(BestRunKeys.BestSeed) && blobs.Has(BestRunKeys.GhostFile);

    /// <summary>The best run's ghost, or null when there is none or it belongs to another street.</summary>
    public static GhostTrack? Ghost(ISettingsStore s, IBlobStore blobs)
    {
        var bytes = blobs.Read(BestRunKeys.GhostFile);
        return bytes == null ? null : GhostTrack.Load(bytes, s.GetInt(BestRunKeys.BestSeed));
    }

    /// <summary>
    /// Older versions kept the best run's ghost as text in the settings file, which made it large and rewrote it
    /// whole at every change. Such a value is moved to the ghost's own file once (unless that file already holds
    /// one) and emptied, so the settings file is small again; a damaged value is dropped with a line in the log.
    /// </summary>
    public static void MoveOldGhost(World world)
    {
        var s = world.Settings;
        string text = s.GetString(BestRunKeys.BestGhost);
        if (text.Length == 0) return;
        var track = GhostTrack.Decode(text);
        if (track == null)
            world.Log.Error("The best run's ghost in the settings file cannot be read; it is dropped (the best distance stays).");
        else if (world.Blobs.Has(BestRunKeys.GhostFile))
        {
            // a newer version already saved a ghost of its own: the old text is only a stale copy
        }
        else if (track.Save(world.Blobs, BestRunKeys.GhostFile, s.GetInt(BestRunKeys.BestSeed)))
            world.Log.Info($"The best run's ghost was moved out of the settings file into \"{BestRunKeys.GhostFile}\".");
        else
            return; // its file cannot be written: the text stays where it is until a later start can move it
        s.SetString(BestRunKeys.BestGhost, "");
    }

    /// <summary>
    /// Starts a run's street: a race takes the best run's seed, any other run a fresh one from the game's generator.
    /// The generator is then seeded with it, so everything the street draws follows from that one number.
    /// Returns the seed, and whether this run is a race.
    /// </summary>
    public static (int Seed, bool Race) BeginRun(World world)
    {
        bool race = RacePending && CanRace(world.Settings, world.Blobs);
        RacePending = false;
        int seed = race ? world.Settings.GetInt(BestRunKeys.BestSeed) : world.Random.Range(1, int.MaxValue);
        world.Reseed(seed);
        return (seed, race);
    }

    /// <summary>
    /// Counts a finished run: its coins go to the total, and a distance beyond the best (not equal to it) becomes
    /// the best, with its coins, seed and rider, in one write; its ghost goes to a file of its own first (a ghost
    /// stored for another seed reads as none, so a crash between the two writes never pairs a street with the wrong
    /// ghost). Returns true for a new best.
    /// </summary>
    public static bool Finish(ISettingsStore s, IBlobStore blobs, int distance, int coins, int seed, string character, GhostTrack? ghost)
    {
        ArgumentNullException.ThrowIfNull(s);
        ArgumentNullException.ThrowIfNull(blobs);
        using var batch = s.BeginBatch();
        s.SetInt(BestRunKeys.AllRunsCoins, (int)Math.Min(int.MaxValue, (long)AllCoins(s) + Math.Max(0, coins)));
        if (distance <= Distance(s)) return false;
        if (ghost != null) ghost.Save(blobs, BestRunKeys.GhostFile, seed);
        else blobs.Delete(BestRunKeys.GhostFile);
        s.SetInt(BestRunKeys.BestDistance, distance);
        s.SetInt(BestRunKeys.BestRunCoins, Math.Max(0, coins));
        s.SetInt(BestRunKeys.BestSeed, seed);
        s.SetString(BestRunKeys.BestCharacter, character);
        return true;
    }
}
