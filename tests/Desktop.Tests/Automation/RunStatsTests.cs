using System.Text.Json;
using ZarnPolice.Desktop.Automation;

namespace ZarnPolice.Desktop.Tests.Automation;

public class RunStatsTests
{
    [Theory]
    [InlineData(new double[] { }, 0, 0)]
    [InlineData(new double[] { 42 }, 42, 42)]
    [InlineData(new double[] { 3, 1, 2 }, 2, 3)]
    [InlineData(new double[] { 10, 10, 10, 10, 1000 }, 208, 1000)]
    public void Mean_and_99th_percentile(double[] times, double mean, double p99)
    {
        var stats = new RunStats(2);
        foreach (var t in times) stats.Record(t);
        Assert.Equal(times.Length, stats.Frames);
        Assert.Equal(mean, stats.UpdateMeanUs, 6);
        Assert.Equal(p99, stats.UpdateP99Us, 6);
    }

    [Fact]
    public void The_99th_percentile_of_a_hundred_frames_ignores_only_the_slowest()
    {
        var stats = new RunStats(100);
        for (int i = 100; i >= 1; i--) stats.Record(i);
        Assert.Equal(99, stats.UpdateP99Us, 6);
        stats.Record(5000);
        Assert.Equal(100, stats.UpdateP99Us, 6);
    }

    [Fact]
    public void Allocation_is_counted_only_after_the_warm_up()
    {
        var stats = new RunStats();
        for (int i = 0; i < RunStats.WarmupFrames; i++)
        {
            stats.BeginUpdate();
            _ = new byte[10_000];
            stats.EndUpdate();
        }
        Assert.Equal(0, stats.AllocatedBytesPerFrame);
        for (int i = 0; i < 10; i++)
        {
            stats.BeginUpdate();
            GC.KeepAlive(new byte[1000]);
            stats.EndUpdate();
        }
        stats.Finish();
        Assert.InRange(stats.AllocatedBytesPerFrame, 1000, 1200);
        GC.KeepAlive(new byte[100_000]);
        Assert.InRange(stats.AllocatedBytesPerFrame, 1000, 1200);
    }

    [Fact]
    public void The_report_is_one_json_line_with_every_key_written_once()
    {
        var world = new World();
        world.Scenes.Add("Home", _ => { });
        world.Scenes.LoadNow("Home");
        world.CreateEntity("a");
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
        Assert.False(stats.WriteOnce(output, world));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var root = JsonDocument.Parse(Assert.Single(lines)).RootElement;
        Assert.Equal(
            new[] { "frames", "gameSeconds", "scene", "score", "coins", "entities", "updateMeanUs", "updateP99Us", "allocatedBytesPerFrame" },
            root.EnumerateObject().Select(p => p.Name).ToArray());
        Assert.Equal(3, root.GetProperty("frames").GetInt64());
        Assert.Equal(0.3, root.GetProperty("gameSeconds").GetDouble(), 3); // each real step is capped at 0.1 s
        Assert.Equal("Home", root.GetProperty("scene").GetString());
        Assert.Equal(123, root.GetProperty("score").GetInt64());
        Assert.Equal(0, root.GetProperty("coins").GetInt64());
        Assert.Equal(world.EntityCount, root.GetProperty("entities").GetInt32());
        Assert.True(root.GetProperty("updateMeanUs").GetDouble() > 0);
        Assert.Equal(0, root.GetProperty("allocatedBytesPerFrame").GetDouble());
    }

    [Fact]
    public void Recording_more_frames_than_expected_keeps_every_one()
    {
        var stats = new RunStats(1);
        for (int i = 1; i <= 1000; i++) stats.Record(i);
        Assert.Equal(1000, stats.Frames);
        Assert.Equal(500.5, stats.UpdateMeanUs, 6);
        Assert.Equal(990, stats.UpdateP99Us, 6);
    }
}
