namespace ZarnPolice.Engine.Settings;

/// <summary>Where the settings file lives when the command line does not name a folder.</summary>
public static class SettingsLocation
{
    private const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>
    /// The user's configuration folder plus the game's <paramref name="appFolderName"/>, created when missing. A
    /// folder that cannot be created is still returned: the store then reports it and keeps the settings in memory.
    /// Null, with the reason in <paramref name="refusal"/>, when the only place left is one in the temporary folder
    /// that is not this user's own private folder: anyone may have made it there, so nothing is read from it.
    /// </summary>
    public static string? DefaultFolder(string appFolderName, out string? refusal)
    {
        var platform = CurrentPlatform();
        string folder = Resolve(Environment.GetEnvironmentVariable, platform, RuntimeFallback, Path.GetTempPath(), appFolderName, out bool temporary);
        return Prepare(folder, temporary, platform, out refusal);
    }

    /// <summary>Creates the folder; refuses one in the temporary folder unless it is this user's and private.</summary>
    internal static string? Prepare(string folder, bool temporary, Platform platform, out string? refusal)
    {
        refusal = null;
        try
        {
            if (temporary && platform != Platform.Windows && !OperatingSystem.IsWindows()) Directory.CreateDirectory(folder, Private);
            else Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { }

        // The temporary folder of Windows lies in the user's own profile.
        if (!temporary || platform == Platform.Windows) return folder;
        string? problem = PrivacyProblem(FileFacts.Of(folder, followLinks: false), FileFacts.CurrentUser());
        if (problem is null) return folder;
        refusal = $"The settings folder \"{folder}\" in the shared temporary folder {problem}; settings are kept in memory for this run.";
        return null;
    }

    /// <summary>The folder given with --settings-dir, or the default one (see <see cref="DefaultFolder"/>).</summary>
    public static string? FolderOrDefault(string? explicitFolder, string appFolderName, out string? refusal)
    {
        refusal = null;
        return string.IsNullOrWhiteSpace(explicitFolder) ? DefaultFolder(appFolderName, out refusal) : Path.GetFullPath(explicitFolder);
    }

    internal enum Platform { Windows, MacOS, Unix }

    internal static Platform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? Platform.Windows
        : OperatingSystem.IsMacOS() ? Platform.MacOS
        : Platform.Unix;

    /// <summary>
    /// Works out the folder from the environment alone; <paramref name="fallback"/> is asked only when the
    /// environment names no usable base folder, and <paramref name="temporary"/> tells when even that failed and
    /// the folder lies in the temporary folder. Checked with made-up environments.
    /// </summary>
    internal static string Resolve(Func<string, string?> environment, Platform platform, Func<string?> fallback,
        string temporaryFolder, string appFolderName, out bool temporary)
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
        baseFolder ??= fallback();
        temporary = baseFolder is null;
        return Path.Combine(baseFolder ?? temporaryFolder, appFolderName);
    }

    /// <summary>Why a folder in a shared place cannot hold this user's settings; null when it can.</summary>
    internal static string? PrivacyProblem(FileFacts folder, uint? user) => folder.Kind switch
    {
        FileKind.Missing => "cannot be created",
        FileKind.SymbolicLink => "is a link",
        not FileKind.Directory => "is not a folder",
        _ when folder.Owner is null || user is null => "cannot be checked for its owner",
        _ when folder.Owner != user => "belongs to another user",
        _ when (folder.Mode & ~Private & (UnixFileMode)0x1FF) != 0 => "can be opened by other users",
        _ => null,
    };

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
