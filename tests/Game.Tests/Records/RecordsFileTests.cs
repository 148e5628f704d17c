/*
 * Checks how runs are stored: the bytes that RecordsFile writes and reads, and the list of best
 * runs that RunRecords keeps on top of it. Run makes a record whose fields follow from its
 * distance, with or without a tape of 300 frames. The format tests encode and decode in memory,
 * and one writes an older layout byte by byte. The others go through a World, whose blob store
 * holds the records between Add and Load.
 */
using ZarnPolice.Engine.Input;
using ZarnPolice.Engine.Logging;
using ZarnPolice.Engine.Settings;
using ZarnPolice.Game.Records;

namespace ZarnPolice.Game.Tests.Records;

public class RecordsFileTests
{
    /// <summary>
    /// Even distances ride as Bemla and odd ones as Gudo, so a list of mixed distances covers both.
    /// The remainder by 60 keeps the seconds of the date valid.
    /// </summary>
    private static RunRecord Run(int distance, int seed = 7, bool tape = true)
    {
        var r = new RunRecord
        {
            Distance = distance,
            Coins = distance / 3,
            Character = distance % 2 == 0 ? "Bemla" : "Gudo",
            Seed = seed,
            Tutorial = 5,
            WhenUtc = new DateTime(2026, 12, 25, 21, 0, distance % 60, DateTimeKind.Utc),
        };
        if (!tape) return r;
        var t = new RunTape { Screen = new Vector2(1280, 720) };
        // The tape mixes what a real run can hold: uneven frame lengths, a key held for two frames
        // in each 40, a touch at fractions of a pixel, and a change of screen size midway.
        for (int f = 0; f < 300; f++)
        {
            t.AddFrame(f % 50 == 7 ? 17 : 16);
            if (f % 40 == 3) t.Add(TapeEventKind.KeyDown, Key.Space);
            if (f % 40 == 5) t.Add(TapeEventKind.KeyUp, Key.Space);
            if (f == 120) t.Add(TapeEventKind.PointerDown, at: new Vector2(640.5f, 360f));
            if (f == 121) t.Add(TapeEventKind.PointerUp, at: new Vector2(641f, 362.25f));
            if (f == 200) t.Add(TapeEventKind.Screen, at: new Vector2(900, 700));
        }
        r.Tape = t;
        return r;
    }

    [Fact]
    public void Records_come_back_exactly_as_they_were_saved()
    {
        // One record with a tape, one without and one with a negative seed, so that a missing tape
        // between two others cannot shift what is read after it.
        var saved = new List<RunRecord> { Run(812), Run(300, tape: false), Run(41, seed: -5) };
        var back = RecordsFile.Decode(RecordsFile.Encode(saved))!;
        Assert.Equal(3, back.Count);
        for (int i = 0; i < saved.Count; i++)
        {
            var (a, b) = (saved[i], back[i]);
            Assert.Equal((a.Distance, a.Coins, a.Character, a.WhenUtc, a.Seed, a.Tutorial, a.CanWatch, a.Outfit, a.Board, a.Bike),
                (b.Distance, b.Coins, b.Character, b.WhenUtc, b.Seed, b.Tutorial, b.CanWatch, b.Outfit, b.Board, b.Bike));
            // A record without a tape has nothing more to compare; CanWatch was already matched
            // above.
            if (a.Tape == null) continue;
            Assert.Equal(a.Tape.Screen, b.Tape!.Screen);
            Assert.Equal(a.Tape.FrameCount, b.Tape.FrameCount);
            for (int f = 0; f < a.Tape.FrameCount; f++) Assert.Equal(a.Tape.StepUnits(f), b.Tape.StepUnits(f));
            Assert.Equal(a.Tape.EventCount, b.Tape.EventCount);
            for (int e = 0; e < a.Tape.EventCount; e++) Assert.Equal(a.Tape.Event(e), b.Tape.Event(e));
        }
    }

    [Fact]
    public void A_file_of_another_version_a_cut_one_or_one_with_any_byte_changed_reads_as_none()
    {
        var bytes = RecordsFile.Encode(new List<RunRecord> { Run(812), Run(40) });
        var otherVersion = (byte[])bytes.Clone();
        // The byte right after the four letters at the start, where the version is kept.
        otherVersion[4]++;
        Assert.Null(RecordsFile.Decode(otherVersion));
        Assert.Null(RecordsFile.Decode("ZPG2"u8.ToArray()));
        // One byte too few and one too many must both be refused, so the length has to fit
        // exactly.
        Assert.Null(RecordsFile.Decode(bytes[..^1]));
        Assert.Null(RecordsFile.Decode([.. bytes, 0]));
        // every single changed byte is caught: a damaged tape never plays as a run that was not ridden
        for (int i = 0; i < bytes.Length; i++)
        {
            var bad = (byte[])bytes.Clone();
            // Flipping a bit always gives a different value, whatever the byte was.
            bad[i] ^= 0x10;
            Assert.Null(RecordsFile.Decode(bad));
        }
    }

