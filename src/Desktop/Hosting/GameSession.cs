using System.Diagnostics;
using ZarnPolice.Desktop.Audio;
using ZarnPolice.Desktop.Automation;
using ZarnPolice.Desktop.Rendering;
using ZarnPolice.Desktop.Services;
using ZarnPolice.Desktop.Window;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Input;
using ZarnPolice.Engine.Logging;
using ZarnPolice.Engine.Settings;
using ZarnPolice.Game.Automation;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Ghost;
using ZarnPolice.Game.Scenes;
using ZarnPolice.Game.Settings;
using ZarnPolice.Game.Sounds;

namespace ZarnPolice.Desktop.Hosting;

/// <summary>One run of the program: the log, the settings, the world and its scenes, then the headless or window loop.</summary>
public static class GameSession
{
    /// <summary>Headless runs without --frames stop after this many frames (ten seconds of game time).</summary>
    public const long DefaultHeadlessFrames = 600;

    public static int Run(Options options)
    {
        var log = new Log();
        using var console = new TextLogSink(Console.Out, name: "standard output");
        log.AddSink(console);

        // Everything that can refuse the run is checked before anything is written: a refused run leaves no
        // settings folder and no log file behind.
        InputScript? script = null;
        if (options.InputFile != null)
        {
            try { script = InputScript.Load(options.InputFile); }
            catch (InputScriptException ex)
            {
                ConsoleText.Error(ex.Message);
                return Options.UsageExitCode;
            }
        }

        // the stored settings come in once the scene is known to exist
        int seed = options.Seed ?? Environment.TickCount;
        var world = new World(seed: seed, log: log);
        GameScenes.Register(world);
        if (options.Quality is { } quality) world.Quality.SetQualityLevel(quality);
        string scene = options.Scene ?? GameScenes.First;
        if (world.Scenes.IndexOf(scene) < 0)
        {
            ConsoleText.Error($"Unknown scene '{scene}'. Scenes: {string.Join(", ", SceneNames(world))}.");
            return Options.UsageExitCode;
        }

        string? folder;
        string? refusal;
        try { folder = SettingsLocation.FolderOrDefault(options.SettingsDir, PrefKeys.AppFolderName, out refusal); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            ConsoleText.Error($"The settings folder cannot be used: {ex.Message}");
            return Options.UsageExitCode;
        }

        // Without a trusted folder the settings live in memory and the log goes to standard output only.
        string? logPath = options.LogFile ?? (folder is null ? null : Path.Combine(folder, "game.log"));
        using var file = logPath is null ? null : OpenLogFile(logPath, log, kept: options.LogFile is null);
        if (refusal != null) log.Error(refusal);
        world.Settings = folder is null ? new MemorySettingsStore() : new FileSettingsStore(folder, log, PlayerOptions.AllKinds());
        world.Blobs = folder is null ? new MemoryBlobStore() : new FileBlobStore(folder, log);
        BestRun.Settle(world);
        PlayerOptions.Apply(world);

        // the platform's services: stand-in ads, share sheet, browser, quitting
        var services = new DesktopServices(world, options.Ads, drawn: true,
            options.Headless ? new MemoryClipboard() : new WindowClipboard());

        using var recorder = OpenRecorder(options, seed, scene, log);

        var stats = new RunStats(options.Frames ?? 0)
        {
            Score = () => LevelManager.Instance?.Score ?? 0,
            Coins = () => LevelManager.Instance?.CoinCollectedInLevel ?? 0,
        };
        int code = options.Headless
            ? RunHeadless(world, scene, options, script, stats, services, recorder)
            : RunWindow(world, scene, options, script, stats, log, services, recorder);
        script?.ReportUnplayed(log);
        if (options.Stats && code == 0) stats.WriteOnce(Console.Out, world);
        world.Dispose();
        return code;
    }

    private static int RunHeadless(World world, string scene, Options options, InputScript? script, RunStats stats,
        DesktopServices services, InputRecorder? recorder)
    {
        world.Scenes.LoadNow(scene);
        HeadlessLoop.Run(world, options.Frames ?? DefaultHeadlessFrames, script, stats,
            pilot: options.Autoplay ? new AutoPilot() : null, services: services,
            stop: () => services.App.QuitRequested,
            record: recorder == null ? null : frame => recorder.Capture(frame, world, services.Away));
        return 0;
    }

