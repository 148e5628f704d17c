/*
 * Checks the generated sound clips by measuring their samples: level, length, edges, silences,
 * offset, brightness and likeness to one another. Most tests look a clip up by name in the shared
 * bank, driven by the name lists at the top, where Loops marks the clips judged as running from
 * their end into their start. Others render clips through a Mixer, add up the layers of the run
 * theme or generate a second bank to compare. The limits are tolerances on measured values, so a
 * change to a sound may pass or fail several tests at once.
 */
using ZarnPolice.Engine.Audio;
using ZarnPolice.Game.Sounds;

namespace ZarnPolice.Game.Tests.Sounds;

public class SoundBankTests
{
    /// <summary>
    /// The tests share these clips, so they must only read the samples.
    /// </summary>
    private static SoundBank Bank => SoundBank.Shared;

    /// <summary>
    /// Throws on an unknown name, so a misspelt entry in a list fails its test and is not passed
    /// over.
    /// </summary>
    private static AudioClip ByName(string name)
    {
        foreach (var c in Bank.All) if (c.Name == name) return c;
        throw new InvalidOperationException(name);
    }

    /// <summary>
    /// A property, so AllNames is read only when asked for, after the static fields have been set.
    /// </summary>
    public static TheoryData<string> Names => new(AllNames);

    /// <summary>
    /// Kept by hand: a new clip is covered by the tests driven by name only once it is listed here,
    /// and a looping one belongs in Loops too.
    /// </summary>
    private static readonly string[] AllNames =
    {
        "Jump", "Land", "Coin", "PowerTaken", "PoliceSiren", "Death", "Explosion", "Click", "Focus", "Magnet", "CoinPower",
        "PowerOff", "ToBike", "ToSkate", "BazookaWarn", "BazookaLaunch", "TruckHorn", "TruckWake", "BallWhistle",
        "BallRumble", "Banner", "NewBest", "GameOverPanel", "Music", "MusicHarmony", "MusicLead", "MusicCounter",
        "MusicArpeggio", "MenuMusic",
    };

    private static readonly string[] Loops = { "Music", "MusicHarmony", "MusicLead", "MusicCounter", "MusicArpeggio", "MenuMusic" };

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_clip_is_finite_audible_and_within_full_scale(string name)
    {
        var clip = ByName(name);
        Assert.Equal(Bank.SampleRate, clip.SampleRate);
        double sumSquares = 0;
        float peak = 0;
        foreach (var s in clip.Samples)
        {
            Assert.True(float.IsFinite(s), $"{name} holds a non-finite sample");
            peak = MathF.Max(peak, MathF.Abs(s));
            sumSquares += s * s;
        }
        // the run theme's layers are levelled together, so one alone may be quiet; see the layers' own test
        bool layer = name.StartsWith("Music", StringComparison.Ordinal) && name != "Music";
        // MusicHarmony counts as a layer and may peak as low as 0.05; Music and MenuMusic must
        // reach 0.5.
        Assert.InRange(peak, layer ? 0.05f : 0.5f, 1f);
        double rms = Math.Sqrt(sumSquares / clip.Samples.Length);
        Assert.True(rms > (layer ? 0.005 : 0.02), $"{name} is nearly silent (rms {rms:F4})");
    }

    [Theory]
    [InlineData("Click", 0.01f, 0.08f)]
    [InlineData("Jump", 0.1f, 0.4f)]
    [InlineData("Land", 0.1f, 0.4f)]
    [InlineData("Coin", 0.2f, 0.6f)]
    [InlineData("PowerTaken", 0.4f, 1.2f)]
    [InlineData("PoliceSiren", 1.8f, 2.5f)]
    [InlineData("Death", 0.6f, 1.6f)]
    [InlineData("Explosion", 0.8f, 2f)]
    [InlineData("Music", 16f, 24f)]
    [InlineData("MenuMusic", 12f, 30f)]
    [InlineData("Focus", 0.02f, 0.08f)]
    [InlineData("TruckHorn", 0.5f, 1.2f)]
    [InlineData("BallWhistle", 0.8f, 1.5f)]
    [InlineData("NewBest", 0.8f, 2f)]
    public void Clips_last_as_long_as_their_use_needs(string name, float min, float max) =>
        Assert.InRange(ByName(name).Length, min, max);

