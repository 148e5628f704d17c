using ZarnPolice.Engine.Audio;

namespace ZarnPolice.Game.Sounds;

/// <summary>
/// The sounds that tell the player what just happened or what is coming: menu ticks, powers coming and going, the
/// change of vehicle, the hazards' warnings, milestones and the end of a run. Each has its own shape (pitch,
/// rhythm, colour), so none is taken for another, and each keeps most of its energy well above 150 Hz, where
/// small speakers play.
/// </summary>
internal static class CueSounds
{
    private const float Peak = 0.9f;

    /// <summary>A soft, short, high blip for a focus move: quieter and rounder than the press.</summary>
    public static float[] Focus(int rate)
    {
        var s = new float[Synth.Samples(0.05f, rate)];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / rate;
            phase += (1320f + 200f * MathF.Exp(-t * 90f)) / rate;
            s[i] = Synth.Sine(phase) * Synth.Strike(t, 0.002f, 70f);
        }
        return Finish(s, rate, 0.6f);
    }

    /// <summary>The street magnet: a rising, wobbling hum with a metallic ring.</summary>
    public static float[] Magnet(int rate)
    {
        const float length = 0.55f;
        var s = new float[Synth.Samples(length, rate)];
        double phase = 0, ring = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / rate;
            float f = (330f + 560f * t / length) * (1f + 0.05f * MathF.Sin(Synth.Tau * 22f * t));
            float step = f / rate;
            phase += step;
            ring += 2.5f * f / rate;
            float env = Synth.Adsr(t, 0.02f, 0.1f, 0.8f, length - 0.12f, 0.1f);
            s[i] = env * (0.6f * Synth.Saw(phase, step) * 0.5f + 0.5f * Synth.Sine(phase) + 0.25f * Synth.Sine(ring));
        }
        return Finish(s, rate, Peak);
    }

    /// <summary>The x4 coin: a till's bell, two bright strikes over a short rattle.</summary>
    public static float[] CoinPower(int rate)
    {
        var s = new float[Synth.Samples(0.7f, rate)];
        var noise = new Noise(404);
        float hp = 0f, k = Synth.LowPassCoefficient(2500f, rate);
        for (int i = 0; i < Synth.Samples(0.08f, rate); i++)
        {
            float t = (float)i / rate;
            float w = noise.Next();
            hp += k * (w - hp);
            s[i] += 0.35f * (w - hp) * Synth.Strike(t, 0.001f, 45f) * (1f + MathF.Sin(Synth.Tau * 60f * t));
        }
        Bell(s, rate, Synth.Samples(0.06f, rate), Synth.Midi(96), 7f, 0.5f);
        Bell(s, rate, Synth.Samples(0.16f, rate), Synth.Midi(100), 5f, 0.6f);
        return Finish(s, rate, Peak);
    }

    /// <summary>A power running out: three falling soft notes, the opposite of a pickup's rise.</summary>
    public static float[] PowerOff(int rate)
    {
        int[] notes = { 79, 74, 67 };
        const float noteLength = 0.11f;
        var s = new float[Synth.Samples(noteLength * notes.Length + 0.25f, rate)];
        for (int n = 0; n < notes.Length; n++)
        {
            int start = Synth.Samples(n * noteLength, rate);
            float f = Synth.Midi(notes[n]);
            double phase = 0;
            for (int i = start; i < s.Length; i++)
            {
                float t = (float)(i - start) / rate;
                float env = Synth.Strike(t, 0.004f, 11f);
                if (env < 0.001f && t > 0.01f) break;
                phase += f / rate;
                s[i] += env * (0.7f * Synth.Triangle(phase) + 0.3f * Synth.Sine(phase * 2));
            }
        }
        return Finish(s, rate, Peak);
    }

    /// <summary>Onto the bike: a bicycle bell rung twice.</summary>
    public static float[] ToBike(int rate)
    {
        var s = new float[Synth.Samples(0.75f, rate)];
        Bell(s, rate, 0, 2350f, 6f, 0.7f);
        Bell(s, rate, Synth.Samples(0.12f, rate), 2350f, 5f, 0.8f);
        return Finish(s, rate, Peak);
    }

    /// <summary>Back onto the board: the wooden clack of a board hitting the ground and a short roll.</summary>
    public static float[] ToSkate(int rate)
    {
        var s = new float[Synth.Samples(0.4f, rate)];
        var noise = new Noise(77);
        float bp1 = 0f, bp2 = 0f;
        float kHigh = Synth.LowPassCoefficient(2400f, rate), kLow = Synth.LowPassCoefficient(700f, rate);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / rate;
            float w = noise.Next();
            bp1 += kHigh * (w - bp1);
            bp2 += kLow * (bp1 - bp2);
            float wood = (bp1 - bp2) * (Synth.Strike(t, 0.0005f, 60f) + 0.8f * Synth.Strike(t - 0.07f, 0.0005f, 70f));
            phase += 880f / rate;
            float knock = 0.5f * Synth.Sine(phase) * (Synth.Strike(t, 0.0005f, 90f) + Synth.Strike(t - 0.07f, 0.0005f, 90f));
            float roll = 0.25f * (bp1 - bp2) * Synth.Adsr(t - 0.09f, 0.03f, 0.1f, 0.6f, 0.2f, 0.08f) * (0.6f + 0.4f * MathF.Sin(Synth.Tau * 30f * t));
            s[i] = 2.5f * wood + knock + roll;
        }
        return Finish(s, rate, Peak);
    }

    /// <summary>A bazooka fired: a hollow thump and the hiss of a shell leaving the tube.</summary>
    public static float[] BazookaLaunch(int rate)
    {
        const float length = 0.7f;
        var s = new float[Synth.Samples(length, rate)];
        var noise = new Noise(303);
        double phase = 0;
        float lp = 0f, lp2 = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / rate;
            float f = 110f + 260f * MathF.Exp(-t * 30f);
            float step = f / rate;
            phase += step;
            float thump = 0.8f * Synth.Pulse(phase, step, 0.3f) * Synth.Strike(t, 0.002f, 16f);
            float cutoff = 1200f + 4000f * (t / length);
            float k = Synth.LowPassCoefficient(cutoff, rate);
            float w = noise.Next();
            lp += k * (w - lp);
            lp2 += Synth.LowPassCoefficient(600f, rate) * (lp - lp2);
            float hiss = 0.7f * (lp - lp2) * Synth.Adsr(t, 0.03f, 0.1f, 0.7f, length - 0.25f, 0.25f);
            s[i] = thump + hiss;
        }
        return Finish(s, rate, Peak);
    }

    /// <summary>A bazooka taking aim: three quick, high beeps, an alarm rather than a tune.</summary>
    public static float[] BazookaWarn(int rate)
    {
        var s = new float[Synth.Samples(0.5f, rate)];
        for (int b = 0; b < 3; b++)
        {
            int start = Synth.Samples(b * 0.14f, rate);
            double phase = 0;
            float step = 1760f / rate;
            for (int i = start; i < start + Synth.Samples(0.08f, rate) && i < s.Length; i++)
            {
                float t = (float)(i - start) / rate;
                phase += step;
                s[i] += 0.5f * Synth.Pulse(phase, step, 0.5f) * Synth.Adsr(t, 0.003f, 0.02f, 0.8f, 0.07f, 0.008f);
            }
        }
        return Finish(s, rate, 0.8f);
    }

    /// <summary>A truck's two-tone air horn, two short blasts: the warning that a truck is about to pull out.</summary>
    public static float[] TruckHorn(int rate)
    {
        var s = new float[Synth.Samples(0.9f, rate)];
        Horn(s, rate, 0, 0.22f);
        Horn(s, rate, Synth.Samples(0.32f, rate), 0.5f);
        return Finish(s, rate, Peak);
    }

    /// <summary>A truck waking: a diesel turning over and revving up.</summary>
    public static float[] TruckWake(int rate)
    {
        const float length = 0.9f;
        var s = new float[Synth.Samples(length, rate)];
        var noise = new Noise(909);
        double phase = 0;
        float lp = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / rate;
            // firing pulses that speed up; the body of the sound is their harmonics, not the low fundamental
            float f = 40f + 60f * SmoothStep(0.1f, 0.7f, t / length);
            float step = f / rate;
            phase += step;
            float pulse = Synth.Pulse(phase, step, 0.12f);
            float k = Synth.LowPassCoefficient(900f + 900f * t / length, rate);
            lp += k * (pulse + 0.3f * noise.Next() - lp);
            s[i] = lp * Synth.Adsr(t, 0.02f, 0.2f, 0.85f, length - 0.2f, 0.2f);
        }
        HighPass(s, rate, 200f);
        HighPass(s, rate, 200f);
        return Finish(s, rate, Peak);
    }

    /// <summary>A rolling ball's warning: a falling whistle, the high sound of something heavy coming.</summary>
    public static float[] BallWhistle(int rate)
    {
        const float length = 1.1f;
        var s = new float[Synth.Samples(length, rate)];
        var noise = new Noise(1111);
        double phase = 0;
        float lp = 0f, k = Synth.LowPassCoefficient(4000f, rate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / rate;
            float f = 2400f - 1100f * (t / length) + 30f * MathF.Sin(Synth.Tau * 6f * t);
            phase += f / rate;
            lp += k * (noise.Next() - lp);
            float env = Synth.Adsr(t, 0.05f, 0.2f, 0.8f, length - 0.2f, 0.2f);
            s[i] = env * (0.8f * Synth.Sine(phase) + 0.15f * lp);
        }
        return Finish(s, rate, Peak);
    }

    /// <summary>A ball rolling: a knocking rumble whose mid-range carries on small speakers.</summary>
    public static float[] BallRumble(int rate)
    {
        const float length = 1.6f;
        var s = new float[Synth.Samples(length, rate)];
        var noise = new Noise(2222);
        float lp = 0f, lp2 = 0f;
        float k = Synth.LowPassCoefficient(700f, rate), k2 = Synth.LowPassCoefficient(180f, rate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / rate;
            lp += k * (noise.Next() - lp);
            lp2 += k2 * (lp - lp2);
            // the seam of the ball knocks once a turn
            float turn = 0.55f + 0.45f * MathF.Pow(0.5f + 0.5f * MathF.Sin(Synth.Tau * 7f * t), 6f);
            s[i] = (lp - lp2) * turn * Synth.Adsr(t, 0.15f, 0.2f, 0.9f, length - 0.4f, 0.4f);
        }
        return Finish(s, rate, Peak);
    }

    /// <summary>The 20 m banner: a short bright fanfare, three quick notes up to a held one.</summary>
    public static float[] Banner(int rate)
    {
        // the last note dies away over the rest of the clip rather than stopping short of its end
        (int note, float at, float gate, float release)[] notes =
            { (79, 0f, 0.07f, 0.08f), (84, 0.08f, 0.07f, 0.08f), (88, 0.16f, 0.3f, 0.14f) };
        var s = new float[Synth.Samples(0.6f, rate)];
        foreach (var (note, at, gate, release) in notes)
        {
            float f = Synth.Midi(note);
            float step = f / rate;
            double phase = 0;
            int start = Synth.Samples(at, rate);
            float lp = 0f, k = Synth.LowPassCoefficient(3500f, rate);
            for (int i = start; i < s.Length; i++)
            {
                float t = (float)(i - start) / rate;
                phase += step;
                lp += k * (Synth.Pulse(phase, step, 0.5f) - lp);
                s[i] += 0.5f * lp * Synth.Adsr(t, 0.004f, 0.05f, 0.7f, gate, release);
            }
        }
        return Finish(s, rate, Peak);
    }

    /// <summary>"New best!": a sparkling major arpeggio that climbs two octaves and rings.</summary>
    public static float[] NewBest(int rate)
    {
        int[] notes = { 72, 76, 79, 84, 88, 91, 96 };
        const float noteLength = 0.075f;
        var s = new float[Synth.Samples(noteLength * notes.Length + 0.7f, rate)];
        for (int n = 0; n < notes.Length; n++)
            Bell(s, rate, Synth.Samples(n * noteLength, rate), Synth.Midi(notes[n]), n == notes.Length - 1 ? 3f : 8f, 0.45f);
        return Finish(s, rate, Peak);
    }

    /// <summary>The game-over panel: a low brass stab of a minor chord, then a sigh down a semitone.</summary>
    public static float[] GameOverPanel(int rate)
    {
        int[] chord = { 57, 60, 64 };
        const float length = 1.0f;
        var s = new float[Synth.Samples(length, rate)];
        foreach (int note in chord)
        {
            double phase = 0;
            float lp = 0f;
            for (int i = 0; i < s.Length; i++)
            {
                float t = (float)i / rate;
                float bend = t < 0.35f ? 1f : MathF.Pow(2f, -SmoothStep(0.35f, 0.6f, t) / 12f);
                float f = Synth.Midi(note) * bend;
                float step = f / rate;
                phase += step;
                // the filter opens with the attack, as a brass player's lips do
                float k = Synth.LowPassCoefficient(700f + 2200f * Synth.Strike(t, 0.03f, 4f), rate);
                lp += k * (Synth.Saw(phase, step) - lp);
                s[i] += 0.4f * lp * Synth.Adsr(t, 0.015f, 0.15f, 0.75f, length - 0.3f, 0.28f);
            }
        }
        return Finish(s, rate, Peak);
    }

    /// <summary>An inharmonic bell strike (partials of a small bell) added into a buffer.</summary>
    private static void Bell(float[] s, int rate, int start, float f, float decay, float gain)
    {
        float[] ratios = { 1f, 2.76f, 5.40f, 8.93f };
        float[] weights = { 1f, 0.5f, 0.25f, 0.12f };
        for (int p = 0; p < ratios.Length; p++)
        {
            double phase = 0;
            float pf = f * ratios[p];
            if (pf > rate * 0.45f) continue;
            for (int i = start; i < s.Length; i++)
            {
                float t = (float)(i - start) / rate;
                float env = Synth.Strike(t, 0.001f, decay * (1f + 0.6f * p));
                if (env < 0.0005f && t > 0.01f) break;
                phase += pf / rate;
                s[i] += gain * weights[p] * env * Synth.Sine(phase);
            }
        }
    }

    private static void Horn(float[] s, int rate, int start, float gate)
    {
        float[] tones = { Synth.Midi(63), Synth.Midi(66) };
        foreach (float f in tones)
        {
            double a = 0, b = 0;
            float lp = 0f, k = Synth.LowPassCoefficient(2200f, rate);
            for (int i = start; i < s.Length; i++)
            {
                float t = (float)(i - start) / rate;
                if (t > gate + 0.06f) break;
                float step = f / rate;
                a += step;
                b += f * 1.004f / rate;
                float v = 0.5f * Synth.Saw(a, step) + 0.5f * Synth.Pulse(b, step, 0.4f);
                lp += k * (v - lp);
                s[i] += 0.45f * lp * Synth.Adsr(t, 0.012f, 0.05f, 0.9f, gate, 0.05f);
            }
        }
    }

    private static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>A first-order high-pass: takes out the low end a small speaker cannot play anyway.</summary>
    internal static void HighPass(float[] s, int rate, float cutoff)
    {
        float r = MathF.Exp(-Synth.Tau * cutoff / rate);
        float x1 = 0f, y1 = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float y = s[i] - x1 + r * y1;
            x1 = s[i];
            y1 = y;
            s[i] = y;
        }
    }

    private static float[] Finish(float[] s, int rate, float peak)
    {
        ClipShaping.Finish(s, rate, loop: false, Synth.Samples(0.001f, rate), Synth.Samples(Synth.ReleaseSeconds, rate), peak);
        return s;
    }
}
