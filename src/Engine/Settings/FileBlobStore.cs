using ZarnPolice.Engine.Logging;

namespace ZarnPolice.Engine.Settings;

/// <summary>
/// Blobs kept as files of their own in one folder (the settings folder). Like the settings file, a blob is written
/// to a temporary file beside it, flushed to the disk and renamed over the old one, so a crash leaves the old blob
/// or the new one whole. Only regular files are read: a link, a folder, a pipe or a device under a blob's name, or
/// a file larger than the cap, reads as no blob (logged once) and is replaced at the next write. When the folder
/// cannot be written the blobs live on in memory for the run. Nothing here throws to the game.
/// </summary>
public sealed class FileBlobStore : IBlobStore
{
    /// <summary>The largest blob kept; a larger file is not read and a larger write is refused.</summary>
    public const int DefaultMaxBytes = 4 << 20;

    private static int storesMade;

    private readonly Log log;
    private readonly MemoryBlobStore memory = new();
    private readonly HashSet<string> inMemory = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (string Path, string Temporary)> paths = new(StringComparer.Ordinal);
    private readonly Lock gate = new();
    private readonly int store;
    private bool mayWrite;

    public FileBlobStore(string folder, Log log, int maxBytes = DefaultMaxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        this.log = log;
        MaxBytes = maxBytes;
        store = Interlocked.Increment(ref storesMade);
        Folder = folder ?? "";
        try
        {
            Folder = Path.GetFullPath(Folder);
            Directory.CreateDirectory(Folder);
            mayWrite = true;
        }
        catch (Exception e) when (SafeFile.IsFileSystemFailure(e))
        {
            log.Error($"Folder \"{Folder}\" cannot be created: {e.Message} Saved runs are kept in memory for this run.");
        }
    }

    public string Folder { get; }

    public int MaxBytes { get; }

    /// <summary>The file a blob is kept in.</summary>
    public string PathOf(string name) => Paths(name).Path;

    public bool Has(string name)
    {
        if (!BlobNames.IsValid(name)) return false;
        lock (gate)
        {
            if (inMemory.Contains(name)) return memory.Has(name);
            var facts = FileFacts.Of(Paths(name).Path, followLinks: false);
            return facts.Kind is FileKind.Regular or FileKind.Unknown && facts.Size > 0 && facts.Size <= MaxBytes;
        }
    }

    public byte[]? Read(string name)
    {
        if (!BlobNames.IsValid(name)) return null;
        lock (gate)
        {
            if (inMemory.Contains(name)) return memory.Read(name);
            string path = Paths(name).Path;
            var facts = FileFacts.Of(path, followLinks: false);
            if (facts.Kind == FileKind.Missing) return null;
            if (facts.Kind is not (FileKind.Regular or FileKind.Unknown)) return Refuse(name, path, "it is not a regular file");
            if (facts.Size > MaxBytes) return Refuse(name, path, $"it is larger than {MaxBytes} bytes ({facts.Size} bytes)");
            // a pipe that the system could not tell from a file shows as empty; it is never opened
            if (facts.Size == 0) return Refuse(name, path, "the file is empty");
            byte[] bytes;
            try
            {
                // bounded: a file that grew since it was looked at is read up to the cap and refused
                bytes = SafeFile.ReadAtMost(path, facts.Size, (long)MaxBytes + 1);
            }
            catch (Exception e) when (SafeFile.IsFileSystemFailure(e))
            {
                return Refuse(name, path, "it cannot be opened: " + e.Message);
            }
            if (bytes.Length > MaxBytes) return Refuse(name, path, $"it is larger than {MaxBytes} bytes");
            return bytes;
        }
    }

    public bool Write(string name, ReadOnlySpan<byte> head, ReadOnlySpan<byte> body)
    {
        BlobNames.Check(name);
        if ((long)head.Length + body.Length > MaxBytes)
        {
            log.Error($"\"{name}\" is not saved: {head.Length + body.Length} bytes is more than {MaxBytes}.");
            return false;
        }
        lock (gate)
        {
            var (path, temporary) = Paths(name);
            if (mayWrite)
            {
                // a link or a pipe under the name is replaced, never written through; a folder cannot be, so it is
                // kept aside first
                if (FileFacts.Of(path, followLinks: false).Kind == FileKind.Directory) KeepFolderAside(path);
                string? failure = SafeFile.Replace(temporary, path, head, body);
                if (failure == null)
                {
                    if (inMemory.Remove(name)) log.Info($"\"{path}\" saved again.");
                    memory.Delete(name);
                    return true;
                }
                if (inMemory.Add(name)) log.Error($"\"{path}\" cannot be saved: {failure} It is kept in memory for this run.");
            }
            inMemory.Add(name);
            memory.Write(name, head, body);
            return false;
        }
    }

    public void Delete(string name)
    {
        if (!BlobNames.IsValid(name)) return;
        lock (gate)
        {
            memory.Delete(name);
            inMemory.Remove(name);
            if (mayWrite && FileFacts.Of(Paths(name).Path, followLinks: false).Kind is FileKind.Regular or FileKind.Unknown or FileKind.SymbolicLink)
                SafeFile.TryDelete(Paths(name).Path);
        }
    }

    private void KeepFolderAside(string path)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string backup = $"{path}.corrupt-{stamp}";
        for (int n = 2; File.Exists(backup) || Directory.Exists(backup); n++) backup = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            Directory.Move(path, backup);
            log.Error($"\"{path}\" is a folder, not a file; it was kept as \"{backup}\".");
        }
        catch (Exception e) when (SafeFile.IsFileSystemFailure(e))
        {
            log.Error($"\"{path}\" is a folder, not a file, and cannot be moved aside: {e.Message}");
        }
    }

    // made once per name, so that a write at a busy moment builds no strings
    private (string Path, string Temporary) Paths(string name)
    {
        BlobNames.Check(name);
        if (paths.TryGetValue(name, out var p)) return p;
        string path = Path.Combine(Folder, name);
        p = (path, $"{path}.{Environment.ProcessId}-{store}.tmp");
        paths[name] = p;
        if (mayWrite) SafeFile.RemoveStaleTemporaryFiles(Folder, name);
        return p;
    }

    private byte[]? Refuse(string name, string path, string reason)
    {
        if (reported.Add(name)) log.Error($"\"{path}\" is not read: {reason}. It is replaced at the next save.");
        return null;
    }
}
