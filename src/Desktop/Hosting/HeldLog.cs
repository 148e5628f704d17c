using ZarnPolice.Engine.Logging;

namespace ZarnPolice.Desktop.Hosting;

/// <summary>
/// Lines held back until the run's own log can take them, then passed on to it in order, and every later line at
/// once. The sound device opens while the run's checks, which may still refuse the run, have not yet opened its log file.
/// </summary>
internal sealed class HeldLog : ILogSink
{
    private readonly List<LogLine> held = new();
    private Log? target;

    public void Write(LogLevel level, string text)
    {
        if (target != null) target.Write(level, text);
        else held.Add(new LogLine(level, text));
    }

    /// <summary>Passes the held lines on to <paramref name="log"/>, and every line after them.</summary>
    public void PassTo(Log log)
    {
        target = log;
        foreach (var line in held) log.Write(line.Level, line.Text);
        held.Clear();
    }
}
