/*
 * Exercises how LevelManager switches timed powers on and off together with the progress bars that
 * count them down. Each test builds a RunFixture with the bar template set and steps once before
 * it touches a power. After that it drives frames of 1/60 s and reads the bar slots, the power
 * flags and the log lines.
 */
using ZarnPolice.Engine.Logging;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.Pickups;

namespace ZarnPolice.Game.Tests.Core;

public class PowerSwitchTests
{
    /// <summary>
    /// RunFixture sets no bar template itself, so this callback is what gives the controller one.
    /// </summary>
    private static RunFixture Run() => new(configure: lm => lm.ProgressBarTemplate = PowerBarTemplate.Create());

    [Fact]
    public void Taking_the_magnet_again_refills_its_bar_without_a_second_bar_or_log_line()
    {
        using var run = Run();
        run.Steps(1);
        var level = run.Level;
        level.MagnetPowerActivated();
        var bar = level.MagmetPBar!.GetComponent<PowerBar>()!;
        run.Steps(120);
        // 120 frames are 2 s, so the bar should stand near 13; the looser bound only proves that
        // it was counting before the refill.
        Assert.True(bar.Counter < 14.5f);
        level.MagnetPowerActivated();
        Assert.Equal(15f, bar.Counter);
        Assert.Same(bar.Entity, level.MagmetPBar);
        Assert.Equal(1, run.Log.Count(LogLevel.Info, "MagnetActivated "));
        Assert.Single(level.ProgressBar, b => b!.ActiveSelf);
    }

    [Fact]
    public void Powers_take_the_highest_free_slot_and_a_freed_slot_is_taken_again()
    {
        using var run = Run();
        run.Steps(1);
        var level = run.Level;
        level.MagnetPowerActivated();
        level.CoinValuePowerActivated();
        Assert.Equal(0.85f, level.MagmetPBar!.Transform.Position.Y, 4);
        Assert.Equal(0.79f, level.CoinPBar!.Transform.Position.Y, 4);
        Assert.Equal(new Vector3(0.1f, 0.1f, 1f), level.MagmetPBar.Transform.LocalScale);

        // Once its bar is hidden and the power is off, the magnet starts anew instead of
        // refilling. The coin value bar still holds its own slot, so the free one is index 0
        // again.
        level.MagmetPBar.SetActive(false);
        level.MagnetPowerDeactivated();
        level.MagnetPowerActivated();
        Assert.Same(level.ProgressBar[0], level.MagmetPBar);
    }

    [Fact]
    public void A_timed_power_ends_a_fifth_of_a_second_after_less_than_a_tenth_is_left()
    {
        using var run = Run();
        run.Steps(1);
        var level = run.Level;
        level.MagnetPowerActivated();
        var bar = level.MagmetPBar!;
        // 15 s: the last tenth starts after 13.5 s, the end comes 0.2 s later
        run.Steps((int)(13.6f * 60));
        // 816 frames are 13.6 s. The end was asked for at about 13.5 s and is due at about 13.7 s,
        // so power and bar are still on; the 12 frames below reach 13.8 s.
        Assert.True(level.IsMagnetPower);
        Assert.True(bar.ActiveSelf);
        run.Steps(12);
        Assert.False(level.IsMagnetPower);
        Assert.False(bar.ActiveSelf);
        Assert.Equal(1, run.Log.Count(LogLevel.Info, "MagnetDeactivated "));
    }

