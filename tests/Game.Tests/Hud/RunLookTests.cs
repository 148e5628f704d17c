/*
 * Steps whole run scenes to check the feedback a player sees: the coin counter's swell, and the
 * dust, wind streaks and wider view that come with speed. Each test reads a baseline first, then
 * changes the level or the rider and compares after some frames, so the baseline must be taken
 * before the change.
 */
using ZarnPolice.Engine.Input;
using ZarnPolice.Engine.Particles;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.Hud;
using ZarnPolice.Game.Speed;
using ZarnPolice.Game.Tests.FrontEnd;

namespace ZarnPolice.Game.Tests.Hud;

public class RunLookTests
{
    [Fact]
    public void The_coin_counter_swells_when_a_coin_is_taken_and_settles_back_to_its_size()
    {
        using var run = new RunSceneRun();
        var icon = run.Named("CoinIcon");
        var pulse = icon.GetComponent<CoinCounterPulse>()!;
        var rect = icon.GetComponent<UiRect>()!;
        run.Step(2);
        var rest = rect.Size;
        Assert.Equal(0f, pulse.Left);

        // The count is raised directly, with no coin touched, so the swell follows the number
        // itself.
        run.Level.CoinCollectedInLevel += 1;
        run.Step(3);
        Assert.True(rect.Size.X > rest.X * 1.2f, $"icon {rect.Size.X} at rest {rest.X}");
        run.Step(30);
        Assert.Equal(rest, rect.Size);
        Assert.Equal(0f, pulse.Left);
    }

    [Fact]
    public void Speed_shows_in_wheel_dust_wind_streaks_and_a_wider_view_most_of_all_in_a_boost_and_none_of_it_after_a_crash()
    {
        using var run = new RunSceneRun();
        var dust = run.Named("WheelDust").GetComponent<WheelDust>()!;
        var wind = run.Named("SpeedLines").GetComponent<SpeedLines>()!;
        var camera = Camera.Main(run.World)!;
        var lean = camera.Entity.GetComponent<SpeedLean>()!;
        run.Step(20);
        float slowDust = dust.Rate;
        int slowWind = wind.Showing;
        Assert.True(slowDust > 0f, "no dust while riding");
        Assert.True(dust.Entity.GetComponent<ParticleEmitter>()!.ParticleCount > 0);
        Assert.True(Vector3.Distance(dust.Transform.Position, run.Rider.Transform.Position) < 0.3f);
        // The boosted view is judged as a ratio to this one: a field of view of 60 would have to
        // open to between 61.8 and 63.6.
        float framed = camera.FieldOfView;

        // The long duration is set before the boost is switched on, so the boost is still running
        // when it is measured 60 frames later.
        run.Rider.speedboostDuration = 100f;
        run.Level.SpeedBoostPower = true;
        run.Step(60);
        Assert.True(dust.Rate > slowDust * 2f, $"boost dust {dust.Rate} against {slowDust}");
        Assert.Equal(SpeedLines.Lines, wind.Showing);
        Assert.True(wind.Showing > slowWind);
        Assert.InRange(camera.FieldOfView / framed, 1.03f, 1.06f);

        // in the air the wheels throw nothing
        run.Press(Key.Space);
        run.Step(6);
        Assert.Equal(0f, dust.Rate);

        run.Kill();
        // The view eases back rather than snapping, hence the long wait and the small tolerance on
        // Open, while dust and streaks must be exactly zero.
        run.Step(90);
        Assert.Equal(0f, dust.Rate);
        Assert.Equal(0, wind.Showing);
        Assert.True(lean.Open < 0.01f, $"the view is still opened by {lean.Open}");
    }
}
