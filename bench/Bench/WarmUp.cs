using System.Diagnostics;

namespace ZarnPolice.Bench;

/// <summary>
/// Warm-up by wall time rather than by a count of frames: the runtime compiles hot code again, optimised, after it
/// has run for a while, so a fixed count warms a fast loop too little and a slow one for longer than needed.
/// </summary>
public static class WarmUp
{
    public const double Milliseconds = 1000;

    /// <summary>Runs <paramref name="frame"/> (given its index) until the time is up; returns how many ran.</summary>
    public static int For(Action<int> frame, double milliseconds = Milliseconds)
    {
        var watch = Stopwatch.StartNew();
        int n = 0;
        do frame(n++);
        while (watch.Elapsed.TotalMilliseconds < milliseconds);
        return n;
    }
}
