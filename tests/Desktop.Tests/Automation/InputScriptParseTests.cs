/*
 * Checks how InputScript turns text lines into InputEvents, and the exact wording when it refuses
 * one. A line is a frame number, an event name and that event's arguments; blank lines and those
 * starting with # give no event but still count for line numbers. Most tests go through Parse with
 * lines in memory, and the last two through Load with a path.
 */
using ZarnPolice.Desktop.Automation;
using ZarnPolice.Engine.Input;

namespace ZarnPolice.Desktop.Tests.Automation;

public class InputScriptParseTests
{
    /// <summary>
    /// Also asserts that the line gives exactly one event, so a line read twice or skipped fails
    /// here.
    /// </summary>
    private static InputEvent Single(string line)
    {
        var script = InputScript.Parse(new[] { line });
        return Assert.Single(script.Events);
    }

    [Theory]
    [InlineData("10 tap", 10L, InputEventKind.Tap)]
    [InlineData("  0   TAP  ", 0L, InputEventKind.Tap)]
    [InlineData("7 background", 7L, InputEventKind.Background)]
    [InlineData("8 foreground", 8L, InputEventKind.Foreground)]
    public void Plain_events(string line, long frame, InputEventKind kind)
    {
        var e = Single(line);
        Assert.Equal(frame, e.Frame);
        Assert.Equal(kind, e.Kind);
    }

    /// <summary>
    /// Numbers may be negative, have a fraction or use an exponent: 1e2 is read as 100.
    /// </summary>
    [Theory]
    [InlineData("3 press 100 200.5", InputEventKind.Press, 100f, 200.5f)]
    [InlineData("3 release -4 1e2", InputEventKind.Release, -4f, 100f)]
    public void Pointer_events_carry_their_position(string line, InputEventKind kind, float x, float y)
    {
        var e = Single(line);
        Assert.Equal(kind, e.Kind);
        Assert.Equal(new Vector2(x, y), e.Position);
    }

    /// <summary>
    /// Spaces around the name are cut and those inside are kept, so names of several words work.
    /// Case is ignored for the event word only, and the word "click" may itself be a name.
    /// </summary>
    [Theory]
    [InlineData("5 click PlayButton", "PlayButton")]
    [InlineData("5 click  More Games ", "More Games")]
    [InlineData("5 CLICK click", "click")]
    public void Click_takes_the_rest_of_the_line_as_the_name(string line, string name) =>
        Assert.Equal(name, Single(line).Name);

    [Theory]
    [InlineData("1 key space", Key.Space)]
    [InlineData("1 key ESCAPE", Key.Escape)]
    [InlineData("1 key F11", Key.F11)]
    public void Key_names_ignore_case(string line, Key key) => Assert.Equal(key, Single(line).Key);

    /// <summary>
    /// Two cases guard against lenient parsing: .NET reads "NaN" as a float and can read "3" as an
    /// enum value, yet both must be refused.
    /// </summary>
    [Theory]
    [InlineData("tap", "'tap' is not a frame number (0 or more)")]
    [InlineData("-1 tap", "'-1' is not a frame number (0 or more)")]
    [InlineData("12", "an event is missing after the frame number")]
    [InlineData("1 jump", "unknown event 'jump'")]
    [InlineData("1 tap twice", "'tap' takes nothing after it")]
    [InlineData("1 press 10", "'press' needs two coordinates X Y")]
    [InlineData("1 release a b", "'release' needs numeric coordinates X Y")]
    [InlineData("1 press NaN 3", "'press' needs numeric coordinates X Y")]
    [InlineData("1 click", "'click' needs an entity name")]
    [InlineData("1 key", "'key' needs one key name")]
    [InlineData("1 key Q", "unknown key 'Q'")]
    [InlineData("1 key 3", "unknown key '3'")]
    [InlineData("1 key none", "unknown key 'none'")]
    public void Bad_lines_name_the_file_the_line_number_and_the_line(string bad, string problem)
    {
        // The bad line comes after a comment, a blank line and a good event, so the expected 4
        // shows that skipped lines are counted.
        var lines = new[] { "# a replay", "", "0 tap", bad };
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse(lines, "run.txt"));
        Assert.Equal(4, ex.Line);
        Assert.Equal($"run.txt:4: {problem} in \"{bad}\"", ex.Message);
    }

    [Fact]
    public void Comments_and_blank_lines_are_skipped_and_events_are_put_in_frame_order_keeping_file_order()
    {
        var script = InputScript.Parse(new[] { "# replay", "20 key up", "   ", "5 tap", "  # indented comment", "20 tap", "5 background" });
        Assert.Equal(
            new[] { (5L, InputEventKind.Tap), (5L, InputEventKind.Background), (20L, InputEventKind.Key), (20L, InputEventKind.Tap) },
            script.Events.Select(e => (e.Frame, e.Kind)).ToArray());
        Assert.Equal(new[] { 4, 7, 2, 6 }, script.Events.Select(e => e.Line).ToArray());
    }

    [Fact]
    public void A_missing_file_is_reported_as_a_script_error()
    {
        // A new GUID as the folder name makes sure that neither the folder nor the file exists.
        string path = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"), "none.txt");
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Load(path));
        Assert.StartsWith($"cannot read input file '{path}'", ex.Message);
        // No line is to blame when the file cannot be opened, so Line is 0.
        Assert.Equal(0, ex.Line);
    }

    [Fact]
    public void Load_reads_a_file()
    {
        string path = Path.GetTempFileName();
        try
        {
            // Mixes both kinds of line ending in one file; the comment is skipped and two taps
            // remain.
            File.WriteAllText(path, "# two taps\n1 tap\r\n3 tap\n");
            Assert.Equal(2, InputScript.Load(path).Events.Count);
        }
        finally { File.Delete(path); }
    }
}