    private static int RunWindow(World world, string scene, Options options, InputScript? script, RunStats stats, Log log,
        DesktopServices services, InputRecorder? recorder)
    {
        using var display = WindowHost.CheckDisplay(out var problem);
        if (problem != null)
        {
            ConsoleText.Error(problem);
            return 1;
        }
        // the sounds are made at the device's rate while the window comes up and the splash shows; the first scene
        // that plays one waits for them then, if it must
        using var audio = new AudioPlayer(log);
        SoundBank.UseSampleRate(audio.SampleRate);
        _ = Task.Run(() => SoundBank.Shared);
        using var host = WindowHost.TryOpen(display, out var error, options.WindowWidth, options.WindowHeight,
            msaa: world.Quality.Msaa > 0);
        if (host == null)
        {
            ConsoleText.Error(error);
            return 1;
        }
        WindowIcon.Apply();
        if (options.Uncapped) WindowHost.Uncap();
        using var renderer = new SceneRenderer();
        // a level the player did not name on the command line lowers its drawing scale when frames run long
        renderer.Scaler.Enabled = options.Quality == null;
        var frameRate = stats.Window = new FrameRate(options.Frames ?? 0);
        world.ScreenSize = host.ScreenSize;
        world.Scenes.LoadNow(scene);
        audio.WaitUntilRunning(TimeSpan.FromSeconds(0.5));

        long frames = options.Frames ?? long.MaxValue;
        var routine = new FrameRoutine(world, script, stats, options.Autoplay ? new AutoPilot() : null, services,
            recorder == null ? null : frame => recorder.Capture(frame, world, services.Away));
        bool everLive = false;
        var ignored = new InputState();
        // a replay, a session being recorded and a run asked for fixed steps step exactly as headless does
        bool fixedSteps = script != null || recorder != null || options.FixedStep;
        int result = 0;
        bool borderless = host.IsBorderless;
        for (long frame = 0; frame < frames && !host.ShouldClose && !services.App.QuitRequested; frame++)
        {
            // a replay takes no input from the player, and the window's focus does not freeze it: it plays as it
            // does headless
            bool live = script == null ? host.PollInput(world) : host.PollInput(ignored);
            if (script != null) world.ScreenSize = host.ScreenSize;
            everLive |= live && script == null;
            if (host.IsBorderless != borderless)
            {
                borderless = !borderless;
                log.Info(borderless ? "Full screen on" : "Full screen off");
            }
            // a window that never had focus (a virtual display without a window manager) still plays
            services.WindowAway = !live && everLive;
            routine.Update(frame, fixedSteps ? null : host.FrameTime);
            host.BeginFrame();
            renderer.Draw(world);
            if (frame == 0) LogFirstFrame(log);
            bool last = frame == frames - 1;
            if (last && options.ScreenshotFile != null)
            {
                if (host.SaveScreenshot(options.ScreenshotFile)) log.Info($"Screenshot saved: {options.ScreenshotFile}");
                else
                {
                    ConsoleText.Error($"Could not write the screenshot {options.ScreenshotFile}");
                    result = 1;
                }
            }
            host.EndFrame();
            audio.Sync(world);
            routine.End();
            frameRate.Tick(renderer.DrawnScale);
        }
        return result;
    }

    private static InputRecorder? OpenRecorder(Options options, int seed, string scene, Log log)
    {
        if (options.RecordFile == null) return null;
        try
        {
            var recorder = InputRecorder.Open(options.RecordFile, seed, scene, log);
            log.Info($"Recording the input to {options.RecordFile} (seed {seed})");
            return recorder;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Error($"The input cannot be recorded to {options.RecordFile} ({ex.Message}); the run goes on without it.");
            return null;
        }
    }

    private static void LogFirstFrame(Log log)
    {
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        log.Info($"First frame drawn {since.TotalMilliseconds:F0} ms after start");
    }

    // the game's own log beside the settings is kept to about a megabyte and one older copy; a file the player
    // named is theirs, written as it is
    private static IDisposable? OpenLogFile(string path, Log log, bool kept)
    {
        try
        {
            if (kept)
            {
                var own = new RotatingFileLogSink(path);
                log.AddSink(own);
                return own;
            }
            var sink = TextLogSink.ToFile(path);
            log.AddSink(sink);
            return sink;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Error($"The log file {path} cannot be written ({ex.Message}); logging to standard output only.");
            return null;
        }
    }

    private static IEnumerable<string> SceneNames(World world)
    {
        for (int i = 0; i < world.Scenes.Count; i++) yield return world.Scenes.NameAt(i);
    }
}
