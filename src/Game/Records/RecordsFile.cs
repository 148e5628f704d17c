using System.Buffers.Binary;
using System.Numerics;
using ZarnPolice.Engine.Input;

namespace ZarnPolice.Game.Records;

/// <summary>
/// The bytes of the records file: "ZPR2", the version of the game's rules the runs were ridden under, the count,
/// then each record (distance, coins, rider, date, seed, tutorial state, the looks worn, and its tape or none), and
/// a 64-bit
/// FNV-1a sum of everything before it. A "ZPR1" file of earlier builds keeps no looks and is still read (its riders
/// wear their own). A file of another version, a damaged one or one whose sum does not match
/// reads as none at all: a run is never played back from bytes that might not be the run's own.
/// </summary>
public static class RecordsFile
{
    public static ReadOnlySpan<byte> Magic => "ZPR2"u8;

    /// <summary>The records of earlier builds: the same without the looks.</summary>
    public static ReadOnlySpan<byte> OldMagic => "ZPR1"u8;

    /// <summary>
    /// Raised whenever a change to the game makes old tapes ride differently (the street, the rider, a timer):
    /// their records then read as none rather than play a run that never happened.
    /// </summary>
    public const int RulesVersion = 1;

    public const int MaxRecords = 10;

    public static byte[] Encode(IReadOnlyList<RunRecord> records)
    {
        var w = new Writer();
        w.Bytes(Magic);
        w.Int(RulesVersion);
        w.Byte((byte)Math.Min(records.Count, MaxRecords));
        for (int i = 0; i < records.Count && i < MaxRecords; i++) Record(w, records[i]);
        w.Long((long)Sum(w.Written));
        return w.ToArray();
    }

