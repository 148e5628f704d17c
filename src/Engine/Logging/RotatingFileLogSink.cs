using System.Text;

namespace ZarnPolice.Engine.Logging;

/// <summary>
/// A log file kept to about <see cref="MaxBytes"/>: when a line would take it past that, the file becomes
/// "NAME.1" (replacing the older copy) and a new one is begun, so a game played every day keeps its last two
/// stretches of log and no more. A file already past the size when the game starts is moved on at once.
/// </summary>
public sealed class RotatingFileLogSink : ILogSink, IDisposable
{
    /// <summary>About a day of play, at some 200 KB an hour.</summary>
    public const long DefaultMaxBytes = 1 << 20;

    private readonly string path;
    private readonly string older;
    private TextLogSink file;
    private long length;

    public RotatingFileLogSink(string path, long maxBytes = DefaultMaxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        this.path = Path.GetFullPath(path);
        older = this.path + ".1";
        MaxBytes = maxBytes;
        var info = new FileInfo(this.path);
        length = info.Exists ? info.Length : 0;
        if (length >= maxBytes) MoveOn();
        file = TextLogSink.ToFile(this.path);
    }

    public long MaxBytes { get; }

    public void Write(LogLevel level, string text) => Write(level, text.AsSpan());

    public void Write(LogLevel level, ReadOnlySpan<char> text)
    {
        // "ERROR " and the line break around the text; counted without making anything
        long bytes = (level == LogLevel.Error ? 6 : 5) + Encoding.UTF8.GetByteCount(text) + Environment.NewLine.Length;
        if (length > 0 && length + bytes > MaxBytes)
        {
            file.Dispose();
            MoveOn();
            file = TextLogSink.ToFile(path);
        }
        file.Write(level, text);
        length += bytes;
    }

    private void MoveOn()
    {
        try { File.Move(path, older, overwrite: true); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // the lines go on into the file as it is; the next try comes after another stretch
        }
        length = 0;
    }

    public override string ToString() => $"file {path}";

    public void Dispose() => file.Dispose();
}
