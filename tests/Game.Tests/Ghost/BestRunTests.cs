/*
 * Exercises how the best run and its ghost are stored: when a new best replaces the old, which
 * ghost files are accepted, and how Settle repairs or migrates what it finds at a start.
 * GhostTrack turns positions into bytes, and BestRun matches such a track to the stored best by
 * seed and distance. For interrupted saves, Disk stands for what survives a kill, while
 * DiskSettings and DiskBlobs write to it until its allowance of writes runs out.
 */
using ZarnPolice.Engine.Settings;
using ZarnPolice.Game.Ghost;

namespace ZarnPolice.Game.Tests.Ghost;

public class BestRunTests
{
    [Theory]
    [InlineData(0, 5, true, 5)]
    [InlineData(10, 10, false, 10)]
    [InlineData(10, 9, false, 10)]
    [InlineData(10, 11, true, 11)]
    [InlineData(10, 0, false, 10)]
    public void The_best_distance_is_replaced_only_when_beaten(int before, int distance, bool newBest, int after)
    {
        var s = new MemorySettingsStore();
        var blobs = new MemoryBlobStore();
        // The earlier best is stored without a ghost, so any ghost found later can only come from
        // the second run. A starting value of 0 means that no run was finished before.
        if (before > 0) BestRun.Finish(s, blobs, before, 3, 42, "Gudo", null);
        var track = new GhostTrack(4);
        track.Add(new Vector3(1f, 2f, 3f));
        // Equal distance is not enough: 10 against 10 keeps the old best, 11 against 10 replaces
        // it.
        Assert.Equal(newBest, BestRun.Finish(s, blobs, distance, 7, 99, "Bemla", track));
        Assert.Equal(after, BestRun.Distance(s));
        Assert.Equal(newBest ? 7 : before > 0 ? 3 : 0, BestRun.Coins(s));
        Assert.Equal(newBest ? 99 : 42, s.GetInt(BestRunKeys.BestSeed));
        Assert.Equal(newBest ? "Bemla" : before > 0 ? "Gudo" : "", s.GetString(BestRunKeys.BestCharacter));
        // every run's coins count towards all runs, the best or not
        Assert.Equal((before > 0 ? 3 : 0) + 7, BestRun.AllCoins(s));
        // the ghost is the best run's own, or none when the best has no ghost
        Assert.Equal(newBest ? 1 : -1, BestRun.Ghost(s, blobs)?.Count ?? -1);
        // A best that was kept has no ghost here, so there is nothing to race against.
        Assert.Equal(newBest, BestRun.CanRace(s, blobs));
        // The ghost goes to the blob store, and the settings entry that once held it as text stays
        // empty.
        Assert.Equal("", s.GetString(BestRunKeys.BestGhost));
    }

    [Fact]
    public void A_ghost_track_comes_back_from_its_file_exactly_and_only_for_its_own_run()
    {
        var track = new GhostTrack(3);
        // Very large, very small and repeating fractions would show any rounding or detour through
        // text, so the comparison below asks for equal values.
        var points = new[] { new Vector3(0.1f, -2.5e-7f, 3f), new Vector3(float.MaxValue, 1f / 3f, -0f), new Vector3(12.25f, 0f, 1e-30f) };
        foreach (var p in points) track.Add(p);
        track.Add(Vector3.One); // beyond the capacity: not kept
        var blobs = new MemoryBlobStore();
        Assert.True(track.Save(blobs, "g", seed: 77, distance: 300));
        var bytes = blobs.Read("g")!;
        // A position takes 12 bytes, three floats of four, so three positions add 36 to the
        // header.
        Assert.Equal(GhostTrack.HeaderBytes + 3 * 12, bytes.Length);
        var back = GhostTrack.Load(bytes, 77, 300)!;
        Assert.Equal(3, back.Count);
        for (int i = 0; i < points.Length; i++) Assert.Equal(points[i], back[i]);
        Assert.Null(GhostTrack.Load(bytes, 78, 300));
        Assert.Null(GhostTrack.Load(bytes, 77, 301)); // the same street, another run: a race that beat it
        Assert.Null(GhostTrack.Load(bytes.AsSpan(0, bytes.Length - 1), 77, 300)); // cut short
        // The bytes are altered in place, so this check has to come after those that need an
        // intact file.
        bytes[0] = (byte)'X';
        Assert.Null(GhostTrack.Load(bytes, 77, 300));
    }

    /// <summary>A file of older versions: "ZPG1", the seed, the count, the floats; it names no distance.</summary>
    private static byte[] OldGhostFile(int seed, Vector3 p)
    {
        // The first 12 bytes are the mark, the seed and the count, four each; the other 12 hold
        // one position, with its floats at offsets 12, 16 and 20.
        var bytes = new byte[12 + 12];
        "ZPG1"u8.CopyTo(bytes);
        BitConverter.GetBytes(seed).CopyTo(bytes, 4);
        BitConverter.GetBytes(1).CopyTo(bytes, 8);
        for (int i = 0; i < 3; i++) BitConverter.GetBytes(p[i]).CopyTo(bytes, 12 + 4 * i);
        return bytes;
    }