    [Fact]
    public void A_file_of_earlier_builds_without_looks_is_still_read_with_the_riders_in_their_own()
    {
        // The older layout written by hand: four letters, rules version, number of records, then
        // distance, coins, character, time in ticks, seed, tutorial and a zero for no tape. The
        // order and width of each field matter, as nothing in the bytes names them.
        var bytes = new List<byte>("ZPR1"u8.ToArray());
        void Int(int v) => bytes.AddRange(BitConverter.GetBytes(v));
        Int(RecordsFile.RulesVersion);
        bytes.Add(1);
        Int(95);
        Int(12);
        bytes.Add(1);
        bytes.AddRange(BitConverter.GetBytes(new DateTime(2026, 12, 24, 0, 0, 0, DateTimeKind.Utc).Ticks));
        Int(77);
        bytes.Add(7);
        bytes.Add(0);
        // The file ends with a 64-bit FNV-1a hash of all bytes before it. The product is meant to
        // wrap on overflow, and the hash must be worked out before its own bytes are added.
        ulong h = 14695981039346656037UL;
        foreach (byte b in bytes) h = (h ^ b) * 1099511628211UL;
        bytes.AddRange(BitConverter.GetBytes(h));
        var r = Assert.Single(RecordsFile.Decode(bytes.ToArray())!);
        // Outfit, board and bike are not in the older layout and must read as 0.
        Assert.Equal((95, 12, "Bemla", 77, (byte)7, false, (byte)0, (byte)0, (byte)0),
            (r.Distance, r.Coins, r.Character, r.Seed, r.Tutorial, r.CanWatch, r.Outfit, r.Board, r.Bike));
    }

    [Fact]
    public void The_ten_longest_runs_are_kept_longest_first_and_an_equal_run_goes_after_the_older()
    {
        using var world = new World();
        int[] distances = [50, 10, 300, 50, 7, 90, 120, 33, 61, 200, 15, 5, 0];
        int[] places = new int[distances.Length];
        // The seed is the position in the list, which tells the two runs of 50 apart later.
        for (int i = 0; i < distances.Length; i++) places[i] = RunRecords.Add(world, Run(distances[i], seed: i));
        var kept = RunRecords.Load(world);
        Assert.Equal(new[] { 300, 200, 120, 90, 61, 50, 50, 33, 15, 10 }, kept.ConvertAll(r => r.Distance));
        // The runs of 50 were added first and fourth; the older one, seed 0, must stand ahead of
        // seed 3.
        Assert.Equal(0, kept[5].Seed);
        Assert.Equal(3, kept[6].Seed);
        // Each number is the place a run took when it was added, counted from 0. For example 15
        // comes in at 8 and pushes 7 off the end, while 5 and 0 are too short for the full list
        // and give -1.
        Assert.Equal([0, 1, 0, 2, 4, 1, 1, 5, 3, 1, 8, -1, -1], places);
    }

    [Fact]
    public void A_broken_records_file_is_kept_aside_and_the_records_start_empty()
    {
        string folder = Directory.CreateTempSubdirectory("records-").FullName;
        try
        {
            var log = new Log();
            using var world = new World(log: log) { Blobs = new FileBlobStore(folder, log) };
            // It starts with the letters of the older layout, so it is the content after them that
            // has to be found bad.
            File.WriteAllBytes(Path.Combine(folder, RunRecords.FileName), "ZPR1 this is not a records file"u8.ToArray());
            Assert.Empty(RunRecords.Load(world));
            var aside = Directory.GetFiles(folder, "records.corrupt-*.bin");
            // The bad file is moved and not copied: its content survives under the new name and
            // the old name is free.
            Assert.Equal("ZPR1 this is not a records file", File.ReadAllText(Assert.Single(aside)));
            Assert.False(File.Exists(Path.Combine(folder, RunRecords.FileName)));

            // Adding must work straight after the bad file was put aside, and the new run takes
            // first place in an empty list.
            Assert.Equal(0, RunRecords.Add(world, Run(25)));
            Assert.Equal(25, Assert.Single(RunRecords.Load(world)).Distance);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
