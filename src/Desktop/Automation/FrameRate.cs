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
    private const int DefaultCapacity = 1 << 17;

    private float[] frameMs;
    private long frames;
    private long lastTimestamp;
    private double scaleSum;
    private double triangleSum;
    private float lastScale = float.NaN;

    /// <param name="expectedFrames">Frames the run will have, to size the buffer (0: unknown).</param>
    /// <param name="warmupFrames">Frames left out at the start.</param>
    public FrameRate(long expectedFrames = 0, int warmupFrames = RunStats.WarmupFrames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(warmupFrames);
        Warmup = warmupFrames;
        frameMs = new float[expectedFrames > 0 && expectedFrames < int.MaxValue ? (int)expectedFrames : DefaultCapacity];
    }

    public int Warmup { get; }

    /// <summary>Frames recorded, the warm-up included.</summary>
    public long Frames => frames;

    public long MeasuredFrames => Math.Max(0, frames - Warmup);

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
        if (frames == frameMs.Length) Array.Resize(ref frameMs, frameMs.Length * 2);
        frameMs[frames++] = (float)milliseconds;
        if (frames <= Warmup) return;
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
            double total = 0;
            for (long i = Warmup; i < frames; i++) total += frameMs[i];
            return total > 0 ? MeasuredFrames * 1000.0 / total : null;
        }
    }

    /// <summary>The 99th percentile (nearest rank) of the measured frames' lengths; null without any.</summary>
    public double? FrameP99Ms
    {
        get
        {
            long n = MeasuredFrames;
            if (n == 0) return null;
            var copy = new float[n];
            Array.Copy(frameMs, Warmup, copy, 0, n);
            Array.Sort(copy);
            long rank = (long)Math.Ceiling(0.99 * n);
            return copy[Math.Max(0, rank - 1)];
        }
    }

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
