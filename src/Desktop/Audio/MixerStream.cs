using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using ZarnPolice.Engine.Audio;

namespace ZarnPolice.Desktop.Audio;

/// <summary>
/// One raylib audio stream, at the device's own rate, whose samples the mixer writes from the device's thread as
/// the device asks for them: a sound asked for in a frame is heard within a device period, and the clips are never
/// resampled by the library.
/// </summary>
internal static unsafe class MixerStream
{
    /// <summary>
    /// The library mixes every stream into its stereo device through a pan law that leaves a centred stream at
    /// 0.5 x 0.5 x (3 - 0.5 x 0.5) = 0.6875 of its level on each side (-3.3 dB). The mix is mono and meant to be heard
    /// as it leaves the limiter, so the stream's volume gives that back.
    /// </summary>
    public const float CentrePanLevel = 0.6875f;

    private static Mixer? mixer;
    private static AudioStream stream;
    private static bool open;

    public static void Open(Mixer m)
    {
        if (open) Close();
        mixer = m;
        stream = Raylib.LoadAudioStream((uint)m.SampleRate, 32, 1);
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.SetAudioStreamVolume(stream, 1f / CentrePanLevel);
        Raylib.PlayAudioStream(stream);
        open = true;
    }

    public static void Close()
    {
        if (!open) return;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        mixer = null;
        open = false;
    }

    // asked once on the device's own thread, the first time it asks for samples
    [ThreadStatic]
    private static bool ThreadRaised;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var span = new Span<float>(buffer, (int)frames);
        try
        {
            if (!ThreadRaised)
            {
                ThreadRaised = true;
                SoundThread.Raise();
            }
            var m = mixer;
            if (m == null) span.Clear();
            else m.Render(span);
        }
        catch (Exception)
        {
            // an exception must never cross into the device's thread: the frames stay silent
            span.Clear();
        }
    }
}
