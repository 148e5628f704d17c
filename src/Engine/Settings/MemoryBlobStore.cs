namespace ZarnPolice.Engine.Settings;

/// <summary>
/// Blobs kept in memory only: tests, headless runs, and the fallback of a folder that cannot be written. A name's
/// buffer is kept and reused (a deleted blob keeps it too), so rewriting a blob no larger than before allocates nothing.
/// </summary>
public sealed class MemoryBlobStore : IBlobStore
{
    private const int Deleted = -1;

    private readonly Dictionary<string, (byte[] Bytes, int Length)> blobs = new(StringComparer.Ordinal);
    private readonly Lock gate = new();

    public bool Has(string name)
    {
        lock (gate) return name != null && blobs.TryGetValue(name, out var b) && b.Length != Deleted;
    }

    public byte[]? Read(string name)
    {
        lock (gate) return name != null && blobs.TryGetValue(name, out var b) && b.Length != Deleted ? b.Bytes[..b.Length] : null;
    }

    public bool Write(string name, ReadOnlySpan<byte> head, ReadOnlySpan<byte> body)
    {
        BlobNames.Check(name);
        int length = head.Length + body.Length;
        lock (gate)
        {
            if (!blobs.TryGetValue(name, out var b) || b.Bytes.Length < length)
                b.Bytes = new byte[b.Bytes == null ? length : (int)Math.Min(Array.MaxLength, Math.Max(length, 2L * b.Bytes.Length))];
            head.CopyTo(b.Bytes);
            body.CopyTo(b.Bytes.AsSpan(head.Length));
            blobs[name] = (b.Bytes, length);
        }
        return true;
    }

    public void Delete(string name)
    {
        lock (gate)
        {
            if (name != null && blobs.TryGetValue(name, out var b)) blobs[name] = (b.Bytes, Deleted);
        }
    }
}
