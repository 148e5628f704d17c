/*
 * Plays rides of the run scene inside the test process and checks the level, dialogs, log and game
 * clock after them. Run sets up a world with the scene loaded; Play and FirstFrame move it on
 * through HeadlessLoop from wherever the last call left it. Two tests first ride a probe to learn
 * the frame of an event, then ride the same seed again with a script timed to that frame. Level
 * reads a static instance, so a probe is disposed before the next Run is made.
 */
using ZarnPolice.Desktop.Automation;
using ZarnPolice.Desktop.Hosting;
using ZarnPolice.Engine.Logging;
using ZarnPolice.Engine.Settings;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.Automation;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Desktop.Tests.Hosting;

/// <summary>Whole runs played headless from input scripts, as `--headless --input FILE` plays them.</summary>
public class RunScriptTests
{
    private sealed class Run : IDisposable
    {
        public readonly World World;
        public readonly MemoryLogSink Log = new();
        /// <summary>
        /// Kept for the whole run, because FirstFrame calls HeadlessLoop anew for each frame and
        /// the same pilot has to carry on; null leaves the rider untended.
        /// </summary>
        private readonly AutoPilot? pilot;

        /// <summary>A ride of the run scene; with a pilot, someone taps to jump where the street asks for it.</summary>
        public Run(int seed, bool piloted = false)
        {
            pilot = piloted ? new AutoPilot() : null;
            var settings = new MemorySettingsStore();
            settings.SetInt(PrefKeys.IsInit1, 1);
            settings.SetString(PrefKeys.Jump, "1");
            settings.SetString(PrefKeys.DJump, "1");
            World = new World(settings, seed);
            // The sink goes in before LoadNow, so the log counts this first load: the retry test
            // expects 1 before its retry and 2 after.
            World.Log.AddSink(Log);
            GameScenes.Register(World);
            World.Scenes.LoadNow(GameScenes.GudoLevel);
        }

        public LevelManager Level => LevelManager.Instance!;

        public bool Shown(string name) => World.FindByName(name) != null;

        public string Label(string name) => World.FindByName(name)!.GetComponent<Text>()!.Value;

        /// <summary>Plays frames until the condition holds, without input; the frame it first held, or -1.</summary>
        public long FirstFrame(Func<Run, bool> condition, long limit)
        {
            // Frames count from 0 and the condition is tested after each, so one that holds after
            // the very first frame gives 0.
            for (long f = 0; f < limit; f++)
            {
                HeadlessLoop.Run(World, 1, null, null, pilot: pilot);
                if (condition(this)) return f;
            }
            return -1;
        }

        public void Play(long frames, params string[] script) => Play(frames, null, script);

        /// <summary>
        /// Script frames count from the start of this call, not of the run: a second Play with "70
        /// key Enter" acts 70 frames into itself.
        /// </summary>
        public void Play(long frames, Action<long>? afterFrame, params string[] script) =>
            HeadlessLoop.Run(World, frames, InputScript.Parse(script), null, afterFrame, pilot);

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void Esc_pauses_and_resumes_and_the_paused_frames_pass_no_game_time()
    {
        using var run = new Run(3);
        // Starts true, and a frame from 61 to 119 without the pause or its dialog turns it false
        // for good; the frames of the two Escapes are left out.
        bool pausedBetween = true;
        run.Play(200, f =>
        {
            if (f is > 60 and < 120) pausedBetween &= run.Level.IsGamePaused && run.Shown("PauseDialog");
        }, "60 key Escape", "120 key Escape");
        Assert.True(pausedBetween);
        Assert.False(run.Level.IsGamePaused);
        Assert.False(run.Shown("PauseDialog"));
        // The Escapes are 60 frames apart, which leaves 200 - 60 = 140 frames of game time.
        Assert.Equal(140 / 60.0, run.World.Clock.Time, 3);
    }

    [Fact]
    public void Leaving_the_window_pauses_the_run_and_coming_back_shows_the_pause_dialog()
    {
        using var run = new Run(3);
        run.Play(200, "100 background", "160 foreground");
        Assert.True(run.Level.IsGamePaused);
        Assert.True(run.Shown("PauseDialog"));
        // Only the 100 frames before leaving pass game time: the 60 away and the 40 under the
        // dialog add nothing.
        Assert.Equal(100 / 60.0, run.World.Clock.Time, 3);
    }

    [Fact]
    public void A_crash_shows_the_final_coins_and_distance_and_enter_retries_once_the_dialog_is_awake()
    {
        // a first ride finds when the rider crashes without a tap; the replay is the same ride
        long death;
        using (var probe = new Run(4)) death = probe.FirstFrame(r => r.Level.IsPlayerDead, 20000);
        Assert.True(death > 0);

        using var run = new Run(4);
        // This Enter comes two frames after the crash, too early for the dialog to take it; the
        // single scene load asserted below shows that it retried nothing.
        run.Play(death + 5, $"{death + 2} key Enter");
        Assert.True(run.Shown("GameOverDialog"));
        Assert.False(run.Shown("PauseButton"));
        int score = run.Level.Score;
        Assert.Equal($"Distance: {score} m", run.Label("DistanceLabel"));
        Assert.Equal(run.Level.CoinText!.Value, run.Label("CoinsLabel"));
        Assert.Equal(1, run.Log.Count(LogLevel.Info, "Scene loaded: GudoLevel"));

        run.Play(80, "70 key Enter");
        Assert.Equal(2, run.Log.Count(LogLevel.Info, "Scene loaded: GudoLevel"));
        Assert.False(run.Level.IsPlayerDead);
        Assert.False(run.Shown("GameOverDialog"));
    }

    [Fact]
    public void A_click_on_a_pickup_that_pops_up_takes_its_power()
    {
        long shown;
        int seed = 0;
        // Tries seeds from 1 to 60 until the magnet shows within 1500 frames; seed then holds the
        // one that worked, and shown stays -1 if none did.
        do
        {
            seed++;
            using var probe = new Run(seed, piloted: true);
            shown = probe.FirstFrame(r => r.Shown("MagnetBonus"), 1500);
        } while (shown < 0 && seed < 60);
        Assert.True(shown >= 0, "the bonus magnet showed during a ride on one of the seeds");

        using var run = new Run(seed, piloted: true);
        // The replay needs the pilot too, or the ride would differ from the probe's. Its last
        // frame is shown + 11, one after the click.
        run.Play(shown + 12, $"{shown + 10} click MagnetBonus");
        Assert.False(run.Shown("MagnetBonus"));
        Assert.True(run.Level.IsMagnetPower);
        Assert.True(run.Log.Contains(LogLevel.Info, "MagnetActivated "));
        Assert.DoesNotContain(run.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
