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

    private readonly FrameSamples updateUs;
    private long startTimestamp;
    private bool inUpdate;
    private long allocationBaseline = -1;
    private long allocationEnd = -1;
    private long frameAllocationStart = -1;
    private long worstFrameBytes = -1;
    private long rideBytes, rideWorstBytes = -1, crashBytes, crashWorstBytes = -1;
    private int rideFrames;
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
        updateUs = new FrameSamples(expectedFrames, warmupFrames);
    }

    /// <summary>A watch naming what allocates, armed when the warm-up ends and reported with the figures; null for none.</summary>
    public AllocationWatch? Watch { get; set; }

    /// <summary>
    /// True while a run is being ridden (its rider not down); with it, each frame's bytes after the warm-up count to
    /// the ride or, from the frame of the crash on, to the crash and the game-over screens. Null: no split.
    /// </summary>
    public Func<bool>? Riding { get; set; }

    /// <summary>Reads the run controller's score, when a run scene has one.</summary>
    public Func<long>? Score { get; set; }

    public Func<long>? Coins { get; set; }

    /// <summary>A window run's frame rate and drawing scale; null headless, and then its keys are left out.</summary>
    public FrameRate? Window { get; set; }

    /// <summary>Frames at the start that no figure counts.</summary>
    public int Warmup => updateUs.Warmup;

    /// <summary>World updates recorded.</summary>
    public long Frames => updateUs.Count;

    /// <summary>Frames the figures are taken over: those after the warm-up.</summary>
    public long MeasuredFrames => updateUs.Measured;

    /// <summary>Call right before <c>World.Update</c>.</summary>
    public void BeginUpdate()
    {
        if (allocationEnd < 0)
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            // the frame before this one ends here
            if (frameAllocationStart >= 0) EndFrameBytes(now - frameAllocationStart - frameLoadBytes);
            frameLoadBytes = 0;
            if (Frames >= Warmup)
            {
                if (Watch != null) Watch.Armed = true;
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
        updateUs.Add(microseconds);
    }

    /// <summary>The mean update time of the frames after the warm-up; null without any.</summary>
    public double? UpdateMeanUs
    {
        get
        {
            if (MeasuredFrames == 0) return null;
            return updateUs.MeasuredSum() / MeasuredFrames;
        }
    }

    /// <summary>
    /// The 99th percentile (nearest rank) of the same frames' update times; null without any. Sorts a copy, so call it
    /// at the end.
    /// </summary>
    public double? UpdateP99Us => updateUs.P99();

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
        if (Watch != null) Watch.Armed = false;
        if (frameAllocationStart >= 0 && MeasuredFrames > 0) EndFrameBytes(allocationEnd - frameAllocationStart - frameLoadBytes);
    }

    // a frame that ended with the rider down (the crash's own frame too) is the crash's, not the ride's
    private void EndFrameBytes(long bytes)
    {
        worstFrameBytes = Math.Max(worstFrameBytes, bytes);
        if (Riding == null) return;
        if (Riding())
        {
            rideBytes += bytes;
            rideWorstBytes = Math.Max(rideWorstBytes, bytes);
            rideFrames++;
        }
        else
        {
            crashBytes += bytes;
            crashWorstBytes = Math.Max(crashWorstBytes, bytes);
        }
    }

    /// <summary>Bytes of the frames after the warm-up that ended with a run being ridden; null without a split.</summary>
    public long? RideBytes => Riding != null ? rideBytes : null;

    /// <summary>The most one of those frames allocated; null when there were none.</summary>
    public long? RideWorstFrameBytes => rideWorstBytes >= 0 ? rideWorstBytes : null;

    /// <summary>Frames after the warm-up that ended with a run being ridden.</summary>
    public int RideFrames => rideFrames;

    /// <summary>Bytes of the frames from a crash on (the crash, the officer's arrest, the game-over screens).</summary>
    public long? CrashBytes => Riding != null ? crashBytes : null;

    public long? CrashWorstFrameBytes => crashWorstBytes >= 0 ? crashWorstBytes : null;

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
            if (Riding != null)
            {
                json.WriteNumber("rideFrames", RideFrames);
                WriteRounded(json, "rideAllocatedBytes", RideBytes);
                WriteRounded(json, "rideWorstFrameBytes", RideWorstFrameBytes);
                WriteRounded(json, "crashAllocatedBytes", CrashBytes);
                WriteRounded(json, "crashWorstFrameBytes", CrashWorstFrameBytes);
            }
            WriteRounded(json, "pilotMeanUs", PilotMeanUs);
            json.WriteNumber("sceneLoads", SceneLoads);
            WriteRounded(json, "sceneLoadWorstMs", SceneLoadWorstMs);
            WriteRounded(json, "sceneLoadBytes", SceneLoadBytes);
            Window?.Write(json);
            if (Watch != null) WriteSources(json, Watch);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    // what allocated after the warm-up, the most first: where in the frame, whose code, and in which frames
    private static void WriteSources(Utf8JsonWriter json, AllocationWatch watch)
    {
        json.WriteNumber("allocationSourcesBytes", watch.TalliedBytes);
        json.WriteNumber("allocationWatchBytes", watch.OwnBytes);
        json.WriteStartArray("allocationSources");
        foreach (var t in watch.Tallies())
        {
            json.WriteStartObject();
            json.WriteString("phase", t.Source.Phase);
            if (t.Source.Code.Length > 0) json.WriteString("code", t.Source.Code);
            if (t.Source.Detail.Length > 0) json.WriteString("detail", t.Source.Detail);
            json.WriteNumber("bytes", t.Bytes);
            json.WriteNumber("times", t.Times);
            json.WriteNumber("worstBytes", t.WorstBytes);
            json.WriteNumber("firstFrame", t.FirstFrame);
            json.WriteNumber("lastFrame", t.LastFrame);
            json.WriteEndObject();
        }
        json.WriteEndArray();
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
