using ZarnPolice.Engine.Logging;

namespace ZarnPolice.Desktop.Automation;

/// <summary>
/// Lines for the user on standard error or standard output. An output that is closed (<c>&gt;&amp;-</c>) or full
/// (<c>/dev/full</c>) loses the line, never the run.
/// </summary>
public static class ConsoleText
{
    public static bool Error(string text) => TryWriteLine(Console.Error, text);

    public static bool Out(string text) => TryWriteLine(Console.Out, text);

    /// <summary>Writes and flushes one line; false when the output would not take it.</summary>
    public static bool TryWriteLine(TextWriter writer, string text) => TryWriteLine(writer, text, out _);

    public static bool TryWriteLine(TextWriter writer, string text, out string? failure)
    {
        try
        {
            writer.WriteLine(text);
            writer.Flush();
            failure = null;
            return true;
        }
        catch (Exception ex) when (Log.IsOutputFailure(ex))
        {
            failure = ex.Message;
            return false;
        }
    }
}
