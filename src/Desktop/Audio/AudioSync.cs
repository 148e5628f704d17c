using ZarnPolice.Engine.Audio;
using ZarnPolice.Engine.Core;

namespace ZarnPolice.Desktop.Audio;

/// <summary>
/// Follows the engine's audio sources and tells an output what changed since the last frame, reading the sources'
/// counters so that every Play, Stop and one-shot is heard once. Allocates only when a source is first seen.
/// </summary>
public sealed class AudioSync
{
    private readonly IAudioOutput output;
    private readonly Dictionary<AudioSource, Watch> watches = new();
    private int seenVersion = -1;
    private bool? muted;
    private bool? paused;
    private float musicVolume = -1f;
    private float effectsVolume = -1f;

    public AudioSync(IAudioOutput output) => this.output = output;

    /// <summary>Sources with a voice right now.</summary>
    public int VoiceCount => watches.Count;

    public void Sync(World world)
    {
        var audio = world.Audio;
        bool mute = !audio.ListenerActive || audio.Muted;
        if (muted != mute) output.SetMuted((muted = mute).Value);
        bool pause = world.InBackground;
        if (paused != pause) output.SetPaused((paused = pause).Value);
        if (audio.MusicVolume != musicVolume || audio.EffectsVolume != effectsVolume)
        {
            musicVolume = audio.MusicVolume;
            effectsVolume = audio.EffectsVolume;
            output.SetVolumes(musicVolume, effectsVolume);
        }

        if (audio.SourcesVersion != seenVersion)
        {
            seenVersion = audio.SourcesVersion;
            foreach (var pair in watches)
            {
                if (!pair.Key.IsDestroyed) continue;
                output.ReleaseVoice(pair.Value.Voice);
                watches.Remove(pair.Key);
            }
        }

        var sources = audio.Sources;
        for (int i = 0; i < sources.Count; i++) Follow(sources[i]);
        output.Update();
    }

    private void Follow(AudioSource s)
    {
        if (s.IsDestroyed) return;
        if (!watches.TryGetValue(s, out var w))
        {
            // a stop before the first look changes nothing; plays and one-shots since creation still count
            w = new Watch { Voice = output.CreateVoice(s.Channel), SeenStop = s.StopCount };
            watches.Add(s, w);
        }

        if (s.StopCount != w.SeenStop)
        {
            w.SeenStop = s.StopCount;
            output.StopAll(w.Voice);
            w.Sounding = false;
            if (w.SeenOneShot < s.OneShotCountAtStop) w.SeenOneShot = s.OneShotCountAtStop;
        }

        float volume = s.Volume, pitch = s.Pitch;
        if (s.PlayCount != w.SeenPlay)
        {
            w.SeenPlay = s.PlayCount;
            if (s.ClipPlaying && s.Clip != null)
            {
                output.Start(w.Voice, s.Clip, s.Loop, volume, pitch);
                w.Sounding = true;
                w.Loops = s.Loop;
                w.Volume = volume;
                w.Pitch = pitch;
            }
        }
        else if (w.Sounding && !s.ClipPlaying)
        {
            // A clip played once ends in the output by itself, with its own release; the source's state, counted in
            // whole frames, runs out up to a frame before the output has played its last samples, and a stop would
            // cut them. A loop the game turned off ends only by a stop.
            if (w.Loops) output.StopClip(w.Voice);
            w.Sounding = false;
        }

        if (w.SeenOneShot < s.OneShotCount)
        {
            int first = Math.Max(w.SeenOneShot, s.OneShotCount - AudioSource.OneShotSlots);
            for (int n = first; n < s.OneShotCount; n++)
            {
                var clip = s.GetOneShot(n);
                if (clip != null) output.OneShot(w.Voice, clip, volume, pitch);
            }
            w.SeenOneShot = s.OneShotCount;
        }

        if (w.Sounding && (volume != w.Volume || pitch != w.Pitch))
        {
            output.SetLevel(w.Voice, volume, pitch);
            w.Volume = volume;
            w.Pitch = pitch;
        }
    }

    /// <summary>Releases every voice (the output itself is the caller's).</summary>
    public void Clear()
    {
        foreach (var pair in watches) output.ReleaseVoice(pair.Value.Voice);
        watches.Clear();
        seenVersion = -1;
    }

    private sealed class Watch
    {
        public int Voice;
        public int SeenPlay;
        public int SeenStop;
        public int SeenOneShot;
        public bool Sounding;
        public bool Loops;
        public float Volume;
        public float Pitch;
    }
}
