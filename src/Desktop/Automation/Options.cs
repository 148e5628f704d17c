using System.Globalization;
using System.Text;

namespace ZarnPolice.Desktop.Automation;

/// <summary>The command line: how to run (window or headless), for how long, from where, and what to report.</summary>
public sealed class Options
{
    /// <summary>The frame a screenshot is taken at when no frame count is given.</summary>
    public const long DefaultScreenshotFrame = 120;

    /// <summary>Exit code for a bad command line or a bad input file.</summary>
    public const int UsageExitCode = 2;

    /// <summary>No window and no sound; each frame is 1/60 s, run as fast as it goes.</summary>
    public bool Headless { get; private set; }

    /// <summary>Frames to run before exiting; null runs until the window closes (or forever headless).</summary>
    public long? Frames { get; private set; }

    /// <summary>The scene to start in instead of the first one.</summary>
    public string? Scene { get; private set; }

    public string? SettingsDir { get; private set; }

    public int? Seed { get; private set; }

    /// <summary>A script of input events to replay (see <see cref="InputScript"/>).</summary>
    public string? InputFile { get; private set; }

    public string? LogFile { get; private set; }

    /// <summary>A file to write the session's input to, in the input-file format (see <see cref="InputRecorder"/>).</summary>
    public string? RecordFile { get; private set; }

    /// <summary>A PNG to save of the last frame (<see cref="Frames"/>, 120 unless given), then exit.</summary>
    public string? ScreenshotFile { get; private set; }

    /// <summary>Print one JSON line of run figures at exit.</summary>
    public bool Stats { get; private set; }

    /// <summary>With <see cref="Stats"/>, the report also names what allocated after the warm-up, and when.</summary>
    public bool AllocationSources { get; private set; }

    /// <summary>A pilot plays the run, tapping through the ordinary input when a jump is needed.</summary>
    public bool Autoplay { get; private set; }

    /// <summary>In a window, every frame steps 1/60 s whatever it took, as a headless run does.</summary>
    public bool FixedStep { get; private set; }

    /// <summary>In a window, frames come as fast as they are drawn rather than 60 a second (replays, tests).</summary>
    public bool Uncapped { get; private set; }

    /// <summary>The window's size in pixels when it opens (1280 by 720 unless given).</summary>
    public int WindowWidth { get; private set; } = 1280;

    public int WindowHeight { get; private set; } = 720;

    /// <summary>The graphics quality level to start at, 0 to 5; the game's default when not given.</summary>
    public int? Quality { get; private set; }

    public bool Help { get; private set; }


    /// <summary>What the stand-in ad service does: show its house advertisements, or fail loads or presentations.</summary>
    public Services.AdBehaviour Ads { get; private set; }

