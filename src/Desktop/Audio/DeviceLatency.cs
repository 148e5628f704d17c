using System.Runtime.InteropServices;

namespace ZarnPolice.Desktop.Audio;

/// <summary>
/// How much sound the sound server holds for the game. The library asks for as little as it can (under 20 ms); on a
/// busy machine the thread that fills it is then not always back in time, and the server plays silence. A little
/// more is asked for, still well inside what a player hears as at once. A latency the player set keeps.
/// </summary>
internal static class DeviceLatency
{
    /// <summary>The sound server's buffer for the game's stream, in milliseconds.</summary>
    public const int Milliseconds = 40;

    private const string PulseLatency = "PULSE_LATENCY_MSEC";

    /// <summary>Asks for <see cref="Milliseconds"/>; called before the device opens, when the server reads it.</summary>
    public static void Request()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(PulseLatency))) return;
        // the server's library reads the process's own environment, which the runtime's copy does not change
        _ = SetEnv(PulseLatency, Milliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name,
        [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
}
