using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using ZarnPolice.Engine.Logging;

namespace ZarnPolice.Engine.Settings;

/// <summary>
/// Settings kept in "settings.json" in one folder (or in the file it links to, which the link keeps naming). Every change is written at once to a temporary file beside it,
/// flushed to the disk and renamed over the old file, so a crash at any moment leaves either the old or the new file
/// whole; a group of changes begun with <see cref="BeginBatch"/> goes to the disk in one such write. A file that
/// cannot be read is kept aside under another name and the game starts with defaults. When the folder cannot be
/// written the values live on in memory for the run. Nothing here throws to the game.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore
{
    public const string FileName = "settings.json";

    /// <summary>A larger file is kept aside unread: the game's few values take a few hundred bytes.</summary>
    public const long MaxFileBytes = 1 << 20;

    private static int storesMade;

    private readonly Dictionary<string, SettingValue> values = new(StringComparer.Ordinal);
    private readonly Lock gate = new();
    private readonly Log log;
    private readonly ArrayBufferWriter<byte> buffer = new(1024);
    private readonly Utf8JsonWriter writer;
    private readonly Dictionary<string, SettingKind> kinds = new(StringComparer.Ordinal);

    // The file that is replaced on each write: the settings file, or the file it links to.
    private string writePath = "";
    private string temporaryPath = "";

    // False for good once the folder proved unusable or an unreadable file could not be moved out of the way.
    private bool mayWrite;
    private bool lastWriteFailed;

    // Changes inside a group wait for the group's end and then go to the disk in one write.
    private int batchDepth;
    private bool batchChanged;

    /// <param name="folder">The settings folder, created when missing.</param>
    /// <param name="log">Where problems with the folder or the file are reported, each once.</param>
    /// <param name="kinds">
    /// The type each known key is kept as. A value of the other type found in the file reads as absent, for
    /// <see cref="HasKey"/> too, and is kept in the file until the game writes that key.
    /// </param>
    public FileSettingsStore(string folder, Log log, IReadOnlyDictionary<string, SettingKind>? kinds = null)
    {
        this.log = log;
        if (kinds != null)
            foreach (var (key, kind) in kinds) this.kinds[key] = kind;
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
        catch (Exception e) when (SafeFile.IsFileSystemFailure(e))
        {
            log.Error($"Settings folder \"{Folder}\" cannot be created: {e.Message} Settings are kept in memory for this run.");
            return;
        }

        mayWrite = true;
        writePath = FilePath;
        Load();
        // Beside the file that is replaced, so that the rename never crosses file systems.
        temporaryPath = $"{writePath}.{Environment.ProcessId}-{Interlocked.Increment(ref storesMade)}.tmp";
        // Temporary files are named "settings.json.<process>-<store>.tmp"; a kill can leave one behind.
        SafeFile.RemoveStaleTemporaryFiles(Path.GetDirectoryName(writePath) ?? Folder, Path.GetFileName(writePath));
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
        lock (gate) return values.TryGetValue(key, out var v) && !v.IsString && Fits(key, v) ? v.Number : 0;
    }

    public string GetString(string key)
    {
        if (key is null) return "";
        lock (gate) return values.TryGetValue(key, out var v) && v.IsString && Fits(key, v) ? v.Text! : "";
    }

    public bool HasKey(string key)
    {
        if (key is null) return false;
        lock (gate) return values.TryGetValue(key, out var v) && Fits(key, v);
    }

    private bool Fits(string key, SettingValue value) =>
        !kinds.TryGetValue(key, out var kind) || kind == (value.IsString ? SettingKind.String : SettingKind.Int);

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

        string? failure = SafeFile.Replace(temporaryPath, writePath, buffer.WrittenSpan);
        if (failure != null)
        {
            if (!lastWriteFailed)
                log.Error($"Settings cannot be saved to \"{FilePath}\": {failure} They are kept in memory for this run.");
            lastWriteFailed = true;
            return;
        }

        if (lastWriteFailed) log.Info($"Settings saved again to \"{FilePath}\".");
        lastWriteFailed = false;
    }

    private void Load()
    {
        var facts = FileFacts.Of(FilePath, followLinks: false);
        if (facts.Kind == FileKind.Missing) return;
        if (facts.Kind == FileKind.Directory)
        {
            // left there, it would refuse every write for good
            KeepAside(FilePath, "it is a folder, not a file", whole: true);
            return;
        }

        if (facts.Kind == FileKind.SymbolicLink)
        {
            string? target = FinalTarget(FilePath);
            facts = target is null ? default : FileFacts.Of(target, followLinks: false);
            if (target is null || facts.Kind is not (FileKind.Missing or FileKind.Regular or FileKind.Unknown))
            {
                // The link is moved, never what it points at; the next write puts a plain file in its place.
                KeepAside(FilePath, "it links to something that is not a regular file", whole: true);
                return;
            }
            // A link someone made on purpose (to a synchronised folder, say) stays: writes replace its target.
            writePath = target;
            if (facts.Kind == FileKind.Missing) return;
        }

        if (facts.Kind == FileKind.Special)
        {
            KeepAside(writePath, "it is not a regular file", whole: true);
            return;
        }
        if (facts.Size > MaxFileBytes)
        {
            KeepAside(writePath, $"it is larger than {MaxFileBytes / (1 << 20)} MB ({facts.Size} bytes)", whole: true);
            return;
        }

        if (facts.Size == 0)
        {
            // Never opened: where the system cannot tell, a pipe or a device shows as an empty file.
            KeepAside(writePath, "the file is empty", whole: true);
            return;
        }

        byte[] bytes;
        try
        {
            bytes = SafeFile.ReadAtMost(writePath, facts.Size, MaxFileBytes + 1);
        }
        catch (Exception e) when (SafeFile.IsFileSystemFailure(e))
        {
            KeepAside(writePath, "it cannot be opened: " + e.Message, whole: true);
            return;
        }
        if (bytes.Length > MaxFileBytes)
        {
            KeepAside(writePath, $"it is larger than {MaxFileBytes / (1 << 20)} MB", whole: true);
            return;
        }

        var skipped = new List<string>();
        string? reason = SettingsFileReader.Read(bytes, values, skipped);
        if (reason != null)
        {
            values.Clear();
            KeepAside(writePath, reason, whole: true);
            return;
        }
        if (skipped.Count > 0)
        {
            KeepAside(writePath, $"{skipped.Count} value(s) that are neither whole numbers nor strings were skipped ({string.Join(", ", skipped)})", whole: false);
        }
        ReportWrongTypes();
    }

    // Kept in the file, so a later version of the game that reads them differently still finds them.
    private void ReportWrongTypes()
    {
        List<string>? wrong = null;
        foreach (var (key, value) in values)
        {
            if (!Fits(key, value)) (wrong ??= []).Add($"{key} ({(value.IsString ? "a string where a whole number" : "a whole number where a string")} is expected)");
        }
        if (wrong != null)
            log.Error($"Settings file \"{FilePath}\" holds {wrong.Count} value(s) of the wrong type, which read as absent: {string.Join(", ", wrong)}.");
    }

    private static string? FinalTarget(string link)
    {
        try { return File.ResolveLinkTarget(link, returnFinalTarget: true)?.FullName; }
        catch (Exception e) when (SafeFile.IsFileSystemFailure(e)) { return null; }
    }

    /// <summary>
    /// Keeps the file under a name of its own, never deleting it. An unusable file is moved away so the next write
    /// starts afresh; a file that only lost a few values is copied, since the rest of it is still the best settings
    /// on the disk until the next write.
    /// </summary>
    private void KeepAside(string path, string reason, bool whole)
    {
        reason = OneLine(reason).TrimEnd('.');
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string basePath = $"{path}.corrupt-{stamp}";
        string start = whole ? "could not be read" : "was read in part";
        string end = whole ? "The game starts with default settings." : "The other values are used.";
        try
        {
            string backup = basePath;
            for (int n = 2; File.Exists(backup) || Directory.Exists(backup); n++) backup = $"{basePath}-{n}";

            // The runtime moves a link to a folder only as a folder; either way the link itself is renamed.
            if (whole && Directory.Exists(path)) Directory.Move(path, backup);
            else if (whole) File.Move(path, backup, overwrite: false);
            else File.Copy(path, backup, overwrite: false);
            log.Error($"Settings file \"{path}\" {start}: {reason}. It was kept as \"{backup}\". {end}");
        }
        catch (Exception e) when (SafeFile.IsFileSystemFailure(e))
        {
            // Writing now would destroy the only copy.
            mayWrite = false;
            log.Error($"Settings file \"{path}\" {start}: {reason}. It could not be kept aside ({e.Message}), so it is left as it is and settings are kept in memory for this run. {end}");
        }
    }

    // Parser messages quote the bad text, which may hold line breaks; a log line stays one line.
    private static string OneLine(string text)
    {
        if (text.AsSpan().IndexOfAny('\r', '\n') < 0) return text;
        return text.Replace("\r\n", " ", StringComparison.Ordinal).Replace('\r', ' ').Replace('\n', ' ');
    }
}
