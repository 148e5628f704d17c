/*
 * Drives whole run scenes through pausing, dying, retrying and leaving the window, checking the
 * clock, dialogs, sound and scene loads. Each test makes its own RunSceneRun and acts through
 * clicks, key presses or direct component calls. The clock's time scale and Level.IsGamePaused are
 * separate state: some paths change both and some only one, and several tests pin down which. A
 * scene change is only requested at first, so a step is needed before ActiveName shows the new
 * scene.
 */
using ZarnPolice.Engine.Animation;
using ZarnPolice.Engine.Audio;
using ZarnPolice.Engine.Input;
using ZarnPolice.Engine.Logging;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Hud;
using ZarnPolice.Game.Scenes;
using ZarnPolice.Game.Tests.FrontEnd;

namespace ZarnPolice.Game.Tests.Hud;

public class RunUiTests
{
    private static AudioListener Ears(RunSceneRun run) => run.World.FindWithTag(Tags.MainCamera)!.GetComponent<AudioListener>()!;

    private static AudioSource Music(RunSceneRun run) => run.World.FindWithTag(Tags.LoopSound)!.GetComponent<AudioSource>()!;

    /// <summary>
    /// Only "1" counts as sound on; a missing setting and "0" both count as off.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData(null, false)]
    [InlineData("0", false)]
    public void Pause_and_resume_switch_time_dialog_and_ears_and_the_music_only_when_sound_is_on(string? sound, bool soundOn)
    {
        using var run = new RunSceneRun(sound);
        // with sound off the music is silent anyway; start it to see that pause and resume leave it alone
        if (!soundOn) Music(run).Play();

        run.World.Ui.Click(run.Button("PauseButton"));
        Assert.Equal(0f, run.World.Clock.TimeScale);
        Assert.True(run.Level.IsGamePaused);
        Assert.True(run.Shown("PauseDialog"));
        Assert.False(Ears(run).Enabled);
        // With sound on, pausing stops the music. With sound off, the music started by hand above
        // must play on.
        Assert.Equal(!soundOn, Music(run).IsPlaying);

        // Thirty frames at time scale 0 must not move the rider at all; ten frames after resuming
        // must.
        float x = run.Rider.Transform.Position.X;
        run.Step(30);
        Assert.Equal(x, run.Rider.Transform.Position.X);

        run.World.Ui.Click(run.Button("ResumeButton"));
        Assert.Equal(1f, run.World.Clock.TimeScale);
        Assert.False(run.Level.IsGamePaused);
        Assert.False(run.Shown("PauseDialog"));
        Assert.True(Ears(run).Enabled);
        Assert.True(Music(run).IsPlaying);
        run.Step(10);
        Assert.True(run.Rider.Transform.Position.X > x);
    }

    [Fact]
    public void The_time_switches_set_the_time_scale_to_exactly_zero_and_one_and_touch_nothing_else()
    {
        using var run = new RunSceneRun("1");
        var e = run.World.CreateEntity("Switches");
        var switches = e.AddComponent(new ScaleTime());
        // A start value that is neither 0 nor 1 shows that the switch sets the scale outright.
        run.World.Clock.TimeScale = 0.3f;
        switches.TimeScaleToOne();
        Assert.Equal(1f, run.World.Clock.TimeScale);
        Assert.False(run.Level.IsGamePaused);
        // Raised by hand, because a flag that is already false could not show whether
        // TimeScaleToOne clears it.
        run.Level.IsGamePaused = true;
        switches.TimeScaleToZero();
        Assert.Equal(0f, run.World.Clock.TimeScale);
        switches.TimeScaleToOne();
        Assert.True(run.Level.IsGamePaused);
    }

    [Fact]
    public void A_second_pause_changes_nothing_and_time_scale_to_one_leaves_the_dialog_up()
    {
        using var run = new RunSceneRun("1");
        var ui = run.Level.HandleUI!.GetComponent<HandleUI>()!;
        ui.GamePaused();
        // Two effects of the first pause are undone by hand. If the second GamePaused ran in full,
        // it would switch the ears off and stop the music again.
        Ears(run).Enabled = true;
        Music(run).Play();
        ui.GamePaused();
        Assert.True(Ears(run).Enabled);
        Assert.True(Music(run).IsPlaying);

        // Unlike the ScaleTime switch, this one also clears the pause flag, yet it leaves the
        // dialog showing.
        ui.TimeScaleToOne();
        Assert.Equal(1f, run.World.Clock.TimeScale);
        Assert.False(run.Level.IsGamePaused);
        Assert.True(run.Shown("PauseDialog"));

        // Stopping the clock this way does not raise the flag, so a clock at zero does not by
        // itself mean the game is paused.
        ui.TimeScaleToZero();
        Assert.Equal(0f, run.World.Clock.TimeScale);
        Assert.False(run.Level.IsGamePaused);
    }

