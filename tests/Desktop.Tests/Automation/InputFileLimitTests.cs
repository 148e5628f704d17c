/*
 * Checks that reading an input script stays bounded and gives clear errors, whatever the file
 * holds. ReadLines turns a stream into lines under a line limit and a file limit, Parse turns
 * lines into events, and Load does both from a path. The tests feed endless, oversized,
 * NUL-holding and Windows-style input and compare the exact message and line number. The last test
 * plays a script for too few frames and checks what ReportUnplayed logs.
 */
using System.Text;
using ZarnPolice.Desktop.Automation;
using ZarnPolice.Engine.Logging;

namespace ZarnPolice.Desktop.Tests.Automation;

public class InputFileLimitTests
{
    /// <summary>A stream of one byte over and over that never ends, as /dev/zero is; it counts what is read.</summary>
    private sealed class EndlessStream(byte fill) : Stream
    {
        /// <summary>
        /// Total bytes handed out, which the test uses to see how far the reader went before it
        /// gave up.
        /// </summary>
        public long Served;
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => Served; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        /// <summary>
        /// Fills the whole request and never returns 0, so the reader sees no end of file and can
        /// stop only by its own limits.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count)
        {
            Array.Fill(buffer, fill, offset, count);
            Served += count;
            return count;
        }
    }

    [Theory]
    // a file of NULs is refused at its first byte
    [InlineData((byte)0, "zero:1: a NUL byte; an input file is text, one event a line", 1, InputScript.MaxLineBytes)]
    // a file without line breaks is refused once its first line is too long
    [InlineData((byte)'7', "zero:1: the line is longer than 1024 bytes", 1, InputScript.MaxLineBytes)]
    // short lines forever are refused at the size limit
    [InlineData((byte)'\n', "zero: the input file is larger than 16 MB", 0, InputScript.MaxFileBytes + 128 * 1024)]
    public void A_file_that_never_ends_is_refused_after_reading_little(byte fill, string message, int line, long mostRead)
    {
        var stream = new EndlessStream(fill);
        var ex = Assert.Throws<InputScriptException>(() => InputScript.ReadLines(stream, "zero"));
        Assert.Equal(message, ex.Message);
        Assert.Equal(line, ex.Line);
        // The extra 64 KB leaves room for read-ahead: a reader that fills a buffer takes more from
        // the stream than it has checked.
        Assert.InRange(stream.Served, 1, mostRead + 64 * 1024);
    }

    [Theory]
    [InlineData("0 tap\n1 t\0ap\n", "in.txt:2: a NUL byte; an input file is text, one event a line", 2)]
    [InlineData("0 tap\n\n# long comment\n", null, 0)]
    public void Nul_bytes_are_bad_lines_and_long_lines_up_to_the_limit_are_read(string text, string? message, int line)
    {
        // a comment exactly at the limit is fine; one byte more is not
        text = text.Replace("# long comment", "#" + new string('x', InputScript.MaxLineBytes - 1));
        // "#" plus MaxLineBytes - 1 letters makes a comment of exactly MaxLineBytes bytes, line
        // break not counted.
        var stream = new MemoryStream(Encoding.UTF8.GetBytes(text));
        if (message == null)
        {
            var lines = InputScript.ReadLines(stream, "in.txt");
            // Only "0 tap" is an event; the blank line and the long comment are read but give
            // none.
            Assert.Single(InputScript.Parse(lines).Events);
            // The text holds a single "#", so doubling it makes that line one byte too long.
            var longer = new MemoryStream(Encoding.UTF8.GetBytes(text.Replace("#", "##")));
            Assert.Throws<InputScriptException>(() => InputScript.ReadLines(longer, "in.txt"));
        }
        else
        {
            // Both steps are inside the lambda, so the test does not fix which of them refuses the
            // NUL.
            var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse(InputScript.ReadLines(stream, "in.txt"), "in.txt"));
            Assert.Equal(message, ex.Message);
            Assert.Equal(line, ex.Line);
            // the same line given as text is refused the same way
            var again = Assert.Throws<InputScriptException>(() => InputScript.Parse(text.Split('\n'), "in.txt"));
            Assert.Equal(message, again.Message);
        }
    }

    [FactNeeding(Need.Linux)]
    public void Dev_zero_is_refused_at_once()
    {
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Load("/dev/zero"));
        Assert.Equal("/dev/zero:1: a NUL byte; an input file is text, one event a line", ex.Message);
    }

    [Fact]
    public void A_byte_order_mark_and_windows_line_ends_are_read_as_text()
    {
        // The mark must be dropped, or it would stick to the "3" and spoil the frame number; the
        // carriage returns must not end up in "tap" or "Space".
        var bytes = Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("3 tap\r\n5 key Space\r\n")).ToArray();
        var script = InputScript.Parse(InputScript.ReadLines(new MemoryStream(bytes), "in.txt"));
        Assert.Equal(new[] { 3L, 5L }, script.Events.Select(e => e.Frame).ToArray());
    }

    [Theory]
    [InlineData(10, null)]
    [InlineData(6, "Input script: 1 event after the last frame not played, the first at frame 6 (line 3)")]
    [InlineData(3, "Input script: 3 events after the last frame not played, the first at frame 3 (line 2)")]
    public void Events_after_the_last_frame_are_reported_in_the_log(int frames, string? report)
    {
        var script = InputScript.Parse(new[] { "0 tap", "3 key Space", "6 tap", "5 background" });
        var world = new World();
        for (long frame = 0; frame < frames; frame++)
        {
            script.Apply(frame, world);
            world.EndFrame();
        }
        var log = new Log();
        var memory = new MemoryLogSink();
        log.AddSink(memory);
        // The report goes to the log passed in, and is a single error line however many events
        // were left.
        script.ReportUnplayed(log);
        if (report == null) Assert.Empty(memory.Lines);
        else Assert.Equal(new[] { new LogLine(LogLevel.Error, report) }, memory.Lines);
    }
}
