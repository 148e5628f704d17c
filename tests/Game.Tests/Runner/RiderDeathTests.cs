namespace ZarnPolice.Game.Tests.Runner;

public class RiderDeathTests
{
    private static int Crashes(World w)
    {
        int n = 0;
        // crash sites made for later deaths wait hidden; only those shown count
        foreach (var e in w.Entities) if (e.Name == "GudoCrash" && !e.IsDestroyed && e.ActiveInHierarchy) n++;
        return n;
    }

    [Fact]
    public void Death_plays_its_timeline_in_game_time()
    {
        using var r = new RiderRun();
        r.Step(20);
        var loop = r.Source("LoopSound");
        var police = r.Source("PoliceSound");
        var dead = r.Source("DeadSound");
        int loopStops = loop.StopCount;
        r.Level.CoinCollectedInLevel = 3;
        r.Step();
        int score = r.Level.Score;
        var where = r.Position;

        r.Rider.PlayerDead();
        r.Level.CoinCollectedInLevel = 5;
        Assert.True(r.Rider.IsDead);
        Assert.True(r.Level.IsPlayerDead);
        Assert.Equal(1, r.World.Settings.GetInt("gameOver"));
        Assert.Equal(loopStops + 1, loop.StopCount);
        Assert.Equal(1, police.PlayCount);
        Assert.Equal(0, dead.PlayCount);
        Assert.Equal(1, Crashes(r.World));
        Assert.Equal(where, r.World.FindByName("GudoCrash")!.Transform.Position);

        r.Step();
        Assert.Equal(1, r.Animator.GetInteger("Dead"));
        Assert.Equal(0, r.Animator.GetInteger("Run"));
        Assert.Equal("Dead", r.Animator.CurrentState);

        // a frozen game holds the timeline
        r.Step(20);
        r.World.Clock.TimeScale = 0f;
        r.Step(180);
        Assert.Equal(0, dead.PlayCount);
        r.World.Clock.TimeScale = 1f;

        r.Step(37); // 58 frames of game time since the death
        Assert.Equal(0, dead.PlayCount);
        r.Step(3);
        Assert.Equal(1, dead.PlayCount);
        Assert.False(r.UiAnimator.GetBool("GameOver"));

        r.Step(57);
        Assert.False(r.UiAnimator.GetBool("GameOver"));
        r.Step(3);
        Assert.True(r.UiAnimator.GetBool("GameOver"));

        // the dead rider stopped where it fell and the labels kept the last living frame
        Assert.Equal(where.X, r.Position.X);
        Assert.Equal(score, r.Level.Score);
        Assert.Equal("3", r.Level.CoinText!.Value);
        Assert.Equal(1, police.PlayCount);
        Assert.Equal(1, dead.PlayCount);
    }

    [Fact]
    public void Crash_sites_are_made_with_the_run_and_deaths_only_show_them_until_they_run_out()
    {
        using var r = new RiderRun();
        r.Step(10);
        int entities = r.World.EntityCount;

        r.Rider.PlayerDead();
        r.Step();
        var first = r.Position;
        r.Rider.PlayerDead();
        Assert.Equal(entities, r.World.EntityCount);
        Assert.Equal(2, Crashes(r.World));

        // a third crash on a rider already down makes one more
        r.Rider.PlayerDead();
        Assert.Equal(3, Crashes(r.World));
        Assert.True(r.World.EntityCount > entities);
        Assert.Contains(r.World.Entities, e => e.Name == "GudoCrash" && e.ActiveInHierarchy && e.Transform.Position == first);
    }

    [Fact]
    public void Every_death_repeats_the_whole_sequence()
    {
        using var r = new RiderRun();
        r.Step(10);
        var police = r.Source("PoliceSound");
        var loop = r.Source("LoopSound");
        int loopStops = loop.StopCount;

        r.Rider.PlayerDead();
        r.Step(90);
        r.Rider.PlayerDead();
        Assert.Equal(2, Crashes(r.World));
        Assert.Equal(2, police.PlayCount);
        Assert.Equal(loopStops + 2, loop.StopCount);

        r.Step(40); // 2.2 s after the first death: its game over came, the second is still due
        Assert.True(r.UiAnimator.GetBool("GameOver"));
        Assert.True(r.Rider.IsInvoking("GameOver"));
        r.Step(30);
        Assert.Equal(2, r.Source("DeadSound").PlayCount);
        r.Step(60);
        Assert.False(r.Rider.IsInvoking("GameOver"));
    }

    [Fact]
    public void Dead_rider_switches_the_powers_off_and_sinks()
    {
        using var r = new RiderRun(ground: false, scenery: w => RiderRun.Ground(w, "Building", -5f, 50f, top: -3f));
        r.Teleport(0f, 0.5f);
        r.Level.SpeedBoostPowerActivated();
        r.Level.IsMagnetPower = true;
        r.Level.IsCoin2xPower = true;
        r.Level.CurrentCoinValue = 4;
        r.Step(10);
        float boostLeft = r.Rider.speedboostDuration;

        r.Rider.PlayerDead();
        r.Step();
        Assert.False(r.Level.SpeedBoostPower);
        Assert.False(r.Level.IsMagnetPower);
        Assert.False(r.Level.IsCoin2xPower);
        Assert.Equal(1, r.Level.CurrentCoinValue);
        Assert.Equal(boostLeft, r.Rider.speedboostDuration);

        // forward motion stops; the rider sinks at 2 units per second until the ground stops it
        var before = r.Position;
        r.Step(6);
        Assert.Equal(before.X, r.Position.X);
        Assert.Equal(before.Y - 0.2f, r.Position.Y, 3);
        r.Step(150);
        Assert.InRange(r.Position.Y, -3.001f, -2.98f);
        Assert.Equal(0, r.Animator.GetInteger("Run"));
    }

    [Fact]
    public void A_prompt_still_up_when_the_rider_crashes_goes_away_with_the_run()
    {
        using var r = new RiderRun(tutorialDone: false);
        Assert.True(r.StepUntil(() => r.JumpPrompt.ActiveSelf, 400));
        r.Tap();
        Assert.True(r.StepUntil(() => r.DoubleJumpPrompt.ActiveSelf, 400));
        r.Step(5);
        r.Tap(); // a tap on the ground plays on and leaves the double-jump prompt up
        Assert.Equal(1f, r.World.Clock.TimeScale);
        Assert.True(r.DoubleJumpPrompt.ActiveSelf);

        r.Rider.PlayerDead();
        r.Step();
        Assert.False(r.DoubleJumpPrompt.ActiveSelf);
        Assert.False(r.JumpPrompt.ActiveSelf);
        // the lesson was not finished, so the next run teaches it again
        Assert.False(r.World.Settings.HasKey("isInit1"));
    }

    [Fact]
    public void Death_during_a_pending_prompt_leaves_the_game_over_waiting_for_the_freeze_to_end()
    {
        using var r = new RiderRun(tutorialDone: false);
        r.Step(90); // the game over falls due at 3.5 s, after the prompt froze the game at 3 s
        r.Rider.PlayerDead();
        Assert.True(r.StepUntil(() => r.JumpPrompt.ActiveSelf, 200));
        Assert.Equal(0f, r.World.Clock.TimeScale);

        r.Tap(); // the dead frame ignores taps
        r.Step(300);
        Assert.Equal(0f, r.World.Clock.TimeScale);
        Assert.False(r.UiAnimator.GetBool("GameOver"));

        r.World.Clock.TimeScale = 1f;
        r.Step(60);
        Assert.True(r.UiAnimator.GetBool("GameOver"));
    }
}
