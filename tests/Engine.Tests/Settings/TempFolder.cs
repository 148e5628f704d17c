namespace ZarnPolice.Engine.Tests.Settings;

/// <summary>A fresh folder under the system's temporary folder, removed afterwards; settings tests never use the real one.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "zp-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string SettingsFile => System.IO.Path.Combine(Path, "settings.json");

    // Entries, not files: a kept-aside link to a folder counts as a folder.
    public string[] Backups() => Directory.GetFileSystemEntries(Path, "settings.json.corrupt-*");

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