    /// <summary>Reads the arguments; never exits the process itself.</summary>
    public static OptionsResult Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var o = new Options();
        // asking for help wins over anything else on the line
        for (int i = 0; i < args.Count; i++)
            if (args[i] == "--help" || args[i] == "-h") o.Help = true;
        if (o.Help) return new OptionsResult(o, null);
        string? error = null;
        for (int i = 0; i < args.Count && error == null; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            switch (name)
            {
                case "--headless":
                    o.Headless = Flag(name, inline, ref error);
                    break;
                case "--stats":
                    o.Stats = Flag(name, inline, ref error);
                    break;
                case "--alloc-sources":
                    o.AllocationSources = Flag(name, inline, ref error);
                    break;
                case "--autoplay":
                    o.Autoplay = Flag(name, inline, ref error);
                    break;
                case "--frames":
                    if (Value(args, ref i, name, inline, ref error) is { } frames)
                    {
                        if (!long.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out long n))
                            error = $"--frames needs a whole number of frames, 0 or more, not '{frames}'";
                        else o.Frames = n;
                    }
                    break;
                case "--fixed-step":
                    o.FixedStep = Flag(name, inline, ref error);
                    break;
                case "--uncapped":
                    o.Uncapped = Flag(name, inline, ref error);
                    break;
                case "--quality":
                    if (Value(args, ref i, name, inline, ref error) is { } quality)
                    {
                        if (!int.TryParse(quality, NumberStyles.None, CultureInfo.InvariantCulture, out int q) || q > 5)
                            error = $"--quality needs a level from 0 to 5, not '{quality}'";
                        else o.Quality = q;
                    }
                    break;
                case "--window":
                    if (Value(args, ref i, name, inline, ref error) is { } size)
                    {
                        var parts = size.Split('x');
                        if (parts.Length != 2 ||
                            !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) ||
                            !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) ||
                            w < 320 || h < 240 || w > 7680 || h > 4320)
                            error = $"--window needs a size like 1280x720, from 320x240 to 7680x4320, not '{size}'";
                        else
                        {
                            o.WindowWidth = w;
                            o.WindowHeight = h;
                        }
                    }
                    break;
                case "--seed":
                    if (Value(args, ref i, name, inline, ref error) is { } seed)
                    {
                        if (!int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s))
                            error = $"--seed needs a whole number, not '{seed}'";
                        else o.Seed = s;
                    }
                    break;
                case "--scene":
                    o.Scene = Value(args, ref i, name, inline, ref error) ?? o.Scene;
                    break;
                case "--settings-dir":
                    o.SettingsDir = Value(args, ref i, name, inline, ref error) ?? o.SettingsDir;
                    break;
                case "--input":
                    o.InputFile = Value(args, ref i, name, inline, ref error) ?? o.InputFile;
                    break;
                case "--record":
                    o.RecordFile = Value(args, ref i, name, inline, ref error) ?? o.RecordFile;
                    break;
                case "--log":
                    o.LogFile = Value(args, ref i, name, inline, ref error) ?? o.LogFile;
                    break;
                case "--ads":
                    if (Value(args, ref i, name, inline, ref error) is { } ads)
                    {
                        switch (ads)
                        {
                            case "normal": o.Ads = Services.AdBehaviour.Normal; break;
                            case "fail-load": o.Ads = Services.AdBehaviour.FailLoads; break;
                            case "fail-show": o.Ads = Services.AdBehaviour.FailPresentations; break;
                            default: error = $"--ads needs normal, fail-load or fail-show, not '{ads}'"; break;
                        }
                    }
                    break;
                case "--screenshot":
                    o.ScreenshotFile = Value(args, ref i, name, inline, ref error) ?? o.ScreenshotFile;
                    break;
                default:
                    error = arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'";
                    break;
            }
        }

        if (error == null && o.ScreenshotFile != null)
        {
            if (o.Headless) error = "--screenshot needs the window; it cannot be used with --headless";
            else if (o.Frames == 0) error = "--screenshot needs at least one frame";
            else error = ScreenshotPathProblem(o.ScreenshotFile);
            o.Frames ??= DefaultScreenshotFrame;
        }
        if (error == null && o.InputFile != null) error = CommandLinePaths.InputProblem(o.InputFile);
        if (error == null && o.RecordFile != null) error = CommandLinePaths.RecordProblem(o.RecordFile, o.InputFile);
        if (error == null && o.LogFile != null) error = CommandLinePaths.LogProblem(o.LogFile);
        return error == null ? new OptionsResult(o, null) : new OptionsResult(null, error);
    }

    /// <summary>
    /// Why a screenshot cannot be saved at <paramref name="path"/>, found before the run rather than after it: not a
    /// PNG name, a folder, or under a file. Missing folders are fine; they are made when the picture is saved.
    /// </summary>
    internal static string? ScreenshotPathProblem(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--screenshot cannot use '{path}': {ex.Message}";
        }
        if (Directory.Exists(full)) return $"--screenshot needs a file name, and '{path}' is a folder";
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"--screenshot saves a PNG; '{path}' needs to end in .png";
        return CommandLinePaths.UnderAFile("--screenshot", path, full);
    }

    private static bool Flag(string name, string? inline, ref string? error)
    {
        if (inline != null) error = $"{name} takes no value";
        return true;
    }

    private static string? Value(IReadOnlyList<string> args, ref int i, string name, string? inline, ref string? error)
    {
        string? value = inline;
        if (value == null)
        {
            if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
        }
        if (string.IsNullOrWhiteSpace(value))
        {
            error = $"{name} needs a value";
            return null;
        }
        return value;
    }

    /// <summary>The text of --help.</summary>
    public static string Usage(string program = "ZarnPolice.Desktop")
    {
        var b = new StringBuilder();
        b.AppendLine($"Usage: {program} [options]");
        b.AppendLine();
        b.AppendLine("Options:");
        b.AppendLine("  --headless           run without a window or sound, 1/60 s a frame, as fast as it goes");
        b.AppendLine("  --frames N           run N frames, then exit");
        b.AppendLine("  --scene NAME         start in the scene NAME instead of the first one");
        b.AppendLine("  --settings-dir DIR   keep the stored settings (and the log) in DIR");
        b.AppendLine("  --seed N             seed the random generator with N");
        b.AppendLine("  --input FILE         replay input events from FILE, one a line: FRAME tap | press X Y |");
        b.AppendLine("                       release X Y | click NAME | key NAME | background | foreground");
        b.AppendLine("  --record FILE        write this session's input to FILE, in the --input format (with its seed)");
        b.AppendLine("  --log FILE           also write the log to FILE");
        b.AppendLine($"  --screenshot FILE    save the last frame (--frames, {DefaultScreenshotFrame} unless given) as a PNG, then exit");
        b.AppendLine("  --stats              print one JSON line of run figures at exit");
        b.AppendLine("  --alloc-sources      with --stats, also name what allocated after the warm-up, and when (slower)");
        b.AppendLine("  --ads MODE           stand-in advertisements: normal, fail-load or fail-show");
        b.AppendLine("  --autoplay           a pilot plays the run, tapping when a jump is needed");
        b.AppendLine("  --fixed-step         in a window too, step 1/60 s a frame (the same frames as a headless run)");
        b.AppendLine("  --uncapped           in a window, draw as fast as it goes, not 60 frames a second; with");
        b.AppendLine("                       --fixed-step, --input or --record the game then runs faster than real time");
        b.AppendLine("  --quality N          start at graphics quality level N, 0 (lowest) to 5");
        b.AppendLine("  --window WxH         open the window at W by H pixels (default 1280x720)");
        b.AppendLine("  -h, --help           show this text");
        b.AppendLine();
        b.AppendLine("Controls:");
        b.AppendLine("  tap, click, Space or Up   jump (again in the air for a double jump)");
        b.AppendLine("  F11 or Alt+Enter          full screen on and off");
        b.AppendLine("  M                         mute and unmute everything (volumes: Settings on the home menu or the pause dialog)");
        b.AppendLine("  Tab, arrows, pad d-pad    move the focus in a menu (Up and Down step the year on the age gate)");
        b.AppendLine("  Enter, Space, pad A       press the focused button");
        b.AppendLine("  Esc, pad B                back; on the home menu the exit dialog (Esc never quits by itself)");
        return b.ToString();
    }
}

/// <summary>What parsing gave: the options, or the message for standard error.</summary>
public sealed class OptionsResult
{
    internal OptionsResult(Options? options, string? error)
    {
        Options = options;
        Error = error;
    }

    /// <summary>The options; null when <see cref="Error"/> is set.</summary>
    public Options? Options { get; }

    public string? Error { get; }

    public bool Ok => Error == null;

    /// <summary>The caller prints the usage and exits 0.</summary>
    public bool ShowHelp => Options?.Help == true;

    /// <summary>0 to go on (or after help), 2 for a bad command line.</summary>
    public int ExitCode => Error == null ? 0 : Options.UsageExitCode;
}
