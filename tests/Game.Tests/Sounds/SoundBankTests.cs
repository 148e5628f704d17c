using ZarnPolice.Engine.Audio;
using ZarnPolice.Game.Scenes.Sounds;

namespace ZarnPolice.Game.Tests.Sounds;

public class SoundBankTests
{
    private static SoundBank Bank => SoundBank.Shared;

    private static AudioClip ByName(string name)
    {
        foreach (var c in Bank.All) if (c.Name == name) return c;
        throw new InvalidOperationException(name);
    }

    public static TheoryData<string> Names => new()
    {
        "Jump", "Land", "Coin", "PowerTaken", "PoliceSiren", "Death", "Explosion", "Click", "Music",
    };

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
        Assert.InRange(peak, 0.5f, 1f);
        double rms = Math.Sqrt(sumSquares / clip.Samples.Length);
        Assert.True(rms > 0.02, $"{name} is nearly silent (rms {rms:F4})");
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
    public void Clips_last_as_long_as_their_use_needs(string name, float min, float max) =>
        Assert.InRange(ByName(name).Length, min, max);

    [Theory]
    [MemberData(nameof(Names))]
    public void Short_sounds_start_and_end_near_silence(string name)
    {
        if (name == "Music") return; // the theme loops, see the seam test
        var s = ByName(name).Samples;
        Assert.InRange(MathF.Abs(s[0]), 0f, 0.01f);
        Assert.InRange(MathF.Abs(s[^1]), 0f, 0.01f);
    }

    [Fact]
    public void The_theme_runs_from_its_end_into_its_start_without_a_jump()
    {
        var s = Bank.Music.Samples;
        float seam = MathF.Abs(s[0] - s[^1]);
        // compare with how far the track moves between neighbouring samples anywhere else
        float typical = 0;
        for (int i = 1; i < s.Length; i++) typical += MathF.Abs(s[i] - s[i - 1]);
        typical /= s.Length - 1;
        Assert.True(seam <= 4 * typical + 0.01f, $"seam {seam:F4} against typical step {typical:F4}");
    }

    [Fact]
    public void The_theme_has_no_long_silence()
    {
        // a quarter of a second windows: a drum pattern or a chord always sounds
        var s = Bank.Music.Samples;
        int window = Bank.SampleRate / 4;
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
        var buffer = new float[Bank.SampleRate / 100];
        float peakBefore = 0f;
        for (int block = 0; block < 300; block++)
        {
            if (block == 100) { mixer.StopClip(0); mixer.Start(1, Bank.PoliceSiren, false, 0.8f, 1f, AudioChannel.Effects); }
            if (block == 150) mixer.Start(3, Bank.Explosion, false, 1f, 1f, AudioChannel.Effects);
            if (block == 200) mixer.Start(2, Bank.Death, false, 1f, 1f, AudioChannel.Effects);
            mixer.Render(buffer);
            if (block == 99) peakBefore = mixer.PeakRendered;
        }
        Assert.True(mixer.PeakRendered <= MathF.Pow(10f, -1f / 20f), $"peak {mixer.PeakRendered:F3}");
        Assert.True(peakBefore > 0.3f, "the music alone is heard at a fair level");
    }
}
