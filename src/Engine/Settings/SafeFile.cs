namespace ZarnPolice.Engine.Settings;

/// <summary>
/// The file work the settings file and the blobs share: a write that a crash cannot leave half done, a read that
/// a lying or growing file cannot make unbounded, and the clean-up of temporary files a kill left behind.
/// </summary>
internal static class SafeFile
{
    // A younger temporary file may belong to another copy of the game that is writing right now.
    private static readonly TimeSpan StaleTemporaryAge = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Writes to <paramref name="temporary"/> (beside <paramref name="path"/>, so the rename never crosses file
    /// systems), flushes it to the disk and renames it over <paramref name="path"/>; a link or a pipe under that name
    /// is replaced, never written through. On failure the temporary file is removed and the reason returned.
    /// </summary>
    public static string? Replace(string temporary, string path, ReadOnlySpan<byte> head, ReadOnlySpan<byte> body = default)
    {
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(head);
                stream.Write(body);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            TryDelete(temporary);
            return e.Message;
        }
    }

    /// <summary>Reads at most <paramref name="limit"/> bytes, starting from the size the file claimed.</summary>
    public static byte[] ReadAtMost(string path, long expected, long limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        var bytes = new byte[Math.Min(expected + 1, limit)];
        int read = 0;
        while (true)
        {
            if (read == bytes.Length)
            {
                if (bytes.Length >= limit) break;
                Array.Resize(ref bytes, (int)Math.Min((long)bytes.Length * 2, limit));
            }
            int n = stream.Read(bytes, read, bytes.Length - read);
            if (n == 0) break;
            read += n;
        }
        return read == bytes.Length ? bytes : bytes[..read];
    }

    /// <summary>Removes "<paramref name="fileName"/>.*.tmp" files older than a minute; leftovers are only clutter.</summary>
    public static void RemoveStaleTemporaryFiles(string folder, string fileName)
    {
        try
        {
            DateTime cutoff = DateTime.UtcNow - StaleTemporaryAge;
            foreach (string path in Directory.EnumerateFiles(folder, fileName + ".*.tmp"))
            {
                if (File.GetLastWriteTimeUtc(path) < cutoff) TryDelete(path);
            }
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            // nothing ever depends on a temporary file
        }
    }

    public static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (IsFileSystemFailure(e)) { }
    }

    public static bool IsFileSystemFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException;
}