    [Fact]
    public void Restart_waits_out_a_pause_and_home_leaves_time_running_on_the_way_home()
    {
        using (var run = new RunSceneRun())
        {
            run.World.Ui.Click(run.Button("PauseButton"));
            // The component is called directly, and while the game is paused it must not even
            // request a load.
            run.Named("RestartButton").GetComponent<RestartButton>()!.LoadLevl();
            Assert.False(run.World.Scenes.LoadPending);

            run.World.Ui.Click(run.Button("PauseHomeButton"));
            // Checked before the step, so it is the home button that restarts the clock, not the
            // loaded scene.
            Assert.Equal(1f, run.World.Clock.TimeScale);
            run.Step();
            Assert.Equal(GameScenes.Home, run.World.Scenes.ActiveName);
        }
        using (var run = new RunSceneRun())
        {
            run.Named("RestartButton").GetComponent<RestartButton>()!.LoadLevl();
            run.Step();
            // Restart goes to the scene at index 1 of the scene list, so the expected name is
            // looked up there.
            Assert.Equal(run.World.Scenes.NameAt(1), run.World.Scenes.ActiveName);
        }
    }

    /// <summary>
    /// The choice is matched by exact case: "bemla" falls back to Gudo just as a missing choice
    /// does.
    /// </summary>
    [Theory]
    [InlineData("Bemla", "BemlaLevel", "Bemla")]
    [InlineData("Gudo", "GudoLevel", "Gudo")]
    [InlineData(null, "GudoLevel", "Gudo")]
    [InlineData("bemla", "GudoLevel", "Gudo")]
    public void Retry_rides_bemla_only_when_bemla_was_chosen_and_keeps_a_frozen_clock_frozen(string? select, string scene, string logged)
    {
        // The run starts in the Bemla scene, so landing in Gudo proves that the stored choice
        // decides, not the scene being played.
        using var run = new RunSceneRun(select: select, scene: GameScenes.BemlaLevel);
        run.World.Clock.TimeScale = 0f;
        run.Named("RetryButton").GetComponent<RetryButton>()!.LoadLevl();
        Assert.True(run.Log.Contains(LogLevel.Info, logged));
        Assert.Equal(0f, run.World.Clock.TimeScale);
        run.Step();
        Assert.Equal(scene, run.World.Scenes.ActiveName);
    }

    /// <summary>
    /// Width to height runs from tall to very wide: about 0.67, 1.29, 1.78 and 2.37.
    /// </summary>
    private static readonly Vector2[] DialogWindows = { new(1280, 720), new(900, 700), new(600, 900), new(2560, 1080) };

