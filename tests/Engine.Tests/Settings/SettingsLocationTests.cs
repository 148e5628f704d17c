/*
 * Checks how SettingsLocation picks, vets and creates the settings folder. Resolve is handed a
 * variable lookup, a platform, a fallback and a temporary path, so the rules of three platforms
 * run on one machine without reading its real environment. The default folder is really created
 * only in a child process started through Probe, with its variables pointed into a TempFolder.
 * PrivacyProblem is tested on made-up file facts, and Prepare on real entries inside a TempFolder.
 */
using ZarnPolice.Engine.Settings;
using Platform = ZarnPolice.Engine.Settings.SettingsLocation.Platform;

namespace ZarnPolice.Engine.Tests.Settings;

public sealed class SettingsLocationTests
{
    private const string App = "ZarnTestApp";

    /// <summary>
    /// XDG_CONFIG_HOME counts only on Unix and only as an absolute path: null, empty and relative
    /// values lead to .config under HOME. MacOS builds on HOME and Windows on APPDATA even when
    /// /cfg is set. The fallback serves when the variables are null.
    /// </summary>
    [Theory]
    [InlineData("Unix", "/home/ana", "/cfg", null, "/cfg/ZarnTestApp")]
    [InlineData("Unix", "/home/ana", null, null, "/home/ana/.config/ZarnTestApp")]
    [InlineData("Unix", "/home/ana", "", null, "/home/ana/.config/ZarnTestApp")]
    [InlineData("Unix", "/home/ana", "relative/cfg", null, "/home/ana/.config/ZarnTestApp")]
    [InlineData("Unix", null, null, null, "/fallback/ZarnTestApp")]
    [InlineData("MacOS", "/Users/ana", "/cfg", null, "/Users/ana/Library/Application Support/ZarnTestApp")]
    [InlineData("Windows", "/home/ana", "/cfg", "/roaming", "/roaming/ZarnTestApp")]
    [InlineData("Windows", null, null, null, "/fallback/ZarnTestApp")]
    public void The_default_folder_follows_the_platform_rules(string platform, string? home, string? xdg, string? appData, string expected)
    {
        var environment = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_CONFIG_HOME"] = xdg, ["APPDATA"] = appData };

        string folder = SettingsLocation.Resolve(name => environment.GetValueOrDefault(name), Enum.Parse<Platform>(platform), () => "/fallback", "/tmp", App, out bool temporary);

        // GetFullPath on both sides evens out separators and drive, so the Unix-style paths of the
        // rows also compare equal on a Windows host.
        Assert.Equal(Path.GetFullPath(expected), Path.GetFullPath(folder));
        Assert.False(temporary);
    }

    [Fact]
    public void Without_any_home_the_folder_lies_in_the_temporary_folder()
    {
        // The fallback gives null as well, which leaves only the /tmp argument; the flag then
        // reports that the folder lies in temporary space.
        string folder = SettingsLocation.Resolve(_ => null, Platform.Unix, () => null, "/tmp", App, out bool temporary);

        Assert.Equal("/tmp/ZarnTestApp", folder);
        Assert.True(temporary);
    }

    [Fact]
    public void The_default_folder_is_created_when_missing()
    {
        using var temp = new TempFolder();
        // The three variables point inside the temp folder, so whichever one the child's platform
        // reads, it stays in there. None of these subfolders exists yet, so the whole chain has to
        // be created.
        var environment = new Dictionary<string, string>
        {
            ["HOME"] = Path.Combine(temp.Path, "home"),
            ["XDG_CONFIG_HOME"] = Path.Combine(temp.Path, "xdg"),
            ["APPDATA"] = Path.Combine(temp.Path, "appdata"),
        };
        string expected =
            OperatingSystem.IsWindows() ? Path.Combine(temp.Path, "appdata", App)
            : OperatingSystem.IsMacOS() ? Path.Combine(temp.Path, "home", "Library", "Application Support", App)
            : Path.Combine(temp.Path, "xdg", App);

        // In a child process, so the real configuration folder of whoever runs the tests is never touched.
        var (exit, output, errors) = Probe.Run(environment, "where", App);

        Assert.Equal(0, exit);
        Assert.Equal("", errors);
        Assert.Equal(expected, output.Trim());
        // Nothing in this test creates the folder, so its existence shows that the child did.
        Assert.True(Directory.Exists(expected));
    }

