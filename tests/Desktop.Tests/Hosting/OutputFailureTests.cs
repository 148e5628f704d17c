/*
 * Runs the built game with an output that is closed or cannot be written, and checks that it still
 * exits with code 0. Each test looks for the failure message in an output that still works: the
 * log file when standard output is broken, and standard output when the log file or the recording
 * is.
 */
using System.Text.Json;

namespace ZarnPolice.Desktop.Tests.Hosting;

/// <summary>Runs of the built game whose outputs are closed or full: the run goes on and ends as it would.</summary>
[Collection(nameof(OutputFailureTests))]
public class OutputFailureTests
{
    /// <summary>
    /// The first redirect closes standard output; the second sends it to a device that opens
    /// normally but fails writes as a full disk would.
    /// </summary>
    [TheoryNeeding(Need.Linux)]
    [InlineData(">&-", "standard output")]
    [InlineData(">/dev/full", "standard output")]
    public void A_closed_or_full_standard_output_loses_the_lines_not_the_run(string redirect, string output)
    {
        string dir = GameProcess.TempFolder();
        string log = Path.Combine(dir, "run.log");
        var r = GameProcess.Run(new[] { "--headless", "--scene", "GudoLevel", "--frames", "130", "--settings-dir", dir, "--log", log, "--stats" },
            shellRedirect: redirect);
        Assert.Equal(0, r.ExitCode);
        Assert.DoesNotContain("Unhandled exception", r.Errors);
        string written = File.ReadAllText(log);
        Assert.Contains($"ERROR The log output {output} failed and is left off for the rest of the run", written);
        Assert.Contains("INFO Scene loaded: GudoLevel", written);
        // The statistics also go to standard output, so their loss has to be reported in the log
        // file.
        Assert.Contains("ERROR The --stats line could not be written", written);
    }

    [FactNeeding(Need.Linux)]
    public void A_log_file_on_a_full_disk_leaves_the_run_and_its_stats_line_alone()
    {
        string dir = GameProcess.TempFolder();
        var r = GameProcess.Run(new[] { "--headless", "--frames", "130", "--settings-dir", dir, "--log", "/dev/full", "--stats" });
        Assert.Equal(0, r.ExitCode);
        Assert.DoesNotContain("Unhandled exception", r.Errors);
        Assert.Contains("ERROR The log output file /dev/full failed and is left off for the rest of the run", r.Output);
        var lines = r.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The statistics must be the last line printed, after any log lines, and parse as JSON on
        // their own.
        var stats = JsonDocument.Parse(lines[^1]).RootElement;
        Assert.Equal(130, stats.GetProperty("frames").GetInt64());
    }

    [FactNeeding(Need.Linux)]
    public void A_recording_to_a_full_output_says_so_once_and_the_run_ends_as_it_would()
    {
        string dir = GameProcess.TempFolder();
        var r = GameProcess.Run(new[] { "--headless", "--scene", "GudoLevel", "--frames", "200", "--autoplay", "--settings-dir", dir, "--record", "/dev/full", "--stats" });
        Assert.Equal(0, r.ExitCode);
        Assert.DoesNotContain("Unhandled exception", r.Errors);
        // Matches exactly one line, so a message repeated on later failed writes would fail the
        // test.
        Assert.Single(r.Output.Split('\n'), l => l.Contains("The input recording cannot be written", StringComparison.Ordinal));
        // The count shows that the run reached all 200 frames after the recording failed.
        Assert.Contains("{\"frames\":200", r.Output);
    }
}
