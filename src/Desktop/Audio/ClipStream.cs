using Raylib_cs;

namespace ZarnPolice.Desktop.Audio;

/// <summary>
/// Streams a looping clip in chunks, wrapping at its end inside a chunk, so the loop is seamless (a sound restarted
/// after it ends would leave a gap of up to a frame).
/// </summary>
internal sealed unsafe class ClipStream : IDisposable
{
    /// <summary>Frames per chunk: about 0.19 s at 22 kHz, two chunks queued.</summary>
    public const int ChunkFrames = 4096;

    private readonly short[] chunk = new short[ChunkFrames];
    private AudioStream stream;
    private bool loaded;
    private int rate;
    private short[]? pcm;
    private int cursor;

    public bool Playing { get; private set; }

    public void Start(short[] samples, int sampleRate, float volume, float pitch)
    {
        if (!loaded || rate != sampleRate)
        {
            Unload();
            Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
            stream = Raylib.LoadAudioStream((uint)sampleRate, 16, 1);
            Raylib.SetAudioStreamBufferSizeDefault(0);
            loaded = true;
            rate = sampleRate;
        }
        else Raylib.StopAudioStream(stream);
        pcm = samples;
        cursor = 0;
        Raylib.SetAudioStreamVolume(stream, volume);
        Raylib.SetAudioStreamPitch(stream, pitch);
        Feed();
        Raylib.PlayAudioStream(stream);
        Playing = true;
    }

    public void Stop()
    {
        if (!Playing) return;
        Raylib.StopAudioStream(stream);
        Playing = false;
    }

    public void SetLevel(float volume, float pitch)
    {
        if (!loaded) return;
        Raylib.SetAudioStreamVolume(stream, volume);
        Raylib.SetAudioStreamPitch(stream, pitch);
    }

    public void Pause(bool paused)
    {
        if (!Playing) return;
        if (paused) Raylib.PauseAudioStream(stream);
        else Raylib.ResumeAudioStream(stream);
    }

    /// <summary>Refills whichever of the two queued chunks has been played.</summary>
    public void Feed()
    {
        var samples = pcm;
        if (!loaded || samples == null || samples.Length == 0) return;
        for (int guard = 0; guard < 2 && Raylib.IsAudioStreamProcessed(stream); guard++)
        {
            for (int i = 0; i < ChunkFrames; i++)
            {
                chunk[i] = samples[cursor];
                if (++cursor == samples.Length) cursor = 0;
            }
            fixed (short* p = chunk) Raylib.UpdateAudioStream(stream, p, ChunkFrames);
        }
    }

    public void Dispose() => Unload();

    private void Unload()
    {
        if (!loaded) return;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        loaded = false;
        Playing = false;
    }
}
