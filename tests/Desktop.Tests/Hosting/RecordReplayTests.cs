using System.Text.Json;
using ZarnPolice.Desktop.Tests.Window;

namespace ZarnPolice.Desktop.Tests.Hosting;

/// <summary>A session recorded with --record replays with --input to the same run, headless and in a window.</summary>
[Collection(nameof(RecordReplayTests))]
public class RecordReplayTests
{
    private static readonly string[] Compared = { "frames", "gameSeconds", "scene", "score", "coins", "entities" };

    private static string Settings(string root, string name)
    {
        string dir = Path.Combine(root, name);
        Directory.CreateDirectory(dir);
        // the tutorial is done, so that the pilot's taps jump from the start
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"isInit1\":1,\"Jump\":\"1\",\"DJump\":\"1\"}");
        return dir;
    }

    private static Dictionary<string, string> Stats(GameProcess.Result r, bool window = false)
    {
        Assert.True(r.ExitCode == 0, r.Errors + r.Output[^Math.Min(400, r.Output.Length)..]);
        string line = r.Output.Split('\n').Last(l => l.StartsWith("{\"frames\"", StringComparison.Ordinal));
        using var json = JsonDocument.Parse(line);
        // a window run says how fast it drew and at what share of the window; a headless one has nothing to say
        Assert.Equal(window, json.RootElement.TryGetProperty("fpsMean", out var fps));
        if (window)
        {
            Assert.InRange(fps.GetDouble(), 1, 100_000);
            Assert.InRange(json.RootElement.GetProperty("frameP99Ms").GetDouble(), 0.01, 10_000);
            Assert.InRange(json.RootElement.GetProperty("renderScale").GetDouble(), 0.5, 1);
        }
        var figures = new Dictionary<string, string>();
        foreach (var key in Compared) figures[key] = json.RootElement.GetProperty(key).GetRawText();
        return figures;
    }

    private static string[] Run(string settings, string display, params string[] args)
    {
        var all = new List<string> { "--frames", "420", "--seed", "5", "--scene", "GudoLevel", "--settings-dir", settings, "--stats" };
        all.AddRange(args);
        if (display == "") all.Add("--headless");
        return all.ToArray();
    }

    private static IDictionary<string, string?> Display(string display) =>
        new Dictionary<string, string?> { ["DISPLAY"] = display == "" ? null : display, ["PULSE_SERVER"] = "unix:/nonexistent" };

    /// <summary>
    /// A run in a small window on a virtual display of its own, drawing as fast as it goes: the run hangs neither on
    /// the window's size nor on its pace, and a software rasteriser draws a big window slowly.
    /// </summary>
    private static GameProcess.Result InWindow(string settings, params string[] args)
    {
        using var screen = VirtualDisplay.Start();
        return GameProcess.Run(Run(settings, screen.Name, [.. args, "--window", "320x240", "--uncapped"]), Display(screen.Name),
            timeoutMs: 180_000);
    }

    /// <summary>A headless session of the pilot, recorded to <paramref name="recorded"/>; its figures.</summary>
    private static Dictionary<string, string> Recorded(string root, string recorded) =>
        Stats(GameProcess.Run(Run(Settings(root, "a"), "", "--autoplay", "--record", recorded), Display("")));

    [Fact]
    public void A_recorded_session_replays_to_the_same_run_headless()
    {
        string root = GameProcess.TempFolder();
        try
        {
            string recorded = Path.Combine(root, "run.txt");
            var original = Recorded(root, recorded);
            var lines = File.ReadAllLines(recorded);
            Assert.Contains("--seed 5", lines[1]);
            Assert.Contains(lines, l => l.EndsWith(" key Space", StringComparison.Ordinal));
            Assert.NotEqual("0", original["coins"]);

            Assert.Equal(original, Stats(GameProcess.Run(Run(Settings(root, "b"), "", "--input", recorded), Display(""))));
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    [FactNeeding(Need.VirtualDisplay)]
    public async Task A_recorded_session_replays_to_the_same_run_in_a_window_and_one_recorded_there_replays_headless()
    {
        string root = GameProcess.TempFolder();
        try
        {
            string recorded = Path.Combine(root, "run.txt");
            var original = Recorded(root, recorded);
            // separate processes with settings of their own: the replay in the window and the session recorded
            // there go side by side
            var windowReplayed = Task.Run(() => Stats(InWindow(Settings(root, "c"), "--input", recorded), window: true));
            string inWindow = Path.Combine(root, "window.txt");
            var windowRecorded = Task.Run(() =>
            {
                var windowed = Stats(InWindow(Settings(root, "d"), "--autoplay", "--record", inWindow), window: true);
                return (windowed, replay: Stats(GameProcess.Run(Run(Settings(root, "e"), "", "--input", inWindow), Display(""))));
            });
            Assert.Equal(original, await windowReplayed);
            var (windowed, replay) = await windowRecorded;
            Assert.Equal(original, windowed);
            Assert.Equal(windowed, replay);
        }
        finally { Directory.Delete(root, recursive: true); }
    }
}
