namespace ZarnPolice.Engine.Logging;

public enum LogLevel { Info, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>Where log lines go: standard output, a file, a test's list.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string text);

    /// <summary>A line kept in a caller's buffer; a sink that can copy it out (a text writer) writes it without
    /// making a string, the others make one.</summary>
    void Write(LogLevel level, ReadOnlySpan<char> text) => Write(level, text.ToString());
}

/// <summary>The engine's log. Lines keep their text exactly; sinks decide how to show the level.</summary>
public sealed class Log
{
    private readonly List<ILogSink> sinks = new();

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>A line written into a reusable buffer (a stack buffer of the caller): lines logged while a run
    /// plays build no strings on the way to a file or standard output.</summary>
    public void Info(ReadOnlySpan<char> text) => Write(LogLevel.Info, text);

    /// <summary>A line of two parts (a fixed text and a name) joined on the stack, for lines logged during play.</summary>
    public void Info(string first, string second)
    {
        const int OnStack = 512;
        int n = first.Length + second.Length;
        if (n > OnStack)
        {
            Write(LogLevel.Info, first + second);
            return;
        }
        Span<char> line = stackalloc char[n];
        first.CopyTo(line);
        second.CopyTo(line[first.Length..]);
        Write(LogLevel.Info, line);
    }

    public void Write(LogLevel level, string text)
    {
        for (int i = 0; i < sinks.Count; i++)
        {
            try { sinks[i].Write(level, text); }
            catch (Exception ex) when (IsOutputFailure(ex)) { LeaveOff(ref i, ex); }
        }
    }

    public void Write(LogLevel level, ReadOnlySpan<char> text)
    {
        for (int i = 0; i < sinks.Count; i++)
        {
            try { sinks[i].Write(level, text); }
            catch (Exception ex) when (IsOutputFailure(ex)) { LeaveOff(ref i, ex); }
        }
    }

    // A full disk or a closed output must not stop the game: that output is left off from now on (trying it again
    // every line would only fail again), and the outputs still working say so once.
    private void LeaveOff(ref int i, Exception ex)
    {
        var lost = sinks[i];
        sinks.RemoveAt(i--);
        Write(LogLevel.Error, $"The log output {lost} failed and is left off for the rest of the run: {ex.Message}");
    }

    /// <summary>What writing to a file or a standard stream throws when the output is gone or full.</summary>
    public static bool IsOutputFailure(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException;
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
    private readonly string name;

    /// <summary>A sink over <paramref name="writer"/>, closing it on dispose when it <paramref name="owns"/> it;
    /// <paramref name="name"/> is how the log names this output when it fails, for example "standard output".</summary>
    public TextLogSink(TextWriter writer, bool owns = false, string name = "text")
    {
        this.writer = writer;
        this.owns = owns;
        this.name = name;
    }

    public static TextLogSink ToFile(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        return new TextLogSink(new StreamWriter(stream) { AutoFlush = true }, owns: true, name: $"file {path}");
    }

    public void Write(LogLevel level, string text)
    {
        writer.Write(level == LogLevel.Error ? "ERROR " : "INFO ");
        writer.WriteLine(text);
    }

    public void Write(LogLevel level, ReadOnlySpan<char> text)
    {
        writer.Write(level == LogLevel.Error ? "ERROR " : "INFO ");
        writer.WriteLine(text);
    }

    public override string ToString() => name;

    public void Dispose()
    {
        if (!owns) return;
        // closing flushes what a failed write left in the buffer; on a full disk that fails again, and the lines
        // are lost either way
        try { writer.Dispose(); }
        catch (Exception ex) when (Log.IsOutputFailure(ex)) { }
    }
}
