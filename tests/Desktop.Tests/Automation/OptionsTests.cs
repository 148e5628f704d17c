/*
 * Checks how a command line turns into options, by passing arguments to Options.Parse and reading
 * the result it returns. A refused line comes back as a result with Ok false, a message and exit
 * code 2, so the tests compare the message in full instead of catching exceptions. The path tests
 * write their rows with placeholders such as {dir}; a local Fill function puts real paths from a
 * fresh temporary folder into both the arguments and the expected message. That folder is deleted
 * in a finally block, so a failed assertion does not leave it behind.
 */
using ZarnPolice.Desktop.Automation;

namespace ZarnPolice.Desktop.Tests.Automation;

public class OptionsTests
{
    /// <summary>
    /// Parses arguments that must be accepted. The parser's own message is handed to the assertion,
    /// so a refused line shows its reason in the test output, and the options can then be returned
    /// as not null.
    /// </summary>
    private static Options Good(params string[] args)
    {
        var r = Options.Parse(args);
        Assert.True(r.Ok, r.Error);
        Assert.Equal(0, r.ExitCode);
        return r.Options!;
    }

    [Fact]
    public void No_arguments_run_the_game_in_a_window_until_closed()
    {
        // Frames is null here, which differs from the 0 that "--frames 0" gives: no limit was
        // asked for, as opposed to a limit of zero frames.
        var o = Good();
        Assert.False(o.Headless);
        Assert.Null(o.Frames);
        Assert.Null(o.Scene);
        Assert.Null(o.Seed);
        Assert.False(o.Stats);
        Assert.False(o.Help);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // The seed's "-7" starts with a dash and still has to be read as a value, not as an
        // unknown option like "-x". The line leaves out --screenshot, because the parser refuses
        // it together with --headless.
        var o = Good("--headless", "--frames", "600", "--scene", "GudoLevel", "--settings-dir", "/tmp/s", "--seed", "-7",
            "--input", "in.txt", "--log", "run.log", "--stats", "--fixed-step", "--quality", "2", "--window", "600x700", "--autoplay", "--uncapped",
            "--alloc-sources");
        Assert.True(o.Headless);
        Assert.True(o.AllocationSources);
        Assert.True(o.Autoplay);
        // The one value "600x700" is split into two numbers, width first.
        Assert.Equal((600, 700), (o.WindowWidth, o.WindowHeight));
        Assert.True(o.FixedStep);
        Assert.True(o.Uncapped);
        Assert.Equal(2, o.Quality);
        Assert.Equal(600, o.Frames);
        Assert.Equal("GudoLevel", o.Scene);
        Assert.Equal("/tmp/s", o.SettingsDir);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("in.txt", o.InputFile);
        Assert.Equal("run.log", o.LogFile);
        Assert.True(o.Stats);
        Assert.Null(o.ScreenshotFile);
    }

