namespace ZarnPolice.Game.Sounds;

/// <summary>Oscillators, envelopes and buffer helpers the sound recipes are made of.</summary>
internal static class Synth
{
    public const float Tau = MathF.PI * 2f;

    /// <summary>How long the end of a short sound takes to die away (see <c>ClipShaping.FadeEdges</c>).</summary>
    public const float ReleaseSeconds = 0.04f;

    /// <summary>Frequency of a MIDI note number (69 = A 440 Hz).</summary>
    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    public static float Sine(double phase) => MathF.Sin(Tau * (float)(phase - Math.Floor(phase)));

    // Band-limited saw and pulse (polyBLEP): the naive shapes would alias.
    public static float Saw(double phase, float phaseStep)
    {
        float t = (float)(phase - Math.Floor(phase));
        return 2f * t - 1f - PolyBlep(t, phaseStep);
    }

    public static float Pulse(double phase, float phaseStep, float duty = 0.5f)
    {
        float t = (float)(phase - Math.Floor(phase));
        float v = t < duty ? 1f : -1f;
        float t2 = t + (1f - duty);
        if (t2 >= 1f) t2 -= 1f;
        return v + PolyBlep(t, phaseStep) - PolyBlep(t2, phaseStep);
    }

    public static float Triangle(double phase)
    {
        float t = (float)(phase - Math.Floor(phase));
        return 1f - 4f * MathF.Abs(t - 0.5f);
    }

    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    /// <summary>Attack, decay to a sustain level, held until <paramref name="gate"/>, then released.</summary>
    public static float Adsr(float t, float attack, float decay, float sustain, float gate, float release)
    {
        if (t < 0f) return 0f;
        float level;
        if (t < attack) level = t / attack;
        else if (t < attack + decay) level = 1f - (1f - sustain) * ((t - attack) / decay);
        else level = sustain;
        if (t < gate) return level;
        float held = Adsr(gate, attack, decay, sustain, float.MaxValue, release);
        float r = (t - gate) / release;
        return r >= 1f ? 0f : held * (1f - r);
    }

    /// <summary>A quick rise then an exponential fall; most percussive sounds are this.</summary>
    public static float Strike(float t, float attack, float decayRate) =>
        t < 0f ? 0f : t < attack ? t / attack : MathF.Exp(-(t - attack) * decayRate);

    /// <summary>Coefficient of a one-pole low-pass at a cutoff frequency.</summary>
    public static float LowPassCoefficient(float cutoff, int sampleRate) =>
        1f - MathF.Exp(-Tau * Math.Min(cutoff, sampleRate * 0.45f) / sampleRate);

    public static int Samples(float seconds, int sampleRate) => (int)MathF.Round(seconds * sampleRate);
}
