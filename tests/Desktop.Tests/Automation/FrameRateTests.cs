/*
 * Feeds FrameRate made-up frame times, drawing scales and triangle counts and checks the figures
 * it derives from them. Record is called once a frame, and the first warm-up frames must not touch
 * the means or the percentile. With nothing measured the figures are null, both as properties and
 * in the JSON that Write produces.
 */
using System.Text;
using System.Text.Json;
using ZarnPolice.Desktop.Automation;

namespace ZarnPolice.Desktop.Tests.Automation;

public class FrameRateTests
{
    [Theory]
    [InlineData(new double[] { }, 0, null, null)]
    // frames a second are the frames over their whole time, not the mean of each frame's own rate
    [InlineData(new double[] { 10, 30 }, 0, 50.0, 30.0)]
    [InlineData(new double[] { 20, 20, 20, 20 }, 0, 50.0, 20.0)]
    // the warm-up frames (a load, the first uploads) are left out of both figures
    [InlineData(new double[] { 500, 400, 10, 10 }, 2, 100.0, 10.0)]
    [InlineData(new double[] { 500, 400 }, 2, null, null)]
    public void Mean_rate_and_99th_percentile_frame_over_the_frames_after_the_warm_up(double[] ms, int warmup, double? fps,
        double? p99)
    {
        var rate = new FrameRate(1, warmup);
        foreach (var t in ms) rate.Record(t, 1f);
        // Frames counts the warm-up too: 500, 400, 10, 10 with a warm-up of 2 gives 4 frames,
        // though only the last two make the 100 a second.
        Assert.Equal(ms.Length, rate.Frames);
        // For 10 and 30 ms, 2 frames over 40 ms are 50 a second; averaging the rates 100 and 33.3
        // would give 66.7.
        if (fps is { } f) Assert.Equal(f, rate.FpsMean!.Value, 6);
        else Assert.Null(rate.FpsMean);
        Assert.Equal(p99, rate.FrameP99Ms);
    }

    [Fact]
    public void The_99th_percentile_of_a_hundred_frames_ignores_only_the_slowest()
    {
        var rate = new FrameRate(warmupFrames: 0);
        // Recorded from slowest to fastest, so the percentile cannot lean on the order of arrival.
        for (int i = 100; i >= 1; i--) rate.Record(i, 1f);
        Assert.Equal(99, rate.FrameP99Ms!.Value, 6);
    }

    [Fact]
    public void The_drawing_scale_reports_where_it_settled_and_its_mean_after_the_warm_up()
    {
        var rate = new FrameRate(warmupFrames: 2);
        Assert.Null(rate.RenderScale);
        foreach (var s in new[] { 0.1f, 0.1f, 1f, 0.8f, 0.6f, 0.6f }) rate.Record(16, s);
        Assert.Equal(0.6, rate.RenderScale!.Value, 5);
        // (1 + 0.8 + 0.6 + 0.6) / 4 = 0.75; with the two warm-up frames of 0.1 it would be about
        // 0.53. The settled scale is the last one, 0.6.
        Assert.Equal(0.75, rate.RenderScaleMean!.Value, 5);
    }

    [Fact]
    public void The_triangles_a_frame_took_are_averaged_after_the_warm_up()
    {
        var rate = new FrameRate(warmupFrames: 2);
        Assert.Null(rate.TrianglesMean);
        foreach (var n in new[] { 90000, 90000, 12000, 11000, 13000 }) rate.Record(16, 1f, n);
        Assert.Equal(12000, rate.TrianglesMean!.Value, 5);
    }

    [Fact]
    public void Its_keys_go_into_the_report_and_read_null_with_nothing_measured()
    {
        // Compared as a whole string, so renaming, reordering or leaving out a null key fails
        // here.
        Assert.Equal("""{"fpsMean":null,"frameP99Ms":null,"renderScale":null,"renderScaleMean":null,"trianglesMean":null}""", Json(new FrameRate()));
        var rate = new FrameRate(warmupFrames: 0);
        rate.Record(1000 / 60.0, 0.7f);
        using var doc = JsonDocument.Parse(Json(rate));
        Assert.Equal(60, doc.RootElement.GetProperty("fpsMean").GetDouble(), 2);
        Assert.Equal(16.67, doc.RootElement.GetProperty("frameP99Ms").GetDouble(), 2);
        Assert.Equal(0.7, doc.RootElement.GetProperty("renderScale").GetDouble(), 2);
    }

    private static string Json(FrameRate rate)
    {
        using var stream = new MemoryStream();
        // The writer buffers, so it has to be disposed before the stream is read.
        using (var json = new Utf8JsonWriter(stream))
        {
            // Write adds only properties, so the caller has to open and close the object around
            // it.
            json.WriteStartObject();
            rate.Write(json);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
