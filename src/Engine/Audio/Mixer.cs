namespace ZarnPolice.Engine.Audio;

/// <summary>
/// The game's own software mixer: plays clips at any rate into one mono stream at the device's rate. Every start,
/// stop, pause, resume, volume change and re-trigger is ramped over <see cref="FadeSeconds"/>, so nothing clicks; a
/// re-triggered sound fades its old play out while the new one starts. Music and effects have their own volumes,
/// and a peak limiter keeps the sum below full scale.
/// <para>
/// The game thread calls the commands; the sound device's thread calls <see cref="Render"/>. Both take one lock
/// for a short time; nothing allocates after construction.
/// </para>
/// </summary>
public sealed class Mixer
{
    /// <summary>Length of every fade: long enough to hide a cut, short enough to sound immediate.</summary>
    public const float FadeSeconds = 0.005f;

    /// <summary>Plays sounding at once; a new one beyond this takes the place of the oldest.</summary>
    public const int DefaultPlays = 32;

    private const int Block = 256;

    private readonly object gate = new();
    private readonly Play[] plays;
    private readonly float[] musicBus = new float[Block];
    private readonly float[] effectsBus = new float[Block];
    private readonly float rampStep;
    private readonly PeakLimiter limiter;
    private GainRamp pause = new(1f);
    private GainRamp mute = new(1f);
    private GainRamp music = new(1f);
    private GainRamp effects = new(1f);
    private bool paused;
    private long order;

