namespace ZarnPolice.Engine.Audio;

/// <summary>
/// The last stage of the mix: a gain that drops at once to keep every sample at or below the ceiling and comes back
/// slowly, so that a crash on top of the siren and the music never reaches full scale. The levels of the mix are
/// set so that it rarely has anything to do.
/// </summary>
public sealed class PeakLimiter
{
    /// <summary>-1.2 dBFS: the loudest sample the game sends.</summary>
    public const float DefaultCeiling = 0.871f;

    private readonly float ceiling;
    private readonly float release;
    private float gain = 1f;

    public PeakLimiter(int sampleRate, float ceiling = DefaultCeiling, float releaseSeconds = 0.12f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(sampleRate, 0);
        this.ceiling = ceiling;
        release = 1f - MathF.Exp(-1f / (releaseSeconds * sampleRate));
    }

    public float Ceiling => ceiling;

    /// <summary>The gain now: 1 while nothing is held down.</summary>
    public float Gain => gain;

    public float Process(float x)
    {
        float a = MathF.Abs(x);
        if (a * gain > ceiling) gain = ceiling / a;
        float y = x * gain;
        gain += (1f - gain) * release;
        return y;
    }
}
