using Raylib_cs;
using ZarnPolice.Engine.Audio;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Logging;

namespace ZarnPolice.Desktop.Audio;

/// <summary>
/// Makes the engine's audio sources heard on the sound device. Without a device the game runs on silently: the
/// engine keeps the very same source state either way.
/// </summary>
public sealed class AudioPlayer : IDisposable
{
    private readonly RaylibAudioOutput? output;
    private readonly AudioSync? sync;
    private bool disposed;

    public AudioPlayer(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("No audio device: playing without sound");
            return;
        }
        output = new RaylibAudioOutput();
        sync = new AudioSync(output);
        DeviceReady = true;
    }

    public bool DeviceReady { get; }

    /// <summary>Uploads clips now rather than at their first play (start-up, not per frame).</summary>
    public void Preload(IReadOnlyList<AudioClip> clips) => output?.Preload(clips);

    /// <summary>Once a frame, after the world's update: starts, stops, loops, levels, mutes.</summary>
    public void Sync(World world)
    {
        if (sync == null || disposed) return;
        sync.Sync(world);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        sync?.Clear();
        output?.Dispose();
        if (DeviceReady) Raylib.CloseAudioDevice();
    }
}