    /// <summary>
    /// A value may follow an equals sign or be the next argument, and when an option is repeated
    /// the last one wins, so 5 then 9 gives 9. A screenshot without a frame count sets 120 frames,
    /// and an explicit count replaces that default, as the row with 3 shows.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames=30" }, 30L)]
    [InlineData(new[] { "--frames", "0" }, 0L)]
    [InlineData(new[] { "--frames", "5", "--frames", "9" }, 9L)]
    [InlineData(new[] { "--screenshot", "a.png" }, 120L)]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "3" }, 3L)]
    public void Frame_counts(string[] args, long frames) => Assert.Equal(frames, Good(args).Frames);

    /// <summary>
    /// A following option is not swallowed as a value, so "--frames --headless" reports a missing
    /// value, while "-1" is taken as the value and then fails the range check. A number of twenty
    /// digits is too large for a long and gets the same message as text that is no number. An empty
    /// value, as in "--scene=", counts as missing.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "-x" }, "unknown option '-x'")]
    [InlineData(new[] { "GudoLevel" }, "unexpected argument 'GudoLevel'")]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "--headless" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "ten" }, "--frames needs a whole number of frames, 0 or more, not 'ten'")]
    [InlineData(new[] { "--frames", "-1" }, "--frames needs a whole number of frames, 0 or more, not '-1'")]
    [InlineData(new[] { "--frames", "1.5" }, "--frames needs a whole number of frames, 0 or more, not '1.5'")]
    [InlineData(new[] { "--frames", "99999999999999999999" }, "--frames needs a whole number of frames, 0 or more, not '99999999999999999999'")]
    [InlineData(new[] { "--seed", "x1" }, "--seed needs a whole number, not 'x1'")]
    [InlineData(new[] { "--quality", "6" }, "--quality needs a level from 0 to 5, not '6'")]
    [InlineData(new[] { "--quality", "-1" }, "--quality needs a level from 0 to 5, not '-1'")]
    [InlineData(new[] { "--window", "600" }, "--window needs a size like 1280x720, from 320x240 to 7680x4320, not '600'")]
    [InlineData(new[] { "--window", "100x700" }, "--window needs a size like 1280x720, from 320x240 to 7680x4320, not '100x700'")]
    [InlineData(new[] { "--window", "-600x700" }, "--window needs a size like 1280x720, from 320x240 to 7680x4320, not '-600x700'")]
    [InlineData(new[] { "--scene" }, "--scene needs a value")]
    [InlineData(new[] { "--scene=" }, "--scene needs a value")]
    [InlineData(new[] { "--input", "" }, "--input needs a value")]
    [InlineData(new[] { "--headless=yes" }, "--headless takes no value")]
    [InlineData(new[] { "--autoplay=on" }, "--autoplay takes no value")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--screenshot needs the window; it cannot be used with --headless")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "0" }, "--screenshot needs at least one frame")]
    public void Bad_command_lines_give_a_message_and_exit_code_2(string[] args, string message)
    {
        var r = Options.Parse(args);
        Assert.False(r.Ok);
        // A refused line carries no options at all, so a caller cannot go on with half-read ones.
        Assert.Null(r.Options);
        Assert.Equal(message, r.Error);
        Assert.Equal(2, r.ExitCode);
    }

    /// <summary>
    /// A null message marks a path that must be accepted. In the "deeper" row the message names the
    /// existing file that blocks the path, not the missing folder below it. Folders that do not
    /// exist yet are accepted, and the ending is compared without regard to case, as x.PNG shows.
    /// </summary>
    [Theory]
    [InlineData("{file}/x.png", "--screenshot cannot save '{file}/x.png': '{file}' is a file, not a folder")]
    [InlineData("{file}/deeper/x.png", "--screenshot cannot save '{file}/deeper/x.png': '{file}' is a file, not a folder")]
    [InlineData("{dir}", "--screenshot needs a file name, and '{dir}' is a folder")]
    [InlineData("{dir}/x.jpg", "--screenshot saves a PNG; '{dir}/x.jpg' needs to end in .png")]
    [InlineData("{dir}/new/folders/x.PNG", null)]
    [InlineData("{dir}/x.png", null)]
    public void The_screenshot_path_is_checked_before_the_run(string pattern, string? message)
    {
        // The random name keeps tests that run at the same time, or an earlier run's leftovers,
        // out of each other's folders.
        string dir = Path.Combine(Path.GetTempPath(), "zarn-shot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // An ordinary file placed where the rows need a folder, so a path that goes through it can
        // never be created.
        string file = Path.Combine(dir, "taken");
        File.WriteAllText(file, "not a folder");
        try
        {
            string Fill(string text) => text.Replace("{file}", file).Replace("{dir}", dir);
            // Only --screenshot is passed: adding --headless would be refused for a different
            // reason and hide the path check.
            var r = Options.Parse(new[] { "--screenshot", Fill(pattern) });
            Assert.Equal(message == null ? null : Fill(message), r.Error);
            Assert.Equal(message == null ? 0 : 2, r.ExitCode);
            // nothing is made by the check
            Assert.False(Directory.Exists(Path.Combine(dir, "new")));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// Unlike a screenshot, a recording is refused when its folder is missing. The last row names
    /// one path for both options and is refused although no such file exists yet, so the clash does
    /// not depend on finding the file on disk.
    /// </summary>
    [Theory]
    [InlineData("{dir}/run.txt", null, null)]
    [InlineData("{dir}", null, "--record needs a file name, and '{dir}' is a folder")]
    [InlineData("{file}/run.txt", null, "--record cannot save '{file}/run.txt': '{file}' is a file, not a folder")]
    [InlineData("{dir}/missing/run.txt", null, "--record cannot save '{dir}/missing/run.txt': the folder '{dir}/missing' does not exist")]
    [InlineData("{dir}/run.txt", "{dir}/run.txt", "--record would write over the --input file it replays; name another file")]
    public void The_recording_path_is_checked_before_the_run(string pattern, string? input, string? message)
    {
        string dir = Path.Combine(Path.GetTempPath(), "zarn-rec-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, "taken");
        File.WriteAllText(file, "not a folder");
        try
        {
            string Fill(string text) => text.Replace("{file}", file).Replace("{dir}", dir);
            var args = new List<string> { "--record", Fill(pattern) };
            // Only the row about replaying and recording the same file supplies an input; the
            // others leave the option out altogether.
            if (input != null) args.AddRange(new[] { "--input", Fill(input) });
            var r = Options.Parse(args);
            Assert.Equal(message == null ? null : Fill(message), r.Error);
            if (message == null) Assert.Equal(Fill(pattern), r.Options!.RecordFile);
            // File.Exists is false for a folder, so this also holds for the row whose path is
            // {dir} itself.
            Assert.False(File.Exists(Fill(pattern)), "the check writes nothing");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// The rows rely on mkfifo, ln and /dev/full, hence the Linux condition. Links count as the
    /// file they lead to, so the recording is refused whichever of the two options names the link;
    /// comparing the path texts would miss that. /dev/full has to stay accepted for --record and
    /// --log, because the output failure tests start the game with it.
    /// </summary>
    [TheoryNeeding(Need.Linux)]
    [InlineData("--input {pipe}", "--input reads a regular file, and '{pipe}' is a pipe, a socket or a disk device")]
    [InlineData("--input {dir}", "--input needs a file, and '{dir}' is a folder")]
    [InlineData("--input {link to input}", null)]
    [InlineData("--record {pipe}", "--record writes a regular file, and '{pipe}' is a pipe, a socket or a disk device; name another file")]
    [InlineData("--input {input} --record {link to input}", "--record would write over the --input file it replays; name another file")]
    [InlineData("--input {link to input} --record {input}", "--record would write over the --input file it replays; name another file")]
    [InlineData("--input {input} --record {hard link to input}", "--record would write over the --input file it replays; name another file")]
    [InlineData("--input {input} --record {dir}/other.txt", null)]
    [InlineData("--record /dev/full", null)]
    [InlineData("--log {dir}", "--log needs a file name, and '{dir}' is a folder")]
    [InlineData("--log {input}/run.log", "--log cannot save '{input}/run.log': '{input}' is a file, not a folder")]
    [InlineData("--log {pipe}", "--log writes a regular file, and '{pipe}' is a pipe, a socket or a disk device; name another file")]
    [InlineData("--log {dir}/new/run.log", null)]
    [InlineData("--log /dev/full", null)]
    public void Paths_that_would_hang_the_start_or_write_over_the_input_are_refused_before_the_run(string line, string? message)
    {
        string dir = Path.Combine(Path.GetTempPath(), "zarn-paths-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string input = Path.Combine(dir, "in.txt"), pipe = Path.Combine(dir, "pipe");
            // The content is read back after parsing, which shows that checking a --record path
            // did not empty or change the file.
            File.WriteAllText(input, "0 tap\n");
            File.CreateSymbolicLink(Path.Combine(dir, "link"), input);
            // Opening a named pipe for reading blocks until someone opens it for writing, so a
            // check that opened it would hang this test. Waiting for mkfifo to exit makes sure the
            // pipe is there before the parser looks.
            System.Diagnostics.Process.Start("mkfifo", pipe)!.WaitForExit();
            // A hard link is a second name for the same file and has no target path to follow, so
            // resolving symbolic links is not enough to recognise it.
            System.Diagnostics.Process.Start("ln", new[] { input, Path.Combine(dir, "hard") })!.WaitForExit();
            string Fill(string text) => text.Replace("{link to input}", Path.Combine(dir, "link"))
                .Replace("{hard link to input}", Path.Combine(dir, "hard")).Replace("{input}", input)
                .Replace("{pipe}", pipe).Replace("{dir}", dir);
            // Placeholders are filled before the split, because "{link to input}" has spaces of
            // its own. The temporary path must therefore contain no space, or it would be cut into
            // several arguments.
            var r = Options.Parse(Fill(line).Split(' '));
            Assert.Equal(message == null ? null : Fill(message), r.Error);
            Assert.Equal(message == null ? 0 : 2, r.ExitCode);
            Assert.Equal("0 tap\n", File.ReadAllText(input));
            // The row with {dir}/new/run.log is accepted although the folder is missing, and
            // parsing alone must not create it.
            Assert.False(Directory.Exists(Path.Combine(dir, "new")), "the check makes nothing");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// The last two lines would be errors without the help option: one has an unknown option, the
    /// other a --frames with no value. Help still wins with exit code 0, wherever it stands.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--bogus -h")]
    [InlineData("--frames --help")]
    public void Help_wins_over_everything_else(string line)
    {
        var r = Options.Parse(line.Split(' '));
        // The flag is read from the parse result itself, so the test does not depend on the
        // options being filled in.
        Assert.True(r.ShowHelp);
        Assert.Equal(0, r.ExitCode);
    }

    [Fact]
    public void The_usage_names_every_option_and_the_controls()
    {
        string usage = Options.Usage();
        // Each entry is searched for as exact text, placeholder included, so rewording "--frames
        // N" in the usage breaks this test. An option is covered only once it is listed here.
        foreach (var option in new[] { "--headless", "--frames N", "--scene NAME", "--settings-dir DIR", "--seed N",
                     "--input FILE", "--record FILE", "--log FILE", "--screenshot FILE", "--stats", "--help", "-h" })
            Assert.Contains(option, usage);
        foreach (var control in new[] { "Space", "Up", "F11", "Alt+Enter", "Esc" }) Assert.Contains(control, usage);
    }
}
