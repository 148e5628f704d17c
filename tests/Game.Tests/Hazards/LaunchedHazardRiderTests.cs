/*
 * Fires real launchers at a rider in a RiderRun and follows what happens when the shell or ball
 * meets him. HazardPools.Build sets up the pools as the world is made, and activating a launcher
 * then takes its projectile from slot 0 of the matching pool. After ten frames of riding, each
 * test places its launcher relative to the rider's position and waits a limited number of frames
 * for the outcome.
 */
using ZarnPolice.Engine.Physics;
using ZarnPolice.Game.Effects;
using ZarnPolice.Game.Hazards;
using ZarnPolice.Game.Tests.Runner;

namespace ZarnPolice.Game.Tests.Hazards;

public sealed class LaunchedHazardRiderTests
{
    [Fact]
    public void A_shell_that_meets_the_rider_explodes_with_its_sound_and_ends_the_run()
    {
        using var run = new RiderRun(scenery: HazardPools.Build);
        run.Step(10);
        var launcher = run.World.CreateEntity("Launcher");
        launcher.Transform.Position = run.Position + new Vector3(2f, 0.25f, 0f);
        launcher.AddComponent(new BazukaLancher()).ActivateBazuka();
        // Nothing was launched before in this world, so the first slot holds the shell just fired.
        var shell = PooledBazuka.Instance!.Slots[0]!;
        Assert.True(shell.ActiveSelf);

        Assert.True(run.StepUntil(() => run.Rider.IsDead, maxFrames: 120));
        // The shell is switched off by the hit, and the explosion effect takes its place.
        Assert.False(shell.ActiveSelf);
        Assert.True(SpecialEffectsHelper.Instance!.BazukaExplod!.Entity.ActiveSelf);
        Assert.Equal(1, run.Source("BombSound").PlayCount);
        Assert.True(run.Level.IsPlayerDead);
    }

    [Fact]
    public void A_ball_that_meets_the_rider_ends_the_run_and_rolls_on()
    {
        using var run = new RiderRun(scenery: HazardPools.Build);
        run.Step(10);
        var launcher = run.World.CreateEntity("Launcher");
        // The centre lies one radius above the ground plus 0.01, so the ball starts just clear of
        // it.
        launcher.Transform.Position = run.Position + new Vector3(2f, HazardTemplates.BallRadius + 0.01f, 0f);
        launcher.AddComponent(new CreateRollingBall()).ActivateBall();
        var ball = PooledRollingBall.Instance!.Slots[0]!;

        Assert.True(run.StepUntil(() => run.Rider.IsDead, maxFrames: 120));
        // Ten more frames after the crash show that the ball is not stopped or put away by it.
        run.Step(10);
        Assert.True(ball.ActiveSelf);
        // The rider travels towards larger X, so a negative speed means the ball still rolls
        // against his direction.
        Assert.True(ball.GetComponent<Rigidbody>()!.Velocity.X < -0.5f);
        Assert.Equal(0, run.Source("BombSound").PlayCount);
    }

    [Fact]
    public void A_rider_who_jumps_the_shell_rides_on_and_the_shell_retires_behind()
    {
        using var run = new RiderRun(scenery: HazardPools.Build);
        run.Step(10);
        var launcher = run.World.CreateEntity("Launcher");
        // At a height of 0.08 the shell flies low enough to be jumped.
        launcher.Transform.Position = run.Position + new Vector3(2.2f, 0.08f, 0f);
        launcher.AddComponent(new BazukaLancher()).ActivateBazuka();
        var shell = PooledBazuka.Instance!.Slots[0]!;
        // closing at about 3 units a second: jump a little before it arrives
        run.Step(18);
        run.Tap();
        // The shell must get a full unit behind the rider, so a hit while he is still in the air
        // or landing would show in the next check.
        Assert.True(run.StepUntil(() => shell.Transform.Position.X < run.Position.X - 1f, maxFrames: 120));
        Assert.False(run.Rider.IsDead);
    }
}
