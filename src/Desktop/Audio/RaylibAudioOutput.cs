/*
 * Keeps a table of voices, each with one main clip, an optional stream for loops and a small ring
 * of one-shots, and turns calls on a voice's number into raylib calls. Pcm converts a clip to
 * 16-bit samples, Upload makes a raylib sound from them, and voices play aliases of that sound;
 * loops skip the upload and hand the samples to a ClipStream. Update must run regularly, as it
 * feeds the playing streams. The paused flag is shared by all of this, so a sound started during a
 * pause is held at once.
 */
using Raylib_cs;
using ZarnPolice.Engine.Audio;

namespace ZarnPolice.Desktop.Audio;

/// <summary>
/// Plays voices on the raylib audio device. Each clip is uploaded once; voices play it through aliases (which share
/// the clip's samples) so several sources can sound the same clip at once; looping clips are streamed.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    private const int ShotsPerVoice = 3;

    /// <summary>
    /// The sounds here are only the source of aliases and are not played themselves; they live
    /// until Dispose.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> uploaded = new();
    private readonly Dictionary<AudioClip, short[]> pcm = new();
    /// <summary>
    /// A voice's number is its index here, so entries are reused but never removed, which would
    /// shift the others.
    /// </summary>
    private readonly List<Voice> voices = new();
    private readonly Stack<int> free = new();
    private bool paused;

    public int CreateVoice()
    {
        if (free.Count > 0)
        {
            int reused = free.Pop();
            voices[reused].InUse = true;
            return reused;
        }
        voices.Add(new Voice { InUse = true });
        return voices.Count - 1;
    }

    public void ReleaseVoice(int voice)
    {
        var v = voices[voice];
        // A second release does nothing, so a number cannot enter the free stack twice; Dispose
        // relies on this when it releases every entry, free ones included.
        if (!v.InUse) return;
        StopAll(voice);
        if (v.HasMain) Raylib.UnloadSoundAlias(v.Main);
        v.HasMain = false;
        v.MainClip = null;
        for (int i = 0; i < ShotsPerVoice; i++)
        {
            if (v.ShotClips[i] != null) Raylib.UnloadSoundAlias(v.Shots[i]);
            v.ShotClips[i] = null;
        }
        v.Stream?.Dispose();
        v.Stream = null;
        v.InUse = false;
        free.Push(voice);
    }

    public void Start(int voice, AudioClip clip, bool loop, float volume, float pitch)
    {
        var v = voices[voice];
        // Silences both the alias and the stream, since the last clip may have been of the other
        // kind.
        StopClip(voice);
        if (loop)
        {
            v.Stream ??= new ClipStream();
            v.Stream.Start(Pcm(clip), clip.SampleRate, volume, pitch);
            // Started first and then paused, so that SetPaused(false) has something to resume.
            if (paused) v.Stream.Pause(true);
            return;
        }
        // The alias stays loaded after the clip ends, so playing the same clip again only restarts
        // it.
        if (v.MainClip != clip)
        {
            if (v.HasMain) Raylib.UnloadSoundAlias(v.Main);
            v.Main = Raylib.LoadSoundAlias(Upload(clip));
            v.MainClip = clip;
            v.HasMain = true;
        }
        Raylib.SetSoundVolume(v.Main, volume);
        Raylib.SetSoundPitch(v.Main, pitch);
        Raylib.PlaySound(v.Main);
        if (paused) Raylib.PauseSound(v.Main);
    }

    public void StopClip(int voice)
    {
        var v = voices[voice];
        if (v.HasMain) Raylib.StopSound(v.Main);
        v.Stream?.Stop();
    }

    public void StopAll(int voice)
    {
        StopClip(voice);
        var v = voices[voice];
        for (int i = 0; i < ShotsPerVoice; i++)
            if (v.ShotClips[i] != null) Raylib.StopSound(v.Shots[i]);
    }

    public void OneShot(int voice, AudioClip clip, float volume, float pitch)
    {
        var v = voices[voice];
        // The slots are taken in turn whether or not they still sound: with three, the shots go to
        // 0, 1, 2 and then 0 again, where the fourth replaces the first.
        int slot = v.NextShot;
        v.NextShot = (slot + 1) % ShotsPerVoice;
        if (v.ShotClips[slot] != clip)
        {
            if (v.ShotClips[slot] != null) Raylib.UnloadSoundAlias(v.Shots[slot]);
            v.Shots[slot] = Raylib.LoadSoundAlias(Upload(clip));
            v.ShotClips[slot] = clip;
        }
        Raylib.SetSoundVolume(v.Shots[slot], volume);
        Raylib.SetSoundPitch(v.Shots[slot], pitch);
        Raylib.PlaySound(v.Shots[slot]);
        if (paused) Raylib.PauseSound(v.Shots[slot]);
    }

    public void SetLevel(int voice, float volume, float pitch)
    {
        // Only the clip follows the new level; one-shots keep the volume and pitch they were
        // started with.
        var v = voices[voice];
        if (v.HasMain)
        {
            Raylib.SetSoundVolume(v.Main, volume);
            Raylib.SetSoundPitch(v.Main, pitch);
        }
        v.Stream?.SetLevel(volume, pitch);
    }

    public void SetMuted(bool muted) => Raylib.SetMasterVolume(muted ? 0f : 1f);

    public void SetPaused(bool value)
    {
        paused = value;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (!v.InUse) continue;
            if (v.HasMain) Pause(v.Main, value);
            for (int s = 0; s < ShotsPerVoice; s++)
                if (v.ShotClips[s] != null) Pause(v.Shots[s], value);
            v.Stream?.Pause(value);
        }
    }

    public void Update()
    {
        // The streams are paused too, so they need no samples until the pause ends.
        if (paused) return;
        for (int i = 0; i < voices.Count; i++)
        {
            var stream = voices[i].Stream;
            if (stream != null && stream.Playing) stream.Feed();
        }
    }

    /// <summary>Uploads the clips ahead of their first use, so the first coin does not wait for it.</summary>
    public void Preload(IReadOnlyList<AudioClip> clips)
    {
        for (int i = 0; i < clips.Count; i++) Upload(clips[i]);
    }

    public void Dispose()
    {
        // Aliases share the samples of the uploaded sounds, so they must be unloaded before those
        // sounds are.
        for (int i = 0; i < voices.Count; i++) ReleaseVoice(i);
        foreach (var sound in uploaded.Values) Raylib.UnloadSound(sound);
        uploaded.Clear();
        pcm.Clear();
    }

    private static void Pause(Sound sound, bool value)
    {
        if (value) Raylib.PauseSound(sound);
        else Raylib.ResumeSound(sound);
    }

    private Sound Upload(AudioClip clip)
    {
        if (uploaded.TryGetValue(clip, out var sound)) return sound;
        var samples = Pcm(clip);
        // Pins the array so the pointer in the wave stays valid during the load.
        fixed (short* p = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length, // frames; one channel
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = p,
            };
            // the sound gets its own copy of the samples in the device's format
            sound = Raylib.LoadSoundFromWave(wave);
        }
        uploaded.Add(clip, sound);
        return sound;
    }

    private short[] Pcm(AudioClip clip)
    {
        if (pcm.TryGetValue(clip, out var samples)) return samples;
        var src = clip.Samples;
        samples = new short[src.Length];
        // Clamping keeps the cast within a short: 1.2 becomes 1 and gives 32767, -1 gives -32767,
        // and 0.5 gives 16384.
        for (int i = 0; i < src.Length; i++) samples[i] = (short)MathF.Round(Math.Clamp(src[i], -1f, 1f) * 32767f);
        pcm.Add(clip, samples);
        return samples;
    }

    private sealed class Voice
    {
        public bool InUse;
        public Sound Main;
        /// <summary>
        /// Sound is a struct and cannot be null, so this tells whether Main holds a loaded alias.
        /// </summary>
        public bool HasMain;
        public AudioClip? MainClip;
        public ClipStream? Stream;
        public readonly Sound[] Shots = new Sound[ShotsPerVoice];
        /// <summary>
        /// A null entry means the same slot in Shots holds no alias and must not be passed to
        /// raylib.
        /// </summary>
        public readonly AudioClip?[] ShotClips = new AudioClip?[ShotsPerVoice];
        public int NextShot;
    }
}
