/*
 * Hands every call on to the one Mixer it is given, and itself keeps only the numbering of voices
 * and the channel each belongs to. CreateVoice settles the channel, and Start and OneShot look it
 * up again for the mixer, so callers name it once. Update and Dispose have nothing to do: this
 * class feeds no streams and did not make the mixer.
 */
using ZarnPolice.Engine.Audio;

namespace ZarnPolice.Desktop.Audio;

/// <summary>Voices played by the game's own mixer; the device only ever sees the one stream the mixer fills.</summary>
internal sealed class MixerOutput : IAudioOutput
{
    private readonly Mixer mixer;
    private readonly List<AudioChannel> channels = new();
    private readonly Stack<int> free = new();

    public MixerOutput(Mixer mixer) => this.mixer = mixer;

    public int CreateVoice(AudioChannel channel)
    {
        // Released numbers go out again before the list grows: after voices 0, 1 and 2, releasing
        // 1 makes the next call return 1.
        if (free.Count > 0)
        {
            int reused = free.Pop();
            channels[reused] = channel;
            return reused;
        }
        channels.Add(channel);
        return channels.Count - 1;
    }

    public void ReleaseVoice(int voice)
    {
        // Silenced before the number is free, so its next owner inherits no running sound.
        mixer.StopAll(voice);
        free.Push(voice);
    }

    public void Start(int voice, AudioClip clip, bool loop, float volume, float pitch) =>
        mixer.Start(voice, clip, loop, volume, pitch, channels[voice]);

    public void StopClip(int voice) => mixer.StopClip(voice);

    public void StopAll(int voice) => mixer.StopAll(voice);

    public void OneShot(int voice, AudioClip clip, float volume, float pitch) =>
        mixer.OneShot(voice, clip, volume, pitch, channels[voice]);

    public void SetLevel(int voice, float volume, float pitch) => mixer.SetLevel(voice, volume, pitch);

    public void SetMuted(bool muted) => mixer.SetMuted(muted);

    public void SetVolumes(float music, float effects)
    {
        mixer.SetChannelVolume(AudioChannel.Music, music);
        mixer.SetChannelVolume(AudioChannel.Effects, effects);
    }

    public void SetPaused(bool paused) => mixer.SetPaused(paused);

    public void Update()
    {
    }

    public void Dispose()
    {
    }
}
