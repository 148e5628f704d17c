using ZarnPolice.Engine.Audio;

namespace ZarnPolice.Desktop.Audio;

/// <summary>What the player asks of a sound device. A voice is one source's channel: its clip and its one-shots.</summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>A voice for one source; it follows the music's or the effects' volume.</summary>
    int CreateVoice(AudioChannel channel);

    void ReleaseVoice(int voice);

    /// <summary>Starts the clip from its beginning; a looping clip runs until stopped.</summary>
    void Start(int voice, AudioClip clip, bool loop, float volume, float pitch);

    /// <summary>Stops the voice's clip; its one-shots ring on.</summary>
    void StopClip(int voice);

    /// <summary>Stops the clip and the one-shots.</summary>
    void StopAll(int voice);

    void OneShot(int voice, AudioClip clip, float volume, float pitch);

    void SetLevel(int voice, float volume, float pitch);

    /// <summary>Muted sounds keep running, unheard (the listener is off).</summary>
    void SetMuted(bool muted);

    /// <summary>The player's two volumes, 0 to 1.</summary>
    void SetVolumes(float music, float effects);

    /// <summary>Paused sounds hold their place (the app is in the background).</summary>
    void SetPaused(bool paused);

    /// <summary>Once a frame: keeps streamed voices fed.</summary>
    void Update();
}
