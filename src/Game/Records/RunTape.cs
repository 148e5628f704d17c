using System.Numerics;
using ZarnPolice.Engine.Input;

namespace ZarnPolice.Game.Records;

/// <summary>
/// A run as it was ridden: the length of every frame and every press, so that the same street (its seed) ridden
/// with them is the same run. A frame's length is kept in steps of 1/960 s (a frame at 60 a second is 16 of them),
/// one byte each, counted in runs of equal lengths; a press is a few bytes. A run of a few minutes is a few
/// kilobytes. The buffers are made with the recording, so taking a frame allocates nothing.
/// </summary>
public sealed class RunTape
{
    /// <summary>Steps of a second a frame's length is counted in.</summary>
    public const int StepsPerSecond = 960;

    /// <summary>The longest frame kept: the engine's own cap on a frame's real step (0.1 s).</summary>
    public const int MaxStepUnits = 96;

    /// <summary>Ten minutes at 60 frames a second; a longer run keeps no tape.</summary>
    public const int MaxFrames = 60 * 60 * 10;

    public const int MaxEvents = 16384;

    private readonly byte[] units;
    private readonly TapeEvent[] events;

    public RunTape(int frameCapacity = MaxFrames, int eventCapacity = MaxEvents)
    {
        units = new byte[frameCapacity];
        events = new TapeEvent[eventCapacity];
    }

    /// <summary>The screen's size when the run began (later changes are events).</summary>
    public Vector2 Screen { get; set; }

    public int FrameCount { get; private set; }

    public int EventCount { get; private set; }

    /// <summary>More happened than the tape has room for: it cannot play the run back.</summary>
    public bool Overflowed { get; private set; }

    public int StepUnits(int frame) => units[frame];

    /// <summary>Empties the tape for another run, keeping its buffers.</summary>
    public void Clear()
    {
        FrameCount = 0;
        EventCount = 0;
        Overflowed = false;
        Screen = default;
    }

    public TapeEvent Event(int index) => events[index];

    /// <summary>A frame's length as the world is given it: exactly the same float when it is played back.</summary>
    public static float StepOf(int stepUnits) => stepUnits / (float)StepsPerSecond;

    /// <summary>Starts a new frame of this length (in 1/960 s).</summary>
    public void AddFrame(int stepUnits)
    {
        if (FrameCount >= units.Length)
        {
            Overflowed = true;
            return;
        }
        units[FrameCount++] = (byte)Math.Clamp(stepUnits, 0, MaxStepUnits);
    }

    /// <summary>Adds an event of the frame last started.</summary>
    public void Add(TapeEventKind kind, Key key = Key.None, Vector2 at = default)
    {
        if (EventCount >= events.Length || FrameCount == 0)
        {
            Overflowed = true;
            return;
        }
        events[EventCount++] = new TapeEvent(FrameCount - 1, kind, key, at);
    }

    internal void AddDecoded(int stepUnits) => units[FrameCount++] = (byte)stepUnits;

    internal void AddDecoded(TapeEvent e) => events[EventCount++] = e;
}

/// <summary>What happened on a frame of a tape.</summary>
public enum TapeEventKind : byte
{
    /// <summary>A key went down (and <see cref="KeyUp"/> may follow on the same frame).</summary>
    KeyDown = 1,
    KeyUp = 2,

    /// <summary>A key was already held (it went down before the run began).</summary>
    KeyHeld = 3,
    PointerDown = 4,
    PointerUp = 5,
    PointerHeld = 6,

    /// <summary>The player left the window while the run lived: the run's pause button was pressed for them.</summary>
    Left = 7,

    /// <summary>The window took another size (<see cref="TapeEvent.At"/>).</summary>
    Screen = 8,
}

public readonly record struct TapeEvent(int Frame, TapeEventKind Kind, Key Key, Vector2 At);
