/*
 * Drives a rider one fixed frame at a time and checks the tutorial prompts, jumps, speed, boosts,
 * pause and button presses. Each test builds its own RiderRun, so clock, settings and rider state
 * start afresh. Input is set first and takes effect in the frame stepped after it; results are
 * then read from the rider, level, animator and sound sources. gravity.Y serves as the vertical
 * speed, so a jump shows as that value being set to JumpForce.
 */
using ZarnPolice.Engine.UI;

namespace ZarnPolice.Game.Tests.Runner;

public class RiderMovementTests
{
    [Fact]
    public void Fresh_install_tutorial_freezes_at_each_prompt_and_only_the_right_tap_dismisses_it()
    {
        using var run = new RiderRun(tutorialDone: false);
        var settings = run.World.Settings;

        // before the jump prompt a tap does nothing: "Jump" is not stored yet
        run.Step(30);
        run.Tap();
        run.Step(5);
        Assert.Equal(0f, run.Rider.gravity.Y);
        Assert.InRange(run.Position.Y, 0f, 0.01f);
        Assert.False(run.JumpPrompt.ActiveSelf);

        // the prompt comes after 3 s of game time and freezes the game
        Assert.True(run.StepUntil(() => run.JumpPrompt.ActiveSelf, 200));
        Assert.InRange(run.World.Clock.Time, 2.99, 3.04);
        Assert.Equal(0f, run.World.Clock.TimeScale);
        float frozenX = run.Position.X;
        run.Step(60);
        Assert.Equal(frozenX, run.Position.X);

        // a tap on the ground hides it, resumes and jumps in the same frame (which still had no time to move)
        run.Tap();
        Assert.False(run.JumpPrompt.ActiveSelf);
        Assert.Equal(1f, run.World.Clock.TimeScale);
        Assert.Equal("1", settings.GetString("Jump"));
        Assert.True(run.Rider.Jump);
        Assert.Equal(run.Rider.JumpForce, run.Rider.gravity.Y);
        // The tap's frame began frozen, so the jump first shows in height here: a speed of 3 for
        // 1/60 s gives 0.05, above the 0.03 asked for.
        run.Step();
        Assert.True(run.Position.Y > 0.03f);
        Assert.False(settings.HasKey("isInit1"));

        // 5 s of play later the double-jump prompt freezes the game again
        double resumedAt = run.World.Clock.Time;
        Assert.True(run.StepUntil(() => run.DoubleJumpPrompt.ActiveSelf, 400));
        // resumedAt was read one moving frame after the tap, so a 5 s wait can measure 5 - 1/60 =
        // 4.983; the lower bound leaves room for that.
        Assert.InRange(run.World.Clock.Time - resumedAt, 4.98, 5.04);
        Assert.Equal(0f, run.World.Clock.TimeScale);

        // a tap on the ground resumes and jumps but leaves the prompt up
        Assert.InRange(run.Position.Y, 0f, 0.01f);
        run.Tap();
        Assert.Equal(1f, run.World.Clock.TimeScale);
        Assert.True(run.DoubleJumpPrompt.ActiveSelf);
        Assert.Equal(run.Rider.JumpForce, run.Rider.gravity.Y);

        // a tap in the air dismisses it, stores the keys and double-jumps
        run.Step(5);
        run.Tap();
        Assert.False(run.DoubleJumpPrompt.ActiveSelf);
        Assert.Equal(1, settings.GetInt("isInit1"));
        Assert.Equal("1", settings.GetString("DJump"));
        Assert.Equal(run.Rider.JumpForce, run.Rider.gravity.Y);
        // Jump stands for a double jump still in hand: the ground tap set it and this air tap
        // spends it.
        Assert.False(run.Rider.Jump);
        Assert.Equal("DoubleJump", run.Animator.CurrentState);
    }

    [Fact]
    public void Tutorial_is_skipped_once_answered()
    {
        using var run = new RiderRun(tutorialDone: true);
        // Nine seconds outlast both waits, 3 s to the first prompt and 5 s more to the second.
        run.Step(60 * 9);
        Assert.False(run.JumpPrompt.ActiveSelf);
        Assert.False(run.DoubleJumpPrompt.ActiveSelf);
        Assert.Equal(1f, run.World.Clock.TimeScale);
    }

    [Fact]
    public void Jump_rises_about_forty_five_hundredths_and_lands_with_a_spark()
    {
        using var run = new RiderRun();
        run.Step(10);
        float groundY = run.Position.Y;
        run.Tap();
        Assert.Equal("Jump", run.Animator.CurrentState);
        Assert.Equal(1, run.Source("JumpAudio").PlayCount);

        // Speeds of 3, 2.83, 2.67 and so on down to 0, one per frame, add up to 28.5 / 60 = 0.475,
        // the rise to expect from the loop.
        float peak = groundY;
        run.Step();
        // falling has to be true on the way up as well as down, since the loop both finds the peak
        // and ends at the landing.
        while (run.Rider.falling)
        {
            peak = MathF.Max(peak, run.Position.Y);
            run.Step();
        }
        // 3² / (2 × 10) plus the first frame, which rises before gravity acts
        Assert.InRange(peak - groundY, 0.43f, 0.49f);
        Assert.InRange(run.Position.Y, groundY - 0.001f, groundY + 0.03f);
        Assert.True(ZarnPolice.Game.Effects.SpecialEffectsHelper.Instance!.PlayerLand!.Entity.ActiveSelf);
        // landing leaves the double jump in hand for a roll off an edge
        Assert.True(run.Rider.Jump);
        Assert.Equal("Land", run.Animator.CurrentState);
    }

