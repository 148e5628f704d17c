namespace ZarnPolice.Engine.Audio;

/// <summary>
/// Clean-up for generated sounds before they are stored: low rumble and offset taken out, edges ramped, level set.
/// An offset left in a clip turns into a click wherever it starts or stops, and takes headroom for nothing.
/// </summary>
public static class ClipShaping
{
    /// <summary>Cut-off of the rumble filter: well below any note the game plays.</summary>
    public const float RumbleCutoffHz = 25f;

    /// <summary>The mean of the samples: the clip's offset from zero.</summary>
    public static float Mean(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0) return 0f;
        double sum = 0;
        for (int i = 0; i < samples.Length; i++) sum += samples[i];
        return (float)(sum / samples.Length);
    }

    /// <summary>The largest magnitude of any sample.</summary>
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float max = 0f;
        for (int i = 0; i < samples.Length; i++) max = MathF.Max(max, MathF.Abs(samples[i]));
        return max;
    }

    /// <summary>
    /// The whole clean-up of a generated clip, in its order: the rumble filtered out, a one-shot ramped in and
    /// released at its end (the filter leaves a tail at a cut-off end), the offset that is left taken out, and the
    /// level set so the loudest sample sits at <paramref name="peak"/>. Taking the offset out before the level is set
    /// means it costs no headroom.
    /// </summary>
    public static void Finish(float[] samples, int sampleRate, bool loop, int fadeIn, int fadeOut, float peak)
    {
        HighPass(samples, sampleRate, loop);
        if (!loop) FadeEdges(samples, fadeIn, fadeOut);
        RemoveMean(samples, loop);
        Normalize(samples, peak);
    }

    /// <summary>
    /// Takes out what lies below <see cref="RumbleCutoffHz"/> (two one-pole high-passes). A loop is filtered once
    /// around first to settle the filter, so its end still runs into its start.
    /// </summary>
    public static void HighPass(float[] samples, int sampleRate, bool loop)
    {
        ArgumentNullException.ThrowIfNull(samples);
        int n = samples.Length;
        if (n == 0) return;
        float r = MathF.Exp(-2f * MathF.PI * RumbleCutoffHz / sampleRate);
        for (int pass = 0; pass < 2; pass++)
        {
            float x1 = 0f, y1 = 0f;
            if (loop)
            {
                for (int i = 0; i < n; i++)
                {
                    float y = samples[i] - x1 + r * y1;
                    x1 = samples[i];
                    y1 = y;
                }
            }
            for (int i = 0; i < n; i++)
            {
                float x = samples[i];
                float y = x - x1 + r * y1;
                x1 = x;
                y1 = y;
                samples[i] = y;
            }
        }
    }

    /// <summary>
    /// Takes the mean out: from a loop as a constant, from a one-shot under a raised cosine that is zero at both ends,
    /// so its silent edges stay silent.
    /// </summary>
    public static void RemoveMean(float[] samples, bool loop)
    {
        ArgumentNullException.ThrowIfNull(samples);
        int n = samples.Length;
        float mean = Mean(samples);
        if (loop || n < 3)
        {
            for (int i = 0; i < n; i++) samples[i] -= mean;
            return;
        }
        double windowSum = 0;
        for (int i = 0; i < n; i++) windowSum += Window(i, n);
        float k = (float)(mean * n / windowSum);
        for (int i = 0; i < n; i++) samples[i] -= k * (float)Window(i, n);
    }

    /// <summary>Scales the sound so its loudest sample sits at <paramref name="peak"/>; silence stays silent.</summary>
    public static void Normalize(float[] samples, float peak)
    {
        ArgumentNullException.ThrowIfNull(samples);
        float max = Peak(samples);
        if (max <= 0f) return;
        float k = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
    }

    /// <summary>
    /// A straight ramp in at the start, and at the end a release that falls 60 dB over <paramref name="fadeOut"/>
    /// samples (at most a third of the clip) at an even rate, as a damped string does, before it reaches zero. A
    /// straight fade from a heard level to silence is heard as a cut; this one gets there from below hearing.
    /// </summary>
    public static void FadeEdges(float[] samples, int fadeIn, int fadeOut)
    {
        ArgumentNullException.ThrowIfNull(samples);
        int n = samples.Length;
        for (int i = 0; i < fadeIn && i < n; i++) samples[i] *= (float)i / fadeIn;
        int release = Math.Min(fadeOut, n / 3);
        for (int i = 0; i < release; i++) samples[n - 1 - i] *= ReleaseGain((float)i / release);
    }

    /// <summary>Gain of the release at <paramref name="left"/> (1 where it starts, 0 at the last sample).</summary>
    public static float ReleaseGain(float left)
    {
        const float Floor = 0.001f; // -60 dB
        return (MathF.Pow(10f, -3f * (1f - left)) - Floor) / (1f - Floor);
    }

    private static double Window(int i, int n) => 0.5 - 0.5 * Math.Cos(2.0 * Math.PI * i / (n - 1));
}
