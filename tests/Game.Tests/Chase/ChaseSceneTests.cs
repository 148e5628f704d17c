using ZarnPolice.Engine.Animation;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Engine.Settings;
using ZarnPolice.Game.Chase;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Runner;
using ZarnPolice.Game.Scenes;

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

    private Entity Rig => View.Transform.Parent!.Parent!.Entity;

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
    public void While_the_rider_lives_the_officer_runs_close_behind_on_its_line()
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
        Assert.False(Officer.GetComponent<Animator>()!.GetBool(AnimParams.Catch));
    }

    [Fact]
    public void At_the_death_the_camera_hands_over_to_its_crash_view_and_the_officer_closes_in_for_the_arrest()
    {
        for (int frame = 0; frame < 120; frame++) world.Step();
        var rigAnimator = Rig.GetComponent<Animator>()!;
        Assert.False(rigAnimator.GetBool(AnimParams.PlayerDead));
        Assert.True(Rig.Transform.Position.X > RunScene.SpawnPoint.X + 1f);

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

        // the arrest, officer and rider, is framed at the left, above the low strip of the game-over dialog and beside its panel
        foreach (var window in new[] { new Vector2(1280, 720), new Vector2(600, 700), new Vector2(1024, 768) })
        {
            foreach (var who in new[] { officer.Transform.Position, Runner.Transform.Position })
            {
                var at = OnScreen(who + new Vector3(0f, 0.15f, 0f), window);
                Assert.InRange(at.X, 0.04f, 0.3f);
                Assert.InRange(at.Y, 0.3f, 0.7f);
            }
        }
    }
}