    [Fact]
    public void Double_jump_only_once_per_jump()
    {
        using var run = new RiderRun();
        run.Step(5);
        run.Tap();
        Assert.Equal(1f, run.Source("JumpAudio").Pitch);
        // Ten frames on, the rider is still in the air and slower than 3, so reading exactly 3
        // after the tap shows the speed is set anew and not added to.
        run.Step(10);
        run.Tap();
        Assert.Equal(3f, run.Rider.gravity.Y);
        Assert.Equal(2, run.Source("JumpAudio").PlayCount);
        // the double jump chirps higher than the jump
        Assert.True(run.Source("JumpAudio").Pitch > 1.2f);

        run.Step(3);
        float before = run.Rider.gravity.Y;
        // A third tap finds no jump in hand: gravity goes on lowering the speed and no further
        // sound plays.
        run.Tap();
        Assert.True(run.Rider.gravity.Y < before);
        Assert.Equal(2, run.Source("JumpAudio").PlayCount);
    }

    [Theory]
    [InlineData(100, 2.0f)]
    [InlineData(101, 2.2f)]
    [InlineData(150, 2.2f)]
    [InlineData(151, 2.5f)]
    [InlineData(300, 2.5f)]
    [InlineData(301, 2.8f)]
    public void Speed_climbs_with_the_score(int score, float speed)
    {
        using var run = new RiderRun();
        // The half unit keeps the score steady: a frame moves the rider at most 2.8 / 60 = 0.047,
        // so 100.5 still scores 100 after the step.
        run.Teleport(score + 0.5f);
        run.Step();
        Assert.Equal(score, run.Level.Score);
        Assert.Equal(speed, run.Rider.Speed);

        // and the next frame moves at that speed
        float x = run.Position.X;
        run.Step();
        // Compared to four decimals because near x = 301 a float can only change in steps of about
        // 0.00003.
        Assert.Equal(speed / 60f, run.Position.X - x, 4);
    }

    [Fact]
    public void First_boost_lasts_five_seconds_and_every_later_one_three()
    {
        using var run = new RiderRun();
        run.Teleport(301.5f);

        run.Level.SpeedBoostPowerActivated();
        double start = run.World.Clock.Time;
        run.Step();
        Assert.Equal(3.2f, run.Rider.Speed);
        Assert.True(run.StepUntil(() => !run.Level.SpeedBoostPower, 400));
        Assert.InRange(run.World.Clock.Time - start, 5.0, 5.0 + 2.5 / 60);
        run.Step();
        Assert.Equal(2.8f, run.Rider.Speed);

        // The same run is kept on purpose: in a new RiderRun this boost would be the first again
        // and last five seconds.
        run.Level.SpeedBoostPowerActivated();
        start = run.World.Clock.Time;
        Assert.True(run.StepUntil(() => !run.Level.SpeedBoostPower, 400));
        Assert.InRange(run.World.Clock.Time - start, 3.0, 3.0 + 2.5 / 60);
    }

    [Fact]
    public void Pause_skips_the_whole_frame_boost_timer_and_labels_included()
    {
        using var run = new RiderRun();
        run.Teleport(40.5f);
        run.Level.SpeedBoostPowerActivated();
        run.Step(10);
        var where = run.Position;
        float boostLeft = run.Rider.speedboostDuration;
        string score = run.Level.ScoreText!.Value;
        // The count is changed without touching the label, so a label still at 0 after the paused
        // frames shows that its update was skipped.
        run.Level.CoinCollectedInLevel = 9;

        run.Level.IsGamePaused = true;
        run.Tap();
        run.Step(30);
        Assert.Equal(where, run.Position);
        Assert.Equal(boostLeft, run.Rider.speedboostDuration);
        Assert.Equal(score, run.Level.ScoreText.Value);
        Assert.Equal("0", run.Level.CoinText!.Value);
        Assert.False(run.Rider.Jump);

        run.Level.IsGamePaused = false;
        run.Step();
        Assert.Equal("9", run.Level.CoinText.Value);
        Assert.True(run.Position.X > where.X);
    }

    [Fact]
    public void Press_on_a_button_is_not_a_tap()
    {
        using var run = new RiderRun();
        var canvas = run.World.FindByName("Canvas")!;
        var pause = run.World.CreateEntity("PauseButton", canvas);
        pause.AddComponent(new UiRect()).Anchor(new Vector2(1f, 0f), Vector2.Zero, new Vector2(100f, 100f));
        pause.AddComponent(new Button());
        run.Step(5);

        // The button is 100 by 100 in the top right corner, so a point 50 in from both edges falls
        // inside it.
        var onButton = new Vector2(run.World.ScreenSize.X - 50f, 50f);
        run.World.Input.PressPointer(onButton);
        run.Step();
        run.World.Input.ReleasePointer(onButton);
        run.Step();
        Assert.False(run.Rider.Jump);
        Assert.InRange(run.Position.Y, 0f, 0.01f);

        // the same press elsewhere on the screen jumps
        run.World.Input.PressPointer(new Vector2(400f, 400f));
        run.Step();
        run.World.Input.ReleasePointer(new Vector2(400f, 400f));
        Assert.True(run.Rider.Jump);
    }
}
