using System.Diagnostics;
using System.Numerics;
using ZarnPolice.Desktop.Automation;
using ZarnPolice.Desktop.Rendering;
using ZarnPolice.Desktop.Window;
using ZarnPolice.Engine.Input;
using ZarnPolice.Engine.Logging;
using ZarnPolice.Game.Automation;
using ZarnPolice.Game.Sounds;

namespace ZarnPolice.Desktop.Hosting;

/// <summary>One run of the program: the log, the settings, the world and its scenes, then the headless or window loop.</summary>
public static class GameSession
{
    /// <summary>Headless runs without --frames stop after this many frames (ten seconds of game time).</summary>
    public const long DefaultHeadlessFrames = 600;

    /// <summary>The rate of a headless run's sounds, which no device plays.</summary>
    public const int HeadlessSampleRate = 8000;

    public static int Run(Options options)
    {
        // headless, nothing waits for a sound device: the sounds are made beside the start-up and the scene's
        // building instead of inside the first scene that needs them, and at the lowest rate, as nothing hears them
        // (the run's rules never ask a sound how long it is)
        if (options.Headless)
        {
            SoundBank.UseSampleRate(HeadlessSampleRate);
            _ = Task.Run(() => SoundBank.Shared);
        }
        var log = new Log();
        using var console = new TextLogSink(Console.Out, name: "standard output");
        log.AddSink(console);

        using var start = new SessionStart(options, log);
        int code = options.Headless ? RunHeadless(start, options) : RunWindow(start, options, log);
        if (start.Refusal != 0) return start.Refusal;
        start.Script?.ReportUnplayed(log);
        if (options.Stats && code == 0) start.Stats.WriteOnce(Console.Out, start.World);
        return code;
    }

    private static int RunHeadless(SessionStart start, Options options)
    {
        if (!start.Check()) return start.Refusal;
        start.Settle();
        start.Prepare();
        start.LoadScene(start.World.ScreenSize);
        var (world, services, recorder) = (start.World, start.Services, start.Recorder);
        HeadlessLoop.Run(world, options.Frames ?? DefaultHeadlessFrames, start.Script, start.Stats,
            pilot: options.Autoplay ? new AutoPilot() : null, services: services,
            stop: () => services.App.QuitRequested,
            record: recorder == null ? null : frame => recorder.Capture(frame, world, services.Away));
        return 0;
    }

    private static int RunWindow(SessionStart start, Options options, Log log)
    {
        // Opening the window is most of a start, and it needs none of the game: the sound device opens on a thread
        // of its own meanwhile (which then loads the OpenGL driver for the window), and the checks, the settings, the
        // services and the first scene are made on another. The window waits only for the checks, the settings (its
        // multisampling is one) and the device (whose opening changes the library's message settings, one for the
        // whole process).
        var audioOpen = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _ = Task.Factory.StartNew(() =>
        {
            try { start.OpenAudio(); }
            catch (Exception ex) when (audioOpen.TrySetException(ex))
            {
                return;
            }
            audioOpen.SetResult();
            DriverPreload.Load();
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        var audio = audioOpen.Task;
        var settled = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        var screen = new Vector2(options.WindowWidth, options.WindowHeight);
        var displayFound = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        var made = Task.Factory.StartNew(() => Make(start, audio, settled, displayFound.Task, screen),
            CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        try
        {
            return RunWindow(start, options, log, settled.Task, displayFound, made);
        }
        finally
        {
            // nothing is let go while the first scene is still being made, and a run that already failed has said why
            displayFound.TrySetResult(false);
            try { made.Wait(); }
            catch (AggregateException) { }
        }
    }

    private static void Make(SessionStart start, Task audio, TaskCompletionSource<bool> settled, Task<bool> displayFound,
        Vector2 screen)
    {
        try
        {
            bool goes = start.Check();
            if (goes) start.Settle();
            audio.GetAwaiter().GetResult();
            if (goes) start.UseAudio();
            settled.SetResult(goes);
            if (!goes) return;
        }
        catch (Exception ex) when (settled.TrySetException(ex))
        {
            throw;
        }
        // a run without a display makes no scene
        if (!displayFound.GetAwaiter().GetResult()) return;
        start.Prepare();
        start.LoadScene(screen);
    }

    private static int RunWindow(SessionStart start, Options options, Log log, Task<bool> settled,
        TaskCompletionSource<bool> displayFound, Task made)
    {
        using var display = WindowHost.CheckDisplay(out var problem);
        displayFound.SetResult(problem == null);
        if (!settled.GetAwaiter().GetResult()) return start.Refusal;
        if (problem != null)
        {
            ConsoleText.Error(problem);
            return 1;
        }
        var world = start.World;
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
        made.GetAwaiter().GetResult();
        world.ScreenSize = host.ScreenSize;
        // the first scene was built before the renderer could hear of it; the later ones tell it as they load
        renderer.Prepare(world);
        world.Scenes.Loaded += () => renderer.Prepare(world);
        var (script, stats, services, recorder, audio) = (start.Script, start.Stats, start.Services, start.Recorder, start.Audio!);
        var frameRate = stats.Window = new FrameRate(options.Frames ?? 0);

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
            world.Allocations?.Begin();
            bool live = script == null ? host.PollInput(world) : host.PollInput(ignored);
            world.Allocations?.End("window input");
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
            world.Allocations?.Begin();
            host.BeginFrame();
            renderer.Draw(world);
            world.Allocations?.End("drawing");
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
            world.Allocations?.Begin();
            host.EndFrame();
            world.Allocations?.End("present");
            if (frame == 0)
            {
                LogFirstFrame(log);
                // the splash plays no sound: the sounds are made while it shows, behind the frames (a first scene that
                // needed them has made them)
                BackgroundWork.Start("sounds", () => _ = SoundBank.Shared);
                // the device starts while the first picture shows; the first frame's sounds wait for it, so that they
                // are heard when they are made rather than queued up behind a device still starting
                audio.WaitUntilRunning(TimeSpan.FromSeconds(0.5));
            }
            world.Allocations?.Begin();
            audio.Sync(world);
            world.Allocations?.End("sound");
            routine.End();
            frameRate.Tick(renderer.DrawnScale, renderer.DrawnTriangles);
        }
        return result;
    }

    private static void LogFirstFrame(Log log)
    {
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        log.Info($"First frame drawn {since.TotalMilliseconds:F0} ms after start");
    }
}
