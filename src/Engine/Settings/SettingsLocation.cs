namespace ZarnPolice.Engine.Settings;

/// <summary>Where the settings file lives when the command line does not name a folder.</summary>
public static class SettingsLocation
{
    public const string AppFolderName = "GudoBemlaZarnPolice";

    /// <summary>
    /// The user's configuration folder plus <see cref="AppFolderName"/>, created when missing. A folder that cannot
    /// be created is still returned: the store then reports it and keeps the settings in memory.
    /// </summary>
    public static string DefaultFolder()
    {
        string folder = Resolve(Environment.GetEnvironmentVariable, CurrentPlatform(), RuntimeFallback);
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { }
        return folder;
    }

    /// <summary>The folder given with --settings-dir, or the default one.</summary>
    public static string FolderOrDefault(string? explicitFolder) =>
        string.IsNullOrWhiteSpace(explicitFolder) ? DefaultFolder() : Path.GetFullPath(explicitFolder);

    internal enum Platform { Windows, MacOS, Unix }

    internal static Platform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? Platform.Windows
        : OperatingSystem.IsMacOS() ? Platform.MacOS
        : Platform.Unix;

    /// <summary>
    /// Works out the folder from the environment alone; <paramref name="fallback"/> is asked only when the
    /// environment names no usable base folder. Checked with made-up environments.
    /// </summary>
    internal static string Resolve(Func<string, string?> environment, Platform platform, Func<string?> fallback)
    {
        string? home = NonEmpty(environment("HOME"));

        string? baseFolder = platform switch
        {
            Platform.Windows => NonEmpty(environment("APPDATA")),
            Platform.MacOS => string.IsNullOrEmpty(home) ? null : Path.Combine(home, "Library", "Application Support"),
            // Relative XDG paths are invalid by the base-directory rules and are ignored.
            _ => AbsoluteOrNull(environment("XDG_CONFIG_HOME"))
                 ?? (string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".config")),
        };

        // Without any home folder (a bare service account) the temporary folder is the last writable guess.
        baseFolder ??= fallback() ?? Path.GetTempPath();
        return Path.Combine(baseFolder, AppFolderName);
    }

    private static string? NonEmpty(string? s) => string.IsNullOrEmpty(s) ? null : s;

    private static string? AbsoluteOrNull(string? s) => !string.IsNullOrEmpty(s) && Path.IsPathRooted(s) ? s : null;

    // Without Create the runtime answers "" while the folder does not exist yet.
    private static string? RuntimeFallback()
    {
        try
        {
            return NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            return null;
        }
    }
}
