/*
 * Checks sound processing by numbers on plain sample arrays: ClipShaping finishes a clip in place,
 * GainRamp and PeakLimiter work sample by sample, and Mixer renders playing clips into a buffer.
 * The mixer tests render block after block, because positions, fades and the pause carry over from
 * one Render to the next. Their clips are flat or rise steadily, so that a jump or a lost position
 * can be read off the output.
 */
using ZarnPolice.Engine.Audio;

namespace ZarnPolice.Engine.Tests.Audio;

public class MixTests
{
    private const int Rate = 8000;

    /// <summary>
    /// Half a second gives 4000 samples, of which the first and last 160 carry the swell. The 440
    /// Hz sine is the sound to keep, while the offset and the 8 Hz sine are what Finish has to take
    /// out.
    /// </summary>
    private static float[] Tone(int n, float offset, float rumble = 0f)
    {
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            // the way a generated sound comes: swelling in and dying away over 20 ms
            float swell = MathF.Min(1f, MathF.Min(t, (float)n / Rate - t) / 0.02f);
            s[i] = swell * (0.5f * MathF.Sin(2 * MathF.PI * 440f * t) + offset + rumble * MathF.Sin(2 * MathF.PI * 8f * t));
        }
        return s;
    }

    /// <summary>
    /// The sum is kept in double so that thousands of small squares do not wear away its precision.
    /// An empty span would give NaN.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var v in s) sum += v * v;
        return (float)Math.Sqrt(sum / s.Length);
    }

    [Theory]
    [InlineData(0.1f, 0f, false)]
    [InlineData(-0.3f, 0f, false)]
    [InlineData(0.05f, 0.4f, false)]
    [InlineData(0.1f, 0f, true)]
    [InlineData(-0.08f, 0.3f, true)]
    public void Offset_and_rumble_come_out_the_edges_stay_silent_and_the_tone_stays(float offset, float rumble, bool loop)
    {
        var s = Tone(Rate / 2, offset, rumble);
        // Read before Finish, which overwrites the same array.
        float seamBefore = MathF.Abs(s[0] - s[^1]);
        ClipShaping.Finish(s, Rate, loop, 8, 8, peak: 0.5f);
        Assert.InRange(ClipShaping.Mean(s), -0.005f, 0.005f);
        Assert.Equal(0.5f, ClipShaping.Peak(s), 4);
        // the 440 Hz tone keeps most of the level (a sine of 0.5 has an rms of 0.354)
        Assert.InRange(Rms(s.AsSpan(Rate / 8, Rate / 4)), 0.3f, 0.36f);
        if (loop) Assert.True(MathF.Abs(s[0] - s[^1]) <= seamBefore + 0.05f, "the loop keeps its seam");
        else
        {
            Assert.InRange(MathF.Abs(s[0]), 0f, 0.01f);
            Assert.InRange(MathF.Abs(s[^1]), 0f, 0.01f);
        }
    }

    /// <summary>
    /// The second row goes 0.4, 0.8 and then 1 instead of 1.2, and the third goes 0.6 and then 0.3
    /// instead of 0.2. The repeated last value shows that a ramp stays put once it has arrived.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.25f, new[] { 0.25f, 0f, 0f })]
    [InlineData(0f, 1f, 0.4f, new[] { 0.4f, 0.8f, 1f, 1f })]
    [InlineData(1f, 0.3f, 0.4f, new[] { 0.6f, 0.3f, 0.3f })]
    public void A_ramp_moves_by_its_step_and_stops_at_the_target(float from, float to, float step, float[] expected)
    {
        var ramp = new GainRamp(from) { Target = to };
        if (from == 0.5f && to == 0.5f) ramp.Target = 0f; // settled ramps move only when given a new target
        foreach (float e in expected) Assert.Equal(e, ramp.Next(step), 5);
        Assert.True(ramp.Settled);
        Assert.Equal(0, ramp.SamplesLeft(step));
    }

    [Fact]
    public void The_limiter_holds_every_sample_at_the_ceiling_and_leaves_quiet_sound_alone()
    {
        var limiter = new PeakLimiter(Rate);
        var random = new Random(3);
        // The noise jumps anywhere between -3 and 3 from one sample to the next, and each output
        // is checked at once, so the limiter gets no time to settle first.
        for (int i = 0; i < Rate; i++)
        {
            float x = (float)(random.NextDouble() * 6 - 3);
            Assert.True(MathF.Abs(limiter.Process(x)) <= limiter.Ceiling + 1e-6f);
        }
        for (int i = 0; i < Rate * 2; i++) limiter.Process(0.1f); // it lets go
        Assert.Equal(0.5f, limiter.Process(0.5f), 2);
    }

    /// <summary>A clip of one level held throughout: any cut in it shows as a step the size of the level.</summary>
    private static AudioClip Flat(float level, float seconds = 1f)
    {
        var s = new float[(int)(seconds * Rate)];
        Array.Fill(s, level);
        return new AudioClip("flat", Rate, s);
    }

    /// <summary>
    /// Here before is the last sample of the previous block. Without it, a jump right at the border
    /// between two Render calls, where a change first takes effect, would go unseen.
    /// </summary>
    private static float LargestStep(float[] s, float before)
    {
        float step = MathF.Abs(s[0] - before);
        for (int i = 1; i < s.Length; i++) step = MathF.Max(step, MathF.Abs(s[i] - s[i - 1]));
        return step;
    }

    [Theory]
    [InlineData("start")]
    [InlineData("stop")]
    [InlineData("stop all")]
    [InlineData("pause")]
    [InlineData("resume")]
    [InlineData("mute")]
    [InlineData("retrigger")]
    [InlineData("one-shot")]
    [InlineData("volume")]
    public void No_change_is_a_step_larger_than_one_fade_slice(string change)
    {
        var mixer = new Mixer(Rate);
        var clip = Flat(0.6f);
        var buffer = new float[Rate / 20];
        // The start case has to begin from silence and the others from a running loop. For resume
        // the pause is set before the first block, so the mix is silent when its last sample is
        // read.
        if (change != "start") mixer.Start(0, clip, loop: true, 1f, 1f, AudioChannel.Music);
        if (change == "resume") mixer.SetPaused(true);
        mixer.Render(buffer);
        // The second block gives the opening fade time to finish. All three blocks together use
        // 1200 of the clip's 8000 samples, so the loop seam is never reached.
        mixer.Render(buffer);
        float last = buffer[^1];
        switch (change)
        {
            case "start": mixer.Start(0, clip, loop: true, 1f, 1f, AudioChannel.Music); break;
            case "stop": mixer.StopClip(0); break;
            case "stop all": mixer.StopAll(0); break;
            case "pause": mixer.SetPaused(true); break;
            case "resume": mixer.SetPaused(false); break;
            case "mute": mixer.SetMuted(true); break;
            case "retrigger": mixer.Start(0, clip, loop: true, 1f, 1f, AudioChannel.Music); break;
            case "one-shot": mixer.OneShot(0, clip, 1f, 1f, AudioChannel.Effects); break;
            case "volume": mixer.SetChannelVolume(AudioChannel.Music, 0f); break;
        }
        mixer.Render(buffer);
        // A fade over the whole level of 0.6 in equal parts moves by this much a sample; 300
        // parts, for example, would give 0.002. The one percent on top covers rounding.
        float slice = 0.6f / mixer.FadeSamples;
        Assert.True(LargestStep(buffer, last) <= slice * 1.01f, $"{change}: step {LargestStep(buffer, last):F4}, one slice {slice:F4}");
    }

    [Fact]
    public void A_paused_mix_holds_its_place_and_plays_on_from_it()
    {
        var samples = new float[Rate];
        // With a steady rise each output value tells its place in the clip: sample 800 has the
        // value 0.05.
        for (int i = 0; i < samples.Length; i++) samples[i] = i / (float)Rate * 0.5f;
        var mixer = new Mixer(Rate);
        mixer.Start(0, new AudioClip("rise", Rate, samples), loop: false, 1f, 1f, AudioChannel.Effects);
        var buffer = new float[400];
        mixer.Render(buffer);
        mixer.SetPaused(true);
        mixer.Render(buffer); // fades out over the first fade's length, then silence
        // This needs a fade shorter than the block of 400 samples.
        Assert.Equal(0f, buffer[^1]);
        for (int i = 0; i < 10; i++) mixer.Render(buffer);
        Assert.All(buffer, v => Assert.Equal(0f, v));
        mixer.SetPaused(false);
        mixer.Render(buffer);
        // it comes back where it stopped: 400 samples played plus the fade's worth, not 4800 on
        float expected = (800 + mixer.FadeSamples) / (float)Rate * 0.5f;
        // The tolerance of 0.01 is worth 160 samples of the rise. Had the clip run on through the
        // pause, the value would be about 0.325, from near sample 5200.
        Assert.InRange(buffer[^1], expected - 0.01f, expected + 0.01f);
    }

    [Fact]
    public void A_clip_at_another_rate_or_pitch_lasts_as_long_as_it_should()
    {
        var mixer = new Mixer(Rate);
        var clip = Flat(0.2f, 0.5f); // half a second at 8 kHz
        var buffer = new float[Rate / 100];
        // Both clips hold the same 4000 samples. Declared at 4000 Hz they last 1 s, and at 8000 Hz
        // with pitch 2 they last 0.25 s.
        mixer.Start(0, new AudioClip("half-rate", Rate / 2, clip.Samples), loop: false, 1f, 1f, AudioChannel.Effects);
        mixer.Start(1, clip, loop: false, 1f, 2f, AudioChannel.Effects);
        int bothAt = 0, oneAt = 0;
        // A block is 80 samples or 10 ms, so a block number times ten is a time in milliseconds.
        // The 120 blocks cover 1.2 s, enough for both clips to end, and each variable keeps the
        // last block that had its number of voices.
        for (int block = 1; block <= 120; block++)
        {
            mixer.Render(buffer);
            if (mixer.Sounding == 2) bothAt = block;
            if (mixer.Sounding == 1) oneAt = block;
        }
        Assert.InRange(bothAt * 10, 240, 260); // the doubled pitch ends after a quarter of a second
        Assert.InRange(oneAt * 10, 990, 1010); // the half-rate clip lasts a second
    }
}
