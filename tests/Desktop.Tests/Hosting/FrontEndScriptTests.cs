/*
 * Plays input scripts in the built game without a window and checks the log lines and the stored
 * settings. Play runs a script from tests/scripts against a settings folder and returns both, and
 * InOrder then checks the sequence of log lines. Calling Play twice with one folder makes the
 * second run start from what the first stored, which is how a returning player is tested. The quit
 * test writes its own short script and starts the process directly.
 */
using System.Text.Json;

namespace ZarnPolice.Desktop.Tests.Hosting;

/// <summary>The front end played by input scripts in the built game, from a fresh settings folder.</summary>
[Collection(nameof(FrontEndScriptTests))]
public class FrontEndScriptTests
{
    /// <summary>
    /// Climbs from the test's output folder to the one holding ZarnPolice.slnx, so it works at any
    /// build depth. Past the root the parent is null and the assertion fails.
    /// </summary>
    private static string Script(string name)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "ZarnPolice.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir!.FullName, "tests", "scripts", name);
    }

    private static (List<string> Log, Dictionary<string, JsonElement> Stored) Play(string folder, string script, int frames)
    {
        // Named after the script, so two runs in one folder keep separate logs.
        string log = Path.Combine(folder, $"{script}.log");
        var r = GameProcess.Run(new[] { "--headless", "--seed", "1", "--frames", frames.ToString(), "--settings-dir", folder,
            "--input", Script(script), "--log", log }, timeoutMs: 120_000);
        Assert.Equal(0, r.ExitCode);
        var lines = new List<string>();
        foreach (var line in File.ReadAllLines(log)) lines.Add(line);
        // Stored values mix numbers and strings, so they stay as JsonElement and each test reads
        // the type it expects.
        var stored = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(Path.Combine(folder, "settings.json")))!;
        return (lines, stored);
    }

    /// <summary>Every expected line appears, in this order, with anything in between.</summary>
    private static void InOrder(List<string> log, params string[] expected)
    {
        int at = 0;
        foreach (var e in expected)
        {
            int found = log.IndexOf(e, at);
            Assert.True(found >= 0, $"'{e}' not found after line {at}:\n{string.Join("\n", log)}");
            // The search resumes after the match, so a line expected three times must really occur
            // three times. Lines must match whole, not in part.
            at = found + 1;
        }
    }

    [Fact]
    public void On_a_first_start_twenty_Downs_and_Enter_store_1990_and_open_home()
    {
        string folder = GameProcess.TempFolder();
        var (log, stored) = Play(folder, "age-gate-keys.txt", 260);
        InOrder(log, "INFO Scene loaded: Splash", "INFO Scene loaded: Loading", "INFO Scene loaded: Agescene",
            "INFO User Age on Ads Page11: 1990", "INFO Scene loaded: Home");
        Assert.Equal(1990, stored["AGE"].GetInt32());
        // On a fresh folder the age must be the only key stored by the time Home opens.
        Assert.Single(stored);
    }

    private const string Loaded = "INFO HandleAdLoaded event received";

    /// <summary>An interstitial shown and closed: the trip out and the return that the game's own trip leaves alone.</summary>
    private static readonly string[] AdRound =
    {
        "INFO HandleAdOpened event received",
        "INFO Trueapppaused22", "INFO Falseapppaused33", "INFO Falseapppaused44",
        "INFO HandleAdClosed event received",
        "INFO Falseapppaused22", "INFO Falseapppaused33", "INFO Falseapppaused44",
    };

    [Fact]
    public void Two_starts_play_the_whole_front_end_and_the_second_skips_the_age_gate()
    {
        string folder = GameProcess.TempFolder();
        var (first, stored) = Play(folder, "first-start.txt", 1850);
        // With nothing stored yet, the first age logged is the current year minus 2015; the year
        // 1990 appears only once the age gate has been answered.
        var expected = new List<string>
        {
            "INFO Scene loaded: Splash", "INFO User Age on Ads Page: " + (DateTime.Now.Year - 2015), "INFO Scene loaded: Loading",
            "INFO Scene loaded: Agescene", Loaded, "INFO User Age on Ads Page11: 1990", "INFO Scene loaded: Home",
        };
        expected.AddRange(AdRound);
        expected.AddRange(new[] { "INFO Scene loaded: Level", "INFO Scene loaded: BemlaLevel", Loaded });
        expected.AddRange(AdRound);
        expected.AddRange(new[] { "INFO Scene loaded: Home", "INFO Scene loaded: Level", "INFO Scene loaded: BemlaLevel", Loaded });
        expected.AddRange(AdRound);
        expected.Add("INFO Scene loaded: Home");
        InOrder(first, expected.ToArray());
        Assert.Equal(1990, stored["AGE"].GetInt32());
        Assert.Equal("Bemla", stored["Select"].GetString());
        Assert.Equal(1, stored["gameOver"].GetInt32());
        Assert.Equal("1", stored["Jump"].GetString());
        Assert.Equal("1", stored["DJump"].GetString());
        Assert.True(stored.ContainsKey("isInit1"));
        // This script must leave the sound setting unstored, while the quit test below expects a
        // click on SoundButton to store it.
        Assert.False(stored.ContainsKey("Sound"));

        var (second, again) = Play(folder, "second-start.txt", 850);
        // The same folder is used again, so the first age logged now comes from the stored 1990,
        // and Home follows Loading directly.
        var expected2 = new List<string>
        {
            "INFO Scene loaded: Splash", "INFO User Age on Ads Page: " + (DateTime.Now.Year - 1990), "INFO Scene loaded: Loading",
            "INFO Scene loaded: Home", Loaded,
        };
        expected2.AddRange(AdRound);
        expected2.AddRange(new[] { "INFO Scene loaded: Level", "INFO Scene loaded: BemlaLevel", Loaded });
        expected2.AddRange(AdRound);
        expected2.Add("INFO Scene loaded: Home");
        InOrder(second, expected2.ToArray());
        // InOrder lets other lines stand in between, so the missing age gate needs a check of its
        // own.
        Assert.DoesNotContain("INFO Scene loaded: Agescene", second);
        Assert.Equal(1, again["gameOver"].GetInt32());
        // The second start may change values but must not add or lose a key.
        Assert.Equal(stored.Count, again.Count);
    }

    [Fact]
    public void Quit_in_the_exit_dialog_ends_the_game_at_once_and_keeps_what_was_stored()
    {
        string folder = GameProcess.TempFolder();
        string script = Path.Combine(folder, "quit.txt");
        // Sound is changed at 10, well before the Enter at 40 that quits, so the test can tell
        // whether a quit keeps an earlier change.
        File.WriteAllLines(script, new[] { "10 click SoundButton", "20 key Escape", "30 key Left", "40 key Enter" });
        string log = Path.Combine(folder, "quit.log");
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The frame limit is so high that only the quit can plausibly end the run within the time
        // allowed.
        var r = GameProcess.Run(new[] { "--headless", "--scene", "Home", "--frames", "100000000", "--settings-dir", folder,
            "--input", script, "--log", log }, timeoutMs: 60_000);
        Assert.Equal(0, r.ExitCode);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30));
        var lines = File.ReadAllLines(log);
        Assert.Contains("INFO Quit requested", lines);
        Assert.Contains("INFO The game is closing", lines);
        var stored = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(Path.Combine(folder, "settings.json")))!;
        Assert.Equal("1", stored["Sound"].GetString());
    }
}
