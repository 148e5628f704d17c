/*
 * Renders the menu music as one float buffer, computed from note tables and small synthesised
 * voices. Render sizes the loop and gives the drums, bass, chords and tune a zeroed buffer each,
 * so that they can run in parallel without adding to the same samples. Each part turns bars and
 * steps into sample offsets and calls a voice once per note or hit, and the voices mix their
 * samples in through Add. The parts are then summed and handed to ClipShaping.Finish as a loop.
 */
using ZarnPolice.Engine.Audio;

namespace ZarnPolice.Game.Sounds;

/// <summary>
/// The menus' theme: eight easy bars in C major at 100 beats a minute, electric-piano chords, a round bass, a
/// shaker and a tune on a soft bell, so the menus sound like a place to stop rather than the chase. It loops
/// without a seam, as the chase theme does.
/// </summary>
internal static class MenuTheme
{
    public const int BeatsPerMinute = 100;
    public const int Bars = 8;
    private const int StepsPerBar = 16;

    /// <summary>
    /// One MIDI root per bar, indexed by bar number like the rows of ChordNotes, so raising Bars
    /// needs new entries in both tables.
    /// </summary>
    private static readonly int[] BassRoots = { 48, 45, 41, 43, 48, 45, 50, 43 };

    private static readonly int[][] ChordNotes =
    {
        new[] { 60, 64, 67, 71 }, new[] { 57, 60, 64, 67 }, new[] { 53, 57, 60, 64 }, new[] { 55, 59, 62, 65 },
        new[] { 60, 64, 67, 71 }, new[] { 57, 60, 64, 67 }, new[] { 50, 53, 57, 60 }, new[] { 55, 59, 62, 67 },
    };

    // bar, step, length in steps, MIDI note
    private static readonly int[] Tune =
    {
        0, 0, 6, 76, 0, 6, 2, 74, 0, 8, 8, 72,
        1, 0, 4, 72, 1, 4, 4, 76, 1, 8, 8, 79,
        2, 0, 6, 77, 2, 6, 2, 76, 2, 8, 4, 74, 2, 12, 4, 72,
        3, 0, 12, 74,
        4, 0, 6, 76, 4, 6, 2, 79, 4, 8, 8, 84,
        5, 0, 4, 83, 5, 4, 4, 79, 5, 8, 8, 76,
        6, 0, 6, 77, 6, 6, 2, 76, 6, 8, 4, 74, 6, 12, 4, 77,
        7, 0, 12, 79,
    };

    public static float[] Render(int rate)
    {
        // Integer division rounds a sixteenth down to whole samples: 44100 gives 6615, while 22050
        // gives 3307 instead of 3307.5. The length is built from the rounded step, so the loop
        // still holds exactly 128 steps.
        int stepSamples = rate * 60 / BeatsPerMinute / 4;
        int length = stepSamples * StepsPerBar * Bars;
        // the four parts are written each into its own buffer, side by side, then summed
        var parts = new float[4][];
        for (int i = 0; i < parts.Length; i++) parts[i] = new float[length];
        Parallel.Invoke(
            () => Drums(parts[0], rate, stepSamples),
            () => BassLine(parts[1], rate, stepSamples),
            () => Chords(parts[2], rate, stepSamples),
            () => Melody(parts[3], rate, stepSamples));
        // The drum buffer doubles as the mix, which is why the sum starts at part 1; starting at 0
        // would double the drums.
        var buffer = parts[0];
        for (int p = 1; p < parts.Length; p++)
            for (int i = 0; i < length; i++) buffer[i] += parts[p][i];
        ClipShaping.Finish(buffer, rate, loop: true, 0, 0, 0.85f);
        return buffer;
    }

    private static void Drums(float[] buffer, int rate, int stepSamples)
    {
        // The fixed seed makes the drums repeat on every render. The generator is a struct, so it
        // goes by ref; a copy would replay the same noise on each hit.
        var noise = new Noise(808);
        for (int bar = 0; bar < Bars; bar++)
        {
            int barStart = bar * StepsPerBar * stepSamples;
            // Eighth notes, with the louder gain on steps 2, 6, 10 and 14, halfway between the
            // beats.
            for (int step = 0; step < StepsPerBar; step += 2)
                Shaker(buffer, barStart + step * stepSamples, rate, step % 4 == 2 ? 0.1f : 0.055f, ref noise);
            for (int beat = 0; beat < 4; beat++)
            {
                if (beat % 2 == 0) SoftKick(buffer, barStart + beat * 4 * stepSamples, rate);
                else Rim(buffer, barStart + beat * 4 * stepSamples, rate, ref noise);
            }
        }
    }

    // the bass walks root, fifth, octave, fifth
    private static void BassLine(float[] buffer, int rate, int stepSamples)
    {
        int[] walk = { 0, 7, 12, 7 };
        for (int bar = 0; bar < Bars; bar++)
        {
            int barStart = bar * StepsPerBar * stepSamples;
            for (int beat = 0; beat < 4; beat++)
                Bass(buffer, barStart + beat * 4 * stepSamples, stepSamples * 3.2f / rate, Synth.Midi(BassRoots[bar] + walk[beat]), rate);
        }
    }

