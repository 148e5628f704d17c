using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Input;
using ZarnPolice.Engine.Logging;

namespace ZarnPolice.Desktop.Automation;

/// <summary>
/// Writes the session's input as an input file (<see cref="InputScript"/>'s format): every key the game saw pressed,
/// every press and release of the pointer with its place, and the trips to the background the player made (an
/// advertisement's trips are the game's own and replay by themselves). With the seed in its first line, the file
/// replays the session: a bug report is a seed and a file. Each event is written and flushed as it happens, so a
/// crash keeps everything up to it; a frame without events writes and allocates nothing.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly TextWriter writer;
    private readonly Log? log;
    private readonly char[] line = new char[64];
    private bool background;
    private bool failed;

    public InputRecorder(TextWriter writer, int seed, string scene, Log? log = null)
    {
        this.writer = writer;
        this.log = log;
        Write($"# Gudo Bemla Zarn Police input, recorded {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC");
        Write($"# replay: --seed {seed} --scene {scene} --input FILE");
    }

    /// <summary>Opens (and empties) the file; an unusable path throws the IO exception for the caller to report.</summary>
    public static InputRecorder Open(string path, int seed, string scene, Log? log = null)
    {
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        return new InputRecorder(new StreamWriter(stream) { AutoFlush = false }, seed, scene, log);
    }

    /// <summary>
    /// Writes this frame's input; call once a frame, when every source of input is in and before the update.
    /// <paramref name="gamesOwnTrip"/> is true while the game's own services (an advertisement, the share sheet, the
    /// browser) hold the player, so a background they cause is not written.
    /// </summary>
    public void Capture(long frame, World world, bool gamesOwnTrip = false)
    {
        if (failed) return;
        bool any = false;
        if (world.InBackground != background)
        {
            background = world.InBackground;
            if (!gamesOwnTrip) any |= Event(frame, background ? "background" : "foreground");
        }
        var input = world.Input;
        for (int k = 1; k < KeyCount; k++)
            if (input.Arrived((Key)k)) any |= Event(frame, "key ", KeyNames[k]);
        if (input.PointerPressArrived) any |= Pointer(frame, "press ", input.PressPosition.X, input.PressPosition.Y);
        if (input.PointerReleaseArrived) any |= Pointer(frame, "release ", input.PointerPosition.X, input.PointerPosition.Y);
        if (any) Flush();
    }

    public void Dispose()
    {
        Flush();
        // closing writes what a failed write left in the buffer; on a full output that fails again, and the run
        // has already said so once
        try { writer.Dispose(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Fail(ex); }
    }

    private static readonly string[] KeyNames = Enum.GetNames<Key>();

    private static readonly int KeyCount = KeyNames.Length;

    private bool Event(long frame, string verb, string? name = null)
    {
        int n = Frame(frame);
        verb.CopyTo(line.AsSpan(n));
        n += verb.Length;
        if (name != null)
        {
            name.CopyTo(line.AsSpan(n));
            n += name.Length;
        }
        return Emit(n);
    }

    private bool Pointer(long frame, string verb, float x, float y)
    {
        int n = Frame(frame);
        verb.CopyTo(line.AsSpan(n));
        n += verb.Length;
        // the file holds what the game saw, to the hundredth of a pixel (a pointer sits on whole pixels)
        x.TryFormat(line.AsSpan(n), out int wx, "0.##", System.Globalization.CultureInfo.InvariantCulture);
        n += wx;
        line[n++] = ' ';
        y.TryFormat(line.AsSpan(n), out int wy, "0.##", System.Globalization.CultureInfo.InvariantCulture);
        n += wy;
        return Emit(n);
    }

    private int Frame(long frame)
    {
        frame.TryFormat(line, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        line[n++] = ' ';
        return n;
    }

    private bool Emit(int length)
    {
        try
        {
            writer.Write(line, 0, length);
            writer.Write('\n');
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            Fail(ex);
        }
        return true;
    }

    private void Write(string text)
    {
        try { writer.Write(text + "\n"); }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException) { Fail(ex); }
    }

    private void Flush()
    {
        if (failed) return;
        try { writer.Flush(); }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException) { Fail(ex); }
    }

    private void Fail(Exception ex)
    {
        if (failed) return;
        failed = true;
        log?.Error($"The input recording cannot be written ({ex.Message}); the run goes on without it.");
    }
}
