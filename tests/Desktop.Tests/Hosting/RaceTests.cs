using ZarnPolice.Desktop.Hosting;
using ZarnPolice.Engine.Settings;
using ZarnPolice.Game.Automation;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Ghost;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Desktop.Tests.Hosting;

public class RaceTests
{
    /// <summary>
    /// A run: the pilot rides the first ten seconds (and sometimes the whole of a short one), then the rider goes on
    /// untended until it crashes. The same street and the same decisions give the same run.
    /// </summary>
    private static List<Vector3> Ride(World world, int frames, List<Vector3?>? ghost = null)
    {
        world.Scenes.LoadNow(GameScenes.GudoLevel);
        var trace = new List<Vector3>();
        void Look(long _)
        {
            var level = LevelManager.Instance!;
            if (level.IsPlayerDead) return;
            trace.Add(level.Player!.Transform.Position);
            var g = world.FindByName("Ghost");
            ghost?.Add(g != null && g.ActiveSelf ? g.Transform.Position : null);
        }
        bool Done() => RunRecorder.Instance?.Finished == true;
        HeadlessLoop.Run(world, Math.Min(frames, 600), script: null, stats: null, pilot: new AutoPilot(), stop: Done, afterFrame: Look);
        HeadlessLoop.Run(world, frames - Math.Min(frames, 600), script: null, stats: null, stop: Done, afterFrame: Look);
        return trace;
    }

    [Fact]
    public void Racing_the_best_rides_its_street_and_the_ghost_stands_where_its_rider_stood_every_frame()
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(PrefKeys.IsInit1, 1);
        settings.SetString(PrefKeys.Jump, "1");
        settings.SetString(PrefKeys.DJump, "1");
        var world = new World(settings, seed: 21);
        GameScenes.Register(world);

        var best = Ride(world, 8000);
        var recorder = RunRecorder.Instance!;
        Assert.True(recorder.Finished && recorder.NewBest, $"the first run is the best: {recorder.Finished} {recorder.NewBest} {best.Count} x {best[^1].X} t {world.Clock.Time} dead {LevelManager.Instance!.IsPlayerDead}");
        Assert.True(best.Count > 400 && best[^1].X > best[0].X + 5f, $"a real run: {best.Count} frames to x {best[^1].X}");
        Assert.Equal(best.Count, recorder.Track.Count);
        for (int i = 0; i < best.Count; i++) Assert.Equal(best[i], recorder.Track[i]);

        // an ordinary run after it draws a street of its own
        var other = Ride(world, 120);
        Assert.NotEqual(settings.GetInt(BestRunKeys.BestSeed), RunRecorder.Instance!.Seed);

        BestRun.RacePending = true;
        var ghost = new List<Vector3?>();
        var race = Ride(world, 8000, ghost);
        Assert.True(RunRecorder.Instance!.Race);
        Assert.Equal(settings.GetInt(BestRunKeys.BestSeed), RunRecorder.Instance.Seed);
        // the same taps on the same street ride the same run, and the ghost shows the best run frame for frame
        Assert.Equal(best, race);
        for (int i = 0; i < best.Count; i++) Assert.Equal(best[i], ghost[i]);
        Assert.NotEmpty(other);
        world.Dispose();
    }
}
