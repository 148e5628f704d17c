using System.Diagnostics;
using System.Text;
using System.Text.Json;
using ZarnPolice.Engine.Core;

namespace ZarnPolice.Desktop.Automation;

/// <summary>
/// Figures of one run for --stats: the time of each world update (drawing excluded) and the memory this thread
/// allocates, both over the frames after the warm-up (the first frames do one-off work: JIT, pools, uploads). A frame's
/// allocation runs from the start of its update to the start of the next one, so the drawing and the sound of that
/// frame count too. A scene load, made at the end of its frame, is counted apart (how many, the slowest, the bytes)
/// and left out of the frame figures, so that they show the ride itself. The pilot's time is taken apart as well.
/// Figures of a run no longer than the warm-up are null: there is nothing to measure. Recording a frame allocates
/// nothing.
/// </summary>
public sealed class RunStats
{
    /// <summary>Frames left out of every time and allocation figure.</summary>
    public const int WarmupFrames = 120;

    // room for half an hour at 60 frames a second before the buffer has to grow
    private const int DefaultCapacity = 1 << 17;

    private float[] updateUs;
    private long startTimestamp;
    private bool inUpdate;
    private long allocationBaseline = -1;
    private long allocationEnd = -1;
    private long frameAllocationStart = -1;
    private long worstFrameBytes = -1;
    private long frameLoadBytes;
    private long loadBytes;
    private long loadStartTimestamp;
    private long loadStartBytes;
    private int loadCountBefore;
    private double worstLoadMs = -1;
    private long pilotStartTimestamp;
    private long pilotTicks;
    private long pilotFrames;
    private bool written;

    /// <param name="expectedFrames">Frames the run will have, to size the buffer of times (0: unknown).</param>
    /// <param name="warmupFrames">Frames left out at the start; <see cref="WarmupFrames"/> unless a test says.</param>
    public RunStats(long expectedFrames = 0, int warmupFrames = WarmupFrames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(warmupFrames);
        Warmup = warmupFrames;
        updateUs = new float[expectedFrames > 0 && expectedFrames < int.MaxValue ? (int)expectedFrames : DefaultCapacity];
    }

    /// <summary>Reads the run controller's score, when a run scene has one.</summary>
    public Func<long>? Score { get; set; }

    public Func<long>? Coins { get; set; }

    /// <summary>A window run's frame rate and drawing scale; null headless, and then its keys are left out.</summary>
    public FrameRate? Window { get; set; }

    /// <summary>Frames at the start that no figure counts.</summary>
    public int Warmup { get; }

    /// <summary>World updates recorded.</summary>
    public long Frames { get; private set; }

    /// <summary>Frames the figures are taken over: those after the warm-up.</summary>
    public long MeasuredFrames => Math.Max(0, Frames - Warmup);

    /// <summary>Call right before <c>World.Update</c>.</summary>
    public void BeginUpdate()
    {
        if (allocationEnd < 0)
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            // the frame before this one ends here
            if (frameAllocationStart >= 0) worstFrameBytes = Math.Max(worstFrameBytes, now - frameAllocationStart - frameLoadBytes);
            frameLoadBytes = 0;
            if (Frames >= Warmup)
            {
                if (allocationBaseline < 0) allocationBaseline = now;
                frameAllocationStart = now;
            }
        }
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

    /// <summary>Call right before the pilot looks at the frame.</summary>
    public void BeginPilot() => pilotStartTimestamp = Stopwatch.GetTimestamp();

    /// <summary>Call right after the pilot has answered.</summary>
    public void EndPilot()
    {
        long end = Stopwatch.GetTimestamp();
        if (Frames < Warmup || pilotStartTimestamp == 0) return;
        pilotTicks += end - pilotStartTimestamp;
        pilotFrames++;
        pilotStartTimestamp = 0;
    }

    /// <summary>The pilot's mean time a frame after the warm-up; null without a pilot.</summary>
    public double? PilotMeanUs => pilotFrames > 0 ? pilotTicks * 1_000_000.0 / Stopwatch.Frequency / pilotFrames : null;

    /// <summary>Call right before <c>World.EndFrame</c>, where a requested scene load happens, with the scenes' load count.</summary>
    public void BeginEndOfFrame(int loadCount)
    {
        loadCountBefore = loadCount;
        loadStartBytes = GC.GetAllocatedBytesForCurrentThread();
        loadStartTimestamp = Stopwatch.GetTimestamp();
    }

    /// <summary>Call right after <c>World.EndFrame</c> with the load count again: a load there is counted apart.</summary>
    public void EndEndOfFrame(int loadCount)
    {
        long end = Stopwatch.GetTimestamp();
        if (loadCount == loadCountBefore || Frames <= Warmup || allocationEnd >= 0) return;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - loadStartBytes;
        SceneLoads++;
        loadBytes += bytes;
        frameLoadBytes += bytes;
        worstLoadMs = Math.Max(worstLoadMs, (end - loadStartTimestamp) * 1000.0 / Stopwatch.Frequency);
    }