    [Fact]
    public void Death_shows_a_low_strip_at_once_and_two_seconds_later_the_panel_comes_in_with_its_banner_on_top()
    {
        using var run = new RunSceneRun();
        run.Level.CoinCollectedInLevel = 12;
        // Adding zero brings the coin text up to the 12 set above without changing the total.
        run.Level.SetCoin(0);
        run.Kill();
        run.Step();
        Assert.True(run.Shown("GameOverDialog"));
        Assert.False(run.Shown("PauseButton"));
        Assert.Equal("12", run.Named("CoinsLabel").GetComponent<Text>()!.Value);
        Assert.Equal("Distance: " + run.Level.Score + " m", run.Named("DistanceLabel").GetComponent<Text>()!.Value);

        var animator = run.Level.HandleUI!.GetComponent<Animator>()!;
        var dim = run.Named("Backdrop").GetComponent<Image>()!;
        string[] strip = { "CoinsLabel", "DistanceLabel", "HomeButton", "RetryButton", "RestartButton" };
        // Measures against the world's screen size at the time of the call, so the loops below can
        // change the window without stepping a frame.
        Rect RectOf(string name) => run.Named(name).GetComponent<UiRect>()!.ScreenRect(run.World);

        // while the crash plays: the figures and buttons in a strip along the bottom, the street above them clear
        foreach (var window in DialogWindows)
        {
            run.World.ScreenSize = window;
            foreach (var name in strip)
            {
                var r = RectOf(name);
                // The strip must stay within the lowest 30 percent: in a window 720 high, nothing
                // may start above 504.
                Assert.True(r.Y >= window.Y * 0.7f && r.Y + r.Height <= window.Y, $"{name} at {r} in {window}");
                Assert.True(r.X >= 0f && r.X + r.Width <= window.X, $"{name} at {r} in {window}");
            }
            Assert.True(RectOf("Banner").Y + RectOf("Banner").Height < 0f, "the banner waits out of sight");
        }
        // Panel and title already exist but are fully transparent, so only the strip is seen
        // during the crash.
        Assert.Equal(0, run.Named("Panel").GetComponent<Image>()!.Tint.A);
        Assert.Equal(0, run.Named("GameOverTitle").GetComponent<Text>()!.Color.A);

        // With the step above this makes 111 frames, short of the 120 that two seconds take at 60
        // a second. The next ten make 121, just past it.
        run.Step(110);
        Assert.False(animator.GetBool(AnimParams.GameOver));
        Assert.Equal(0, dim.Tint.A);
        run.Step(10);
        Assert.True(animator.GetBool(AnimParams.GameOver));
        // Gives the animator time to reach its final state before the layout is measured.
        run.Step(60);
        Assert.Equal("GameOver", animator.CurrentState);
        Assert.True(dim.Tint.A > 150);

        // then the whole panel in the middle, "BUSTED!" resting on its top edge, both whole at every window size
        foreach (var window in DialogWindows)
        {
            run.World.ScreenSize = window;
            var panel = RectOf("Panel");
            var banner = RectOf("Banner");
            foreach (var r in new[] { panel, banner })
                Assert.True(r.X >= 0f && r.Y >= 0f && r.X + r.Width <= window.X && r.Y + r.Height <= window.Y, $"{r} in {window}");
            // The allowed overlap grows with the panel: at a height of 352 the banner may reach 30
            // pixels into it, at 704 it may reach 60.
            float scale = panel.Height / 352f;
            Assert.InRange(banner.Y + banner.Height - panel.Y, 0f, 30f * scale);
            Assert.Equal(panel.X + panel.Width / 2f, banner.X + banner.Width / 2f, 1);
            foreach (var name in strip)
            {
                var r = RectOf(name);
                Assert.True(r.X >= panel.X && r.X + r.Width <= panel.X + panel.Width + 1f, $"{name} outside the panel in {window}");
                Assert.True(r.Y >= panel.Y && r.Y + r.Height <= panel.Y + panel.Height + 1f, $"{name} outside the panel in {window}");
            }
        }
        Assert.Equal(255, run.Named("GameOverTitle").GetComponent<Text>()!.Color.A);
    }

