using ZarnPolice.Engine.Audio;

namespace ZarnPolice.Game.Sounds;

/// <summary>
/// The chase theme: twelve bars in A minor at 147 beats a minute (a sixteenth is a whole number of samples,
/// rounded down at rates where it is not). Every voice writes into the buffer modulo its length, so tails that ring past the end land at the
/// start and the loop has no seam.
/// </summary>
internal static class MusicTrack
{
    public const int BeatsPerMinute = 147;
    public const int Bars = 12;
    private const int StepsPerBar = 16;

    // bar chords: root of the bass and a close triad for the stabs and the pad (MIDI notes)
    private static readonly int[] BassRoots = { 45, 41, 48, 43, 45, 41, 48, 43, 41, 43, 45, 40 };

    private static readonly int[][] Triads =
    {
        new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 60, 64 }, new[] { 55, 59, 62 },
        new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 60, 64 }, new[] { 55, 59, 62 },
        new[] { 53, 57, 60 }, new[] { 55, 59, 62 }, new[] { 57, 60, 64 }, new[] { 56, 59, 64 },
    };

    // melody: bar, step, length in steps, MIDI note
    private static readonly int[] Melody =
    {
        0, 0, 4, 76, 0, 4, 2, 74, 0, 6, 2, 72, 0, 8, 4, 69, 0, 12, 2, 72, 0, 14, 2, 76,
        1, 0, 6, 77, 1, 6, 2, 76, 1, 8, 4, 72, 1, 12, 4, 69,
        2, 0, 4, 79, 2, 4, 2, 76, 2, 6, 2, 79, 2, 8, 6, 76, 2, 14, 2, 74,
        3, 0, 4, 74, 3, 4, 4, 71, 3, 8, 8, 67,
        4, 0, 2, 81, 4, 2, 2, 79, 4, 4, 2, 76, 4, 6, 2, 81, 4, 8, 4, 79, 4, 12, 4, 76,
        5, 0, 2, 77, 5, 2, 2, 76, 5, 4, 2, 72, 5, 6, 2, 77, 5, 8, 8, 81,
        6, 0, 2, 79, 6, 2, 2, 76, 6, 4, 4, 72, 6, 8, 2, 76, 6, 10, 2, 79, 6, 12, 4, 84,
        7, 0, 6, 83, 7, 6, 2, 81, 7, 8, 8, 79,
        8, 0, 4, 81, 8, 4, 4, 77, 8, 8, 4, 72, 8, 12, 4, 77,
        9, 0, 4, 83, 9, 4, 4, 79, 9, 8, 4, 74, 9, 12, 4, 79,
        10, 0, 6, 84, 10, 6, 2, 83, 10, 8, 4, 81, 10, 12, 4, 76,
        11, 0, 4, 80, 11, 4, 4, 83, 11, 8, 4, 76, 11, 12, 2, 68, 11, 14, 2, 71,
    };

    /// <summary>The layers of the theme, in <see cref="Layer"/> order, all of one length and in time with each other.</summary>
    public enum Layer
    {
        /// <summary>Drums and bass: the ground that always plays.</summary>
        Beat,

        /// <summary>Pad and off-beat stabs.</summary>
        Harmony,

        /// <summary>The tune, with its echo.</summary>
        Lead,

        /// <summary>A second voice a chord tone above the tune, on a flute-like sound: the tune's variation.</summary>
        Counter,

        /// <summary>Sixteenth-note arpeggios of the chords, for the fastest stretches.</summary>
        Arpeggio,
    }

    public const int LayerCount = 5;

    /// <summary>
    /// Renders every layer. They are levelled together, by the peak of all of them at once, so that any mix of them
    /// keeps the balance they were written with and never passes the ceiling.
    /// </summary>
    public static float[][] RenderLayers(int rate)
    {
        int stepSamples = rate * 60 / BeatsPerMinute / 4;
        int length = stepSamples * StepsPerBar * Bars;
        var layers = new float[LayerCount][];
        for (int i = 0; i < LayerCount; i++) layers[i] = new float[length];
        // each layer is written by itself, so the four are made side by side
        Parallel.Invoke(
            () => Beat(layers[(int)Layer.Beat], rate, stepSamples),
            () => Harmony(layers[(int)Layer.Harmony], rate, stepSamples),
            () => Arpeggio(layers[(int)Layer.Arpeggio], rate, stepSamples),
            () => Tune(layers[(int)Layer.Lead], layers[(int)Layer.Counter], rate, stepSamples));
        LevelTogether(layers, rate, 0.85f);
        return layers;
    }

    private static void Beat(float[] beat, int rate, int stepSamples)
    {
        var noise = new Noise(2024);
        for (int bar = 0; bar < Bars; bar++)
        {
            int barStart = bar * StepsPerBar * stepSamples;
            bool fill = bar == Bars - 1;
            for (int step = 0; step < StepsPerBar; step++)
            {
                int at = barStart + step * stepSamples;
                if (step == 0 || step == 7 || step == 8 || (step == 10 && bar % 2 == 1)) Kick(beat, at, rate, 0.75f);
                if (step == 4 || step == 12 || (fill && step >= 13)) Snare(beat, at, rate, fill && step > 12 ? 0.35f : 0.5f, ref noise);
                if (step % 2 == 0) Hat(beat, at, rate, step % 4 == 2 ? 0.2f : 0.13f, 0.04f, ref noise);
                else if (step == 15) Hat(beat, at, rate, 0.1f, 0.03f, ref noise);
            }

            // octave-jumping eighth-note bass
            int root = BassRoots[bar];
            for (int eighth = 0; eighth < 8; eighth++)
            {
                int note = root + (eighth % 2 == 1 ? 12 : 0);
                Bass(beat, barStart + eighth * 2 * stepSamples, stepSamples * 2 * 0.8f / rate, Synth.Midi(note), rate);
            }
        }
        SoftClip(beat);
        // the theme is for small speakers too: what lies under the kick's note is taken out
        for (int pass = 0; pass < 2; pass++) CueSounds.HighPass(beat, rate, 60f);
    }

    // one voice of the chord per buffer, side by side, then summed
    private static void Harmony(float[] harmony, int rate, int stepSamples)
    {
        var voices = new float[3][];
        for (int n = 0; n < voices.Length; n++) voices[n] = new float[harmony.Length];
        Parallel.For(0, voices.Length, n =>
        {
            for (int bar = 0; bar < Bars; bar++)
            {
                int barStart = bar * StepsPerBar * stepSamples;
                int note = Triads[bar][n];
                Pad(voices[n], barStart, StepsPerBar * stepSamples / (float)rate, Synth.Midi(note), rate, 0.06f, n * 0.0025f);
                for (int offbeat = 2; offbeat < StepsPerBar; offbeat += 4)
                    Stab(voices[n], barStart + offbeat * stepSamples, 0.09f, Synth.Midi(note + 12), rate, 0.09f);
            }
        });
        for (int n = 0; n < voices.Length; n++)
            for (int i = 0; i < harmony.Length; i++) harmony[i] += voices[n][i];
    }

    // up and down the chord, two octaves up, in sixteenths
    private static void Arpeggio(float[] arpeggio, int rate, int stepSamples)
    {
        int[] order = { 0, 1, 2, 1 };
        for (int bar = 0; bar < Bars; bar++)
        {
            int barStart = bar * StepsPerBar * stepSamples;
            var triad = Triads[bar];
            for (int step = 0; step < StepsPerBar; step++)
            {
                int tone = triad[order[step % 4]] + 12 + (step >= 8 ? 12 : 0);
                Pluck(arpeggio, barStart + step * stepSamples, stepSamples * 0.9f / rate, Synth.Midi(tone), rate, step % 4 == 0 ? 0.09f : 0.06f);
            }
        }
    }

    private static void Tune(float[] leadLayer, float[] counterLayer, int rate, int stepSamples)
    {
        var lead = new float[leadLayer.Length];
        var counter = new float[counterLayer.Length];
        for (int i = 0; i < Melody.Length; i += 4)
        {
            int bar = Melody[i];
            int at = (bar * StepsPerBar + Melody[i + 1]) * stepSamples;
            float seconds = Melody[i + 2] * stepSamples / (float)rate;
            Lead(lead, at, seconds, Synth.Midi(Melody[i + 3]), rate);
            Flute(counter, at, seconds, Synth.Midi(ToneAbove(Triads[bar], Melody[i + 3])), rate);
        }

        // a dotted-eighth echo gives the tune some room; it wraps like everything else
        int delay = stepSamples * 3;
        Echo(lead, leadLayer, delay);
        Echo(counter, counterLayer, delay);
    }

    /// <summary>The next tone of the bar's chord above the note (octaves included), for the second voice.</summary>
    private static int ToneAbove(int[] triad, int note)
    {
        for (int octave = 0; octave < 4; octave++)
            for (int n = 0; n < triad.Length; n++)
            {
                int tone = triad[n] + 12 * octave;
                if (tone > note + 2) return tone;
            }
        return note + 4;
    }

    private static void Echo(float[] dry, float[] into, int delay)
    {
        int n = dry.Length;
        for (int i = 0; i < n; i++)
            into[i] += dry[i] + 0.32f * dry[(i - delay + n) % n] + 0.12f * dry[(i - 2 * delay + 2 * n) % n];
    }

    private static void LevelTogether(float[][] layers, int rate, float peak)
    {
        foreach (var layer in layers)
        {
            ClipShaping.HighPass(layer, rate, loop: true);
            ClipShaping.RemoveMean(layer, loop: true);
        }
        float max = 0f;
        for (int i = 0; i < layers[0].Length; i++)
        {
            float sum = 0f;
            for (int l = 0; l < layers.Length; l++) sum += layers[l][i];
            max = MathF.Max(max, MathF.Abs(sum));
        }
        if (max <= 0f) return;
        float k = peak / max;
        foreach (var layer in layers)
            for (int i = 0; i < layer.Length; i++) layer[i] *= k;
    }

    private static void Add(float[] buffer, int at, float value)
    {
        int i = at % buffer.Length;
        buffer[i] += value;
    }

    private static void Kick(float[] buffer, int at, int rate, float gain)
    {
        int n = Synth.Samples(0.32f, rate);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            phase += (58f + 110f * MathF.Exp(-t * 32f)) / rate;
            float click = i < 40 ? 0.3f * (1f - i / 40f) : 0f;
            Add(buffer, at + i, gain * (Synth.Sine(phase) + click * Synth.Sine(phase * 7)) * Synth.Strike(t, 0.0015f, 9f));
        }
    }

    private static void Snare(float[] buffer, int at, int rate, float gain, ref Noise noise)
    {
        int n = Synth.Samples(0.22f, rate);
        double phase = 0;
        float lp = 0f, k = Synth.LowPassCoefficient(5000f, rate);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            phase += 185f / rate;
            lp += k * (noise.Next() - lp);
            float body = 0.5f * Synth.Sine(phase) * Synth.Strike(t, 0.001f, 30f);
            Add(buffer, at + i, gain * (body + lp * Synth.Strike(t, 0.001f, 16f)));
        }
    }

    // a band of noise from about 5 to 10 kHz: bright enough to tick, with none of the hiss above it
    private static void Hat(float[] buffer, int at, int rate, float gain, float length, ref Noise noise)
    {
        int n = Synth.Samples(length, rate);
        float low = 0f, high = 0f, high2 = 0f;
        float kLow = Synth.LowPassCoefficient(5000f, rate), kHigh = Synth.LowPassCoefficient(10000f, rate);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            float w = noise.Next();
            high += kHigh * (w - high);
            high2 += kHigh * (high - high2);
            low += kLow * (high2 - low);
            Add(buffer, at + i, 1.8f * gain * (high2 - low) * Synth.Strike(t, 0.001f, 5f / length));
        }
    }

    private static void Pluck(float[] buffer, int at, float gate, float f, int rate, float gain)
    {
        int n = Synth.Samples(gate + 0.04f, rate);
        float step = f / rate;
        double phase = 0;
        float lp = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            phase += step;
            float k = Synth.LowPassCoefficient(1500f + 4000f * MathF.Exp(-t * 40f), rate);
            lp += k * (Synth.Pulse(phase, step, 0.125f) - lp);
            Add(buffer, at + i, gain * lp * Synth.Adsr(t, 0.002f, 0.05f, 0.4f, gate, 0.04f));
        }
    }

    private static void Flute(float[] buffer, int at, float seconds, float f, int rate)
    {
        float gate = seconds * 0.85f;
        int n = Synth.Samples(gate + 0.1f, rate);
        double phase = 0;
        var breath = new Noise((uint)(at + 1));
        float lp = 0f, k = Synth.LowPassCoefficient(2500f, rate);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            float vib = 1f + 0.005f * MathF.Min(1f, t * 3f) * MathF.Sin(Synth.Tau * 5f * t);
            phase += f * vib / rate;
            lp += k * (breath.Next() - lp);
            float v = 0.7f * Synth.Triangle(phase) + 0.2f * Synth.Sine(phase * 2) + 0.1f * lp;
            Add(buffer, at + i, 0.2f * v * Synth.Adsr(t, 0.03f, 0.1f, 0.75f, gate, 0.1f));
        }
    }

    private static void Bass(float[] buffer, int at, float gate, float f, int rate)
    {
        int n = Synth.Samples(gate + 0.03f, rate);
        float step = f / rate;
        double phase = 0;
        float lp = 0f, lp2 = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            phase += step;
            // the filter opens at each note and closes over it: a plucked bass
            float k = Synth.LowPassCoefficient(550f + 1600f * MathF.Exp(-t * 18f), rate);
            float v = 0.7f * Synth.Saw(phase, step) + 0.3f * Synth.Pulse(phase * 0.5, step * 0.5f, 0.5f);
            lp += k * (v - lp);
            lp2 += k * (lp - lp2);
            Add(buffer, at + i, 0.42f * lp2 * Synth.Adsr(t, 0.003f, 0.08f, 0.7f, gate, 0.03f));
        }
    }

    private static void Pad(float[] buffer, int at, float gate, float f, int rate, float gain, float detune)
    {
        int n = Synth.Samples(gate + 0.2f, rate);
        double a = 0, b = 0;
        float lp = 0f, k = Synth.LowPassCoefficient(1200f, rate);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            a += f * (1f + detune) / rate;
            b += f * (1f - detune) / rate;
            float v = 0.5f * Synth.Saw(a, f / rate) + 0.5f * Synth.Saw(b, f / rate);
            lp += k * (v - lp);
            Add(buffer, at + i, gain * lp * Synth.Adsr(t, 0.25f, 0.3f, 0.8f, gate, 0.2f));
        }
    }

    private static void Stab(float[] buffer, int at, float gate, float f, int rate, float gain)
    {
        int n = Synth.Samples(gate + 0.05f, rate);
        float step = f / rate;
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            phase += step;
            Add(buffer, at + i, gain * Synth.Pulse(phase, step, 0.25f) * Synth.Adsr(t, 0.002f, 0.06f, 0.3f, gate, 0.05f));
        }
    }

    private static void Lead(float[] buffer, int at, float seconds, float f, int rate)
    {
        float gate = seconds * 0.9f;
        int n = Synth.Samples(gate + 0.08f, rate);
        double phase = 0;
        float lp = 0f, k = Synth.LowPassCoefficient(3200f, rate);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            // vibrato comes in only on held notes
            float vib = 1f + 0.006f * MathF.Min(1f, MathF.Max(0f, t - 0.15f) * 4f) * MathF.Sin(Synth.Tau * 5.5f * t);
            float step = f * vib / rate;
            phase += step;
            float v = 0.55f * Synth.Pulse(phase, step, 0.35f) + 0.45f * Synth.Saw(phase * 1.003, step);
            lp += k * (v - lp);
            Add(buffer, at + i, 0.2f * lp * Synth.Adsr(t, 0.006f, 0.12f, 0.65f, gate, 0.08f));
        }
    }

    /// <summary>Rounds off the loudest hits (kick on a bass note) instead of letting them set the level.</summary>
    private static void SoftClip(float[] buffer)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            float x = buffer[i];
            buffer[i] = x / (1f + 0.35f * MathF.Abs(x));
        }
    }
}
