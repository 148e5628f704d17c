using System.Runtime.InteropServices;

namespace ZarnPolice.Desktop.Hosting;

/// <summary>
/// Work that may take its time beside the frames (the sounds made while the splash shows): a background thread that
/// the system serves after the game's own threads when the machine is busy, so the frames and the window keep their
/// share of the processor.
/// </summary>
internal static class BackgroundWork
{
    /// <summary>The niceness of the thread: behind ordinary work (0), which any user may ask for.</summary>
    public const int Niceness = 10;

    /// <summary>Starts <paramref name="work"/> on a background thread of its own.</summary>
    public static void Start(string name, Action work)
    {
        var thread = new Thread(() =>
        {
            Lower();
            // what the work makes is waited for where it is used, and a failure met there; the thread itself ends quietly
            try { work(); }
            catch (Exception) { }
        })
        { IsBackground = true, Name = name };
        thread.Start();
    }

    private static void Lower()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // on Linux a thread's niceness is its own: the call names the calling thread by its id
            _ = SetPriority(0, GetTid(), Niceness);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // the thread keeps the ordinary priority
        }
    }

    [DllImport("libc", EntryPoint = "gettid")]
    private static extern int GetTid();

    [DllImport("libc", EntryPoint = "setpriority")]
    private static extern int SetPriority(int which, int who, int priority);
}
