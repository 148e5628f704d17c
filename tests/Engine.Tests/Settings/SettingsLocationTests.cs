using ZarnPolice.Engine.Settings;
using Platform = ZarnPolice.Engine.Settings.SettingsLocation.Platform;

namespace ZarnPolice.Engine.Tests.Settings;

public sealed class SettingsLocationTests
{
    [Theory]
    [InlineData("Unix", "/home/ana", "/cfg", null, "/cfg/GudoBemlaZarnPolice")]
    [InlineData("Unix", "/home/ana", null, null, "/home/ana/.config/GudoBemlaZarnPolice")]
    [InlineData("Unix", "/home/ana", "", null, "/home/ana/.config/GudoBemlaZarnPolice")]
    [InlineData("Unix", "/home/ana", "relative/cfg", null, "/home/ana/.config/GudoBemlaZarnPolice")]
    [InlineData("Unix", null, null, null, "/fallback/GudoBemlaZarnPolice")]
    [InlineData("MacOS", "/Users/ana", "/cfg", null, "/Users/ana/Library/Application Support/GudoBemlaZarnPolice")]
    [InlineData("Windows", "/home/ana", "/cfg", "/roaming", "/roaming/GudoBemlaZarnPolice")]
    [InlineData("Windows", null, null, null, "/fallback/GudoBemlaZarnPolice")]
    public void The_default_folder_follows_the_platform_rules(string platform, string? home, string? xdg, string? appData, string expected)
    {
        var environment = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_CONFIG_HOME"] = xdg, ["APPDATA"] = appData };

        string folder = SettingsLocation.Resolve(name => environment.GetValueOrDefault(name), Enum.Parse<Platform>(platform), () => "/fallback");

        Assert.Equal(Path.GetFullPath(expected), Path.GetFullPath(folder));
    }

    [Fact]
    public void The_default_folder_is_created_when_missing()
    {
        using var temp = new TempFolder();
        var environment = new Dictionary<string, string>
        {
            ["HOME"] = Path.Combine(temp.Path, "home"),
            ["XDG_CONFIG_HOME"] = Path.Combine(temp.Path, "xdg"),
            ["APPDATA"] = Path.Combine(temp.Path, "appdata"),
        };
        string expected =
            OperatingSystem.IsWindows() ? Path.Combine(temp.Path, "appdata", "GudoBemlaZarnPolice")
            : OperatingSystem.IsMacOS() ? Path.Combine(temp.Path, "home", "Library", "Application Support", "GudoBemlaZarnPolice")
            : Path.Combine(temp.Path, "xdg", "GudoBemlaZarnPolice");

        // In a child process, so the real configuration folder of whoever runs the tests is never touched.
        var (exit, output, errors) = Probe.Run(environment, "where");

        Assert.Equal(0, exit);
        Assert.Equal("", errors);
        Assert.Equal(expected, output.Trim());
        Assert.True(Directory.Exists(expected));
    }

    [Fact]
    public void An_explicit_folder_wins_over_the_default()
    {
        using var temp = new TempFolder();
        string relative = Path.GetRelativePath(Environment.CurrentDirectory, temp.Path);

        Assert.Equal(temp.Path, SettingsLocation.FolderOrDefault(relative));
    }
}
