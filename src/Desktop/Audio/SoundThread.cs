using System.Runtime.InteropServices;

namespace ZarnPolice.Desktop.Audio;

/// <summary>
/// The thread that fills the sound device must be back within the server's buffer (a few tens of milliseconds)
/// however busy the machine is, or the server plays silence. On a loaded machine an ordinary thread can wait longer
/// than that for its turn, so the device's thread asks for a higher share of the processor. Where the system does
/// not allow it (an ordinary user without the right to raise priorities) it stays as it was.
/// </summary>
internal static class SoundThread
{
    /// <summary>The niceness asked for: well ahead of ordinary work, still below the sound server's own.</summary>
    public const int Niceness = -11;

    private static int result;

    /// <summary>0 before the device's first request, 1 when the thread was raised, -1 when the system refused.</summary>
    public static int Result => Volatile.Read(ref result);

    /// <summary>Called on the device's thread.</summary>
    public static void Raise()
    {
        if (!OperatingSystem.IsLinux())
        {
            Volatile.Write(ref result, -1);
            return;
        }
        try
        {
            // on Linux a thread's niceness is its own: the call names the calling thread by its id
            int tid = GetTid();
            Volatile.Write(ref result, SetPriority(0, tid, Niceness) == 0 ? 1 : -1);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Volatile.Write(ref result, -1);
        }
    }

    [DllImport("libc", EntryPoint = "gettid")]
    private static extern int GetTid();

    [DllImport("libc", EntryPoint = "setpriority")]
    private static extern int SetPriority(int which, int who, int priority);
}
