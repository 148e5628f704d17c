/*
 * Checks that logging carries on when an output fails and that log files keep what they should.
 * Failing sinks or streams are registered beside a MemoryLogSink, which receives the game's lines
 * and also the one notice about the failed output, so the tests read the outcome there. Two
 * further tests write real files in a unique temporary folder, close and reopen them, and delete
 * the folder in a finally block.
 */
using ZarnPolice.Engine.Logging;

namespace ZarnPolice.Engine.Tests.LogOutput;

public class LogTests
{
    private sealed class FullDisk : ILogSink
    {
        public void Write(LogLevel level, string text) => throw new IOException("disk full");

        /// <summary>
        /// The notice names a sink by this text; the expected string in the test is built from the
        /// same name.
        /// </summary>
        public override string ToString() => nameof(FullDisk);
    }

    /// <summary>An output that takes nothing: a full disk, a closed descriptor, a stream already closed.</summary>
    private sealed class BrokenStream(Exception failure) : Stream
    {
        public int Attempts;
        public override bool CanRead => false;
        public override bool CanSeek => false;
        /// <summary>
        /// StreamWriter refuses a stream that is not writable, so this has to be true for the
        /// failure to come from Write.
        /// </summary>
        public override bool CanWrite => true;
        public override long Length => 0;
        public override long Position { get => 0; set { } }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count)
        {
            Attempts++;
            throw failure;
        }
    }

    /// <summary>
    /// The flag is the writer's AutoFlush: true brings the failure on the first line, false holds
    /// it back until the writer's buffer fills.
    /// </summary>
    public static TheoryData<Exception, bool> Failures => new()
    {
        { new IOException("No space left on device"), true },
        { new IOException("No space left on device"), false },
        { new UnauthorizedAccessException("Access to the path is denied."), true },
        { new ObjectDisposedException("stdout"), true },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void An_output_that_cannot_be_written_never_throws_out_of_the_log_and_is_left_off(Exception failure, bool autoFlush)
    {
        var log = new Log();
        var stream = new BrokenStream(failure);
        var memory = new MemoryLogSink();
        var broken = new TextLogSink(new StreamWriter(stream) { AutoFlush = autoFlush }, owns: true, name: "file game.log");
        log.AddSink(broken);
        log.AddSink(memory);

        // About 2,700 characters in all, more than the writer's default buffer of 1,024, so the
        // unflushed case also fails inside this loop.
        for (int i = 0; i < 200; i++) log.Info($"line {i}");
        broken.Dispose(); // a buffered writer flushes here, into the same failure

        // Filtered by level because the notice lands in the same list as an error.
        Assert.Equal(200, memory.Lines.Count(l => l.Level == LogLevel.Info));
        Assert.Single(memory.Lines, l => l.Text == $"The log output file game.log failed and is left off for the rest of the run: {failure.Message}");
        // found out on its first write (or its first full buffer), never tried again, and once more on closing
        Assert.InRange(stream.Attempts, 1, 2);
    }

    [FactNeeding(Need.Linux)]
    public void A_log_file_on_a_full_disk_loses_its_lines_but_not_the_game()
    {
        var log = new Log();
        var memory = new MemoryLogSink();
        // Linux provides /dev/full as a device that opens normally and fails writes for lack of
        // space.
        var full = TextLogSink.ToFile("/dev/full");
        log.AddSink(full);
        log.AddSink(memory);
        log.Info("Scene loaded: GudoLevel");
        log.Info("Scene loaded: BemlaLevel");
        full.Dispose();
        Assert.Contains(memory.Lines, l => l.Text.StartsWith("The log output file /dev/full failed", StringComparison.Ordinal));
        Assert.True(memory.Contains(LogLevel.Info, "Scene loaded: BemlaLevel"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_sink_gets_each_line_with_its_text_unchanged_even_when_one_sink_fails(bool fromBuffer)
    {
        var log = new Log();
        var text = new StringWriter();
        var memory = new MemoryLogSink();
        log.AddSink(new FullDisk());
        log.AddSink(new TextLogSink(text));
        log.AddSink(memory);

        // a line from a caller's buffer: only its written part counts
        Span<char> buffer = stackalloc char[64];
        "Scene loaded: Home".CopyTo(buffer);
        // The slice ends after the 18 characters copied in; the whole buffer would add 46 unused
        // ones to the line.
        if (fromBuffer) log.Info(buffer[.."Scene loaded: Home".Length]);
        else log.Info("Scene loaded: Home");
        // There is no argument for {0}, so running the text through string.Format would throw; it
        // must come out as written.
        log.Error("Failed to load the ad. (reason: {0})");
        log.Info("(2.0, 0.2, 0.0)transform(0.0, 0.0, 0.0)".AsSpan());

        // the failing sink is reported once, then left off
        const string notice = "The log output " + nameof(FullDisk) + " failed and is left off for the rest of the run: disk full";
        // The notice precedes the line that triggered it: FullDisk was added first, and its
        // failure is reported before the other sinks get "Scene loaded: Home".
        Assert.Equal("ERROR " + notice + Environment.NewLine + "INFO Scene loaded: Home" + Environment.NewLine +
            "ERROR Failed to load the ad. (reason: {0})" + Environment.NewLine +
            "INFO (2.0, 0.2, 0.0)transform(0.0, 0.0, 0.0)" + Environment.NewLine, text.ToString());
        Assert.Equal(new[] { new LogLine(LogLevel.Error, notice), new LogLine(LogLevel.Info, "Scene loaded: Home"),
                new LogLine(LogLevel.Error, "Failed to load the ad. (reason: {0})"),
                new LogLine(LogLevel.Info, "(2.0, 0.2, 0.0)transform(0.0, 0.0, 0.0)") },
            memory.Lines);
    }

    [Fact]
    public void A_file_sink_appends_to_what_is_there()
    {
        var path = Path.Combine(Path.GetTempPath(), "zp-log-" + Guid.NewGuid().ToString("N"), "game.log");
        try
        {
            // Closed before the second sink opens, as a new run would find it. The folder does not
            // exist yet, so ToFile has to create it.
            using (var first = TextLogSink.ToFile(path)) first.Write(LogLevel.Info, "one");
            using (var second = TextLogSink.ToFile(path)) second.Write(LogLevel.Error, "two");
            Assert.Equal(new[] { "INFO one", "ERROR two" }, File.ReadAllLines(path));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    [Fact]
    public void The_games_log_file_is_kept_to_its_size_with_one_older_copy_across_runs()
    {
        string dir = Path.Combine(Path.GetTempPath(), "zarn-log-" + Guid.NewGuid().ToString("N"));
        string path = Path.Combine(dir, "game.log");
        try
        {
            // a line is "INFO " + 10 characters + the line break: 16 bytes on Unix; six fit in 100
            for (int run = 0; run < 3; run++)
            {
                // Disposed at the end of each pass, so each run opens the file the previous one
                // left.
                using var sink = new RotatingFileLogSink(path, maxBytes: 100);
                for (int i = 0; i < 8; i++) sink.Write(LogLevel.Info, $"run {run} l{i:D2}");
            }
            var current = File.ReadAllLines(path);
            var older = File.ReadAllLines(path + ".1");
            Assert.InRange(new FileInfo(path).Length, 1, 100);
            Assert.InRange(new FileInfo(path + ".1").Length, 1, 100);
            Assert.Equal("INFO run 2 l07", current[^1]);
            // nothing in between is lost: the older copy ends where the current file begins
            Assert.Equal(Order(older[^1]) + 1, Order(current[0]));
            // The 24 lines need at least 384 bytes, more than two files of 100 can hold, so the
            // oldest lines were dropped and no third file was kept.
            Assert.Equal(2, Directory.GetFiles(dir).Length);
        }
        finally { Directory.Delete(dir, recursive: true); }

        // Numbers the lines through all runs: "INFO run 2 l07" has its run digit at index 9 and
        // gives 2 * 8 + 7 = 23, so neighbouring lines differ by 1 even from one run to the next.
        static int Order(string line) => (line[9] - '0') * 8 + int.Parse(line[^2..], System.Globalization.CultureInfo.InvariantCulture);
    }
}
