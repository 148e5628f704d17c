using ZarnPolice.Engine.Settings;
using ZarnPolice.Game.Chase;

namespace ZarnPolice.Game.Tests.Chase;

public class FollowRuleTests
{
    private readonly World world = new(new MemorySettingsStore());

    private Transform At(string name, Vector3 position)
    {
        var e = world.CreateEntity(name);
        e.Transform.Position = position;
        return e.Transform;
    }

    // the runner at the origin, the point (2, 1, 0.2) of its frame; the follower starts at (10, 1, 0.2)
    [Theory]
    [InlineData(0.1f, 1f, 0.1f)]
    [InlineData(1f / 60f, 6f, 0.1f)]
    [InlineData(0.25f, 2f, 0.5f)]
    [InlineData(0f, 5f, 0f)] // a paused frame: nothing moves
    [InlineData(0.5f, 2f, 1f)] // a whole step lands on the point
    [InlineData(3f, 1f, 1f)] // a stalled frame never throws it past
    [InlineData(0.1f, -4f, 0f)] // a negative rate is held at standing still
    public void Each_frame_closes_the_share_of_the_gap_given_by_frame_time_and_rate_at_most_all_of_it(
        float frameTime, float damper, float share)
    {
        var runner = At("Runner", Vector3.Zero);
        var follower = At("Follower", new Vector3(10f, 1f, 0.2f));
        follower.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        var turn = follower.Rotation;

        FollowRule.Step(follower, runner, 2f, 1f, 0.2f, damper, frameTime);

        Assert.Equal(10f - 8f * share, follower.Position.X, 5);
        Assert.Equal(1f, follower.Position.Y, 5);
        Assert.Equal(0.2f, follower.Position.Z, 5);
        if (share == 1f) Assert.Equal(new Vector3(2f, 1f, 0.2f), follower.Position);
        Assert.Equal(turn, follower.Rotation);
    }

    // the same offset (2, 1, 0.2) read in a runner turned and scaled: where a whole step puts the follower
    [Theory]
    [InlineData(0f, 1f, 7f, 1f, 0.2f)]
    [InlineData(90f, 1f, 5.2f, 1f, -2f)] // facing +x: its right is -z, its forward +x
    [InlineData(90f, 0.1f, 5.02f, 0.1f, -0.2f)] // the riders' size
    [InlineData(180f, 2f, 1f, 2f, -0.4f)]
    public void The_offset_turns_and_scales_with_the_runner(float yawDegrees, float scale, float x, float y, float z)
    {
        var runner = At("Runner", new Vector3(5f, 0f, 0f));
        runner.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        runner.LocalScale = new Vector3(scale);
        var follower = At("Follower", new Vector3(-3f, 4f, 1f));

        FollowRule.Step(follower, runner, 2f, 1f, 0.2f, 1f, 1f);

        Assert.Equal(x, follower.Position.X, 4);
        Assert.Equal(y, follower.Position.Y, 4);
        Assert.Equal(z, follower.Position.Z, 4);
    }
}
