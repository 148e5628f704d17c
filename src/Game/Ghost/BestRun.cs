using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Settings;

namespace ZarnPolice.Game.Ghost;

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

    /// <summary>A best run was stored, with its own ghost to race.</summary>
    public static bool CanRace(ISettingsStore s, IBlobStore blobs) =>
        Distance(s) > 0 && s.HasKey(BestRunKeys.BestSeed) && Ghost(s, blobs) != null;

    /// <summary>
    /// The best run's ghost, or null when there is none that belongs to it (another street or another distance).
    /// After a kill between a new best's writes its ghost may still be under the next name.
    /// </summary>
    public static GhostTrack? Ghost(ISettingsStore s, IBlobStore blobs) =>
        OwnGhost(s, blobs, BestRunKeys.GhostFile) ?? OwnGhost(s, blobs, BestRunKeys.NextGhostFile);

    private static GhostTrack? OwnGhost(ISettingsStore s, IBlobStore blobs, string name)
    {
        var bytes = blobs.Read(name);
        return bytes == null ? null : GhostTrack.Load(bytes, s.GetInt(BestRunKeys.BestSeed), Distance(s));
    }

    /// <summary>
    /// Puts the stored best run in order at start. A ghost left under the next name by a kill between a new best's
    /// writes takes the usual name when the settings name its run (the kill came after they were saved) and is
    /// dropped otherwise (the old best and its ghost stand). Then a ghost kept as text by older versions is moved
    /// out of the settings file.
    /// </summary>
    public static void Settle(World world)
    {
        var s = world.Settings;
        var blobs = world.Blobs;
        var next = blobs.Read(BestRunKeys.NextGhostFile);
        if (next != null)
        {
            bool belongs = GhostTrack.Load(next, s.GetInt(BestRunKeys.BestSeed), Distance(s)) != null;
            if (!belongs || OwnGhost(s, blobs, BestRunKeys.GhostFile) != null || blobs.Write(BestRunKeys.GhostFile, next, default))
                blobs.Delete(BestRunKeys.NextGhostFile);
        }
        MoveOldGhost(world);
    }

    /// <summary>
    /// Older versions kept the best run's ghost as text in the settings file, which made it large and rewrote it
    /// whole at every change. Such a value is moved to the ghost's own file once (unless that file already holds
    /// one) and emptied, so the settings file is small again; a damaged value is dropped with a line in the log.
    /// </summary>
    private static void MoveOldGhost(World world)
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
        else if (track.Save(world.Blobs, BestRunKeys.GhostFile, s.GetInt(BestRunKeys.BestSeed), Distance(s)))
            world.Log.Info($"The best run's ghost was moved out of the settings file into \"{BestRunKeys.GhostFile}\".");
        else
            return; // its file cannot be written: the text stays where it is until a later start can move it
        s.SetString(BestRunKeys.BestGhost, "");
    }

    /// <summary>
    /// Starts a run's street: a race takes the best run's seed, any other run a fresh one from the game's generator.
    /// The generator is then seeded with it, so everything the street draws follows from that one number.
    /// A run given its seed (a watched record's, today's street) takes it. Returns the seed, and whether this run is a race.
    /// </summary>
    public static (int Seed, bool Race) BeginRun(World world, int? givenSeed = null)
    {
        bool race = givenSeed == null && RacePending && CanRace(world.Settings, world.Blobs);
        RacePending = false;
        int seed = givenSeed ?? (race ? world.Settings.GetInt(BestRunKeys.BestSeed) : world.Random.Range(1, int.MaxValue));
        world.Reseed(seed);
        return (seed, race);
    }

    /// <summary>
    /// Counts a finished run: its coins go to the total, and a distance beyond the best (not equal to it) becomes
    /// the best, with its coins, seed and rider, in one write. Its ghost is saved under the next name before that
    /// write and under the usual name after it, so that a kill at any write leaves the old best with its ghost or the
    /// new best with its own (<see cref="Settle"/> finishes the move at the next start). Returns true for a new best.
    /// </summary>
    public static bool Finish(ISettingsStore s, IBlobStore blobs, int distance, int coins, int seed, string character, GhostTrack? ghost)
    {
        ArgumentNullException.ThrowIfNull(s);
        ArgumentNullException.ThrowIfNull(blobs);
        bool best;
        using (s.BeginBatch())
        {
            s.SetInt(BestRunKeys.AllRunsCoins, (int)Math.Min(int.MaxValue, (long)AllCoins(s) + Math.Max(0, coins)));
            best = distance > Distance(s);
            if (best)
            {
                if (ghost != null) ghost.Save(blobs, BestRunKeys.NextGhostFile, seed, distance);
                else blobs.Delete(BestRunKeys.NextGhostFile);
                s.SetInt(BestRunKeys.BestDistance, distance);
                s.SetInt(BestRunKeys.BestRunCoins, Math.Max(0, coins));
                s.SetInt(BestRunKeys.BestSeed, seed);
                s.SetString(BestRunKeys.BestCharacter, character);
            }
        }
        if (!best) return false;
        // while the settings are only in memory the old ghost stays where it is, beside the old best on the disk
        if (!s.IsPersistent) return true;
        if (ghost == null) blobs.Delete(BestRunKeys.GhostFile);
        else if (!ghost.Save(blobs, BestRunKeys.GhostFile, seed, distance)) return true;
        blobs.Delete(BestRunKeys.NextGhostFile);
        return true;
    }
}
