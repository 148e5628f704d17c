using ZarnPolice.Engine.Audio;

namespace ZarnPolice.Game.Sounds;

/// <summary>The game's short sounds, each made from a few oscillators and noise.</summary>
internal static class SoundEffects
{
    private const float Peak = 0.9f;

    /// <summary>A short rising chirp.</summary>
    public static float[] Jump(int rate)
    {
        var s = new float[Synth.Samples(0.22f, rate)];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / rate;
            float f = 320f + 900f * (t / 0.22f) * (t / 0.22f) + 200f * t / 0.22f;
            float step = f / rate;
            phase += step;
            float v = 0.6f * Synth.Pulse(phase, step, 0.3f) + 0.4f * Synth.Sine(phase);
            s[i] = v * Synth.Strike(t, 0.004f, 9f);
        }
        return Finish(s, rate);
    }

    /// <summary>A soft low thump with a breath of dust.</summary>
    public static float[] Land(int rate)
    {
        var s = new float[Synth.Samples(0.2f, rate)];
        var noise = new Noise(17);
        double phase = 0;
        float lp = 0f, k = Synth.LowPassCoefficient(600f, rate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / rate;
            float f = 55f + 90f * MathF.Exp(-t * 25f);
            phase += f / rate;
            lp += k * (noise.Next() - lp);
            s[i] = (0.8f * Synth.Sine(phase) * Synth.Strike(t, 0.003f, 22f)) + 0.5f * lp * Synth.Strike(t, 0.002f, 35f);
        }
        return Finish(s, rate);
    }

    /// <summary>A bright two-note ping.</summary>
    public static float[] Coin(int rate)
    {
        var s = new float[Synth.Samples(0.4f, rate)];
        float split = 0.07f;
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / rate;
            bool first = t < split;
            float f = first ? Synth.Midi(83) : Synth.Midi(88);
            float step = f / rate;
            phase += step;
            float env = first ? Synth.Strike(t, 0.002f, 6f) : Synth.Strike(t - split, 0.002f, 9f);
            float v = 0.55f * Synth.Sine(phase) + 0.3f * Synth.Pulse(phase, step, 0.5f) * 0.5f + 0.2f * Synth.Sine(phase * 2);
            s[i] = v * env;
        }
        return Finish(s, rate);
    }

    /// <summary>A rising arpeggio with a shimmer on top.</summary>
    public static float[] PowerTaken(int rate)
    {
        int[] notes = { 72, 76, 79, 84, 88, 91 };
        const float noteLength = 0.065f;
        var s = new float[Synth.Samples(noteLength * notes.Length + 0.35f, rate)];
        for (int n = 0; n < notes.Length; n++)
        {
            int start = Synth.Samples(n * noteLength, rate);
            float f = Synth.Midi(notes[n]);
            float step = f / rate;
            double phase = 0;
            float gain = 0.5f + 0.1f * n;
            for (int i = start; i < s.Length; i++)
            {
                float t = (float)(i - start) / rate;
                float env = Synth.Strike(t, 0.003f, 7f);
                if (env < 0.001f && t > 0.01f) break;
                phase += step;
                float shimmer = 0.25f * Synth.Sine(phase * 3.01) * (0.5f + 0.5f * Synth.Sine(t * 18.0));
                s[i] += gain * env * (0.6f * Synth.Triangle(phase) + 0.3f * Synth.Pulse(phase, step, 0.25f) + shimmer);
            }
        }
        return Finish(s, rate);
    }

    /// <summary>A two-tone siren wail, about two seconds.</summary>
    public static float[] PoliceSiren(int rate)
    {
        const float length = 2f, cycle = 0.5f;
        var s = new float[Synth.Samples(length, rate)];
        double phase = 0;
        float lp = 0f, k = Synth.LowPassCoefficient(2500f, rate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / rate;
            float within = t % cycle / cycle;
            // each tone glides briefly into the next, the wail of a real siren
            float high = within < 0.5f ? SmoothStep(0f, 0.08f, within) : 1f - SmoothStep(0.5f, 0.58f, within);
            float f = 740f + (960f - 740f) * high;
            float step = f / rate;
            phase += step;
            float v = 0.6f * Synth.Saw(phase, step) + 0.4f * Synth.Pulse(phase, step, 0.5f);
            lp += k * (v - lp);
            float env = MathF.Min(1f, t / 0.05f) * MathF.Min(1f, (length - t) / 0.15f);
            s[i] = lp * env;
        }
        return Finish(s, rate);
    }

    /// <summary>A falling, wobbling tone over a burst of noise.</summary>
    public static float[] Death(int rate)
    {
        const float length = 1.1f;
        var s = new float[Synth.Samples(length, rate)];
        var noise = new Noise(71);
        double phase = 0;
        float lp = 0f, k = Synth.LowPassCoefficient(1800f, rate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / rate;
            float f = (620f * MathF.Exp(-t * 1.8f) + 70f) * (1f + 0.04f * MathF.Sin(Synth.Tau * 7f * t));
            float step = f / rate;
            phase += step;
            lp += k * (noise.Next() - lp);
            float tone = 0.6f * Synth.Pulse(phase, step, 0.4f) * Synth.Adsr(t, 0.005f, 0.2f, 0.7f, 0.8f, 0.3f);
            s[i] = tone + 0.5f * lp * Synth.Strike(t, 0.002f, 4f);
        }
        return Finish(s, rate);
    }

    /// <summary>
    /// A sharp crack, a crackle of debris and a boom under them. The crack and the crackle sit between 1 and 5 kHz,
    /// where a laptop's speakers play, so the blast is heard on them over the siren; the boom is kept short.
    /// </summary>
    public static float[] Explosion(int rate)
    {
        const float length = 1.4f;
        var s = new float[Synth.Samples(length, rate)];
        var noise = new Noise(1234);
        var sparks = new Noise(4321);
        double phase = 0;
        float lp = 0f, lp2 = 0f, low = 0f, crackLow = 0f;
        float kCrack = Synth.LowPassCoefficient(900f, rate);
        float spark = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / rate;
            float w = noise.Next();
            // the crack: the first few milliseconds of noise with its low part taken out
            crackLow += kCrack * (w - crackLow);
            float crack = 1.6f * (w - crackLow) * Synth.Strike(t, 0.0004f, 55f);
            // the body: noise whose cut-off falls as the blast spreads, less its rumble
            float k = Synth.LowPassCoefficient(600f + 6000f * MathF.Exp(-t * 5f), rate);
            lp += k * (w - lp);
            lp2 += k * (lp - lp2);
            low += Synth.LowPassCoefficient(220f, rate) * (lp2 - low);
            float body = 1.4f * (lp2 - 0.7f * low) * Synth.Strike(t, 0.003f, 2.6f);
            // debris: sparse clicks that thin out
            float chance = 0.004f * MathF.Exp(-t * 3f);
            if (t > 0.04f && (sparks.Next() * 0.5f + 0.5f) < chance) spark = 0.6f * (sparks.Next() > 0f ? 1f : -1f);
            spark *= 0.82f;
            float f = 45f + 80f * MathF.Exp(-t * 12f);
            phase += f / rate;
            float boom = 0.45f * Synth.Sine(phase) * Synth.Strike(t, 0.004f, 5f);
            s[i] = crack + body + spark + boom;
        }
        // driven into saturation, as a real blast overloads a microphone: the body comes up to the crack's level
        // and gains the overtones small speakers need
        float peak = ClipShaping.Peak(s);
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Tanh(4f * s[i] / peak);
        return Finish(s, rate);
    }

    /// <summary>A short tick for buttons.</summary>
    public static float[] Click(int rate)
    {
        var s = new float[Synth.Samples(0.035f, rate)];
        var noise = new Noise(5);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / rate;
            phase += 1900f / rate;
            s[i] = (0.7f * Synth.Sine(phase) + 0.3f * noise.Next()) * Synth.Strike(t, 0.0008f, 140f);
        }
        return Finish(s, rate);
    }

    private static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    // the offset comes out first, so that it neither clicks at the edges nor takes part of the level
    private static float[] Finish(float[] s, int rate)
    {
        ClipShaping.Finish(s, rate, loop: false, Synth.Samples(0.001f, rate), Synth.Samples(Synth.ReleaseSeconds, rate), Peak);
        return s;
    }
}