    [Theory]
    [InlineData(5f)]     // counting down
    [InlineData(13.55f)] // in its last tenth, with its end already asked for
    public void A_pause_stops_a_power_bars_countdown_and_its_pending_end(float pausedAfter)
    {
        using var run = Run();
        run.Steps(1);
        var level = run.Level;
        level.MagnetPowerActivated();
        var bar = level.MagmetPBar!.GetComponent<PowerBar>()!;
        run.Steps((int)(pausedAfter * 60));
        float left = bar.Counter;

        // 600 frames would be 10 s of play. In the 13.55 s case an end call that ignored TimeScale
        // would come due here and switch the power off.
        run.World.Clock.TimeScale = 0f;
        run.Steps(600);
        Assert.Equal(left, bar.Counter);
        Assert.True(level.IsMagnetPower);
        Assert.True(bar.Entity.ActiveSelf);

        run.World.Clock.TimeScale = 1f;
        // For a pause after 5 s this runs 620 frames, 15.33 s of play in total, well past the end
        // due near 13.7 s.
        run.Steps((int)((15f - pausedAfter) * 60) + 20);
        Assert.False(level.IsMagnetPower);
    }

    [Fact]
    public void Switches_off_only_act_on_powers_that_are_on_and_the_coin_value_goes_back_to_one()
    {
        using var run = Run();
        run.Steps(1);
        var level = run.Level;
        level.SpeedBoostPowerDeactivated();
        level.CoinValuePowerDeactivated();
        Assert.DoesNotContain(run.Log.Lines, l => l.Text is "SpeedBoostDeactivated " or "CoinDeactivated ");

        level.CoinValuePowerActivated();
        // Starting from 4 tells a reset to one apart from a halving, which would leave 2.
        level.CurrentCoinValue = 4;
        level.CoinValuePowerDeactivated();
        Assert.Equal(1, level.CurrentCoinValue);
        Assert.False(level.IsCoin2xPower);

        level.SpeedBoostPowerActivated();
        level.SpeedBoostPowerActivated();
        Assert.Equal(1, run.Log.Count(LogLevel.Info, "SpeedBoostActivated "));
    }

    [Fact]
    public void Switching_a_power_off_lets_the_tap_pickup_spawner_show_another()
    {
        using var run = Run();
        var spawnerEntity = run.World.CreateEntity("PowerSpawner");
        spawnerEntity.Tag = "Power";
        // The controller gets no reference to this spawner, so switching a power off has to find
        // it in the world.
        var spawner = spawnerEntity.AddComponent(new PowerManager { isPowerActive = true });
        run.Steps(1);
        run.Level.SpeedBoostPowerActivated();
        run.Level.SpeedBoostPowerDeactivated();
        Assert.False(spawner.isPowerActive);
    }

    [Fact]
    public void A_late_end_call_of_a_hidden_bar_ends_the_power_that_took_its_slot_meanwhile()
    {
        using var run = Run();
        run.Steps(1);
        var level = run.Level;
        level.MagnetPowerActivated();
        var slot = level.MagmetPBar!;
        // run the magnet out: its bar asked for its end on several frames before the first call hid it
        while (slot.ActiveSelf) run.Steps(1);
        Assert.False(level.IsMagnetPower);

        level.CoinValuePowerActivated();
        Assert.Same(slot, level.CoinPBar);
        // 12 frames are 0.2 s, far short of a full countdown, so what ends the coin value power is
        // a call still pending from the magnet's time in this slot.
        run.Steps(12);
        Assert.False(level.IsCoin2xPower);
        Assert.False(slot.ActiveSelf);
    }

    [Fact]
    public void The_bar_empties_smoothly_with_the_time_left()
    {
        using var run = Run();
        run.Steps(1);
        run.Level.MagnetPowerActivated();
        // The path repeats the child names of the bar template; renaming one there makes this
        // lookup fail.
        var fill = run.Level.MagmetPBar!.Transform.Find("Backing")!.Find("Track")!.Find("Fill")!.Entity.GetComponent<UiRect>()!;
        run.Steps(1);
        float full = fill.Size.X;
        Assert.True(full > 100f);
        // 450 frames are 7.5 s, half of the 15 s. The widths are compared in whole units because
        // the full width was read one frame into the countdown.
        run.Steps(450);
        Assert.Equal(full * 0.5f, fill.Size.X, 0);
        run.Steps(1);
        Assert.True(fill.Size.X < full * 0.5f);
    }
}
