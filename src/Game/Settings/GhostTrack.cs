using System.Numerics;

namespace ZarnPolice.Game.Settings;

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

    /// <summary>The track as text for the settings store: the floats' bytes in base64 (exact, and small enough).</summary>
    public string Encode()
    {
        var bytes = new byte[Count * 12];
        Buffer.BlockCopy(xyz, 0, bytes, 0, bytes.Length);
        return Convert.ToBase64String(bytes);
    }

    /// <summary>A track from <see cref="Encode"/>'s text; null for text that is not one (a damaged or foreign value).</summary>
    public static GhostTrack? Decode(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        byte[] bytes;
        try { bytes = Convert.FromBase64String(text); }
        catch (FormatException) { return null; }
        if (bytes.Length % 12 != 0 || bytes.Length / 12 > MaxFrames) return null;
        var track = new GhostTrack(bytes.Length / 12);
        Buffer.BlockCopy(bytes, 0, track.xyz, 0, bytes.Length);
        track.Count = bytes.Length / 12;
        for (int i = 0; i < track.xyz.Length; i++)
            if (!float.IsFinite(track.xyz[i])) return null;
        return track;
    }
}
