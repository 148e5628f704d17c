using ZarnPolice.Engine.Animation;
using ZarnPolice.Engine.Settings;
using ZarnPolice.Game.Chase;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.Tests.Chase;

/// <summary>A run controller whose runner stands still at the origin, and an officer placed by hand.</summary>
public class PoliceControllerTests : IDisposable
{
    private readonly World world = new(new MemorySettingsStore());
    private readonly Entity runner;
    private readonly Entity officer;
    private readonly PoliceFollow follow;
    private readonly Animator animator;

    public PoliceControllerTests()
    {
        var level = world.CreateEntity("LevelManager").AddComponent(new LevelManager
        {
            PlayerTemplate = new Template("Runner", e => e.Tag = Tags.Player),
        });
        runner = level.Player!;
        officer = world.CreateEntity("Police");
        var states = new AnimatorController("Police").AddBool(AnimParams.Catch);
        states.AddState("Chase", null);
        animator = officer.AddComponent(new Animator { Controller = states });
        // standing still on its own: the officer moves only where a test puts it
        follow = officer.AddComponent(new PoliceFollow { Distance = 1f, Height = 0.5f, Side = -6f, Damper = 0f });
        officer.AddComponent(new PoliceController());
        world.Step();
    }

    public void Dispose() => world.Dispose();

    private void PlaceOfficer(float distance) => officer.Transform.Position = new Vector3(-distance, 0f, 0f);

    [Theory]
    [InlineData(0.7f, false, false, false)] // at exactly 0.7 the arrest does not begin
    [InlineData(0.69f, true, false, false)]
    [InlineData(0.5f, true, false, false)] // at exactly 0.5 the officer keeps following
    [InlineData(0.49f, true, true, false)]
    [InlineData(0f, true, true, false)]
    [InlineData(0.69f, true, false, true)] // paused: the arrest steps run all the same
    [InlineData(0.49f, true, true, true)]
    public void After_the_death_the_arrest_begins_inside_0_7_and_the_officer_stops_inside_0_5(
        float distance, bool catches, bool stops, bool paused)
    {
        world.Settings.SetInt(PrefKeys.GameOver, 1);
        PlaceOfficer(distance);
        if (paused) world.Clock.TimeScale = 0f;

        world.Step();

        Assert.Equal(catches, animator.GetBool(AnimParams.Catch));
        Assert.Equal(catches ? -0.1f : 1f, follow.Distance);
        Assert.Equal(catches ? -0.2f : -6f, follow.Side);
        Assert.Equal(0.5f, follow.Height);
        Assert.Equal(!stops, follow.Enabled);
        if (stops)
        {
            // 160 radians of yaw, about 167.32 degrees once the whole turns are gone, no pitch or roll
            var euler = officer.Transform.EulerAngles;
            Assert.Equal(167.32f, euler.Y, 1);
            Assert.Equal(0f, euler.X, 3);
            Assert.Equal(0f, euler.Z, 3);
            Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 160f), officer.Transform.Rotation);
        }
        else
        {
            Assert.Equal(Quaternion.Identity, officer.Transform.Rotation);
        }
    }

    [Fact]
    public void While_the_runner_lives_no_distance_starts_the_arrest()
    {
        world.Settings.SetInt(PrefKeys.GameOver, 0);
        PlaceOfficer(0.1f);

        world.Step(1f / 60f);
        world.Clock.TimeScale = 0f;
        world.Step(1f / 60f);

        Assert.False(animator.GetBool(AnimParams.Catch));
        Assert.True(follow.Enabled);
        Assert.Equal(-6f, follow.Side);
    }

    [Fact]
    public void A_runner_that_dies_with_the_officer_far_off_is_caught_once_the_follow_brings_it_in_and_repeats_change_nothing()
    {
        // chasing 0.6 behind the runner, which lies within reach
        follow.Distance = 0f;
        follow.Height = 0f;
        follow.Side = -0.6f;
        follow.Damper = 3f;
        PlaceOfficer(5f);
        world.Settings.SetInt(PrefKeys.GameOver, 1);
        world.Step();
        Assert.False(animator.GetBool(AnimParams.Catch));

        // the follow brings the officer in, it catches and stops
        int frames = 0;
        while (follow.Enabled && frames++ < 600) world.Step();
        Assert.True(animator.GetBool(AnimParams.Catch));
        var stood = officer.Transform.Position;
        Assert.InRange(Vector3.Distance(stood, runner.Transform.Position), 0f, 0.5f);

        world.Step(1f / 60f);
        world.Clock.TimeScale = 0f;
        world.Step(1f / 60f);
        Assert.Equal(stood, officer.Transform.Position);
        Assert.False(follow.Enabled);
    }
}
