/*
 * Replays one fixed input script in the built game and looks at the settings file it leaves
 * behind. Play gives each run its own subfolder with the same starting settings and returns the
 * final text of settings.json. One test checks the stored mute after a headless run; the other
 * compares a headless run with one in a window on a virtual display.
 */
using ZarnPolice.Desktop.Tests.Window;

namespace ZarnPolice.Desktop.Tests.Hosting;

/// <summary>The window and headless loops run the same frame, so a replay leaves the same settings behind.</summary>
[Collection(nameof(FrameLoopTests))]
public class FrameLoopTests
{
    // mute, pause the run, resume it, then unmute and mute again on one frame each
    private static readonly string[] Script = { "10 key M", "60 key Escape", "90 key Escape", "120 key M", "121 key M" };

    [Fact]
    public void Mute_and_a_pause_replayed_headless_store_the_mute()
    {
        string root = GameProcess.TempFolder();
        try
        {
            string script = Path.Combine(root, "input.txt");
            File.WriteAllLines(script, Script);
            // Key M is pressed three times, at 10, 120 and 121, so the sound ends muted. Spaces
            // are removed so that the file's layout does not matter.
            Assert.Contains("\"Muted\":1", Play(root, "headless", display: null, script).Replace(" ", "", StringComparison.Ordinal));
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    [FactNeeding(Need.VirtualDisplay)]
    public void Mute_and_a_pause_replayed_headless_and_in_a_window_store_the_same_settings()
    {
        string root = GameProcess.TempFolder();
        try
        {
            string script = Path.Combine(root, "input.txt");
            File.WriteAllLines(script, Script);
            string headless = Play(root, "headless", display: null, script);
            using var screen = VirtualDisplay.StartSized("1280x720x24");
            // The whole text is compared, so a differing value, key or key order fails.
            Assert.Equal(headless, Play(root, "window", screen.Name, script));
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    private static string Play(string root, string name, string? display, string script)
    {
        string settings = Path.Combine(root, name);
        Directory.CreateDirectory(settings);
        File.WriteAllText(Path.Combine(settings, "settings.json"), "{\"isInit1\":1,\"Jump\":\"1\",\"DJump\":\"1\"}");
        // The 150 frames outlast the script's last entry at 121, and the fixed seed keeps both
        // runs alike.
        var args = new List<string> { "--frames", "150", "--seed", "3", "--scene", "GudoLevel", "--settings-dir", settings, "--input", script };
        if (display == null) args.Add("--headless");
        // A null display removes DISPLAY from the game's environment, so a headless run cannot
        // lean on the developer's screen. The sound server address leads nowhere, so neither run
        // reaches a real one.
        var r = GameProcess.Run(args.ToArray(),
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["PULSE_SERVER"] = "unix:/nonexistent" }, timeoutMs: 180_000);
        Assert.True(r.ExitCode == 0, r.Errors + r.Output);
        return File.ReadAllText(Path.Combine(settings, "settings.json"));
    }
}
