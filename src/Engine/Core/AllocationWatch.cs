namespace ZarnPolice.Engine.Core;

/// <summary>
/// Names what allocates. Set on <see cref="World.Allocations"/>, it measures every span of work the world runs (a
/// component's hook, a contact callback, a delayed call, a sequence's step, a subsystem's step) and any span a host
/// adds (drawing, sound, the pilot) by the bytes this thread allocated while it ran, less what the spans inside it
/// were already charged, and tallies them by where they ran and whose code it was. Nothing is tallied until it is
/// <see cref="Armed"/> (after a warm-up). Off by default: each span costs two reads of the allocation counter.
/// </summary>
public sealed class AllocationWatch
{
    // deeper spans than this are charged to the one that holds them
    private const int MaxDepth = 64;

    private readonly long[] starts = new long[MaxDepth];
    private readonly long[] chargedAtStart = new long[MaxDepth];
    private readonly Dictionary<AllocationSource, AllocationTally> tallies = new();
    private int depth;
    private int held;
    private long charged;

    /// <summary>Spans that end while this is false are measured but not tallied.</summary>
    public bool Armed { get; set; }

    /// <summary>The frame being run, kept by the host; tallies note the first and last frame they were seen in.</summary>
    public long Frame { get; set; }

    /// <summary>Bytes tallied since arming, all sources together.</summary>
    public long TalliedBytes { get; private set; }

    /// <summary>What the watch itself allocated for its tallies (not charged to any span).</summary>
    public long OwnBytes { get; private set; }

    /// <summary>Starts a span; every <see cref="Begin"/> is closed by one <see cref="End"/>.</summary>
    public void Begin()
    {
        if (held == 0 && depth < MaxDepth)
        {
            starts[depth] = GC.GetAllocatedBytesForCurrentThread();
            chargedAtStart[depth] = charged;
        }
        depth++;
    }

    /// <summary>Ends the innermost span: what it allocated itself is tallied to <paramref name="phase"/> and
    /// <paramref name="code"/> (a component's or routine's type), with <paramref name="detail"/> (a method name) when
    /// one type runs several.</summary>
    public void End(string phase, Type? code = null, string? detail = null)
    {
        if (depth == 0) return;
        depth--;
        if (held > 0 || depth >= MaxDepth) return;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - starts[depth] - (charged - chargedAtStart[depth]);
        if (bytes <= 0) return;
        charged += bytes;
        if (!Armed) return;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var source = new AllocationSource(phase, code?.FullName ?? "", detail ?? "");
        if (!tallies.TryGetValue(source, out var tally)) tallies[source] = tally = new AllocationTally(source, Frame);
        tally.Add(bytes, Frame);
        TalliedBytes += bytes;
        // the bookkeeping is nobody's in the game: spans around this one must not be charged with it
        long own = GC.GetAllocatedBytesForCurrentThread() - before;
        OwnBytes += own;
        charged += own;
    }

    /// <summary>
    /// Until <see cref="Release"/>, spans are neither measured nor charged: the span around them takes all they
    /// allocate as its own (a scene load is one source, whatever it runs).
    /// </summary>
    public void Hold() => held++;

    public void Release() => held = Math.Max(0, held - 1);

    /// <summary>Every source seen since arming, the most bytes first.</summary>
    public List<AllocationTally> Tallies()
    {
        var list = new List<AllocationTally>(tallies.Values);
        list.Sort((a, b) => b.Bytes.CompareTo(a.Bytes));
        return list;
    }
}

/// <summary>Where a span ran (a phase of the frame) and whose code it was.</summary>
public readonly record struct AllocationSource(string Phase, string Code, string Detail);

/// <summary>What one source allocated: in all, how many times, the most at once, and in which frames.</summary>
public sealed class AllocationTally
{
    internal AllocationTally(AllocationSource source, long frame)
    {
        Source = source;
        FirstFrame = frame;
    }

    public AllocationSource Source { get; }

    public long Bytes { get; private set; }

    public int Times { get; private set; }

    public long WorstBytes { get; private set; }

    public long FirstFrame { get; }

    public long LastFrame { get; private set; }

    internal void Add(long bytes, long frame)
    {
        Bytes += bytes;
        Times++;
        WorstBytes = Math.Max(WorstBytes, bytes);
        LastFrame = frame;
    }
}
