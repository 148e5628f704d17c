using System.Diagnostics;
using System.Text.Json;

namespace ZarnPolice.Desktop.Automation;

/// <summary>
/// Figures of a window run for --stats: how long whole frames took, from one frame's start to the next (update,
/// drawing, the wait for the screen), and the share of the window the world was drawn at. The warm-up frames are
/// left out, as in <see cref="RunStats"/>. Recording a frame allocates nothing.
/// </summary>
public sealed class FrameRate
{
    private readonly FrameSamples frameMs;
    private long lastTimestamp;
    private double scaleSum;
    private double triangleSum;
    private float lastScale = float.NaN;

    /// <param name="expectedFrames">Frames the run will have, to size the buffer (0: unknown).</param>
    /// <param name="warmupFrames">Frames left out at the start.</param>
    public FrameRate(long expectedFrames = 0, int warmupFrames = RunStats.WarmupFrames)
    {
        frameMs = new FrameSamples(expectedFrames, warmupFrames);
    }

    public int Warmup => frameMs.Warmup;

    /// <summary>Frames recorded, the warm-up included.</summary>
    public long Frames => frameMs.Count;

    public long MeasuredFrames => frameMs.Measured;

    /// <summary>
    /// Call once a frame, at the same point of the loop, with the share of the window the world was drawn at and the
    /// triangles it took. The first call only starts the clock.
    /// </summary>
    public void Tick(float drawnScale, int triangles = 0)
    {
        long now = Stopwatch.GetTimestamp();
        if (lastTimestamp != 0) Record((now - lastTimestamp) * 1000.0 / Stopwatch.Frequency, drawnScale, triangles);
        lastTimestamp = now;
    }

    /// <summary>Adds one frame's length in milliseconds, the scale it was drawn at and the triangles it took.</summary>
    public void Record(double milliseconds, float drawnScale, int triangles = 0)
    {
        frameMs.Add(milliseconds);
        if (frameMs.Count <= Warmup) return;
        scaleSum += drawnScale;
        triangleSum += triangles;
        lastScale = drawnScale;
    }

    /// <summary>Frames a second over the measured frames: their count over their whole time; null without any.</summary>
    public double? FpsMean
    {
        get
        {
            if (MeasuredFrames == 0) return null;
            double total = frameMs.MeasuredSum();
            return total > 0 ? MeasuredFrames * 1000.0 / total : null;
        }
    }

    /// <summary>The 99th percentile (nearest rank) of the measured frames' lengths; null without any.</summary>
    public double? FrameP99Ms => frameMs.P99();

    /// <summary>The drawing scale of the last measured frame: where an adapting scale settled.</summary>
    public double? RenderScale => MeasuredFrames > 0 ? lastScale : null;

    /// <summary>The mean drawing scale over the measured frames.</summary>
    public double? RenderScaleMean => MeasuredFrames > 0 ? scaleSum / MeasuredFrames : null;

    /// <summary>The mean of the triangles a measured frame took.</summary>
    public double? TrianglesMean => MeasuredFrames > 0 ? triangleSum / MeasuredFrames : null;

    /// <summary>Writes the figures into the open JSON object.</summary>
    public void Write(Utf8JsonWriter json)
    {
        Write(json, "fpsMean", FpsMean);
        Write(json, "frameP99Ms", FrameP99Ms);
        Write(json, "renderScale", RenderScale);
        Write(json, "renderScaleMean", RenderScaleMean);
        Write(json, "trianglesMean", TrianglesMean);
    }

    private static void Write(Utf8JsonWriter json, string name, double? value)
    {
        if (value is { } v) json.WriteNumber(name, Math.Round(v, 2));
        else json.WriteNull(name);
    }
}
