using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using ZarnPolice.Engine.Settings;

namespace ZarnPolice.Game.Ghost;

/// <summary>
/// A run's rider positions, one a frame from the run's first frame, kept exactly (as the floats themselves) so that
/// a ghost ridden from it stands where the rider stood. Made at load with room for the longest run it keeps.
/// </summary>
public sealed class GhostTrack
{
    /// <summary>Ten minutes of frames; a longer run keeps its first ten minutes.</summary>
    public const int MaxFrames = 60 * 60 * 10;

    private readonly float[] xyz;

    public GhostTrack(int capacity = MaxFrames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        xyz = new float[capacity * 3];
    }

    public int Count { get; private set; }

    public int Capacity => xyz.Length / 3;

    public void Clear() => Count = 0;

    /// <summary>Adds a frame's position; beyond the capacity the track simply stops growing.</summary>
    public void Add(Vector3 p)
    {
        if (Count >= Capacity) return;
        int i = Count * 3;
        xyz[i] = p.X;
        xyz[i + 1] = p.Y;
        xyz[i + 2] = p.Z;
        Count++;
    }

    public Vector3 this[int frame]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(frame);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(frame, Count);
            int i = frame * 3;
            return new Vector3(xyz[i], xyz[i + 1], xyz[i + 2]);
        }
    }

    /// <summary>The first four bytes of a stored track.</summary>
    public static ReadOnlySpan<byte> Magic => "ZPG2"u8;

    /// <summary>The first four bytes of a track stored by older versions, which kept no distance.</summary>
    public static ReadOnlySpan<byte> OldMagic => "ZPG1"u8;

    /// <summary>Magic, the seed of the run's street, the run's distance and the frame count, before the positions.</summary>
    public const int HeaderBytes = 16;

    private const int OldHeaderBytes = 12;

    /// <summary>
    /// Stores the track under the name: a small header, then the floats themselves straight from the track's own
    /// array (in the machine's byte order, little-endian on every desktop the game runs on), so saving at the crash
    /// builds no copy of the run. The seed and the distance tie the track to its run: a track read back for another
    /// street or another distance is none, so a ghost never pairs with a best run that is not its own.
    /// </summary>
    public bool Save(IBlobStore blobs, string name, int seed, int distance)
    {
        ArgumentNullException.ThrowIfNull(blobs);
        Span<byte> head = stackalloc byte[HeaderBytes];
        Magic.CopyTo(head);
        BinaryPrimitives.WriteInt32LittleEndian(head[4..], seed);
        BinaryPrimitives.WriteInt32LittleEndian(head[8..], distance);
        BinaryPrimitives.WriteInt32LittleEndian(head[12..], Count);
        return blobs.Write(name, head, MemoryMarshal.AsBytes(xyz.AsSpan(0, Count * 3)));
    }

    /// <summary>
    /// A track from <see cref="Save"/>'s bytes; null for bytes that are not one, or one of another run. A track of an
    /// older version carries no distance and is matched by its street alone.
    /// </summary>
    public static GhostTrack? Load(ReadOnlySpan<byte> bytes, int seed, int distance)
    {
        int header;
        if (bytes.Length >= HeaderBytes && bytes[..4].SequenceEqual(Magic))
        {
            if (BinaryPrimitives.ReadInt32LittleEndian(bytes[8..]) != distance) return null;
            header = HeaderBytes;
        }
        else if (bytes.Length >= OldHeaderBytes && bytes[..4].SequenceEqual(OldMagic)) header = OldHeaderBytes;
        else return null;
        if (BinaryPrimitives.ReadInt32LittleEndian(bytes[4..]) != seed) return null;
        int count = BinaryPrimitives.ReadInt32LittleEndian(bytes[(header - 4)..]);
        if (count < 0 || count > MaxFrames || bytes.Length - header != count * 12) return null;
        return FromBytes(bytes[header..]);
    }

    /// <summary>
    /// A track from the text older versions kept in the settings file (the floats' bytes in base64); null for text
    /// that is not one (a damaged or foreign value).
    /// </summary>
    public static GhostTrack? Decode(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        byte[] bytes;
        try { bytes = Convert.FromBase64String(text); }
        catch (FormatException) { return null; }
        if (bytes.Length % 12 != 0 || bytes.Length / 12 > MaxFrames) return null;
        return FromBytes(bytes);
    }

    private static GhostTrack? FromBytes(ReadOnlySpan<byte> bytes)
    {
        var track = new GhostTrack(bytes.Length / 12);
        bytes.CopyTo(MemoryMarshal.AsBytes(track.xyz.AsSpan()));
        track.Count = bytes.Length / 12;
        foreach (float f in track.xyz)
            if (!float.IsFinite(f)) return null;
        return track;
    }
}
