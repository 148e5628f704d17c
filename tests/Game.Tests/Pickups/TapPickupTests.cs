/*
 * Checks the pickups that are tapped on screen, the spawners that show them, and the indicators
 * and notices that go with their powers. RunSceneRun plays the full run scene, where TapOn turns a
 * pickup's place in the world into a pointer touch; RunFixture is used where a component is built
 * by hand and watched alone. LevelManager holds the power flags that both sides share: a tap sets
 * them, and spawners and indicators read them. Time is counted in steps, 60 to the second.
 */
using ZarnPolice.Engine.Logging;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Pickups;
using ZarnPolice.Game.Tests.Core;
using ZarnPolice.Game.Tests.FrontEnd;
using ZarnPolice.Game.Tests.Runner;

namespace ZarnPolice.Game.Tests.Pickups;

public class TapPickupTests
{
    /// <summary>A quick touch where the pickup is drawn, as the player would tap it.</summary>
    private static void TapOn(RunSceneRun run, Entity target, Vector2 nudge = default)
    {
        // The point is projected with the current screen size, so the tap lands on the pickup in
        // any window. The nudge is in pixels.
        var p = Camera.Main(run.World)!.WorldToScreenPoint(target.Transform.Position, run.World.ScreenSize);
        var at = new Vector2(p.X, p.Y) + nudge;
        // Press and release both come before the step, so the world sees the whole tap within a
        // single frame.
        run.World.Input.PressPointer(at);
        run.World.Input.ReleasePointer(at);
        run.Step();
    }

    /// <summary>
    /// For the coin pickup the flag alone is not enough: the value of a coin must have become 4 as
    /// well. A name that is not listed is read as the speed pickup.
    /// </summary>
    private static bool PowerOf(string pickup, LevelManager level) => pickup switch
    {
        "MagnetPickup" => level.IsMagnetPower,
        "CoinPickup" => level.IsCoin2xPower && level.CurrentCoinValue == 4,
        _ => level.SpeedBoostPower,
    };

    [Theory]
    [InlineData("MagnetPickup", "MagnetNotice")]
    [InlineData("CoinPickup", "CoinValueNotice")]
    [InlineData("SpeedPickup", "SpeedNotice")]
    public void A_tapped_pickup_gives_its_power_with_its_notice_and_sound_but_not_once_the_rider_is_down(string name, string notice)
    {
        using var run = new RunSceneRun();
        var pickup = run.Named(name);
        pickup.SetActive(true);
        run.Step(5);
        TapOn(run, pickup);
        Assert.True(PowerOf(name, run.Level));
        Assert.False(pickup.ActiveSelf);
        Assert.True(run.Shown(notice));
        Assert.True(run.World.FindWithTag(Tags.PowerTakeSound)!.GetComponent<Engine.Audio.AudioSource>()!.IsPlaying);

        // A fresh run, so that no power or notice from the first half can be mistaken for an
        // effect of this tap.
        using var late = new RunSceneRun();
        late.Kill();
        var again = late.Named(name);
        again.SetActive(true);
        late.Step(5);
        TapOn(late, again);
        Assert.True(again.ActiveSelf);
        Assert.False(late.Shown(notice));
        // The space at the end is part of the logged text.
        Assert.False(late.Log.Contains(LogLevel.Info, "MagnetActivated ") || late.Log.Contains(LogLevel.Info, "CoinActivated ")
            || late.Log.Contains(LogLevel.Info, "SpeedBoostActivated "));
    }

