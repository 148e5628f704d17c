/*
 * Checks how the best run is kept: its distance, coins, seed and character go to the settings, its
 * ghost track to a blob store. BestRun.Finish decides whether a finished run replaces the record,
 * and GhostTrack turns positions into bytes and back. The tests also cover moving a ghost from its
 * old text form and refusing damaged data.
 */
using ZarnPolice.Engine.Settings;
using ZarnPolice.Game.Settings;

namespace ZarnPolice.Game.Tests.Settings;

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
        // A before of 0 means no earlier run. Otherwise the first run leaves 3 coins, seed 42 and
        // no ghost, values that differ from the second run's so that each check shows whose data
        // was kept.
        if (before > 0) BestRun.Finish(s, blobs, before, 3, 42, "Gudo", null);
        var track = new GhostTrack(4);
        track.Add(new Vector3(1f, 2f, 3f));
        Assert.Equal(newBest, BestRun.Finish(s, blobs, distance, 7, 99, "Bemla", track));
        Assert.Equal(after, BestRun.Distance(s));
        Assert.Equal(newBest ? 7 : before > 0 ? 3 : 0, BestRun.Coins(s));
        // The case without an earlier run is itself a new best, so 42 is only expected where the
        // first run stored it.
        Assert.Equal(newBest ? 99 : 42, s.GetInt(BestRunKeys.BestSeed));
        Assert.Equal(newBest ? "Bemla" : before > 0 ? "Gudo" : "", s.GetString(BestRunKeys.BestCharacter));
        // every run's coins count towards all runs, the best or not
        Assert.Equal((before > 0 ? 3 : 0) + 7, BestRun.AllCoins(s));
        // the ghost is the best run's own, or none when the best has no ghost
        Assert.Equal(newBest ? 1 : -1, BestRun.Ghost(s, blobs)?.Count ?? -1);
        Assert.Equal(newBest, BestRun.CanRace(s, blobs));
        Assert.Equal("", s.GetString(BestRunKeys.BestGhost));
    }

    [Fact]
    public void A_ghost_track_comes_back_from_its_file_exactly_and_only_for_its_own_street()
    {
        var track = new GhostTrack(3);
        // Very large, very small and repeating fractions would show any rounding on the way
        // through the file.
        var points = new[] { new Vector3(0.1f, -2.5e-7f, 3f), new Vector3(float.MaxValue, 1f / 3f, -0f), new Vector3(12.25f, 0f, 1e-30f) };
        foreach (var p in points) track.Add(p);
        track.Add(Vector3.One); // beyond the capacity: not kept
        var blobs = new MemoryBlobStore();
        Assert.True(track.Save(blobs, "g", seed: 77));
        var bytes = blobs.Read("g")!;
        // Each point takes three floats of 4 bytes, so three points add 36 bytes to the header; a
        // stored fourth point would make it 48.
        Assert.Equal(GhostTrack.HeaderBytes + 3 * 12, bytes.Length);
        var back = GhostTrack.Load(bytes, 77)!;
        Assert.Equal(3, back.Count);
        for (int i = 0; i < points.Length; i++) Assert.Equal(points[i], back[i]);
        // The seed identifies the street, so a track saved under 77 is refused when 78 is asked
        // for.
        Assert.Null(GhostTrack.Load(bytes, 78));
        Assert.Null(GhostTrack.Load(bytes.AsSpan(0, bytes.Length - 1), 77)); // cut short
        bytes[0] = (byte)'X';
        Assert.Null(GhostTrack.Load(bytes, 77));
    }

    [Fact]
    public void A_ghost_kept_as_text_in_an_old_settings_file_moves_to_its_own_file_once()
    {
        var points = new[] { new Vector3(1.5f, 2f, -3f), new Vector3(4f, 5.25f, 6f) };
        var floats = new float[6];
        // The old form is plain x, y, z floats one after another with no header, so two points
        // make 6 floats or 24 bytes.
        for (int i = 0; i < 2; i++) (floats[i * 3], floats[i * 3 + 1], floats[i * 3 + 2]) = (points[i].X, points[i].Y, points[i].Z);
        var raw = new byte[24];
        Buffer.BlockCopy(floats, 0, raw, 0, 24);
        var world = new World(new MemorySettingsStore());
        world.Settings.SetInt(BestRunKeys.BestDistance, 300);
        world.Settings.SetInt(BestRunKeys.BestSeed, 5);
        world.Settings.SetString(BestRunKeys.BestGhost, Convert.ToBase64String(raw));

        BestRun.MoveOldGhost(world);
        Assert.Equal("", world.Settings.GetString(BestRunKeys.BestGhost));
        var ghost = BestRun.Ghost(world.Settings, world.Blobs)!;
        Assert.Equal(points, new[] { ghost[0], ghost[1] });
        Assert.True(BestRun.CanRace(world.Settings, world.Blobs));

        // a damaged old value is dropped and the ghost already moved stays
        world.Settings.SetString(BestRunKeys.BestGhost, "not base64!");
        BestRun.MoveOldGhost(world);
        Assert.Equal("", world.Settings.GetString(BestRunKeys.BestGhost));
        Assert.Equal(2, BestRun.Ghost(world.Settings, world.Blobs)!.Count);
        world.Dispose();
    }

    [Theory]
    [InlineData("")]
    [InlineData("not base64!")]
    [InlineData("AAAA")] // three bytes: not a whole position
    [InlineData("AADAfwAAwH8AAMB/")] // NaNs
    public void A_damaged_ghost_reads_as_none(string text) => Assert.Null(GhostTrack.Decode(text));
}
