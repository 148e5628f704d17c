namespace ZarnPolice.Engine.Audio;

/// <summary>
/// A gain that moves to its target in a straight line at a fixed rate per sample, so that no change of level (a
/// start, a stop, a pause, a volume) is ever a step in the waveform.
/// </summary>
public struct GainRamp
{
    public GainRamp(float value)
    {
        Value = value;
        Target = value;
    }

    public float Value;

    public float Target;

    public readonly bool Settled => Value == Target;

    /// <summary>One sample on: the value moves by at most <paramref name="step"/> towards the target.</summary>
    public float Next(float step)
    {
        float v = Value;
        if (v < Target) v = MathF.Min(Target, v + step);
        else if (v > Target) v = MathF.Max(Target, v - step);
        Value = v;
        return v;
    }

    /// <summary>Samples until the value reaches the target.</summary>
    public readonly int SamplesLeft(float step) => step <= 0f ? int.MaxValue : (int)MathF.Ceiling(MathF.Abs(Target - Value) / step);
}
