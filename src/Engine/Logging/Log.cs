namespace ZarnPolice.Engine.Logging;

public enum LogLevel { Info, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>Where log lines go: standard output, a file, a test's list.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string text);
}

/// <summary>The engine's log. Lines keep their text exactly; sinks decide how to show the level.</summary>
public sealed class Log
{
    private readonly List<ILogSink> sinks = new();

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        for (int i = 0; i < sinks.Count; i++)
        {
            try { sinks[i].Write(level, text); }
            catch (IOException) { } // a full disk must not stop the game
        }
    }
}

/// <summary>Keeps every line in memory; tests read it.</summary>
public sealed class MemoryLogSink : ILogSink
{
    public List<LogLine> Lines { get; } = new();

    public void Write(LogLevel level, string text) => Lines.Add(new LogLine(level, text));

    public bool Contains(LogLevel level, string text)
    {
        foreach (var l in Lines) if (l.Level == level && l.Text == text) return true;
        return false;
    }

    public int Count(LogLevel level, string text)
    {
        int n = 0;
        foreach (var l in Lines) if (l.Level == level && l.Text == text) n++;
        return n;
    }
}

/// <summary>Writes "INFO text" / "ERROR text" lines to a text writer (standard output, a file).</summary>
public sealed class TextLogSink : ILogSink, IDisposable
{
    private readonly TextWriter writer;
    private readonly bool owns;

    public TextLogSink(TextWriter writer, bool owns = false)
    {
        this.writer = writer;
        this.owns = owns;
    }

    public static TextLogSink ToFile(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        return new TextLogSink(new StreamWriter(stream) { AutoFlush = true }, owns: true);
    }

    public void Write(LogLevel level, string text)
    {
        writer.Write(level == LogLevel.Error ? "ERROR " : "INFO ");
        writer.WriteLine(text);
    }

    public void Dispose()
    {
        if (owns) writer.Dispose();
    }
}
