/*
 * Feeds frames to RunStats and checks the figures it gives for time, allocation, scene loads and
 * the JSON report. Tests of the mean and percentile hand times to Record and expect exact numbers;
 * the others bracket real work with BeginUpdate and EndUpdate and mostly accept ranges, since the
 * runtime may allocate a little too. A frame's allocation goes on after EndUpdate, so Finish is
 * needed to close the last one. Warm-up frames count in Frames but not in the measured figures,
 * which are null when nothing was measured.
 */
using System.Text.Json;
using ZarnPolice.Desktop.Automation;

namespace ZarnPolice.Desktop.Tests.Automation;

public class RunStatsTests
{
    /// <summary>
    /// With four times of 10 and one of 1000 the mean is 1040 / 5 = 208, and the 99th percentile of
    /// so few frames is simply the slowest. In the row with a warm-up of 2, only 10, 10 and 40
    /// remain, giving 60 / 3 = 20. No measured frame gives null, not zero.
    /// </summary>
    [Theory]
    [InlineData(new double[] { }, 0, null, null)]
    [InlineData(new double[] { 42 }, 0, 42.0, 42.0)]
    [InlineData(new double[] { 3, 1, 2 }, 0, 2.0, 3.0)]
    [InlineData(new double[] { 10, 10, 10, 10, 1000 }, 0, 208.0, 1000.0)]
    // the warm-up frames are left out of both figures
    [InlineData(new double[] { 9000, 8000, 10, 10, 40 }, 2, 20.0, 40.0)]
    [InlineData(new double[] { 9000, 8000 }, 2, null, null)]
    public void Mean_and_99th_percentile_over_the_same_frames_after_the_warm_up(double[] times, int warmup, double? mean,
        double? p99)
    {
        // The expected frame count of 2 is deliberately unrelated to the rows, some of which
        // record five times.
        var stats = new RunStats(2, warmup);
        foreach (var t in times) stats.Record(t);
        Assert.Equal(times.Length, stats.Frames);
        Assert.Equal(mean, stats.UpdateMeanUs);
        Assert.Equal(p99, stats.UpdateP99Us);
    }

    [Fact]
    public void The_99th_percentile_of_a_hundred_frames_ignores_only_the_slowest()
    {
        var stats = new RunStats(100, warmupFrames: 0);
        // Times go in from slowest to fastest, so the percentile cannot come from the order of
        // recording.
        for (int i = 100; i >= 1; i--) stats.Record(i);
        Assert.Equal(99, stats.UpdateP99Us!.Value, 6);
        // With 101 frames, 99 percent is 99.99, which rounds up to the 100th fastest, a time of
        // 100. Recording after the figure was read also shows that reading it does not close the
        // statistics.
        stats.Record(5000);
        Assert.Equal(100, stats.UpdateP99Us!.Value, 6);
    }

    [Fact]
    public void Allocation_is_counted_only_after_the_warm_up()
    {
        var stats = new RunStats();
        // Fills exactly the default warm-up, so the three figures below must still be null.
        for (int i = 0; i < RunStats.WarmupFrames; i++)
        {
            stats.BeginUpdate();
            _ = new byte[10_000];
            stats.EndUpdate();
        }
        Assert.Null(stats.AllocatedBytesPerFrame);
        Assert.Null(stats.AllocatedBytesAfterWarmup);
        Assert.Null(stats.AllocatedBytesWorstFrame);
        // Ten frames of 1000 bytes and one extra 50,000 make 60,000 in all, 6000 a frame, and
        // 51,000 for the worst frame. The upper bounds leave room for array headers and the
        // runtime.
        for (int i = 0; i < 10; i++)
        {
            stats.BeginUpdate();
            GC.KeepAlive(new byte[1000]);
            stats.EndUpdate();
            // what a frame allocates after its update (drawing, sound) is that frame's too; one frame is much worse
            if (i == 6) GC.KeepAlive(new byte[50_000]);
        }
        stats.Finish();
        // the runtime may add a little of its own on this thread; counting the warm-up would add 1.2 MB
        Assert.InRange(stats.AllocatedBytesPerFrame!.Value, 6000, 7000);
        Assert.InRange(stats.AllocatedBytesAfterWarmup!.Value, 60_000, 70_000);
        Assert.InRange(stats.AllocatedBytesWorstFrame!.Value, 51_000, 53_000);
        // Allocated after Finish, so it must not reach any figure; counted, it would raise the
        // worst frame to at least 100,000.
        GC.KeepAlive(new byte[100_000]);
        Assert.InRange(stats.AllocatedBytesPerFrame!.Value, 6000, 7000);
        Assert.InRange(stats.AllocatedBytesWorstFrame!.Value, 51_000, 53_000);
    }

