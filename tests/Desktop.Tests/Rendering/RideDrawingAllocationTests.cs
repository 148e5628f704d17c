/*
 * Runs the real game as a child process on a virtual display and reads the statistics it prints.
 * The run plays itself for 400 fixed steps with a set seed, and the test fails if an allocation
 * source is reported under a drawing phase.
 */
using System.Text.Json;
using ZarnPolice.Desktop.Tests.Hosting;
using ZarnPolice.Desktop.Tests.Window;

namespace ZarnPolice.Desktop.Tests.Rendering;

/// <summary>Drawing a ride in a window makes nothing once it is warm: the first coin burst, for one, finds its
/// particles' room made (the effects' emitters are made at the scene's start, after its load).</summary>
public class RideDrawingAllocationTests
{
    [FactNeeding(Need.VirtualDisplay)]
    public void Drawing_a_ride_allocates_nothing_after_the_warm_up()
    {
        string root = GameProcess.TempFolder();
        try
        {
            // The settings have to be on disk before the game starts, since it is pointed at this
            // folder by --settings-dir.
            File.WriteAllText(Path.Combine(root, "settings.json"), "{\"isInit1\":1,\"Jump\":\"1\",\"DJump\":\"1\",\"AGE\":1990}");
            using var screen = VirtualDisplay.StartSized("1280x720x24");
            // The sound server address names a socket that does not exist, so the run does not
            // depend on the machine's audio.
            var r = GameProcess.Run(
                ["--scene", "GudoLevel", "--frames", "400", "--seed", "1", "--autoplay", "--fixed-step", "--uncapped",
                 "--settings-dir", root, "--stats", "--alloc-sources"],
                new Dictionary<string, string?> { ["DISPLAY"] = screen.Name, ["PULSE_SERVER"] = "unix:/nonexistent" },
                timeoutMs: 180_000);
            Assert.True(r.ExitCode == 0, r.Errors + r.Output);
            // Other output may come before the statistics, so the last line that opens a JSON
            // object is taken.
            string stats = r.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last(l => l.StartsWith('{'));
            using var doc = JsonDocument.Parse(stats);
            // Sources in other phases are left out. Each one kept is turned into text with its
            // bytes and first frame, so a failure says what allocated and when.
            var drawing = doc.RootElement.GetProperty("allocationSources").EnumerateArray()
                .Where(s => s.GetProperty("phase").GetString()!.StartsWith("drawing", StringComparison.Ordinal))
                .Select(s => $"{s.GetProperty("phase").GetString()}: {s.GetProperty("bytes").GetInt64()} B at frame {s.GetProperty("firstFrame").GetInt64()}")
                .ToList();
            Assert.True(drawing.Count == 0, string.Join("; ", drawing));
        }
        finally { Directory.Delete(root, recursive: true); }
    }
}
