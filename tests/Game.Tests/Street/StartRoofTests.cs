using ZarnPolice.Engine.Input;
using ZarnPolice.Engine.Settings;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Runner;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Game.Tests.Street;

public class StartRoofTests
{
    private sealed class FirstRun : IDisposable
    {
        public readonly World World;

        public FirstRun()
        {
            GameState.ResetForTests();
            World = new World(new MemorySettingsStore(), seed: 5);
            GameScenes.Register(World);
            World.Scenes.LoadNow(GameScenes.GudoLevel);
        }

        public LevelManager Level => LevelManager.Instance!;

        public SkaterController Rider => Level.Player!.GetComponent<SkaterController>()!;

        public bool StepUntil(Func<bool> done, int frames = 1200)
        {
            for (int i = 0; i < frames && !done(); i++) World.Step();
            return done();
        }

        public void Tap()
        {
            World.Input.PressKey(Key.Space);
            World.Step();
            World.Input.ReleaseKey(Key.Space);
        }

        /// <summary>True when the rider stands on level roof, the same height a little before and after it.</summary>
        public bool OnFlatRoof()
        {
            var p = Rider.Transform.Position;
            float Surface(float x) =>
                World.Physics.Raycast(new Vector3(x, p.Y + 0.1f, 0.3f), -Vector3.UnitY, out var hit, 1f) ? hit.Point.Y : float.NaN;
            float here = Surface(p.X);
            return Rider.ColiderTag == "Building" && MathF.Abs(p.Y - here) < 0.02f &&
                   Surface(p.X - 0.5f) == here && Surface(p.X + 0.5f) == here;
        }

        public void Dispose() => World.Dispose();
    }

    // a player answers each lesson with the presses it asks for: one press for the jump, then for the double jump a
    // press and, a moment later in the air, another (quick or slow hands)
    [Theory]
    [InlineData(4)]
    [InlineData(10)]
    [InlineData(16)]
    [InlineData(24)]
    [InlineData(32)]
    public void Both_lessons_come_on_flat_roof_and_the_presses_they_ask_for_clear_what_comes_next(int framesToSecondPress)
    {
        using var run = new FirstRun();
        Assert.True(run.StepUntil(() => run.Level.helpjumpText!.ActiveSelf));
        Assert.Equal(0f, run.World.Clock.TimeScale);
        Assert.InRange(run.World.Clock.Time, 3f, 3.1f);
        Assert.True(run.OnFlatRoof(), $"jump lesson at {run.Rider.Transform.Position}");
        run.Tap();

        Assert.True(run.StepUntil(() => run.Level.helpDoublejumpText!.ActiveSelf));
        Assert.False(run.Rider.IsDead);
        Assert.True(run.OnFlatRoof(), $"double-jump lesson at {run.Rider.Transform.Position}");
        run.Tap();
        for (int i = 1; i < framesToSecondPress; i++) run.World.Step();
        run.Tap();
        Assert.False(run.Level.helpDoublejumpText!.ActiveSelf);
        Assert.True(run.StepUntil(() => run.Rider.IsDead || run.Rider.Transform.Position.X > 22f, 600));
        Assert.False(run.Rider.IsDead, $"crashed at {run.Rider.Transform.Position}");
        Assert.Equal("1", run.World.Settings.GetString(PrefKeys.DJump));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_the_lesson_jump_or_double_jump_the_start_roof_ends_the_run(bool jumpFirst)
    {
        using var run = new FirstRun();
        run.StepUntil(() => run.Level.helpjumpText!.ActiveSelf);
        if (!jumpFirst)
        {
            // unfrozen without a jump: the crate right after the lesson stops the rider
            run.World.Clock.TimeScale = 1f;
            run.Level.helpjumpText!.SetActive(false);
            Assert.True(run.StepUntil(() => run.Rider.IsDead, 120));
            return;
        }
        run.Tap();
        run.StepUntil(() => run.Level.helpDoublejumpText!.ActiveSelf);
        // one jump only: the gap is too wide for it
        run.Tap();
        Assert.True(run.StepUntil(() => run.Rider.IsDead, 120));
    }
}