    /// <summary>The records in the bytes, or null for bytes that are not a whole, sound records file of this version.</summary>
    public static List<RunRecord>? Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 4 + 4 + 1 + 8) return null;
        bool looks = bytes[..4].SequenceEqual(Magic);
        if (!looks && !bytes[..4].SequenceEqual(OldMagic)) return null;
        var body = bytes[..^8];
        if ((ulong)BinaryPrimitives.ReadInt64LittleEndian(bytes[^8..]) != Sum(body)) return null;
        var r = new Reader(body[4..]);
        try
        {
            if (r.Int() != RulesVersion) return null;
            int count = r.Byte();
            if (count > MaxRecords) return null;
            var list = new List<RunRecord>(count);
            for (int i = 0; i < count; i++) list.Add(Record(ref r, looks));
            return r.AtEnd ? list : null;
        }
        catch (FormatException)
        {
            return null;
        }
    }

    private static void Record(Writer w, RunRecord rec)
    {
        w.Int(rec.Distance);
        w.Int(rec.Coins);
        w.Byte(rec.Character == "Bemla" ? (byte)1 : (byte)0);
        w.Long(rec.WhenUtc.Ticks);
        w.Int(rec.Seed);
        w.Byte(rec.Tutorial);
        w.Byte(rec.Outfit);
        w.Byte(rec.Board);
        w.Byte(rec.Bike);
        var tape = rec.Tape;
        if (tape == null || tape.Overflowed)
        {
            w.Byte(0);
            return;
        }
        w.Byte(1);
        w.Float(tape.Screen.X);
        w.Float(tape.Screen.Y);
        w.Var(tape.FrameCount);
        // frame lengths, in runs of equal ones
        int f = 0;
        while (f < tape.FrameCount)
        {
            int u = tape.StepUnits(f), n = 1;
            while (f + n < tape.FrameCount && tape.StepUnits(f + n) == u) n++;
            w.Var(n);
            w.Byte((byte)u);
            f += n;
        }
        w.Var(tape.EventCount);
        int last = 0;
        for (int i = 0; i < tape.EventCount; i++)
        {
            var e = tape.Event(i);
            w.Var(e.Frame - last);
            last = e.Frame;
            w.Byte((byte)e.Kind);
            if (HasKey(e.Kind)) w.Byte((byte)e.Key);
            if (HasPlace(e.Kind))
            {
                w.Float(e.At.X);
                w.Float(e.At.Y);
            }
        }
    }

    private static RunRecord Record(ref Reader r, bool looks)
    {
        var rec = new RunRecord
        {
            Distance = NonNegative(r.Int()),
            Coins = NonNegative(r.Int()),
        };
        int who = r.Byte();
        if (who > 1) throw new FormatException();
        rec.Character = who == 1 ? "Bemla" : "Gudo";
        long ticks = r.Long();
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) throw new FormatException();
        rec.WhenUtc = new DateTime(ticks, DateTimeKind.Utc);
        rec.Seed = r.Int();
        rec.Tutorial = r.Byte();
        if (looks)
        {
            rec.Outfit = Look(r.Byte(), Garage.Looks.Outfits.Length);
            rec.Board = Look(r.Byte(), Garage.Looks.Boards.Length);
            rec.Bike = Look(r.Byte(), Garage.Looks.Bikes.Length);
        }
        int hasTape = r.Byte();
        if (hasTape == 0) return rec;
        if (hasTape != 1) throw new FormatException();
        var screen = new Vector2(Finite(r.Float()), Finite(r.Float()));
        int frames = r.Var();
        if (frames > RunTape.MaxFrames) throw new FormatException();
        // the tape is made to its own size: a watched run records nothing more into it
        var runs = new List<(int Count, int Units)>();
        for (int f = 0; f < frames;)
        {
            int n = r.Var(), u = r.Byte();
            if (n <= 0 || n > frames - f || u > RunTape.MaxStepUnits) throw new FormatException();
            runs.Add((n, u));
            f += n;
        }
        int count = r.Var();
        if (count > RunTape.MaxEvents) throw new FormatException();
        var tape = new RunTape(frames, count) { Screen = screen };
        foreach (var (n, u) in runs)
            for (int k = 0; k < n; k++) tape.AddDecoded(u);
        int frame = 0;
        for (int i = 0; i < count; i++)
        {
            frame += r.Var();
            if (frame >= frames) throw new FormatException();
            var kind = (TapeEventKind)r.Byte();
            if (!Enum.IsDefined(kind)) throw new FormatException();
            var key = Key.None;
            if (HasKey(kind))
            {
                key = (Key)r.Byte();
                if (!Enum.IsDefined(key) || key == Key.None) throw new FormatException();
            }
            var at = HasPlace(kind) ? new Vector2(Finite(r.Float()), Finite(r.Float())) : default;
            tape.AddDecoded(new TapeEvent(frame, kind, key, at));
        }
        rec.Tape = tape;
        return rec;
    }

    private static bool HasKey(TapeEventKind k) => k is TapeEventKind.KeyDown or TapeEventKind.KeyUp or TapeEventKind.KeyHeld;

    private static bool HasPlace(TapeEventKind k) =>
        k is TapeEventKind.PointerDown or TapeEventKind.PointerUp or TapeEventKind.PointerHeld or TapeEventKind.Screen;

    private static byte Look(byte item, int count) => item < count ? item : throw new FormatException();

    private static int NonNegative(int v) => v >= 0 ? v : throw new FormatException();

    private static float Finite(float v) => float.IsFinite(v) ? v : throw new FormatException();

    private static ulong Sum(ReadOnlySpan<byte> bytes)
    {
        ulong h = 14695981039346656037UL;
        foreach (byte b in bytes)
        {
            h ^= b;
            h *= 1099511628211UL;
        }
        return h;
    }

    private sealed class Writer
    {
        private byte[] buffer = new byte[4096];

        public int Length { get; private set; }

        public ReadOnlySpan<byte> Written => buffer.AsSpan(0, Length);

        public byte[] ToArray() => buffer[..Length];

        private Span<byte> Take(int n)
        {
            if (Length + n > buffer.Length) Array.Resize(ref buffer, Math.Max(buffer.Length * 2, Length + n));
            var s = buffer.AsSpan(Length, n);
            Length += n;
            return s;
        }

        public void Bytes(ReadOnlySpan<byte> b) => b.CopyTo(Take(b.Length));

        public void Byte(byte b) => Take(1)[0] = b;

        public void Int(int v) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), v);

        public void Long(long v) => BinaryPrimitives.WriteInt64LittleEndian(Take(8), v);

        public void Float(float v) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), v);

        public void Var(int v)
        {
            uint u = (uint)v;
            while (u >= 0x80)
            {
                Byte((byte)(u | 0x80));
                u >>= 7;
            }
            Byte((byte)u);
        }
    }

    private ref struct Reader(ReadOnlySpan<byte> bytes)
    {
        private readonly ReadOnlySpan<byte> bytes = bytes;
        private int at;

        public readonly bool AtEnd => at == bytes.Length;

        private ReadOnlySpan<byte> Take(int n)
        {
            if (n > bytes.Length - at) throw new FormatException();
            var s = bytes.Slice(at, n);
            at += n;
            return s;
        }

        public byte Byte() => Take(1)[0];

        public int Int() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

        public long Long() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));

        public float Float() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

        public int Var()
        {
            int v = 0;
            for (int shift = 0; shift < 35; shift += 7)
            {
                byte b = Byte();
                v |= (b & 0x7f) << shift;
                if (b < 0x80) return v >= 0 ? v : throw new FormatException();
            }
            throw new FormatException();
        }
    }
}
