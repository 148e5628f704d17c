/*
 * Exercises the pooled bazooka shells and rolling balls in a bare world: how slots are handed out,
 * what push a launch gives, and what takes a projectile back. The constructor builds both pools
 * and steps the world once, so each test starts with five switched-off slots of either kind. Tests
 * fire through a launcher's components or take slots straight from the pools, then step the world
 * so that physics and triggers act. A slot is free while its entity is switched off, which is the
 * state the launchers and pools share.
 */
using ZarnPolice.Engine.Logging;
using ZarnPolice.Engine.Physics;
using ZarnPolice.Game.Hazards;

namespace ZarnPolice.Game.Tests.Hazards;

public sealed class LaunchedHazardTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly World world = new();
    private readonly MemoryLogSink log = new();

    public LaunchedHazardTests()
    {
        // The sink goes on before the pools are built, so whatever they log from the start is
        // captured.
        world.Log.AddSink(log);
        HazardPools.Build(world);
        world.Step(Frame);
    }

    public void Dispose() => world.Dispose();

    private PooledBazuka Shells => PooledBazuka.Instance!;

    private PooledRollingBall Balls => PooledRollingBall.Instance!;

    /// <summary>
    /// One entity carries both launcher components, so it can fire shells and balls from the same
    /// position.
    /// </summary>
    private Entity Launcher(float x, float y = 0.2f)
    {
        var e = world.CreateEntity("Launcher");
        e.Transform.Position = new Vector3(x, y, 0f);
        e.AddComponent(new BazukaLancher());
        e.AddComponent(new CreateRollingBall());
        return e;
    }

    /// <summary>
    /// Gives the first matching index, or -1 when the entity is in no slot. A null argument would
    /// match the first empty slot.
    /// </summary>
    private static int IndexOf(IReadOnlyList<Entity?> slots, Entity? e)
    {
        for (int i = 0; i < slots.Count; i++) if (slots[i] == e) return i;
        return -1;
    }

    [Fact]
    public void Pools_are_made_up_front_switched_off_and_launches_make_nothing()
    {
        Assert.Equal(5, Shells.Slots.Count);
        Assert.Equal(5, Balls.Slots.Count);
        foreach (var s in Shells.Slots)
        {
            Assert.False(s!.ActiveSelf);
            Assert.Same(Shells.Transform, s.Transform.Parent);
        }
        foreach (var b in Balls.Slots)
        {
            Assert.False(b!.ActiveSelf);
            Assert.Null(b.Transform.Parent);
        }

        var launcher = Launcher(30f);
        world.Step(Frame);
        // Counted only after the launcher exists and a frame has passed, so a later change could
        // come only from launching.
        int before = world.EntityCount;
        // Eight rounds outnumber the five slots, so the count has to hold even when slots run
        // short.
        for (int i = 0; i < 8; i++)
        {
            launcher.GetComponent<BazukaLancher>()!.ActivateBazuka();
            launcher.GetComponent<CreateRollingBall>()!.ActivateBall();
            world.Step(Frame);
        }
        Assert.Equal(before, world.EntityCount);
    }

    [Fact]
    public void Hand_out_takes_the_first_free_slot_and_a_full_pool_skips_with_a_log_line()
    {
        var launcher = Launcher(30f, 1f);
        var a = Shells.GetBazuka(launcher.Transform);
        var b = Shells.GetBazuka(launcher.Transform);
        var c = Shells.GetBazuka(launcher.Transform);
        Assert.Equal(new[] { 0, 1, 2 }, new[] { IndexOf(Shells.Slots, a), IndexOf(Shells.Slots, b), IndexOf(Shells.Slots, c) });
        Assert.Equal(new Vector3(30f, 1f, 0f), a!.Transform.Position);

        // Switching b off is all it takes to free its slot. Slots 0 and 2 are still active, so the
        // next hand-out finds slot 1 before it gets to 3.
        b!.SetActive(false);
        Assert.Same(b, Shells.GetBazuka(launcher.Transform));

        // Slots 0 to 2 are taken again, so these two calls use 3 and 4, and the sixth request gets
        // null.
        Assert.NotNull(Shells.GetBazuka(launcher.Transform));
        Assert.NotNull(Shells.GetBazuka(launcher.Transform));
        Assert.Null(Shells.GetBazuka(launcher.Transform));
        Assert.True(log.Contains(LogLevel.Info, "Every bazooka shell is in flight: this launch is skipped."));

        // Five direct requests fill the ball pool, so the launcher below meets a null hand-out.
        for (int i = 0; i < 5; i++) Assert.NotNull(Balls.GetRollingBall(launcher.Transform));
        // the launcher of a full pool fires nothing and throws nothing
        launcher.GetComponent<CreateRollingBall>()!.ActivateBall();
        Assert.True(log.Contains(LogLevel.Info, "Every rolling ball is out: this launch is skipped."));
    }

    [Fact]
    public void A_second_pool_logs_and_goes_while_the_first_keeps_serving()
    {
        // Both instances are kept before the second build, so the checks below can tell by
        // reference that neither was replaced.
        var first = (Shells, Balls);
        HazardPools.Build(world);
        world.Step(Frame);
        Assert.True(log.Contains(LogLevel.Error, "Multiple instances of PooledBazuka!"));
        Assert.True(log.Contains(LogLevel.Error, "Multiple instances of PooledRollingBall!"));
        Assert.Same(first.Shells, PooledBazuka.Instance);
        Assert.Same(first.Balls, PooledRollingBall.Instance);
        // The refused pool's entity is gone as well, not just ignored: one entity of each name is
        // left after the step.
        Assert.Equal(1, CountNamed("PooledBazuka"));
        Assert.Equal(1, CountNamed("PooledRollingBall"));
    }

    private int CountNamed(string name)
    {
        int n = 0;
        foreach (var e in world.Entities) if (e.Name == name) n++;
        return n;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    public void Every_shell_flies_along_minus_x_with_no_old_speed_carried_over(float launcherYaw)
    {
        var launcher = Launcher(30f, 1f);
        // The yaw must not matter: the push is along world x, so all three angles expect the same
        // velocity.
        launcher.Transform.LocalEulerAngles = new Vector3(0f, launcherYaw, 0f);
        var shell = Shells.GetBazuka(launcher.Transform)!;
        var body = shell.GetComponent<Rigidbody>()!;
        // Plants leftover speed that Fire has to wipe. If it were kept, x would come out 5 too
        // high and y and z would not be 0.
        body.Velocity = new Vector3(5f, 3f, 1f);
        shell.GetComponent<Bazuka>()!.Fire();
        world.Step(0.02f);
        // a push of 100 on the shell's mass for one 0.02 s step
        Assert.Equal(-100f * 0.02f / HazardTemplates.ShellMass, body.Velocity.X, 3);
        // A zero here also shows that the shell gains no falling speed during the step.
        Assert.Equal(0f, body.Velocity.Y, 3);
        Assert.Equal(0f, body.Velocity.Z, 3);
    }

    [Fact]
    public void A_ball_keeps_its_speed_when_launched_again_and_its_first_launch_is_pushed()
    {
        var launcher = Launcher(30f, 5f);
        launcher.GetComponent<CreateRollingBall>()!.ActivateBall();
        var ball = Balls.Slots[0]!;
        var body = ball.GetComponent<Rigidbody>()!;
        world.Step(0.02f);
        // No mass in this sum, unlike the shell's: the ball's push acts as an acceleration, so
        // 0.02 s of it adds BallPush.X * 0.02.
        Assert.Equal(HazardTemplates.BallPush.X * 0.02f, body.Velocity.X, 3);
        Assert.NotEqual(Vector3.Zero, body.AngularVelocity);

        // StartRolling called straight on a moving ball adds to its speed, giving two pushes in
        // total. It does not reset the ball; that happens when the pool hands it out.
        float vx = body.Velocity.X;
        ball.GetComponent<RollngBallScript>()!.StartRolling();
        world.Step(0.02f);
        Assert.Equal(vx + HazardTemplates.BallPush.X * 0.02f, body.Velocity.X, 3);
    }

    [Fact]
    public void A_ball_handed_out_again_starts_at_rest_so_every_launch_is_the_same_push_and_spin()
    {
        var launcher = Launcher(30f, 5f);
        var ball = Balls.Slots[0]!;
        var body = ball.GetComponent<Rigidbody>()!;
        // The second pass gets the same ball, because slot 0 was switched off at the end of the
        // first.
        for (int launch = 0; launch < 2; launch++)
        {
            launcher.GetComponent<CreateRollingBall>()!.ActivateBall();
            // The spin is already there before any step. Spin left over from the first launch
            // would make the second pass differ.
            Assert.Equal(2f * HazardTemplates.BallPush, body.AngularVelocity);
            world.Step(0.02f);
            Assert.Equal(HazardTemplates.BallPush.X * 0.02f, body.Velocity.X, 3);
            for (int i = 0; i < 20; i++) world.Step(Frame);
            ball.SetActive(false); // taken back, still rolling
            // Switching off leaves the speed on the body, so the rest at the next launch must come
            // from the hand-out.
            Assert.NotEqual(Vector3.Zero, body.Velocity);
        }
    }

    [Theory]
    [InlineData("HidePlatform", true)]
    [InlineData("Building", false)]
    [InlineData("Car", false)]
    [InlineData("Untagged", false)]
    public void Only_a_retirement_volume_takes_back_shells_and_balls(string tag, bool retired)
    {
        // Each tag is tried as a trigger and then as a solid box, to show that touching an
        // ordinary object of either kind retires nothing.
        foreach (bool solid in new[] { false, true })
        {
            var volume = world.CreateEntity("Volume");
            volume.Tag = tag;
            volume.Transform.Position = new Vector3(50f, 10f, 0f);
            volume.AddComponent(new BoxCollider { IsTrigger = !solid, Size = new Vector3(0.5f, 2f, 2f) });
            // A solid volume with the retiring tag is left out, so that row covers the trigger
            // only.
            if (solid && tag == "HidePlatform") { world.Destroy(volume); continue; }

            // The volume's near face is at 50 + 0.25 = 50.25, so both projectiles start 0.35 away
            // from it on the +x side.
            var launcher = Launcher(50.6f, 10f);
            var shell = Shells.GetBazuka(launcher.Transform)!;
            shell.GetComponent<Bazuka>()!.Fire();
            var ball = Balls.GetRollingBall(launcher.Transform)!;
            // Without gravity the ball stays level with the volume. At -2 for 30 frames it would
            // cover 1 unit, enough to reach the volume from 50.6.
            ball.GetComponent<Rigidbody>()!.UseGravity = false;
            ball.GetComponent<Rigidbody>()!.Velocity = new Vector3(-2f, 0f, 0f);
            for (int i = 0; i < 30; i++) world.Step(Frame);

            Assert.Equal(!retired, shell.ActiveSelf);
            Assert.Equal(!retired, ball.ActiveSelf);
            // Both slots are freed and the props removed before the next pass, which would
            // otherwise start with projectiles still out.
            shell.SetActive(false);
            ball.SetActive(false);
            world.Destroy(volume);
            world.Destroy(launcher);
            world.Step(Frame);
        }
    }
}
