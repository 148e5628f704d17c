namespace ZarnPolice.Engine.Scheduling;

public enum WaitKind { NextFrame, Seconds, EndOfFrame }

/// <summary>What a timed sequence waits for between its steps. A value type, so yielding allocates nothing.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds)
    {
        Kind = kind;
        Seconds = seconds;
    }

    public WaitKind Kind { get; }

    public float Seconds { get; }

    /// <summary>Waits this many seconds of game time (frozen while the time scale is 0).</summary>
    public static Wait ForSeconds(float seconds) => new(WaitKind.Seconds, seconds);

    public static Wait ForEndOfFrame => new(WaitKind.EndOfFrame, 0f);

    public static Wait ForNextFrame => new(WaitKind.NextFrame, 0f);
}
