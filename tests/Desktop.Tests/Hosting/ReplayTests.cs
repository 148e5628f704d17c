/*
 * Plays one scripted ride twice with the same seed and compares the runner's position after every
 * frame and the game time at the end. Replay builds a new world with settings in memory for each
 * ride and disposes it before returning, since the level is reached through the static
 * LevelManager.Instance. The last checks make sure the equal traces show a ride that moved and
 * jumped.
 */
using ZarnPolice.Desktop.Automation;
using ZarnPolice.Desktop.Hosting;
using ZarnPolice.Engine.Settings;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Desktop.Tests.Hosting;

public class ReplayTests
{
    /// <summary>
    /// Escape falls on the frame of the return, so the pause dialog costs a single frame more than
    /// the 60 away: 400 - 60 - 1 = 339.
    /// </summary>
    private static readonly string[] Script =
    {
        "# ride, jump, double-jump, go to the background (which pauses the run) and back, resume, jump again",
        "30 tap", "60 tap", "75 tap", "140 background", "200 foreground", "200 key Escape", "230 key Space", "260 tap",
    };

    private static List<Vector3> Replay(int seed, out double gameSeconds)
    {
        var settings = new MemorySettingsStore();
        // These three settings mark the tutorial as done, so that the taps jump from the start.
        settings.SetInt(PrefKeys.IsInit1, 1);
        settings.SetString(PrefKeys.Jump, "1");
        settings.SetString(PrefKeys.DJump, "1");
        var world = new World(settings, seed);
        GameScenes.Register(world);
        world.Scenes.LoadNow(GameScenes.GudoLevel);
        var trace = new List<Vector3>();
        HeadlessLoop.Run(world, 400, InputScript.Parse(Script), stats: null,
            afterFrame: _ => trace.Add(LevelManager.Instance!.Player!.Transform.Position));
        gameSeconds = world.Clock.Time;
        world.Dispose();
        return trace;
    }

    [Fact]
    public void The_same_seed_and_input_give_the_same_run_frame_for_frame()
    {
        var first = Replay(7, out double t1);
        var second = Replay(7, out double t2);
        Assert.Equal(first, second);
        Assert.Equal(t1, t2);
        // the background stretch froze the game: 60 frames of the 400 passed no game time, and the frame that
        // resumed from the pause dialog began still paused
        Assert.Equal(339 / 60.0, t1, 3);
        Assert.True(first[^1].X > first[0].X + 5f, "the runner rode forward");
        float highest = float.MinValue;
        // Frame 29 is the last before the first tap; the range to 99 takes in the taps at 30, 60
        // and 75.
        for (int i = 30; i < 100; i++) highest = MathF.Max(highest, first[i].Y);
        Assert.True(highest > first[29].Y + 0.3f, "the taps made the runner jump");
    }
}
