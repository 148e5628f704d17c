/*
 * Starts the game without --headless in a process of its own and judges it from outside, by exit
 * code, error text and the files it leaves. One test gives bad arguments together with a display
 * that does not exist; the other gives a virtual display and checks the order of lines in the log.
 * Both delete their temp folder even when an assertion fails.
 */
using ZarnPolice.Desktop.Tests.Window;

namespace ZarnPolice.Desktop.Tests.Hosting;

/// <summary>
/// A window start makes the game's side on other threads while the window opens: it still refuses, reports and logs
/// as a start made one step after another.
/// </summary>
[Collection(nameof(WindowStartTests))]
public class WindowStartTests
{
    // the refusal is told before the display (which does not exist here) is looked at, and nothing is written
    [TheoryNeeding(Need.Linux)]
    [InlineData("scene", "Unknown scene 'NoSuchScene'")]
    [InlineData("input", "in.txt:1:")]
    public void A_refused_window_run_exits_with_2_before_the_display_is_looked_at_and_writes_nothing(string refused,
        string message)
    {
        string root = GameProcess.TempFolder();
        try
        {
            string settings = Path.Combine(root, "settings");
            var args = new List<string> { "--frames", "5", "--settings-dir", settings };
            if (refused == "scene") args.AddRange(new[] { "--scene", "NoSuchScene" });
            else
            {
                string input = Path.Combine(root, "in.txt");
                File.WriteAllText(input, "x\n");
                args.AddRange(new[] { "--input", input });
            }
            var r = GameProcess.Run(args.ToArray(), new Dictionary<string, string?> { ["DISPLAY"] = ":987" });
            Assert.Equal(2, r.ExitCode);
            Assert.Contains(message, r.Errors);
            Assert.DoesNotContain("X display", r.Errors);
            Assert.False(Directory.Exists(settings));
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    [FactNeeding(Need.VirtualDisplay)]
    public void The_sound_devices_line_reaches_the_log_file_before_the_first_scene_and_the_first_frame()
    {
        string root = GameProcess.TempFolder();
        try
        {
            using var screen = VirtualDisplay.StartSized("1280x720x24");
            var r = GameProcess.Run(new[] { "--frames", "2", "--settings-dir", root },
                new Dictionary<string, string?> { ["DISPLAY"] = screen.Name, ["PULSE_SERVER"] = "unix:/nonexistent" });
            // Checked before the log is read, so that a failed start shows its own output and not
            // an exception about a missing file.
            Assert.True(r.ExitCode == 0, r.Errors + r.Output);
            // No --log is given, so the log is looked for in the settings folder.
            var lines = File.ReadAllLines(Path.Combine(root, "game.log"));
            // Either line will do, as the test asks when the sound result was logged and not what
            // it was.
            int sound = Array.FindIndex(lines, l => l.Contains("No audio device", StringComparison.Ordinal)
                || l.Contains("Sound device open", StringComparison.Ordinal));
            int scene = Array.IndexOf(lines, "INFO Scene loaded: Splash");
            int frame = Array.FindIndex(lines, l => l.StartsWith("INFO First frame drawn", StringComparison.Ordinal));
            // A missing line gives -1: sound is tested for that directly, and scene and frame by
            // having to be greater.
            Assert.True(sound >= 0 && sound < scene && scene < frame, string.Join('\n', lines));
        }
        finally { Directory.Delete(root, recursive: true); }
    }
}
