namespace ZarnPolice.Engine.Core;

/// <summary>Game time. A frame's step is the real step, capped, times the time scale.</summary>
public sealed class Clock
{
    /// <summary>Longest real step a frame may take; a window that stalled or was minimised resumes without a jump.</summary>
    public const float MaxRealStep = 0.1f;

    public const float FixedDeltaTime = 0.02f;

    /// <summary>At most this many fixed steps in one frame (0.1 s of game time at scale 1).</summary>
    public const int MaxFixedStepsPerFrame = 5;

    private float timeScale = 1f;
    private double fixedAccumulator;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    private float frameDeltaTime;

    /// <summary>Scaled step of this frame, 0 while paused; inside a fixed step it is the fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : frameDeltaTime;

    /// <summary>True while the world runs fixed updates and physics.</summary>
    public bool InFixedStep { get; internal set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time since start: the sum of scaled steps.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Starts a frame with the real time that passed since the last one.</summary>
    public void BeginFrame(float realStep)
    {
        if (!float.IsFinite(realStep) || realStep < 0f) realStep = 0f;
        if (realStep > MaxRealStep) realStep = MaxRealStep;
        UnscaledDeltaTime = realStep;
        frameDeltaTime = realStep * timeScale;
        Time += frameDeltaTime;
        UnscaledTime += realStep;
        fixedAccumulator += frameDeltaTime;
        FrameCount++;
    }

    /// <summary>Takes one fixed step from the accumulated game time, if a whole one is there.</summary>
    internal bool TryTakeFixedStep(ref int takenThisFrame)
    {
        // a hair of tolerance so 0.02 s worth of frames always makes a step despite float rounding
        if (fixedAccumulator + 1e-7 < FixedDeltaTime) return false;
        if (takenThisFrame >= MaxFixedStepsPerFrame)
        {
            fixedAccumulator = 0; // drop what cannot be caught up
            return false;
        }
        fixedAccumulator -= FixedDeltaTime;
        takenThisFrame++;
        return true;
    }
}