    [Theory]
    [InlineData("own", true)]
    [InlineData("other distance", false)]
    [InlineData("other seed", false)]
    [InlineData("old version, own seed", true)]
    [InlineData("old version, other seed", false)]
    [InlineData("none", false)]
    public void Racing_is_offered_only_with_a_ghost_that_belongs_to_the_stored_best(string ghost, bool offered)
    {
        var world = new World(new MemorySettingsStore());
        // The best is written straight into the settings without Finish, so each case decides
        // alone which ghost file lies beside it. The case "none" matches no arm below and leaves
        // no file.
        world.Settings.SetInt(BestRunKeys.BestDistance, 300);
        world.Settings.SetInt(BestRunKeys.BestSeed, 5);
        var track = new GhostTrack(1);
        track.Add(Vector3.One);
        switch (ghost)
        {
            case "own": track.Save(world.Blobs, BestRunKeys.GhostFile, 5, 300); break;
            case "other distance": track.Save(world.Blobs, BestRunKeys.GhostFile, 5, 200); break;
            case "other seed": track.Save(world.Blobs, BestRunKeys.GhostFile, 6, 300); break;
            // The old format carries no distance, so the seed alone decides whether it belongs to
            // the best.
            case "old version, own seed": world.Blobs.Write(BestRunKeys.GhostFile, OldGhostFile(5, Vector3.One), default); break;
            case "old version, other seed": world.Blobs.Write(BestRunKeys.GhostFile, OldGhostFile(6, Vector3.One), default); break;
        }
        Assert.Equal(offered, BestRun.CanRace(world.Settings, world.Blobs));
        // The offer to race and the ghost itself must agree, or a race could be offered with
        // nobody to ride against.
        Assert.Equal(offered, BestRun.Ghost(world.Settings, world.Blobs) != null);
        world.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a race: the new best rides the old best's street
    public void A_kill_at_any_write_of_a_new_best_leaves_the_old_best_with_its_ghost_or_the_new_with_its_own(bool race)
    {
        // In a race both runs share seed 5, so the seed cannot tell their ghosts apart and only
        // the distance can.
        int oldSeed = 5, newSeed = race ? 5 : 9;
        // Repeats the same save, letting through one write more each time: none at first, then
        // one, and so on. The loop ends with the first pass in which Finish completes.
        for (int killAt = 0; ; killAt++)
        {
            var disk = new Disk();
            var settings = new DiskSettings(disk);
            var blobs = new DiskBlobs(disk);
            // The old best is saved while writes are still unlimited, so each pass starts from a
            // complete state.
            BestRun.Finish(settings, blobs, 300, 4, oldSeed, "Gudo", Track(new Vector3(3f, 0f, 0f)));
            disk.WritesLeft = killAt;
            bool killed = false;
            try { BestRun.Finish(settings, blobs, 450, 6, newSeed, "Bemla", Track(new Vector3(4.5f, 0f, 0f))); }
            catch (Killed) { killed = true; }

            // the next start, from what reached the disk
            var world = new World(disk.Settings());
            world.Blobs = disk.Blobs();
            BestRun.Settle(world);
            int best = BestRun.Distance(world.Settings);
            var ghost = BestRun.Ghost(world.Settings, world.Blobs);
            Assert.True(ghost != null, $"kill at write {killAt}: the best of {best} m has no ghost of its own");
            // The ghost's X tells whose it is: 3 for the run of 300, 4.5 for the run of 450. A mix
            // of one run's distance with the other's ghost fails here.
            Assert.Equal(best == 300 ? 3f : 4.5f, ghost[0].X);
            Assert.Equal(best == 300 ? oldSeed : newSeed, world.Settings.GetInt(BestRunKeys.BestSeed));
            Assert.True(BestRun.CanRace(world.Settings, world.Blobs));
            // The file used on the way to the new best must not remain once Settle has run.
            Assert.False(world.Blobs.Has(BestRunKeys.NextGhostFile));
            world.Dispose();
            if (!killed)
            {
                Assert.Equal(450, best);
                // In a pass without a kill, killAt is at least the number of writes made, and here
                // the first value that suffices. A lower number would mean that a step was
                // skipped.
                Assert.True(killAt >= 3, "the writes of a new best: its ghost, the settings, the ghost again");
                break;
            }
        }
    }

    private static GhostTrack Track(Vector3 p)
    {
        var t = new GhostTrack(1);
        t.Add(p);
        return t;
    }

    /// <summary>
    /// A type of its own, so the catch above takes only the simulated kill and lets other
    /// exceptions fail the test.
    /// </summary>
    private sealed class Killed : Exception;

    /// <summary>What reached the disk: the settings of the last whole write and the blobs; a kill stops all writes.</summary>
    private sealed class Disk
    {
        public Dictionary<string, object> Values = new();
        public readonly Dictionary<string, byte[]> Files = new();
        public int WritesLeft = int.MaxValue;

        public void Write()
        {
            // The count is compared before it drops: with 1 left, one write passes and the next
            // throws. Once it is used up, later writes throw as well.
            if (WritesLeft-- <= 0) throw new Killed();
        }

        public MemorySettingsStore Settings()
        {
            var s = new MemorySettingsStore();
            // Only ints and strings occur, as DiskSettings has no setter for anything else; the
            // cast relies on that.
            foreach (var (k, v) in Values)
                if (v is int i) s.SetInt(k, i);
                else s.SetString(k, (string)v);
            return s;
        }

        public MemoryBlobStore Blobs()
        {
            var b = new MemoryBlobStore();
            foreach (var (k, v) in Files) b.Write(k, v, default);
            return b;
        }
    }

    /// <summary>
    /// Keeps current values in memory and copies them to Disk as a whole. Outside a batch each set
    /// is a write of its own; inside one, all sets together cost a single write when the outermost
    /// batch ends.
    /// </summary>
    private sealed class DiskSettings(Disk disk) : ISettingsStore
    {
        private readonly Dictionary<string, object> values = new();
        /// <summary>
        /// Counts open batches, so an inner one that ends does not save early.
        /// </summary>
        private int depth;

        /// <summary>
        /// A missing key, or one holding the other type, reads as 0 here and as an empty string
        /// below.
        /// </summary>
        public int GetInt(string key) => values.TryGetValue(key, out var v) && v is int i ? i : 0;
        public string GetString(string key) => values.TryGetValue(key, out var v) && v is string t ? t : "";
        public bool HasKey(string key) => values.ContainsKey(key);
        public void SetInt(string key, int value) => Set(key, value);
        public void SetString(string key, string value) => Set(key, value);

        public SettingsBatch BeginBatch()
        {
            depth++;
            return new SettingsBatch(this);
        }

        public void EndBatch()
        {
            if (--depth == 0) Save();
        }

        private void Set(string key, object value)
        {
            values[key] = value;
            if (depth == 0) Save();
        }

        private void Save()
        {
            // The write is claimed before the values are replaced, so a kill leaves the previous
            // settings whole. The copy keeps later sets in memory from reaching Disk unsaved.
            disk.Write();
            disk.Values = new Dictionary<string, object>(values);
        }
    }

    private sealed class DiskBlobs(Disk disk) : IBlobStore
    {
        public bool Has(string name) => disk.Files.ContainsKey(name);
        public byte[]? Read(string name) => disk.Files.GetValueOrDefault(name);

        public bool Write(string name, ReadOnlySpan<byte> head, ReadOnlySpan<byte> body)
        {
            // Either the whole file is replaced or the old one stays; a half-written file does not
            // occur in this model.
            disk.Write();
            disk.Files[name] = [.. head, .. body];
            return true;
        }

        public void Delete(string name)
        {
            // Deleting a file that is not there costs no write, so it cannot be a point at which a
            // kill happens.
            if (!disk.Files.ContainsKey(name)) return;
            disk.Write();
            disk.Files.Remove(name);
        }
    }

    [Fact]
    public void A_ghost_kept_as_text_in_an_old_settings_file_moves_to_its_own_file_once()
    {
        var points = new[] { new Vector3(1.5f, 2f, -3f), new Vector3(4f, 5.25f, 6f) };
        var floats = new float[6];
        // Lays the positions out as x, y, z one after the other; two positions make six floats, or
        // 24 bytes.
        for (int i = 0; i < 2; i++) (floats[i * 3], floats[i * 3 + 1], floats[i * 3 + 2]) = (points[i].X, points[i].Y, points[i].Z);
        var raw = new byte[24];
        Buffer.BlockCopy(floats, 0, raw, 0, 24);
        var world = new World(new MemorySettingsStore());
        world.Settings.SetInt(BestRunKeys.BestDistance, 300);
        world.Settings.SetInt(BestRunKeys.BestSeed, 5);
        world.Settings.SetString(BestRunKeys.BestGhost, Convert.ToBase64String(raw));

        BestRun.Settle(world);
        // Settle must empty the text entry after the move; the ghost read next therefore comes
        // from the file.
        Assert.Equal("", world.Settings.GetString(BestRunKeys.BestGhost));
        var ghost = BestRun.Ghost(world.Settings, world.Blobs)!;
        Assert.Equal(points, new[] { ghost[0], ghost[1] });
        Assert.True(BestRun.CanRace(world.Settings, world.Blobs));

        // a damaged old value is dropped and the ghost already moved stays
        world.Settings.SetString(BestRunKeys.BestGhost, "not base64!");
        // A second start with a bad text entry must clear that entry without touching the file
        // written by the first.
        BestRun.Settle(world);
        Assert.Equal("", world.Settings.GetString(BestRunKeys.BestGhost));
        Assert.Equal(2, BestRun.Ghost(world.Settings, world.Blobs)!.Count);
        world.Dispose();
    }

    /// <summary>
    /// Decode answers null instead of throwing, even for text that is not base64 at all. A whole
    /// position needs 12 bytes and finite numbers.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not base64!")]
    [InlineData("AAAA")] // three bytes: not a whole position
    [InlineData("AADAfwAAwH8AAMB/")] // NaNs
    public void A_damaged_ghost_reads_as_none(string text) => Assert.Null(GhostTrack.Decode(text));
}