    // the chord on the one, and pushed on the "and" of two
    private static void Chords(float[] buffer, int rate, int stepSamples)
    {
        // At 44100 a bar lasts 2.4 s: the first chord is held 1.08 s, the second enters at 0.9 s
        // and is held 1.2 s, so the two overlap briefly.
        float barSeconds = StepsPerBar * stepSamples / (float)rate;
        for (int bar = 0; bar < Bars; bar++)
        {
            int barStart = bar * StepsPerBar * stepSamples;
            foreach (int note in ChordNotes[bar])
            {
                Piano(buffer, barStart, barSeconds * 0.45f, Synth.Midi(note), rate, 0.07f);
                Piano(buffer, barStart + 6 * stepSamples, barSeconds * 0.5f, Synth.Midi(note), rate, 0.05f);
            }
        }
    }

    private static void Melody(float[] buffer, int rate, int stepSamples)
    {
        // Entries are read four numbers at a time. The entry 2, 6, 2, 76 starts at step 2 * 16 + 6
        // = 38, sample 251370 at 44100.
        for (int i = 0; i < Tune.Length; i += 4)
        {
            int at = (Tune[i] * StepsPerBar + Tune[i + 1]) * stepSamples;
            Bell(buffer, at, Tune[i + 2] * stepSamples / (float)rate, Synth.Midi(Tune[i + 3]), rate);
        }
    }

    /// <summary>
    /// The modulo folds a tail that runs past the end onto the start of the loop. The offset must
    /// not be negative, since % would then keep the sign and the index would throw.
    /// </summary>
    private static void Add(float[] buffer, int at, float value) => buffer[at % buffer.Length] += value;

    private static void SoftKick(float[] buffer, int at, int rate)
    {
        int n = Synth.Samples(0.25f, rate);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            // Phase counts cycles, so each sample adds frequency / rate. The pitch drops from 135
            // Hz towards 65 Hz, and summing the steps keeps the wave continuous as it falls.
            phase += (65f + 70f * MathF.Exp(-t * 30f)) / rate;
            Add(buffer, at + i, 0.45f * Synth.Sine(phase) * Synth.Strike(t, 0.003f, 14f));
        }
    }

    private static void Rim(float[] buffer, int at, int rate, ref Noise noise)
    {
        int n = Synth.Samples(0.08f, rate);
        double phase = 0;
        float lp = 0f, k = Synth.LowPassCoefficient(1800f, rate);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            phase += 820f / rate;
            float w = noise.Next();
            // The low-pass follows the noise, and w - lp below keeps what it misses, the part
            // above roughly 1800 Hz.
            lp += k * (w - lp);
            Add(buffer, at + i, 0.22f * (Synth.Sine(phase) + 0.8f * (w - lp)) * Synth.Strike(t, 0.0005f, 60f));
        }
    }

    private static void Shaker(float[] buffer, int at, int rate, float gain, ref Noise noise)
    {
        int n = Synth.Samples(0.06f, rate);
        float low = 0f, high = 0f;
        float kLow = Synth.LowPassCoefficient(4000f, rate), kHigh = Synth.LowPassCoefficient(9000f, rate);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            float w = noise.Next();
            // Two low-passes in a row; their difference keeps a band between roughly 4 and 9 kHz.
            high += kHigh * (w - high);
            low += kLow * (high - low);
            Add(buffer, at + i, gain * (high - low) * Synth.Adsr(t, 0.015f, 0.02f, 0.3f, 0.03f, 0.02f));
        }
    }

    private static void Bass(float[] buffer, int at, float gate, float f, int rate)
    {
        // The extra 0.05 s matches the envelope's release, so the note fades out instead of being
        // cut off.
        int n = Synth.Samples(gate + 0.05f, rate);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            phase += f / rate;
            // a second and third harmonic carry the line on speakers that cannot play its fundamental
            float v = Synth.Sine(phase) + 0.45f * Synth.Sine(phase * 2) + 0.2f * Synth.Sine(phase * 3);
            Add(buffer, at + i, 0.2f * v * Synth.Adsr(t, 0.005f, 0.2f, 0.6f, gate, 0.05f));
        }
    }

    // two sines, the upper one a struck tine, the way an electric piano sounds
    private static void Piano(float[] buffer, int at, float gate, float f, int rate, float gain)
    {
        int n = Synth.Samples(gate + 0.25f, rate);
        double phase = 0, tine = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            phase += f / rate;
            tine += f * 4f / rate;
            float mod = 0.8f * Synth.Strike(t, 0.001f, 9f);
            // The tine, at four times the note's frequency, both shifts the main sine's phase by
            // up to about 0.12 of a cycle and is heard faintly itself. Both effects die away
            // faster than the note, leaving a plainer tone.
            float v = Synth.Sine(phase + mod * Synth.Sine(tine) * 0.15) + 0.15f * Synth.Sine(tine) * Synth.Strike(t, 0.001f, 20f);
            Add(buffer, at + i, gain * v * Synth.Adsr(t, 0.004f, 0.6f, 0.4f, gate, 0.25f));
        }
    }

    private static void Bell(float[] buffer, int at, float seconds, float f, int rate)
    {
        int n = Synth.Samples(seconds + 0.4f, rate);
        double phase = 0, partial = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            phase += f / rate;
            // The ratio is just off a whole number, so the partial is slightly out of tune with
            // the note's harmonics, as in a bell.
            partial += f * 3.01f / rate;
            float v = Synth.Sine(phase) + 0.25f * Synth.Sine(partial) * Synth.Strike(t, 0.001f, 12f);
            Add(buffer, at + i, 0.16f * v * Synth.Adsr(t, 0.003f, 0.3f, 0.5f, seconds * 0.9f, 0.35f));
        }
    }
}