    /// <summary>
    /// Frame 0 is warm-up, frames 1 and 2 are the ride, and frames 3 to 5 belong to the crash. The
    /// ride is 100 + 5,000 = 5,100 bytes and the crash 30,100 + 100 + 100 = 30,300, before array
    /// headers. Riding turns false in the middle of frame 3, and that whole frame must go to the
    /// crash, so the state at the frame's start must not decide.
    /// </summary>
    [Fact]
    public void Frames_that_end_with_the_rider_down_count_to_the_crash_not_the_ride()
    {
        bool riding = true;
        var stats = new RunStats(warmupFrames: 1) { Riding = () => riding };
        for (int i = 0; i < 6; i++)
        {
            stats.BeginUpdate();
            GC.KeepAlive(new byte[i == 2 ? 5_000 : 100]);
            // the crash's own frame, whose work (saving the run) is the crash's
            if (i == 3)
            {
                riding = false;
                GC.KeepAlive(new byte[30_000]);
            }
            stats.EndUpdate();
        }
        stats.Finish();
        Assert.Equal(2, stats.RideFrames);
        Assert.InRange(stats.RideBytes!.Value, 5_100, 5_400);
        Assert.InRange(stats.RideWorstFrameBytes!.Value, 5_000, 5_200);
        Assert.InRange(stats.CrashBytes!.Value, 30_300, 30_700);
        Assert.InRange(stats.CrashWorstFrameBytes!.Value, 30_100, 30_300);
        // Exact, unlike the ranges above: each measured byte belongs to either the ride or the
        // crash.
        Assert.Equal(stats.AllocatedBytesAfterWarmup, stats.RideBytes + stats.CrashBytes);
    }

    [Fact]
    public void The_last_frame_after_the_warm_up_counts_in_the_worst_frame()
    {
        var stats = new RunStats(warmupFrames: 1);
        for (int i = 0; i < 3; i++)
        {
            stats.BeginUpdate();
            // Only the final frame is large, and no later BeginUpdate follows to close it, so the
            // worst frame is right only if Finish counts it.
            GC.KeepAlive(new byte[i == 2 ? 20_000 : 100]);
            stats.EndUpdate();
        }
        stats.Finish();
        Assert.InRange(stats.AllocatedBytesWorstFrame!.Value, 20_000, 20_200);
        Assert.InRange(stats.AllocatedBytesAfterWarmup!.Value, 20_100, 20_400);
    }

    [Fact]
    public void The_report_is_one_json_line_with_every_key_written_once()
    {
        var world = new World();
        world.Scenes.Add("Home", _ => { });
        world.Scenes.LoadNow("Home");
        world.CreateEntity("a");
        // A score source that throws must not cost the report: coins is expected as 0 further
        // down, with the other keys intact.
        var stats = new RunStats { Score = () => 123, Coins = () => throw new InvalidOperationException("gone") };
        for (int i = 0; i < 3; i++)
        {
            stats.BeginUpdate();
            world.Update(0.5f);
            stats.EndUpdate();
            world.EndFrame();
        }

        var output = new StringWriter();
        Assert.True(stats.WriteOnce(output, world));
        // The second call returns false and adds nothing, which is why exactly one line is found
        // below.
        Assert.False(stats.WriteOnce(output, world));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var root = JsonDocument.Parse(Assert.Single(lines)).RootElement;
        // The arrays are compared in order, so adding, renaming or moving a key in the report
        // needs the same change here.
        Assert.Equal(
            new[] { "frames", "gameSeconds", "scene", "score", "coins", "entities", "updateMeanUs", "updateP99Us", "allocatedBytesPerFrame",
                "allocatedBytesAfterWarmup", "allocatedBytesWorstFrame", "warmupFrames", "pilotMeanUs", "sceneLoads",
                "sceneLoadWorstMs", "sceneLoadBytes" },
            root.EnumerateObject().Select(p => p.Name).ToArray());
        Assert.Equal(3, root.GetProperty("frames").GetInt64());
        Assert.Equal(0.3, root.GetProperty("gameSeconds").GetDouble(), 3); // each real step is capped at 0.1 s
        Assert.Equal("Home", root.GetProperty("scene").GetString());
        Assert.Equal(123, root.GetProperty("score").GetInt64());
        Assert.Equal(0, root.GetProperty("coins").GetInt64());
        Assert.Equal(world.EntityCount, root.GetProperty("entities").GetInt32());
        // three frames are all warm-up: nothing to measure, and the report says so rather than print a zero
        foreach (var key in new[] { "updateMeanUs", "updateP99Us", "allocatedBytesPerFrame", "allocatedBytesAfterWarmup", "allocatedBytesWorstFrame",
                     "pilotMeanUs", "sceneLoadWorstMs", "sceneLoadBytes" })
            Assert.Equal(JsonValueKind.Null, root.GetProperty(key).ValueKind);
        Assert.Equal(RunStats.WarmupFrames, root.GetProperty("warmupFrames").GetInt32());
    }