    /// <summary>Scene loads after the warm-up.</summary>
    public int SceneLoads { get; private set; }

    /// <summary>The slowest of those loads in milliseconds; null without any.</summary>
    public double? SceneLoadWorstMs => worstLoadMs >= 0 ? worstLoadMs : null;

    /// <summary>Bytes those loads allocated, all together; null without any.</summary>
    public long? SceneLoadBytes => SceneLoads > 0 ? loadBytes : null;

    /// <summary>Adds one frame's update time in microseconds.</summary>
    public void Record(double microseconds)
    {
        if (Frames == updateUs.Length) Array.Resize(ref updateUs, updateUs.Length * 2);
        updateUs[Frames++] = (float)microseconds;
    }

    /// <summary>The mean update time of the frames after the warm-up; null without any.</summary>
    public double? UpdateMeanUs
    {
        get
        {
            if (MeasuredFrames == 0) return null;
            double total = 0;
            for (long i = Warmup; i < Frames; i++) total += updateUs[i];
            return total / MeasuredFrames;
        }
    }

    /// <summary>
    /// The 99th percentile (nearest rank) of the same frames' update times; null without any. Sorts a copy, so call it
    /// at the end.
    /// </summary>
    public double? UpdateP99Us
    {
        get
        {
            long n = MeasuredFrames;
            if (n == 0) return null;
            var copy = new float[n];
            Array.Copy(updateUs, Warmup, copy, 0, n);
            Array.Sort(copy);
            long rank = (long)Math.Ceiling(0.99 * n);
            return copy[Math.Max(0, rank - 1)];
        }
    }

    /// <summary>
    /// Bytes allocated on this thread from the first update after the warm-up up to <see cref="Finish"/> (or now),
    /// scene loads left out; null when the run was not longer than the warm-up.
    /// </summary>
    public long? AllocatedBytesAfterWarmup
    {
        get
        {
            if (allocationBaseline < 0 || MeasuredFrames == 0) return null;
            long end = allocationEnd >= 0 ? allocationEnd : GC.GetAllocatedBytesForCurrentThread();
            return end - allocationBaseline - loadBytes;
        }
    }

    /// <summary>That total over the frames it spans; null when there are none.</summary>
    public double? AllocatedBytesPerFrame => AllocatedBytesAfterWarmup is { } total ? (double)total / MeasuredFrames : null;

    /// <summary>
    /// The most one frame after the warm-up allocated (its update, drawing and sound, up to the next update); null
    /// when there are none. The last frame counts once <see cref="Finish"/> has been called.
    /// </summary>
    public long? AllocatedBytesWorstFrame => worstFrameBytes >= 0 ? worstFrameBytes : null;

    /// <summary>Stops the allocation count, so that building the report is not counted.</summary>
    public void Finish()
    {
        if (allocationEnd >= 0) return;
        allocationEnd = GC.GetAllocatedBytesForCurrentThread();
        if (frameAllocationStart >= 0 && MeasuredFrames > 0)
            worstFrameBytes = Math.Max(worstFrameBytes, allocationEnd - frameAllocationStart - frameLoadBytes);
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
            WriteRounded(json, "updateMeanUs", UpdateMeanUs);
            WriteRounded(json, "updateP99Us", UpdateP99Us);
            WriteRounded(json, "allocatedBytesPerFrame", AllocatedBytesPerFrame);
            WriteRounded(json, "allocatedBytesAfterWarmup", AllocatedBytesAfterWarmup);
            WriteRounded(json, "allocatedBytesWorstFrame", AllocatedBytesWorstFrame);
            json.WriteNumber("warmupFrames", Warmup);
            WriteRounded(json, "pilotMeanUs", PilotMeanUs);
            json.WriteNumber("sceneLoads", SceneLoads);
            WriteRounded(json, "sceneLoadWorstMs", SceneLoadWorstMs);
            WriteRounded(json, "sceneLoadBytes", SceneLoadBytes);
            Window?.Write(json);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteRounded(Utf8JsonWriter json, string name, double? value)
    {
        if (value is { } v) json.WriteNumber(name, Math.Round(v, 2));
        else json.WriteNull(name);
    }

    private static long Read(Func<long>? reader)
    {
        if (reader == null) return 0;
        // the run controller may be gone by the end of the run; the report still goes out
        try { return reader(); }
        catch (Exception) { return 0; }
    }

    /// <summary>
    /// Writes the report line the first time it is called; later calls do nothing. An output that will not take the
    /// line (closed, or a full disk) is logged, never thrown: the figures are lost, the run is not. True when written.
    /// </summary>
    public bool WriteOnce(TextWriter output, World world)
    {
        if (written) return false;
        written = true;
        if (ConsoleText.TryWriteLine(output, ToJson(world), out string? failure)) return true;
        world.Log.Error($"The --stats line could not be written: {failure}");
        return false;
    }
}
