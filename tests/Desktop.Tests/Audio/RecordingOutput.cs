/*
 * Turns the playback, level, mute, volume and pause calls into strings in Calls, in the order they
 * came. Take hands them over and empties the list, so each look covers only the calls since the
 * last one. Creating and releasing voices adds no line there.
 */
using ZarnPolice.Desktop.Audio;
using ZarnPolice.Engine.Audio;

namespace ZarnPolice.Desktop.Tests.Audio;

/// <summary>An output that writes down what it was asked, one short line a call.</summary>
internal sealed class RecordingOutput : IAudioOutput
{
    /// <summary>
    /// Counts up from 0 and is not wound back on release, so a voice number stays unique within one
    /// output.
    /// </summary>
    private int next;

    public List<string> Calls { get; } = new();

    /// <summary>
    /// Kept apart from Calls, so Take does not clear it and releases pile up over the whole test.
    /// </summary>
    public List<int> Released { get; } = new();

    public int CreateVoice(AudioChannel channel) => next++;

    public void ReleaseVoice(int voice) => Released.Add(voice);

    public void Start(int voice, AudioClip clip, bool loop, float volume, float pitch) =>
        Calls.Add($"start {voice} {clip.Name}{(loop ? " loop" : "")} {volume} {pitch}");

    public void StopClip(int voice) => Calls.Add($"stopclip {voice}");

    public void StopAll(int voice) => Calls.Add($"stopall {voice}");

    public void OneShot(int voice, AudioClip clip, float volume, float pitch) => Calls.Add($"shot {voice} {clip.Name}");

    public void SetLevel(int voice, float volume, float pitch) => Calls.Add($"level {voice} {volume} {pitch}");

    public void SetMuted(bool muted) => Calls.Add(muted ? "mute" : "unmute");

    public void SetVolumes(float music, float effects) => Calls.Add($"volumes {music} {effects}");

    public void SetPaused(bool paused) => Calls.Add(paused ? "pause" : "resume");

    public void Update() { }

    public void Dispose() { }

    /// <summary>The calls since the last look.</summary>
    public string[] Take()
    {
        // Copied before the clear, so the caller's array stays filled.
        var taken = Calls.ToArray();
        Calls.Clear();
        return taken;
    }
}
