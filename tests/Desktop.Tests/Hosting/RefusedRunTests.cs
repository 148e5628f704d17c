/*
 * Checks that a start refused for its arguments gives 2 and leaves nothing on disk. One test
 * parses the arguments and calls GameSession.Run inside the test process; the others start a
 * separate process through GameProcess and read its exit code and error text. Each works in a temp
 * folder and asserts on paths that it never created itself.
 */
using ZarnPolice.Desktop.Automation;
using ZarnPolice.Desktop.Hosting;

namespace ZarnPolice.Desktop.Tests.Hosting;

public class RefusedRunTests
{
    /// <summary>
    /// The first case has a bad script and names no scene, the second a good script and an unknown
    /// scene, so each run has a single cause for refusal.
    /// </summary>
    [Theory]
    [InlineData("0 tap\n1 jump\n", null)]
    [InlineData("0 tap\n", "NoSuchScene")]
    public void A_refused_input_file_or_scene_writes_no_settings_folder_and_no_log(string input, string? scene)
    {
        string root = GameProcess.TempFolder();
        string inputFile = Path.Combine(root, "in.txt");
        File.WriteAllText(inputFile, input);
        string settings = Path.Combine(root, "settings");
        string log = Path.Combine(root, "logs", "run.log");
        var args = new List<string> { "--headless", "--frames", "5", "--settings-dir", settings, "--input", inputFile, "--log", log };
        if (scene != null) args.AddRange(new[] { "--scene", scene });
        var parsed = Options.Parse(args);
        // Parsing has to succeed, so that the 2 below comes from the run and not from a bad
        // option.
        Assert.True(parsed.Ok, parsed.Error);

        Assert.Equal(2, GameSession.Run(parsed.Options!));
        Assert.False(Directory.Exists(settings));
        Assert.False(Directory.Exists(Path.Combine(root, "logs")));
    }

    [FactNeeding(Need.Linux)]
    public void A_screenshot_under_a_file_is_refused_before_anything_runs()
    {
        string root = GameProcess.TempFolder();
        string file = Path.Combine(root, "taken");
        File.WriteAllText(file, "");
        // The screenshot's folder would have to stand where the file already is.
        var r = GameProcess.Run(new[] { "--frames", "5", "--settings-dir", Path.Combine(root, "s"), "--screenshot", file + "/x.png" });
        Assert.Equal(2, r.ExitCode);
        Assert.Contains($"'{file}' is a file, not a folder", r.Errors);
        Assert.False(Directory.Exists(Path.Combine(root, "s")));
    }

    [Fact]
    public void A_refused_input_file_leaves_no_default_settings_folder_either()
    {
        string root = GameProcess.TempFolder();
        string inputFile = Path.Combine(root, "in.txt");
        File.WriteAllText(inputFile, "x\n");
        string config = Path.Combine(root, "config");
        // Without --settings-dir the game picks its own folder; XDG_CONFIG_HOME points that choice
        // into the temp folder, where the test can look for it.
        var r = GameProcess.Run(new[] { "--headless", "--frames", "5", "--input", inputFile },
            new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = config });
        Assert.Equal(2, r.ExitCode);
        Assert.False(Directory.Exists(config));
    }
}