    [Fact]
    public void A_pickup_hides_after_three_seconds_and_one_taken_early_keeps_what_was_left_of_its_time()
    {
        using var run = new RunSceneRun();
        var pickup = run.Named("MagnetPickup");
        var tap = pickup.GetComponent<MagnetActivate>()!;
        run.Level.MagnetPowerDeactivated();
        pickup.SetActive(true);
        // 59 steps and the one inside TapOn make 60, which is one second, so 2 of the 3 seconds
        // must be left.
        run.Step(59);
        TapOn(run, pickup);
        Assert.Equal(2f, tap.des, 1);

        // shown again, it lasts only the two seconds it had left; running out gives it its three back
        run.Level.MagnetPowerDeactivated();
        // Set by hand so that the last assertion can see it cleared: a pickup that runs out has to
        // tell the manager that none is showing any more.
        run.Named("PowerSpawner").GetComponent<PowerManager>()!.isPowerActive = true;
        pickup.SetActive(true);
        int frames = 0;
        // The cap ends the loop should the pickup fail to hide. Two seconds are 120 frames, and
        // the range below allows a little for rounding.
        while (pickup.ActiveSelf && frames < 400) { run.Step(); frames++; }
        Assert.InRange(frames, 119, 123);
        Assert.InRange(tap.des, 2.9f, 3f);
        Assert.False(run.Named("PowerSpawner").GetComponent<PowerManager>()!.isPowerActive);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(900, 700)]
    [InlineData(1920, 1080)]
    public void The_pick_hits_the_pickup_where_it_is_drawn_at_any_window_size_and_misses_beside_it(int width, int height)
    {
        using var run = new RunSceneRun();
        run.World.ScreenSize = new Vector2(width, height);
        var pickup = run.Named("SpeedPickup");
        pickup.SetActive(true);
        run.Step(5);
        var p = Camera.Main(run.World)!.WorldToScreenPoint(pickup.Transform.Position, run.World.ScreenSize);
        Assert.InRange(p.X, 0f, width);
        Assert.InRange(p.Y, 0f, height);

        // The miss comes first, since a hit would take the pickup away. Its offset grows with the
        // window height, to stay about as far beside the pickup at each size.
        TapOn(run, pickup, new Vector2(-0.12f * height, 0f));
        Assert.False(run.Level.SpeedBoostPower);
        TapOn(run, pickup);
        Assert.True(run.Level.SpeedBoostPower);
    }

    [Fact]
    public void The_bonus_magnet_counts_frames_through_a_pause_and_works_on_a_downed_rider_for_a_single_frame()
    {
        using var run = new RunSceneRun();
        var bonus = run.Named("MagnetBonus");
        bonus.SetActive(true);
        run.World.Ui.Click(run.Button("PauseButton"));
        // The bonus is still there after 101 frames and gone on the next, although the game is
        // paused all the while: it counts frames and not game time.
        run.Step(101);
        Assert.True(bonus.ActiveSelf);
        run.Step();
        Assert.False(bonus.ActiveSelf);

        run.World.Ui.Click(run.Button("ResumeButton"));
        run.Kill();
        bonus.SetActive(true);
        run.Step();
        TapOn(run, bonus);
        Assert.False(bonus.ActiveSelf);
        // The log has to prove the tap worked, because the power is already off again by the end
        // of the same step.
        Assert.True(run.Log.Contains(LogLevel.Info, "MagnetActivated "));
        // the downed rider switches every power off on each of its frames
        Assert.False(run.Level.IsMagnetPower);
        Assert.True(run.Log.Contains(LogLevel.Info, "MagnetDeactivated "));
    }

    /// <summary>
    /// The limit is strict: 40 shows nothing, 41 does, and a pause holds it back even at 41.
    /// </summary>
    [Theory]
    [InlineData(40, false, false)]
    [InlineData(41, false, true)]
    [InlineData(41, true, false)]
    public void Tap_pickups_show_once_the_score_passes_forty_and_never_while_paused(int score, bool paused, bool shows)
    {
        using var run = new RunFixture();
        var pickups = new[] { run.World.CreateEntity("A"), run.World.CreateEntity("B") };
        foreach (var p in pickups) p.SetActive(false);
        var spawner = run.World.CreateEntity("PowerSpawner");
        spawner.Tag = Tags.Power;
        var manager = spawner.AddComponent(new PowerManager { Power = pickups });
        run.Level.Score = score;
        run.Level.IsGamePaused = paused;
        // The pickups are bare entities without a timer, so one that is shown stays shown. After
        // this many steps there must still be one out of two, which proves that the manager waits
        // while a pickup is out.
        run.Steps(40000);
        Assert.Equal(shows, manager.isPowerActive);
        Assert.Equal(shows ? 1 : 0, Array.FindAll(pickups, p => p.ActiveSelf).Length);
    }

    /// <summary>
    /// The score is left as it starts and the game is paused in both cases, so the magnet flag is
    /// the only difference between them.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_bonus_magnet_shows_at_score_zero_even_while_paused_but_not_while_the_magnet_is_on(bool magnetOn, bool shows)
    {
        using var run = new RunFixture();
        var bonus = run.World.CreateEntity("Bonus");
        bonus.SetActive(false);
        run.World.CreateEntity("MagnetSpawner").AddComponent(new managemagnet { Magnet = bonus });
        run.Level.IsGamePaused = true;
        run.Level.IsMagnetPower = magnetOn;
        run.Steps(20000);
        Assert.Equal(shows, bonus.ActiveSelf);
    }

