using ZarnPolice.Engine.Animation;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Engine.Settings;
using ZarnPolice.Game.Chase;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Runner;
using ZarnPolice.Game.Scenes;
using ZarnPolice.Game.Scenes.Chase;

namespace ZarnPolice.Game.Tests.Chase;

/// <summary>The chase as a run scene stages it: the officer behind the rider, the camera beside, then the arrest.</summary>
public class ChaseSceneTests : IDisposable
{
    private readonly World world;

    public ChaseSceneTests()
    {
        GameState.ResetForTests();
        var settings = new MemorySettingsStore();
        settings.SetInt(PrefKeys.IsInit1, 1);
        settings.SetString(PrefKeys.Jump, "1");
        settings.SetString(PrefKeys.DJump, "1");
        world = new World(settings, seed: 3);
        GameScenes.Register(world);
        Assert.True(world.Scenes.LoadNow(GameScenes.GudoLevel));
    }

    public void Dispose() => world.Dispose();

    private Entity Runner => LevelManager.Instance!.Player!;

    private Entity Officer => world.FindByName("Police")!;

    private Camera View => Camera.Main(world)!;

    private Entity Rig => View.Transform.Parent!.Entity;

    /// <summary>Where a world point lands on a window of this size, as shares of its width and height.</summary>
    private Vector2 OnScreen(Vector3 point, Vector2 window)
    {
        world.ScreenSize = window;
        world.Step();
        var p = View.WorldToScreenPoint(point, window);
        Assert.True(p.Z > 0f);
        return new Vector2(p.X / window.X, p.Y / window.Y);
    }

    [Fact]
    public void While_the_rider_lives_the_officer_runs_close_behind_on_its_line_and_stays_in_the_picture()
    {
        var rider = Runner.GetComponent<SkaterController>()!;
        for (int frame = 0; frame < 180; frame++)
        {
            world.Step();
            Assert.False(rider.IsDead);
            if (frame < 60) continue;
            var gap = Runner.Transform.Position - Officer.Transform.Position;
            Assert.InRange(gap.X, 0.6f, 1.6f);
            Assert.InRange(MathF.Abs(gap.Z), 0.05f, 0.15f);
        }
        var officerOnScreen = OnScreen(Officer.Transform.Position + new Vector3(0f, 0.2f, 0f), new Vector2(1280, 720));
        Assert.InRange(officerOnScreen.X, 0.03f, 0.3f);
        Assert.False(Officer.GetComponent<Animator>()!.GetBool(AnimParams.Catch));
    }

    // 4:3, 16:9, 21:9 and a narrow window taller than wide
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(600, 700)]
    public void The_rider_sits_about_a_third_in_from_the_left_with_the_street_ahead_in_view_at_any_window_shape(int width, int height)
    {
        var window = new Vector2(width, height);
        for (int frame = 0; frame < 150; frame++) world.Step();
        var rider = Runner.Transform.Position;

        var body = OnScreen(rider + new Vector3(0f, 0.25f, 0f), window);
        var feet = OnScreen(rider, window);
        var head = OnScreen(rider + new Vector3(0f, 0.45f, 0f), window);
        var ahead = OnScreen(rider + new Vector3(2.5f, 0f, 0f), window);

        Assert.InRange(body.X, 0.22f, 0.42f);
        Assert.InRange(feet.Y, 0.2f, 0.9f);
        Assert.InRange(head.Y, 0.1f, 0.9f);
        Assert.InRange(ahead.X, body.X + 0.2f, 0.98f);
        // the rider is big enough to read: its height is a good share of the window's
        Assert.True(feet.Y - head.Y > 0.05f, $"rider {feet.Y - head.Y:F3} of the window tall");
    }

    [Fact]
    public void At_the_death_the_camera_hands_over_to_its_crash_view_and_the_officer_closes_in_for_the_arrest()
    {
        for (int frame = 0; frame < 120; frame++) world.Step();
        var rigAnimator = Rig.GetComponent<Animator>()!;
        Assert.False(rigAnimator.GetBool(AnimParams.PlayerDead));
        Assert.True(Rig.Transform.Position.X > ChaseCamera.RigPointFor(RunScene.SpawnPoint).X + 1f);

        Runner.GetComponent<SkaterController>()!.PlayerDead();
        world.Step();
        Assert.True(rigAnimator.GetBool(AnimParams.PlayerDead));
        var rigAtDeath = Rig.Transform.Position;
        var lensAtDeath = View.Transform.LocalPosition;

        for (int frame = 0; frame < 240; frame++) world.Step();

        // the rig is no longer moved by code; the camera under it is moved by its animation
        Assert.Equal(rigAtDeath, Rig.Transform.Position);
        Assert.Equal(ChaseCamera.DeadState, rigAnimator.CurrentState);
        Assert.True(View.Transform.LocalPosition.Z < lensAtDeath.Z - 0.3f, "the camera pulls back");

        var officer = Officer;
        Assert.True(officer.GetComponent<Animator>()!.GetBool(AnimParams.Catch));
        Assert.False(officer.GetComponent<PoliceFollow>()!.Enabled);
        Assert.InRange(Vector3.Distance(officer.Transform.Position, Runner.Transform.Position), 0f, 0.5f);
        Assert.Equal(167.32f, officer.Transform.EulerAngles.Y, 1);

        // the arrest, officer and rider, is framed in the left quarter, clear of the game-over panel in the middle
        foreach (var window in new[] { new Vector2(1280, 720), new Vector2(600, 700), new Vector2(1024, 768) })
        {
            foreach (var who in new[] { officer.Transform.Position, Runner.Transform.Position })
            {
                var at = OnScreen(who + new Vector3(0f, 0.15f, 0f), window);
                Assert.InRange(at.X, 0.04f, 0.27f);
                Assert.InRange(at.Y, 0.3f, 0.85f);
            }
        }
    }
}
