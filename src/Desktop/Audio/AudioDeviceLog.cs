using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace ZarnPolice.Desktop.Audio;

/// <summary>
/// Opens the sound device with the library's messages caught instead of printed: the device's sample rate is read
/// from them, and a machine without a sound card gets one line of the game's own instead of the library's pages.
/// </summary>
internal static unsafe class AudioDeviceLog
{
    private static List<string>? caught;

    /// <summary>Opens the device; returns whether it is ready, with the library's lines and the device's rate.</summary>
    public static bool Open(out int sampleRate, out IReadOnlyList<string> lines)
    {
        var list = new List<string>();
        caught = list;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&Catch);
        SilenceAlsa();
        DeviceLatency.Request();
        Raylib.InitAudioDevice();
        bool ready = Raylib.IsAudioDeviceReady();
        Raylib.SetTraceLogCallback(null);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        caught = null;
        lines = list;
        sampleRate = DeviceRate(list);
        return ready;
    }

    /// <summary>
    /// The device's rate from the library's report ("Sample rate: 48000 -> 48000", the second figure being the
    /// device's own), or 0 when it said nothing.
    /// </summary>
    internal static int DeviceRate(IReadOnlyList<string> lines)
    {
        foreach (var line in lines)
        {
            int at = line.IndexOf("Sample rate:", StringComparison.Ordinal);
            if (at < 0) continue;
            var rest = line[(at + "Sample rate:".Length)..];
            int arrow = rest.IndexOf("->", StringComparison.Ordinal);
            var figure = (arrow >= 0 ? rest[(arrow + 2)..] : rest).Trim();
            if (int.TryParse(figure, NumberStyles.None, CultureInfo.InvariantCulture, out int rate) && rate >= 8000 && rate <= 384000)
                return rate;
        }
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Catch(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var buffer = stackalloc byte[512];
            int n = VsnPrintf(buffer, 512, text, args);
            if (n < 0) return;
            caught?.Add(Encoding.UTF8.GetString(buffer, Math.Min(n, 511)));
        }
        catch (Exception)
        {
            // a message that cannot be read is simply not kept
        }
    }

    /// <summary>The ALSA library prints its own errors to standard error when there is no card; it is told not to.</summary>
    private static void SilenceAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)set)(&Quiet);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Quiet(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }

    [DllImport("libc", EntryPoint = "vsnprintf")]
    private static extern int VsnPrintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
