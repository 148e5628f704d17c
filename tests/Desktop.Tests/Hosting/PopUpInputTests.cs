using System.Text.Json;

namespace ZarnPolice.Desktop.Tests.Hosting;

/// <summary>
/// The game's own pop-ups (advertisements, the share sheet) played by input scripts in the built game: the press that
/// closes one is used up there, and the screen under it goes on as it was.
/// </summary>
[Collection(nameof(PopUpInputTests))]
public class PopUpInputTests
{
    /// <summary>A player who has passed the age gate and the jump lessons.</summary>
    private const string Returning = """{"AGE":1990,"isInit1":1,"Jump":"1","DJump":"1"}""";

    private static (List<string> Log, string Output) Play(int frames, string[] script, params string[] extra)
    {
        string folder = GameProcess.TempFolder();
        File.WriteAllText(Path.Combine(folder, "settings.json"), Returning);
        string input = Path.Combine(folder, "input.txt");
        File.WriteAllLines(input, script);
        string log = Path.Combine(folder, "game.log");
        var args = new List<string> { "--headless", "--seed", "1", "--frames", frames.ToString(), "--settings-dir", folder,
            "--input", input, "--log", log };
        args.AddRange(extra);
        var r = GameProcess.Run(args.ToArray(), timeoutMs: 120_000);
        Assert.Equal(0, r.ExitCode);
        return (new List<string>(File.ReadAllLines(log)), r.Output);
    }

    private static string LastScene(List<string> log) =>
        log.FindLast(l => l.StartsWith("INFO Scene loaded: ", StringComparison.Ordinal))!["INFO Scene loaded: ".Length..];

    // Home's PLAY has the focus, so Enter plays; the interstitial is loaded three seconds after the launch.
    [Theory]
    [InlineData("Esc closing the ad over the rider choice stays there", "Level", "200 key Enter|280 key Escape")]
    [InlineData("Enter closing the ad over the rider choice starts no run", "Level", "200 key Enter|280 key Enter")]
    [InlineData("Enter closing the ad after the game-over Home goes home, not again", "Home",
        "200 click PlayButton|280 key Escape|300 click GudoButton|700 click HomeButton|780 key Enter")]
    [InlineData("Esc on the share sheet opens no exit dialog", "Home", "200 click ShareSign|230 key Escape|250 click QuitYesButton")]
    [InlineData("Enter on the share sheet's Copy presses no PLAY", "Home", "200 click ShareSign|230 key Enter")]
    public void The_key_that_closes_a_pop_up_leaves_the_screen_under_it_as_it_was(string why, string scene, string script)
    {
        var (log, _) = Play(900, script.Split('|'));
        Assert.True(log.Contains("INFO HandleAdClosed event received") || log.Exists(l => l.StartsWith("INFO Share result: ", StringComparison.Ordinal)),
            why + ": no pop-up was closed\n" + string.Join("\n", log));
        Assert.True(scene == LastScene(log), $"{why}: ended in {LastScene(log)}\n{string.Join("\n", log)}");
        Assert.DoesNotContain("INFO Quit requested", log);
    }

    [Fact]
    public void After_retry_and_its_interstitial_closed_by_a_click_the_new_run_goes_on_unpaused()
    {
        // the game-over dialog's retry by Enter, then a click on the advertisement's close button, which lies over
        // the run's pause button
        var (log, output) = Play(1100, new[]
        {
            "200 click PlayButton", "280 key Escape", "300 click GudoButton", "700 key Enter", "800 press 1161 46", "803 release 1161 46",
        }, "--stats");
        int retried = log.LastIndexOf("INFO Gudo");
        Assert.True(retried >= 0 && log.IndexOf("INFO HandleAdClosed event received", retried) > retried, string.Join("\n", log));
        Assert.Equal("GudoLevel", LastScene(log));
        var stats = JsonDocument.Parse(output.Trim().Split('\n')[^1]).RootElement;
        Assert.True(stats.GetProperty("score").GetInt32() > 0, output);
    }
}