    [Theory]
    [MemberData(nameof(Names))]
    public void Short_sounds_start_and_end_near_silence(string name)
    {
        if (Loops.Contains(name)) return; // the themes loop, see the seam test
        var s = ByName(name).Samples;
        Assert.InRange(MathF.Abs(s[0]), 0f, 0.01f);
        Assert.InRange(MathF.Abs(s[^1]), 0f, 0.01f);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void No_clip_drops_from_a_heard_level_straight_to_silence(string name)
    {
        // Silence (what a 16-bit device plays as zero) must be reached by a tail that is already too quiet to hear:
        // a sound cut or gated off from a heard level clicks, and between sounds a listener takes it for a dropout.
        // A one-shot is followed by silence; a loop runs from its end into its start.
        var clip = ByName(name);
        var s = clip.Samples;
        bool loop = Loops.Contains(name);
        // The tail is 5 ms and the shortest silence 0.5 ms, in samples: at 44100 Hz that is 220
        // and 22.
        int rate = Bank.SampleRate, tail = rate / 200, shortest = rate / 2000;
        // Half of one 16-bit step: anything smaller rounds to zero on such a device.
        const float Silent = 0.5f / 32768f, Quiet = 0.002f; // -54 dBFS
        int n = s.Length;
        // The double remainder wraps negative places too: with n = 1000, place -1 is sample 999. A
        // one-shot is zero outside its samples.
        float At(int k) => loop ? s[(k % n + n) % n] : k >= 0 && k < n ? s[k] : 0f;
        var faults = new List<string>();
        int run = 0;
        // A loop is walked twice, so a silence lying across the seam is met whole. A one-shot gets
        // a few places more, so a silence that begins in its last samples can still reach full
        // length.
        for (int k = 0; k < (loop ? 2 * n : n + shortest); k++)
        {
            if (MathF.Abs(At(k)) >= Silent) { run = 0; continue; }
            // True only when the run reaches exactly the shortest length, so one silence is judged
            // once however long it lasts.
            if (++run != shortest) continue;
            int start = k - shortest + 1;
            // From n on, a loop only repeats silences already judged.
            if (start >= n) break;
            float before = 0f;
            for (int j = start - tail; j < start; j++) before = MathF.Max(before, MathF.Abs(At(j)));
            if (before > Quiet) faults.Add($"{start / (float)rate:F3} s from {20 * MathF.Log10(before):F1} dBFS");
        }
        Assert.True(faults.Count == 0, $"{name}: {string.Join("; ", faults)}");
    }

    [Theory]
    [InlineData("Music")]
    [InlineData("MusicLead")]
    [InlineData("MenuMusic")]
    public void The_themes_run_from_their_end_into_their_start_without_a_jump(string name)
    {
        var s = ByName(name).Samples;
        // The step a listener hears when the loop wraps, from the last sample to the first.
        float seam = MathF.Abs(s[0] - s[^1]);
        // compare with how far the track moves between neighbouring samples anywhere else
        float typical = 0;
        for (int i = 1; i < s.Length; i++) typical += MathF.Abs(s[i] - s[i - 1]);
        typical /= s.Length - 1;
        // The fixed 0.01 keeps a very quiet theme, whose typical step is tiny, from failing over a
        // small seam.
        Assert.True(seam <= 4 * typical + 0.01f, $"seam {seam:F4} against typical step {typical:F4}");
    }

    [Fact]
    public void The_theme_has_no_long_silence()
    {
        // a quarter of a second windows: a drum pattern or a chord always sounds
        var s = Bank.Music.Samples;
        int window = Bank.SampleRate / 4;
        // A last piece shorter than a window is not measured.
        for (int start = 0; start + window <= s.Length; start += window)
        {
            double sum = 0;
            for (int i = start; i < start + window; i++) sum += s[i] * s[i];
            Assert.True(Math.Sqrt(sum / window) > 0.03, $"quiet window at {start / (float)Bank.SampleRate:F2} s");
        }
    }

    [Fact]
    public void Generation_is_deterministic_and_the_shared_bank_is_made_once()
    {
        // Made at the shared bank's rate, since the samples are compared one by one and must match
        // exactly.
        var again = SoundBank.Generate(Bank.SampleRate);
        for (int i = 0; i < Bank.All.Count; i++)
        {
            Assert.Equal(Bank.All[i].Name, again.All[i].Name);
            Assert.Equal(Bank.All[i].Samples, again.All[i].Samples);
        }
        Assert.Same(SoundBank.Shared, SoundBank.Shared);
        Assert.Same(SoundBank.Shared.Music, SoundBank.Shared.Music);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void No_clip_carries_an_offset(string name) =>
        Assert.InRange(ClipShaping.Mean(ByName(name).Samples), -0.005f, 0.005f);

    [Fact]
    public void A_crash_with_the_siren_the_death_sound_and_a_bomb_peaks_below_minus_one_dBFS()
    {
        // the loudest moment of a run: the siren, the crash a second later, a shell going off, the music fading out
        var mixer = new Mixer(Bank.SampleRate);
        mixer.Start(0, Bank.Music, loop: true, 0.6f, 1f, AudioChannel.Music);
        // A block is 10 ms, so the 300 blocks are 3 s: the siren enters at 1 s, the bomb at 1.5 s
        // and the death sound at 2 s.
        var buffer = new float[Bank.SampleRate / 100];
        float peakBefore = 0f;
        for (int block = 0; block < 300; block++)
        {
            if (block == 100) { mixer.StopClip(0); mixer.Start(1, Bank.PoliceSiren, false, 0.8f, 1f, AudioChannel.Effects); }
            if (block == 150) mixer.Start(3, Bank.Explosion, false, 1f, 1f, AudioChannel.Effects);
            if (block == 200) mixer.Start(2, Bank.Death, false, 1f, 1f, AudioChannel.Effects);
            mixer.Render(buffer);
            // Block 99 is the last with the music alone. Its peak is checked below, so that a
            // mixer giving out silence cannot pass the limit.
            if (block == 99) peakBefore = mixer.PeakRendered;
        }
        // -1 dBFS as an amplitude is 10^(-1/20), about 0.891.
        Assert.True(mixer.PeakRendered <= MathF.Pow(10f, -1f / 20f), $"peak {mixer.PeakRendered:F3}");
        Assert.True(peakBefore > 0.3f, "the music alone is heard at a fair level");
    }

    [Fact]
    public void The_run_themes_layers_are_in_time_with_its_ground_and_together_stay_within_full_scale()
    {
        var ground = Bank.Music.Samples;
        float peak = 0f;
        // Equal lengths keep the layers in step over repeated loops, and let one index serve them
        // all below.
        foreach (var layer in Bank.MusicLayers) Assert.Equal(ground.Length, layer.Samples.Length);
        for (int i = 0; i < ground.Length; i++)
        {
            float sum = ground[i];
            foreach (var layer in Bank.MusicLayers) sum += layer.Samples[i];
            peak = MathF.Max(peak, MathF.Abs(sum));
        }
        // The sum is taken at full gain for each layer, so 0.9 leaves headroom even with all of
        // them playing.
        Assert.InRange(peak, 0.5f, 0.9f);
    }

    /// <summary>Share of a clip's energy above a frequency, through a second-order high-pass.</summary>
    private static double ShareAbove(float[] s, float hz)
    {
        // The filter's feedback factor: for 150 Hz at 44100 Hz it is about 0.979. A higher
        // frequency gives a smaller factor and cuts more.
        float r = MathF.Exp(-2f * MathF.PI * hz / Bank.SampleRate);
        double total = 0, above = 0;
        float x1 = 0, y1 = 0, x2 = 0, y2 = 0;
        foreach (float x in s)
        {
            // Two first-order high-passes in a row; the second takes the first one's output as its
            // input.
            float y = r * (y1 + x - x1);
            float z = r * (y2 + y - x2);
            // Stored only after both stages are worked out, as each needs the values of the sample
            // before.
            x1 = x; y1 = y; x2 = y; y2 = z;
            total += x * x;
            above += z * z;
        }
        // A silent clip gives 0/0, which is NaN; no comparison with it holds, so the test fails.
        return above / total;
    }

    [Theory]
    [InlineData("Explosion", 0.6)] // the crack and the debris carry on small speakers
    [InlineData("TruckWake", 0.6)]
    [InlineData("BallRumble", 0.5)]
    [InlineData("MenuMusic", 0.4)]
    public void Sounds_meant_for_small_speakers_too_keep_their_energy_above_150_Hz(string name, double least)
    {
        double share = ShareAbove(ByName(name).Samples, 150f);
        Assert.True(share >= least, $"{name}: {share:P0} of the energy above 150 Hz");
    }

    [Fact]
    public void No_two_event_sounds_are_alike()
    {
        // length, brightness (how often the wave crosses zero) and where the sound is loudest, each compared in
        // proportion: two sounds alike in all three would be heard as one
        var cues = AllNames.Where(n => !Loops.Contains(n)).Select(ByName).ToList();
        static (float length, float crossings, float loudest) Shape(AudioClip c)
        {
            var s = c.Samples;
            int crossings = 0, loudest = 0;
            for (int i = 1; i < s.Length; i++)
            {
                // Zero counts as positive, so a wave that touches zero from above and goes back up
                // adds no crossing.
                if ((s[i] >= 0) != (s[i - 1] >= 0)) crossings++;
                if (MathF.Abs(s[i]) > MathF.Abs(s[loudest])) loudest = i;
            }
            // Crossings are per second, so clips of different lengths compare. The added 1 keeps
            // the last value above zero when the first sample is the loudest.
            return (c.Length, crossings / c.Length, (loudest + 1f) / s.Length);
        }
        // The gap is measured against the larger value: 1.0 and 0.86 are near, 1.0 and 0.8 are
        // not.
        static bool Near(float a, float b) => MathF.Abs(a - b) <= 0.15f * MathF.Max(a, b);
        // Each pair is compared once, and it fails only when all three measures are near; one
        // clear difference is enough.
        for (int i = 0; i < cues.Count; i++)
            for (int j = i + 1; j < cues.Count; j++)
            {
                var a = Shape(cues[i]);
                var b = Shape(cues[j]);
                Assert.False(Near(a.length, b.length) && Near(a.crossings, b.crossings) && Near(a.loudest, b.loudest),
                    $"{cues[i].Name} and {cues[j].Name} are alike");
            }
    }
}