    [Fact]
    public void Game_over_labels_follow_the_run_every_frame_even_with_time_stopped_and_read_zero_metres_at_the_start()
    {
        using var run = new RunSceneRun();
        run.Kill();
        var distance = run.Named("DistanceLabel").GetComponent<Text>()!;
        var coins = run.Named("CoinsLabel").GetComponent<Text>()!;
        run.Step();
        Assert.Equal("Distance: 0 m", distance.Value);
        Assert.Equal("0", coins.Value);

        // With the clock stopped, one step must still copy both values, so the labels cannot
        // depend on scaled time. The coins label takes the text of CoinText, not the level's coin
        // count.
        run.World.Clock.TimeScale = 0f;
        run.Level.Score = 137;
        run.Level.CoinText!.Value = "42";
        run.Step();
        Assert.Equal("Distance: 137 m", distance.Value);
        Assert.Equal("42", coins.Value);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    [InlineData(Key.GamepadStart)]
    public void Pause_keys_press_pause_while_it_shows_and_resume_while_paused(Key key)
    {
        using var run = new RunSceneRun();
        run.Press(key);
        Assert.True(run.Level.IsGamePaused);
        Assert.True(run.Shown("PauseDialog"));
        run.Press(key);
        Assert.False(run.Level.IsGamePaused);
        Assert.False(run.Shown("PauseDialog"));
        Assert.Equal(1f, run.World.Clock.TimeScale);

        // The pause button is hidden once the rider is dead, so the key has nothing to press.
        run.Kill();
        run.Press(key);
        Assert.False(run.Level.IsGamePaused);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void After_a_death_keys_and_clicks_wait_a_moment_before_they_press_retry(Key key)
    {
        using var run = new RunSceneRun();
        run.Kill();
        var retry = run.Button("RetryButton");
        run.Press(key);
        // The click is refused as well as the key, so a tap meant for the ride cannot skip the
        // crash.
        Assert.False(run.World.Ui.Click(retry));
        run.Step(10);
        Assert.False(run.World.Scenes.LoadPending);
        Assert.Equal(GameScenes.GudoLevel, run.World.Scenes.ActiveName);
        Assert.False(run.Log.Contains(LogLevel.Info, "Gudo"));

        // By now the short wait is over, and the same key that was ignored before reaches retry.
        run.Step(45);
        run.Press(key);
        Assert.True(run.Log.Contains(LogLevel.Info, "Gudo"));
        // A living rider here shows that the level has really started afresh.
        Assert.False(run.Level.IsPlayerDead);
    }

    [Theory]
    [InlineData(false, Key.Tab)]
    [InlineData(true, Key.Left)]
    public void The_run_dialogs_show_a_focus_that_the_keys_move_to_home(bool dead, Key move)
    {
        using var run = new RunSceneRun();
        if (dead)
        {
            run.Kill();
            // Lets the wait after a death run out; before that, the keys would be ignored.
            run.Step(60);
        }
        else
        {
            run.Press(Key.Escape);
            run.Step();
        }
        // Focus frames inside hidden dialogs are not counted, so exactly one may be visible at a
        // time.
        int frames = 0;
        foreach (var e in run.World.Entities)
            if (e.Name == "Focus" && e.ActiveInHierarchy) frames++;
        Assert.Equal(1, frames);
        run.Press(move);
        run.Press(Key.Enter);
        run.Step(2);
        Assert.Equal(GameScenes.Home, run.World.Scenes.ActiveName);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.GamepadB)]
    public void Backing_out_of_the_pause_settings_returns_to_the_pause_dialog_and_does_not_resume(Key back)
    {
        using var run = new RunSceneRun();
        run.Press(Key.Escape);
        run.World.Ui.Click(run.Button("PauseSettingsButton"));
        run.Step(2);
        // Escape on the pause dialog itself would resume the run, so this press has to be used up
        // by closing the settings.
        run.Press(back);
        run.Step();
        Assert.True(run.Level.IsGamePaused);
        Assert.True(run.Shown("ResumeButton"));
        Assert.Equal(0f, run.World.Clock.TimeScale);
    }

    [Fact]
    public void Space_the_jump_key_does_not_resume_a_paused_run()
    {
        using var run = new RunSceneRun();
        run.Press(Key.Escape);
        // Space does press retry after a death, so its being ignored here is particular to the
        // pause dialog.
        run.Press(Key.Space);
        Assert.True(run.Level.IsGamePaused);
        Assert.True(run.Shown("PauseDialog"));
    }

    [Fact]
    public void Enter_on_the_pause_dialog_resumes_and_leaving_the_window_pauses_only_a_living_run()
    {
        using var run = new RunSceneRun();
        run.World.SetBackground(true);
        Assert.True(run.Level.IsGamePaused);
        // Coming back does not resume: the dialog stays up until the player presses Enter.
        run.World.SetBackground(false);
        run.Step();
        Assert.True(run.Shown("PauseDialog"));
        run.Press(Key.Enter);
        Assert.False(run.Level.IsGamePaused);

        run.Kill();
        run.World.SetBackground(true);
        run.World.SetBackground(false);
        Assert.False(run.Level.IsGamePaused);
        Assert.False(run.Shown("PauseDialog"));
    }

    [Fact]
    public void A_pop_up_of_the_games_own_freezes_a_living_run_without_pausing_it_but_leaving_meanwhile_does()
    {
        using var run = new RunSceneRun();
        // With playerLeft false the world is only held while the pop-up is up, and coming back
        // restores the time scale with no dialog.
        run.World.SetBackground(true, playerLeft: false);
        run.World.SetBackground(false);
        run.Step();
        Assert.False(run.Level.IsGamePaused);
        Assert.False(run.Shown("PauseDialog"));
        Assert.Equal(1f, run.World.Clock.TimeScale);

        // the window loses the focus while the pop-up is up: the player comes back to the pause dialog
        run.World.SetBackground(true, playerLeft: false);
        // This second call comes while the world is already in the background. It must still
        // record that the player left, or the run would go on at once on return.
        run.World.SetBackground(true, playerLeft: true);
        run.World.SetBackground(false);
        // Coming back clears the mark, so it cannot turn a later pop-up into a pause.
        Assert.False(run.World.PlayerLeft);
        run.Step();
        Assert.True(run.Level.IsGamePaused);
        Assert.True(run.Shown("PauseDialog"));
    }
}
