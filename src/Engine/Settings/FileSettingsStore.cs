using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using ZarnPolice.Engine.Logging;

namespace ZarnPolice.Engine.Settings;

/// <summary>
/// Settings kept in "settings.json" in one folder. Every change is written at once to a temporary file beside it,
/// flushed to the disk and renamed over the old file, so a crash at any moment leaves either the old or the new file
/// whole; a group of changes begun with <see cref="BeginBatch"/> goes to the disk in one such write. A file that
/// cannot be read is kept aside under another name and the game starts with defaults. When the folder cannot be
/// written the values live on in memory for the run. Nothing here throws to the game.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore
{
    public const string FileName = "settings.json";

    // Temporary files are named "settings.json.<process>-<store>.tmp"; a kill can leave one behind.
    private const string TemporaryPattern = FileName + ".*.tmp";

    // A younger temporary file may belong to another copy of the game that is writing right now.
    private static readonly TimeSpan StaleTemporaryAge = TimeSpan.FromMinutes(1);

    private static int storesMade;

    private readonly Dictionary<string, SettingValue> values = new(StringComparer.Ordinal);
    private readonly Lock gate = new();
    private readonly Log log;
    private readonly ArrayBufferWriter<byte> buffer = new(1024);
    private readonly Utf8JsonWriter writer;
    private readonly string temporaryPath = "";

    // False for good once the folder proved unusable or an unreadable file could not be moved out of the way.
    private bool mayWrite;
    private bool lastWriteFailed;

    // Changes inside a group wait for the group's end and then go to the disk in one write.
    private int batchDepth;
    private bool batchChanged;

    public FileSettingsStore(string folder, Log log)
    {
        this.log = log;
        writer = new Utf8JsonWriter(buffer, new JsonWriterOptions
        {
            Indented = true,
            // Names typed in other alphabets stay readable in the file; it is never embedded in a web page.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        });
        Folder = folder ?? "";
        FilePath = "";

        try
        {
            Folder = Path.GetFullPath(Folder);
            FilePath = Path.Combine(Folder, FileName);
            Directory.CreateDirectory(Folder);
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            log.Error($"Settings folder \"{Folder}\" cannot be created: {e.Message} Settings are kept in memory for this run.");
            return;
        }

        temporaryPath = Path.Combine(Folder, $"{FileName}.{Environment.ProcessId}-{Interlocked.Increment(ref storesMade)}.tmp");
        mayWrite = true;
        RemoveStaleTemporaryFiles();
        Load();
    }

    /// <summary>The folder as given, made absolute.</summary>
    public string Folder { get; }

    /// <summary>The settings file; "" when the folder name itself was unusable.</summary>
    public string FilePath { get; }

    /// <summary>False while changes stay in memory only: the folder cannot be written or the last write failed.</summary>
    public bool IsPersistent
    {
        get { lock (gate) return mayWrite && !lastWriteFailed; }
    }

    public int GetInt(string key)
    {
        if (key is null) return 0;
        lock (gate) return values.TryGetValue(key, out var v) && !v.IsString ? v.Number : 0;
    }

    public string GetString(string key)
    {
        if (key is null) return "";
        lock (gate) return values.TryGetValue(key, out var v) && v.IsString ? v.Text! : "";
    }

    public bool HasKey(string key)
    {
        if (key is null) return false;
        lock (gate) return values.ContainsKey(key);
    }

    public void SetInt(string key, int value) => Set(key, SettingValue.Of(value));

    public void SetString(string key, string value) => Set(key, SettingValue.Of(value ?? ""));

    private void Set(string key, SettingValue value)
    {
        if (key is null) return;
        lock (gate)
        {
            // Rewriting an unchanged value costs a disk flush for nothing, unless the file is behind after a failure.
            if (values.TryGetValue(key, out var old) && old.Equals(value) && !lastWriteFailed) return;
            values[key] = value;
            if (batchDepth > 0) batchChanged = true;
            else Save();
        }
    }

    public SettingsBatch BeginBatch()
    {
        lock (gate) batchDepth++;
        return new SettingsBatch(this);
    }

    public void EndBatch()
    {
        lock (gate)
        {
            if (batchDepth == 0 || --batchDepth > 0 || !batchChanged) return;
            batchChanged = false;
            Save();
        }
    }

    private void Save()
    {
        if (!mayWrite) return;

        buffer.ResetWrittenCount();
        writer.Reset(buffer);
        writer.WriteStartObject();
        foreach (var pair in values)
        {
            if (pair.Value.IsString) writer.WriteString(pair.Key, pair.Value.Text);
            else writer.WriteNumber(pair.Key, pair.Value.Number);
        }
        writer.WriteEndObject();
        writer.Flush();

        try
        {
            using (var stream = new FileStream(temporaryPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(buffer.WrittenSpan);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporaryPath, FilePath, overwrite: true);
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            TryDelete(temporaryPath);
            if (!lastWriteFailed)
                log.Error($"Settings cannot be saved to \"{FilePath}\": {e.Message} They are kept in memory for this run.");
            lastWriteFailed = true;
            return;
        }

        if (lastWriteFailed) log.Info($"Settings saved again to \"{FilePath}\".");
        lastWriteFailed = false;
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            KeepAside("it cannot be opened: " + e.Message, whole: true);
            return;
        }

        var skipped = new List<string>();
        string? reason = SettingsFileReader.Read(bytes, values, skipped);
        if (reason != null)
        {
            values.Clear();
            KeepAside(reason, whole: true);
        }
        else if (skipped.Count > 0)
        {
            KeepAside($"{skipped.Count} value(s) that are neither whole numbers nor strings were skipped ({string.Join(", ", skipped)})", whole: false);
        }
    }

    /// <summary>
    /// Keeps the file under a name of its own, never deleting it. An unusable file is moved away so the next write
    /// starts afresh; a file that only lost a few values is copied, since the rest of it is still the best settings
    /// on the disk until the next write.
    /// </summary>
    private void KeepAside(string reason, bool whole)
    {
        reason = OneLine(reason).TrimEnd('.');
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string basePath = $"{FilePath}.corrupt-{stamp}";
        string start = whole ? "could not be read" : "was read in part";
        string end = whole ? "The game starts with default settings." : "The other values are used.";
        try
        {
            string backup = basePath;
            for (int n = 2; File.Exists(backup) || Directory.Exists(backup); n++) backup = $"{basePath}-{n}";

            if (whole) File.Move(FilePath, backup, overwrite: false);
            else File.Copy(FilePath, backup, overwrite: false);
            log.Error($"Settings file \"{FilePath}\" {start}: {reason}. It was kept as \"{backup}\". {end}");
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            // Writing now would destroy the only copy.
            mayWrite = false;
            log.Error($"Settings file \"{FilePath}\" {start}: {reason}. It could not be kept aside ({e.Message}), so it is left as it is and settings are kept in memory for this run. {end}");
        }
    }

    private void RemoveStaleTemporaryFiles()
    {
        try
        {
            DateTime cutoff = DateTime.UtcNow - StaleTemporaryAge;
            foreach (string path in Directory.EnumerateFiles(Folder, TemporaryPattern))
            {
                if (File.GetLastWriteTimeUtc(path) < cutoff) TryDelete(path);
            }
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            // Leftovers are only clutter: the settings file never depends on them.
        }
    }

    // Parser messages quote the bad text, which may hold line breaks; a log line stays one line.
    private static string OneLine(string text)
    {
        if (text.AsSpan().IndexOfAny('\r', '\n') < 0) return text;
        return text.Replace("\r\n", " ", StringComparison.Ordinal).Replace('\r', ' ').Replace('\n', ' ');
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (IsFileSystemFailure(e)) { }
    }

    private static bool IsFileSystemFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException;
}