    [Fact]
    public void A_run_past_the_warm_up_reports_every_figure()
    {
        var world = new World();
        world.Scenes.Add("Home", _ => { });
        world.Scenes.LoadNow("Home");
        var stats = new RunStats(warmupFrames: 2);
        for (int i = 0; i < 5; i++)
        {
            stats.BeginUpdate();
            world.Update(1f / 60f);
            stats.EndUpdate();
            world.EndFrame();
        }
        // ToJson is called without Finish, and the figures must still cover the three frames after
        // the warm-up.
        var root = JsonDocument.Parse(stats.ToJson(world)).RootElement;
        Assert.True(root.GetProperty("updateMeanUs").GetDouble() > 0);
        // The 99th percentile of three frames is the slowest of them, so it cannot lie below the
        // mean.
        Assert.True(root.GetProperty("updateP99Us").GetDouble() >= root.GetProperty("updateMeanUs").GetDouble());
        Assert.True(root.GetProperty("allocatedBytesAfterWarmup").GetInt64() >= root.GetProperty("allocatedBytesWorstFrame").GetInt64());
        Assert.Equal(root.GetProperty("allocatedBytesAfterWarmup").GetDouble() / 3, root.GetProperty("allocatedBytesPerFrame").GetDouble(), 1);
    }

    [Fact]
    public void Recording_more_frames_than_expected_keeps_every_one()
    {
        // Room is asked for one frame and a thousand are recorded. Losing any would shift the mean
        // of 1 to 1000, which is 500.5, or the 990th fastest time.
        var stats = new RunStats(1, warmupFrames: 0);
        for (int i = 1; i <= 1000; i++) stats.Record(i);
        Assert.Equal(1000, stats.Frames);
        Assert.Equal(500.5, stats.UpdateMeanUs!.Value, 6);
        Assert.Equal(990, stats.UpdateP99Us!.Value, 6);
    }

    [Fact]
    public void A_scene_load_after_the_warm_up_is_counted_apart_from_the_frames()
    {
        var world = new World();
        world.Scenes.Add("Home", _ => { });
        // a heavy scene, as a run scene is: its load alone allocates far more than any frame of the ride
        world.Scenes.Add("Heavy", _ => GC.KeepAlive(new byte[200_000]));
        world.Scenes.LoadNow("Home");
        var stats = new RunStats(warmupFrames: 2);
        for (int i = 0; i < 8; i++)
        {
            // one load in the warm-up, which no figure counts, and two after it
            if (i is 0 or 4 or 6) world.Scenes.Load(i == 6 ? "Home" : "Heavy");
            stats.BeginPilot();
            stats.EndPilot();
            stats.BeginUpdate();
            world.Update(1f / 60f);
            GC.KeepAlive(new byte[1000]);
            stats.EndUpdate();
            // The load count is passed before and after EndFrame, where a requested scene is
            // loaded; a change between the two tells RunStats that this stretch held a load, whose
            // bytes are kept out of the frame figures.
            stats.BeginEndOfFrame(world.Scenes.LoadCount);
            world.EndFrame();
            stats.EndEndOfFrame(world.Scenes.LoadCount);
        }
        stats.Finish();
        Assert.Equal(2, stats.SceneLoads);
        // Of the two counted loads only the one in frame 4 allocates the 200,000 bytes; frame 6
        // loads the empty Home scene. The warm-up load would push the sum past 400,000.
        Assert.InRange(stats.SceneLoadBytes!.Value, 200_000, 220_000);
        Assert.True(stats.SceneLoadWorstMs > 0);
        Assert.InRange(stats.AllocatedBytesWorstFrame!.Value, 1000, 5000);
        Assert.InRange(stats.AllocatedBytesAfterWarmup!.Value, 6000, 20_000);
        // The pilot section is empty, so its mean may be as low as zero. A null would still fail,
        // because comparing null with >= gives false.
        Assert.True(stats.PilotMeanUs >= 0);
    }
}