    [Fact]
    public void Indicators_follow_the_switches_the_magnet_on_coin_power_and_the_coin_value_on_magnet_power()
    {
        using var run = new RunFixture();
        var coinPower = run.World.CreateEntity("coinPower");
        var magnetpower = run.World.CreateEntity("magnetpower");
        var speedpower = run.World.CreateEntity("speedpower");
        // The field names do not tell which switch lights which entity: coinPower follows
        // IsMagnetPower and magnetpower follows IsCoin2xPower. Swapping them to match the names
        // would break the checks below.
        run.World.CreateEntity("Indicators").AddComponent(new magnetscript { coinPower = coinPower, magnetpower = magnetpower, speedpower = speedpower });
        run.Steps(1);
        // The entities start out active, so the first step must already have switched them off.
        Assert.False(coinPower.ActiveSelf || magnetpower.ActiveSelf || speedpower.ActiveSelf);
        run.Level.IsMagnetPower = true;
        run.Steps(1);
        Assert.Equal((true, false, false), (coinPower.ActiveSelf, magnetpower.ActiveSelf, speedpower.ActiveSelf));
        run.Level.IsMagnetPower = false;
        run.Level.IsCoin2xPower = true;
        run.Level.SpeedBoostPower = true;
        run.Steps(1);
        Assert.Equal((false, true, true), (coinPower.ActiveSelf, magnetpower.ActiveSelf, speedpower.ActiveSelf));
    }

    [Fact]
    public void The_notice_glides_a_tenth_a_frame_stays_its_time_then_leaves_and_hides_back_at_the_start()
    {
        using var run = new RunFixture();
        var e = run.World.CreateEntity("Notice");
        var start = new Vector3(100f, 0f, 0f);
        e.Transform.LocalPosition = start;
        // Both durations fall between two frames, so rounding cannot move the switch: 0.51 s lies
        // between frame 30 (0.5 s) and frame 31 (0.517 s).
        var notice = e.AddComponent(new NotificatonScript
        {
            start = start,
            stay = new Vector3(10f, 0f, 0f),
            end = new Vector3(-50f, 0f, 0f),
            IncomingDuration = 0.51f,
            OutgoingDuration = 0.26f,
        });
        notice.Notify();
        run.Steps(1);
        // A tenth of the 90 units from 100 to 10 is 9, which leaves 91.
        Assert.Equal(91f, e.Transform.LocalPosition.X, 3);
        run.Steps(29);
        Assert.Equal(notice.stay, notice.Target);
        // Each frame leaves nine tenths of the distance, so after 30 frames 90 has shrunk to about
        // 3.8 and the notice stands near 13.8, close to its place but not on it.
        Assert.Equal(10f + 90f * MathF.Pow(0.9f, 30), e.Transform.LocalPosition.X, 2);
        run.Steps(1);
        Assert.Equal(notice.end, notice.Target);
        run.Steps(14);
        Assert.True(e.ActiveSelf);
        // Counting the frame that changed the target, this is the 16th on the way out, and 16
        // frames (0.267 s) are the first to pass 0.26 s.
        run.Steps(1);
        // Hiding puts the notice back at 100; the glide of that same frame then takes a tenth of
        // the 150 units to -50, which gives 85.
        Assert.False(e.ActiveSelf);
        // the frame that hides it still takes its tenth towards the end
        Assert.Equal(85f, e.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Taking_the_speed_boost_again_leaves_its_timer_running()
    {
        using var run = new RiderRun();
        run.Level.SpeedBoostPowerActivated();
        run.Step(60);
        run.Level.SpeedBoostPowerActivated();
        // One second has gone by and about 4 are left. Had the second call started the timer
        // afresh, a full second more would remain.
        Assert.InRange(run.Rider.speedboostDuration, 3.95f, 4.05f);
        Assert.True(run.StepUntil(() => !run.Level.SpeedBoostPower, 400));
        // The second call must not log either, so it counts as no new activation.
        Assert.Equal(1, run.Log.Count(LogLevel.Info, "SpeedBoostActivated "));
    }
}
