using ZarnPolice.Engine.Logging;

namespace ZarnPolice.Engine.Tests.LogOutput;

public class LogTests
{
    private sealed class FullDisk : ILogSink
    {
        public void Write(LogLevel level, string text) => throw new IOException("disk full");
    }

    [Fact]
    public void Every_sink_gets_each_line_with_its_text_unchanged_even_when_one_sink_fails()
    {
        var log = new Log();
        var text = new StringWriter();
        var memory = new MemoryLogSink();
        log.AddSink(new FullDisk());
        log.AddSink(new TextLogSink(text));
        log.AddSink(memory);

        log.Info("Scene loaded: Home");
        log.Error("Failed to load the ad. (reason: {0})");

        Assert.Equal("INFO Scene loaded: Home" + Environment.NewLine + "ERROR Failed to load the ad. (reason: {0})" + Environment.NewLine,
            text.ToString());
        Assert.Equal(new[] { new LogLine(LogLevel.Info, "Scene loaded: Home"), new LogLine(LogLevel.Error, "Failed to load the ad. (reason: {0})") },
            memory.Lines);
    }

    [Fact]
    public void A_file_sink_appends_to_what_is_there()
    {
        var path = Path.Combine(Path.GetTempPath(), "zp-log-" + Guid.NewGuid().ToString("N"), "game.log");
        try
        {
            using (var first = TextLogSink.ToFile(path)) first.Write(LogLevel.Info, "one");
            using (var second = TextLogSink.ToFile(path)) second.Write(LogLevel.Error, "two");
            Assert.Equal(new[] { "INFO one", "ERROR two" }, File.ReadAllLines(path));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }
}
