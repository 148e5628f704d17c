using System.Diagnostics;
using System.Text;
using System.Text.Json;
using ZarnPolice.Engine.Core;

namespace ZarnPolice.Desktop.Automation;

/// <summary>
/// Figures of one run for --stats: the time of each world update (drawing excluded) and the memory allocated per
/// frame once the first frames have warmed everything up. Recording a frame allocates nothing.
/// </summary>
public sealed class RunStats
{
    /// <summary>Frames left out of the allocation figure: first-use work (JIT, pools, uploads) happens there.</summary>
    public const int WarmupFrames = 120;

    // room for half an hour at 60 frames a second before the buffer has to grow
    private const int DefaultCapacity = 1 << 17;

    private float[] updateUs;
    private double totalUs;
    private long startTimestamp;
    private bool inUpdate;
    private long allocationBaseline = -1;
    private long allocationEnd = -1;
    private bool written;

    public RunStats(long expectedFrames = 0)
    {
        updateUs = new float[expectedFrames > 0 && expectedFrames < int.MaxValue ? (int)expectedFrames : DefaultCapacity];
    }

    /// <summary>Reads the run controller's score, when a run scene has one.</summary>
    public Func<long>? Score { get; set; }

    public Func<long>? Coins { get; set; }

    /// <summary>World updates recorded.</summary>
    public long Frames { get; private set; }

    /// <summary>Call right before <c>World.Update</c>.</summary>
    public void BeginUpdate()
    {
        if (Frames == WarmupFrames && allocationBaseline < 0) allocationBaseline = GC.GetAllocatedBytesForCurrentThread();
        inUpdate = true;
        startTimestamp = Stopwatch.GetTimestamp();
    }

    /// <summary>Call right after <c>World.Update</c>.</summary>
    public void EndUpdate()
    {
        long end = Stopwatch.GetTimestamp();
        if (!inUpdate) return;
        inUpdate = false;
        Record((end - startTimestamp) * 1_000_000.0 / Stopwatch.Frequency);
    }

    /// <summary>Adds one frame's update time in microseconds.</summary>
    public void Record(double microseconds)
    {
        if (Frames == updateUs.Length) Array.Resize(ref updateUs, updateUs.Length * 2);
        updateUs[Frames++] = (float)microseconds;
        totalUs += microseconds;
    }

    public double UpdateMeanUs => Frames == 0 ? 0 : totalUs / Frames;

    /// <summary>The 99th percentile of the update times (nearest rank); sorts a copy, so call it at the end.</summary>
    public double UpdateP99Us
    {
        get
        {
            if (Frames == 0) return 0;
            var copy = new float[Frames];
            Array.Copy(updateUs, copy, Frames);
            Array.Sort(copy);
            long rank = (long)Math.Ceiling(0.99 * Frames);
            return copy[Math.Max(0, rank - 1)];
        }
    }

    /// <summary>
    /// Bytes allocated on this thread per frame after the warm-up frames, up to <see cref="Finish"/> (or now);
    /// 0 when the run was not longer than the warm-up.
    /// </summary>
    public double AllocatedBytesPerFrame
    {
        get
        {
            if (allocationBaseline < 0) return 0;
            long measured = Frames - WarmupFrames;
            if (measured <= 0) return 0;
            long end = allocationEnd >= 0 ? allocationEnd : GC.GetAllocatedBytesForCurrentThread();
            return (double)(end - allocationBaseline) / measured;
        }
    }

    /// <summary>Stops the allocation count, so that building the report is not counted.</summary>
    public void Finish()
    {
        if (allocationEnd < 0) allocationEnd = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>The report: one line of JSON.</summary>
    public string ToJson(World world)
    {
        Finish();
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteNumber("frames", Frames);
            json.WriteNumber("gameSeconds", Math.Round(world.Clock.Time, 3));
            json.WriteString("scene", world.Scenes.ActiveName);
            json.WriteNumber("score", Read(Score));
            json.WriteNumber("coins", Read(Coins));
            json.WriteNumber("entities", world.EntityCount);
            json.WriteNumber("updateMeanUs", Math.Round(UpdateMeanUs, 2));
            json.WriteNumber("updateP99Us", Math.Round(UpdateP99Us, 2));
            json.WriteNumber("allocatedBytesPerFrame", Math.Round(AllocatedBytesPerFrame, 2));
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static long Read(Func<long>? reader)
    {
        if (reader == null) return 0;
        // the run controller may be gone by the end of the run; the report still goes out
        try { return reader(); }
        catch (Exception) { return 0; }
    }

    /// <summary>Writes the report line the first time it is called; later calls do nothing.</summary>
    public bool WriteOnce(TextWriter output, World world)
    {
        if (written) return false;
        written = true;
        output.WriteLine(ToJson(world));
        output.Flush();
        return true;
    }
}
