using ZarnPolice.Engine.Audio;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Logging;

namespace ZarnPolice.Desktop.Audio;

/// <summary>
/// Makes the engine's audio sources heard on the sound device, through the game's own mixer at the device's rate.
/// Without a device the game runs on silently: the engine keeps the very same source state either way.
/// </summary>
public sealed class AudioPlayer : IDisposable
{
    /// <summary>The rate used when the device does not say its own.</summary>
    public const int FallbackRate = 48000;

    private readonly AudioSync? sync;
    private readonly Mixer? mixer;
    private readonly Log log;
    private bool disposed;
    private bool priorityLogged;

    public AudioPlayer(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        if (!AudioDeviceLog.Open(out int rate, out _))
        {
            log.Info("No audio device: playing without sound");
            return;
        }
        SampleRate = rate > 0 ? rate : FallbackRate;
        log.Info($"Sound device open: {SampleRate} Hz");
        mixer = new Mixer(SampleRate);
        MixerStream.Open(mixer);
        sync = new AudioSync(new MixerOutput(mixer));
        DeviceReady = true;
    }

    public bool DeviceReady { get; }

    /// <summary>The rate the mix runs at (the device's own); the clips are best made at it.</summary>
    public int SampleRate { get; } = FallbackRate;

    /// <summary>The loudest sample sent to the device so far (0 to 1).</summary>
    public float PeakSent => mixer?.PeakRendered ?? 0f;

    /// <summary>
    /// Waits (at most <paramref name="limit"/>) until the device has asked for its first samples, so that the sounds
    /// of the first frame are heard when they are made rather than queued up behind a device still starting.
    /// </summary>
    public bool WaitUntilRunning(TimeSpan limit)
    {
        if (mixer == null) return false;
        var until = DateTime.UtcNow + limit;
        while (mixer.FramesRendered == 0)
        {
            if (DateTime.UtcNow > until) return false;
            Thread.Sleep(1);
        }
        LogPriorityOnce();
        return true;
    }

    /// <summary>Whether the device's thread got its higher priority (see <see cref="SoundThread"/>), for the log.</summary>
    public string ThreadPriority => SoundThread.Result switch
    {
        1 => "raised",
        -1 => "ordinary (the system keeps priorities as they are)",
        _ => "not known yet",
    };

    /// <summary>Once a frame, after the world's update: starts, stops, loops, levels, mutes.</summary>
    public void Sync(World world)
    {
        if (sync == null || disposed) return;
        sync.Sync(world);
        // a device slower to start than the wait above still has its thread's priority logged, once it is known
        if (!priorityLogged) LogPriorityOnce();
    }

    private void LogPriorityOnce()
    {
        if (priorityLogged || SoundThread.Result == 0) return;
        priorityLogged = true;
        log.Info($"Sound thread priority: {ThreadPriority}");
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        sync?.Clear();
        if (!DeviceReady) return;
        // a last fade, and the silence after it let through the device's buffer, so the game does not end on a click
        mixer!.SetMuted(true);
        long until = mixer.FramesRendered + mixer.FadeSamples + mixer.SampleRate / 10;
        var limit = DateTime.UtcNow.AddMilliseconds(300);
        while (mixer.FramesRendered < until && DateTime.UtcNow < limit) Thread.Sleep(1);
        MixerStream.Close();
        Raylib_cs.Raylib.CloseAudioDevice();
    }
}