    public Mixer(int sampleRate, int maxPlays = DefaultPlays, float ceiling = PeakLimiter.DefaultCeiling)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(sampleRate, 0);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(maxPlays, 0);
        SampleRate = sampleRate;
        FadeSamples = Math.Max(1, (int)MathF.Round(FadeSeconds * sampleRate));
        rampStep = 1f / FadeSamples;
        limiter = new PeakLimiter(sampleRate, ceiling);
        plays = new Play[maxPlays];
        for (int i = 0; i < plays.Length; i++) plays[i] = new Play();
    }

    public int SampleRate { get; }

    /// <summary>Samples in one fade.</summary>
    public int FadeSamples { get; }

    /// <summary>Samples handed to the device so far.</summary>
    public long FramesRendered { get; private set; }

    /// <summary>The loudest sample rendered so far.</summary>
    public float PeakRendered { get; private set; }

    /// <summary>Plays that still sound (fading ones included).</summary>
    public int Sounding
    {
        get
        {
            lock (gate)
            {
                int n = 0;
                for (int i = 0; i < plays.Length; i++) if (plays[i].Active) n++;
                return n;
            }
        }
    }

    /// <summary>Starts a voice's main clip from its beginning; the voice's main clip already sounding fades out.</summary>
    public void Start(int voice, AudioClip clip, bool loop, float volume, float pitch, AudioChannel channel)
    {
        ArgumentNullException.ThrowIfNull(clip);
        lock (gate)
        {
            FadeOut(voice, mainOnly: true);
            Begin(voice, main: true, clip, loop, volume, pitch, channel);
        }
    }

    /// <summary>Plays a clip once on the voice, on top of whatever it plays.</summary>
    public void OneShot(int voice, AudioClip clip, float volume, float pitch, AudioChannel channel)
    {
        ArgumentNullException.ThrowIfNull(clip);
        lock (gate) Begin(voice, main: false, clip, loop: false, volume, pitch, channel);
    }

    /// <summary>Fades out the voice's main clip; its one-shots ring on.</summary>
    public void StopClip(int voice)
    {
        lock (gate) FadeOut(voice, mainOnly: true);
    }

    /// <summary>Fades out everything the voice plays.</summary>
    public void StopAll(int voice)
    {
        lock (gate) FadeOut(voice, mainOnly: false);
    }

    /// <summary>New volume and pitch for the voice's main clip; the volume glides there.</summary>
    public void SetLevel(int voice, float volume, float pitch)
    {
        lock (gate)
        {
            for (int i = 0; i < plays.Length; i++)
            {
                var p = plays[i];
                if (!p.Active || p.Voice != voice || !p.Main || p.Env.Target == 0f) continue;
                p.Volume.Target = Level(volume);
                p.Step = StepFor(p.Clip!, pitch);
            }
        }
    }

    /// <summary>Paused plays hold their place, after a fade to silence; resuming fades them back in.</summary>
    public void SetPaused(bool value)
    {
        lock (gate)
        {
            paused = value;
            pause.Target = value ? 0f : 1f;
        }
    }

    /// <summary>Muted plays run on unheard.</summary>
    public void SetMuted(bool value)
    {
        lock (gate) mute.Target = value ? 0f : 1f;
    }

    /// <summary>The volume of one channel, 0 to 1.</summary>
    public void SetChannelVolume(AudioChannel channel, float volume)
    {
        lock (gate)
        {
            if (channel == AudioChannel.Music) music.Target = Level(volume);
            else effects.Target = Level(volume);
        }
    }

    /// <summary>Fills the buffer with the next samples of the mix.</summary>
    public void Render(Span<float> output)
    {
        lock (gate)
        {
            int done = 0;
            while (done < output.Length)
            {
                if (paused && pause.Value == 0f)
                {
                    // held: the plays keep their place until the resume
                    output[done..].Clear();
                    done = output.Length;
                    break;
                }
                int count = Math.Min(Block, output.Length - done);
                if (paused) count = Math.Min(count, Math.Max(1, pause.SamplesLeft(rampStep)));
                MixPlays(count);
                var slice = output.Slice(done, count);
                float peak = PeakRendered;
                for (int i = 0; i < count; i++)
                {
                    float x = musicBus[i] * music.Next(rampStep) + effectsBus[i] * effects.Next(rampStep);
                    x *= pause.Next(rampStep) * mute.Next(rampStep);
                    float y = limiter.Process(x);
                    slice[i] = y;
                    peak = MathF.Max(peak, MathF.Abs(y));
                }
                PeakRendered = peak;
                done += count;
            }
            FramesRendered += output.Length;
        }
    }

    private void MixPlays(int count)
    {
        Array.Clear(musicBus, 0, count);
        Array.Clear(effectsBus, 0, count);
        for (int k = 0; k < plays.Length; k++)
        {
            var p = plays[k];
            if (!p.Active) continue;
            var bus = p.Channel == AudioChannel.Music ? musicBus : effectsBus;
            var s = p.Clip!.Samples;
            int length = s.Length;
            double pos = p.Position, step = p.Step;
            for (int i = 0; i < count; i++)
            {
                float env = p.Env.Next(rampStep);
                float vol = p.Volume.Next(rampStep);
                int i0 = (int)pos;
                float frac = (float)(pos - i0);
                float a = s[i0];
                float b = i0 + 1 < length ? s[i0 + 1] : p.Loop ? s[0] : 0f;
                bus[i] += (a + (b - a) * frac) * env * vol;
                pos += step;
                if (pos >= length)
                {
                    if (p.Loop) pos %= length;
                    else { p.Active = false; break; }
                }
                if (env == 0f && p.Env.Target == 0f) { p.Active = false; break; }
            }
            p.Position = pos;
            if (!p.Active) p.Clip = null;
        }
    }

    private void Begin(int voice, bool main, AudioClip clip, bool loop, float volume, float pitch, AudioChannel channel)
    {
        if (clip.Samples.Length == 0) return;
        var p = FreePlay();
        p.Active = true;
        p.Voice = voice;
        p.Main = main;
        p.Clip = clip;
        p.Loop = loop;
        p.Channel = channel;
        p.Position = 0;
        p.Step = StepFor(clip, pitch);
        p.Env = new GainRamp(0f) { Target = 1f };
        p.Volume = new GainRamp(Level(volume));
        p.Order = order++;
    }

    private void FadeOut(int voice, bool mainOnly)
    {
        for (int i = 0; i < plays.Length; i++)
        {
            var p = plays[i];
            if (p.Active && p.Voice == voice && (p.Main || !mainOnly))
            {
                p.Env.Target = 0f;
                p.Main = false; // a fading play is no longer the voice's clip
            }
        }
    }

    /// <summary>A free play, or else the oldest one (a fading one first).</summary>
    private Play FreePlay()
    {
        Play? oldest = null, oldestFading = null;
        for (int i = 0; i < plays.Length; i++)
        {
            var p = plays[i];
            if (!p.Active) return p;
            if (p.Env.Target == 0f) { if (oldestFading == null || p.Order < oldestFading.Order) oldestFading = p; }
            else if (oldest == null || p.Order < oldest.Order) oldest = p;
        }
        return oldestFading ?? oldest!;
    }

    private double StepFor(AudioClip clip, float pitch)
    {
        float pch = float.IsFinite(pitch) ? Math.Clamp(pitch, AudioSource.MinPitch, AudioSource.MaxPitch) : 1f;
        return pch * (double)clip.SampleRate / SampleRate;
    }

    private static float Level(float volume) => float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;

    private sealed class Play
    {
        public bool Active;
        public int Voice;
        public bool Main;
        public AudioClip? Clip;
        public bool Loop;
        public AudioChannel Channel;
        public double Position;
        public double Step;
        public GainRamp Env;
        public GainRamp Volume;
        public long Order;
    }
}