    [Fact]
    public void An_explicit_folder_wins_over_the_default()
    {
        using var temp = new TempFolder();
        string relative = Path.GetRelativePath(Environment.CurrentDirectory, temp.Path);

        // A relative path goes in and the absolute one must come out, so a later change of the
        // current directory cannot move the folder.
        Assert.Equal(temp.Path, SettingsLocation.FolderOrDefault(relative, App, out string? refusal));
        Assert.Null(refusal);
    }

    /// <summary>
    /// Mode 0700, the owner only. It has to be a constant because the rows below use it as an
    /// attribute argument.
    /// </summary>
    private const UnixFileMode Rwx = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>
    /// The kind is judged before the owner: Missing has a null owner too, yet its answer is about
    /// creation. A matching owner and mode do not save a link or a file, user 0 gets no exception
    /// for a folder owned by 1000, and a single group bit is enough to refuse.
    /// </summary>
    [Theory]
    [InlineData("Directory", 1000u, 1000u, Rwx, null)]
    [InlineData("Directory", 1000u, 1000u, Rwx | UnixFileMode.GroupExecute, "can be opened by other users")]
    [InlineData("Directory", 1000u, 1000u, Rwx | UnixFileMode.OtherRead | UnixFileMode.OtherWrite, "can be opened by other users")]
    [InlineData("Directory", 0u, 1000u, Rwx, "belongs to another user")]
    [InlineData("Directory", 1000u, 0u, Rwx, "belongs to another user")]
    [InlineData("Directory", null, 1000u, Rwx, "cannot be checked for its owner")]
    [InlineData("SymbolicLink", 1000u, 1000u, Rwx, "is a link")]
    [InlineData("Regular", 1000u, 1000u, Rwx, "is not a folder")]
    [InlineData("Special", 1000u, 1000u, Rwx, "is not a folder")]
    [InlineData("Missing", null, 1000u, (UnixFileMode)0, "cannot be created")]
    public void A_folder_in_the_shared_temporary_folder_must_be_the_users_own_and_private(string kind, uint? owner, uint user, UnixFileMode mode, string? problem)
    {
        Assert.Equal(problem, SettingsLocation.PrivacyProblem(new FileFacts(Enum.Parse<FileKind>(kind), 0, owner, mode), user));
    }

    [TheoryNeeding(Need.Unix)]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    [InlineData("absent", true)]
    [InlineData("private", true)]
    [InlineData("open to all", false)]
    [InlineData("a link to a private folder", false)]
    [InlineData("a file", false)]
    public void A_temporary_folder_that_is_not_the_users_private_one_keeps_the_settings_in_memory(string what, bool used)
    {
        using var temp = new TempFolder();
        string folder = Path.Combine(temp.Path, App);
        string elsewhere = Path.Combine(temp.Path, "elsewhere");
        // The link's target is itself private, so that case can only be refused for being a link.
        Directory.CreateDirectory(elsewhere, Rwx);
        // "absent" has no case here: the folder stays missing and Prepare must create it.
        switch (what)
        {
            case "private": Directory.CreateDirectory(folder, Rwx); break;
            // CreateDirectory's mode is cut down by the process's umask, so the nine permission
            // bits are set again explicitly.
            case "open to all": Directory.CreateDirectory(folder, (UnixFileMode)0x1FF); File.SetUnixFileMode(folder, (UnixFileMode)0x1FF); break;
            case "a link to a private folder": Directory.CreateSymbolicLink(folder, elsewhere); break;
            case "a file": File.WriteAllText(folder, ""); break;
        }

        string? chosen = SettingsLocation.Prepare(folder, temporary: true, Platform.Unix, out string? refusal);

        if (used)
        {
            Assert.Equal(folder, chosen);
            Assert.Null(refusal);
            // Checked for the folder Prepare created as well as for the one that was there before.
            Assert.Equal(Rwx, File.GetUnixFileMode(folder));
        }
        else
        {
            Assert.Null(chosen);
            Assert.NotNull(refusal);
            Assert.Contains(folder, refusal);
            Assert.Contains("kept in memory", refusal);
            Assert.DoesNotContain('\n', refusal);
        }
    }
}
