namespace ZarnPolice.Desktop.Automation;

/// <summary>
/// One figure a frame (a time), kept for the end of a run: the first <see cref="Warmup"/> are left out of the sum and
/// the percentile. Adding allocates nothing until the room made at the start runs out.
/// </summary>
public sealed class FrameSamples
{
    // room for half an hour at 60 frames a second before the buffer has to grow
    private const int DefaultCapacity = 1 << 17;

    private float[] values;

    /// <param name="expected">Frames the run will have, to size the buffer (0: unknown).</param>
    /// <param name="warmup">Frames left out at the start.</param>
    public FrameSamples(long expected, int warmup)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(warmup);
        Warmup = warmup;
        values = new float[expected > 0 && expected < int.MaxValue ? (int)expected : DefaultCapacity];
    }

    public int Warmup { get; }

    /// <summary>Frames added, the warm-up included.</summary>
    public long Count { get; private set; }

    /// <summary>Frames after the warm-up.</summary>
    public long Measured => Math.Max(0, Count - Warmup);

    public void Add(double value)
    {
        if (Count == values.Length) Array.Resize(ref values, values.Length * 2);
        values[Count++] = (float)value;
    }

    /// <summary>The sum of the frames after the warm-up.</summary>
    public double MeasuredSum()
    {
        double total = 0;
        for (long i = Warmup; i < Count; i++) total += values[i];
        return total;
    }

    /// <summary>The 99th percentile (nearest rank) of the frames after the warm-up; null without any. Sorts a copy, so
    /// call it at the end.</summary>
    public double? P99()
    {
        long n = Measured;
        if (n == 0) return null;
        var copy = new float[n];
        Array.Copy(values, Warmup, copy, 0, n);
        Array.Sort(copy);
        long rank = (long)Math.Ceiling(0.99 * n);
        return copy[Math.Max(0, rank - 1)];
    }
}
