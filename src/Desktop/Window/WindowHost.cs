using System.Numerics;
using Raylib_cs;
using ZarnPolice.Desktop.Input;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Input;

namespace ZarnPolice.Desktop.Window;

/// <summary>
/// The game's desktop window: opens it, feeds keys, mouse, touch and pad into the engine's input each frame, toggles
/// borderless full screen on F11 or Alt+Enter, and saves screenshots. Escape is the game's key, never a quit key.
/// A frame is: <see cref="PollInput(World)"/>, update the world, <see cref="BeginFrame"/>, draw,
/// <see cref="EndFrame"/>.
/// </summary>
public sealed class WindowHost : IDisposable
{
    public const string Title = "Gudo Bemla Zarn Police";

    private readonly RaylibInputDevice device;
    private readonly InputPoller poller;
    private bool open;

    private WindowHost()
    {
        device = new RaylibInputDevice();
        poller = new InputPoller(device);
    }

    /// <summary>
    /// Checks once that a window can open here. The window library is built for X11 and crashes the process when it
    /// cannot open a window, so the caller reports <paramref name="problem"/> and exits with 1 instead: no DISPLAY (a
    /// Wayland session without XWayland counts), a display that does not answer, no GLX or no OpenGL library. On X
    /// the probe's connection comes back open: hand it to <see cref="TryOpen(DisplayProbe?, out string, int, int, bool, bool)"/>,
    /// which lets it go once the window is open.
    /// </summary>
    public static DisplayProbe? CheckDisplay(out string? problem, Func<string, string?>? environment = null)
    {
        problem = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        environment ??= Environment.GetEnvironmentVariable;
        problem = DisplayVariableProblem(environment);
        return problem == null ? DisplayProbe.Open(environment("DISPLAY"), out problem) : null;
    }

    /// <summary>Why the environment names no X display for the window, or null when it names one.</summary>
    public static string? DisplayVariableProblem(Func<string, string?> environment)
    {
        if (!string.IsNullOrEmpty(environment("DISPLAY"))) return null;
        return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
            ? "No display: neither DISPLAY nor WAYLAND_DISPLAY is set. Run with --headless, or start a display server (for example xvfb-run)."
            : "Only a Wayland display is set (WAYLAND_DISPLAY, no DISPLAY); the game's window needs an X display. Set DISPLAY (XWayland gives one), or run with --headless.";
    }

    /// <summary>Checks the display, then opens the window (see the overload taking the checked display).</summary>
    public static WindowHost? TryOpen(out string error, int width = 1280, int height = 720, bool hidden = false, bool msaa = false)
    {
        using var display = CheckDisplay(out var problem);
        if (problem != null)
        {
            error = problem;
            return null;
        }
        return TryOpen(display, out error, width, height, hidden, msaa);
    }

    /// <summary>
    /// Opens the resizable window at 60 frames a second on the display <see cref="CheckDisplay"/> checked, or returns
    /// null with the reason; the probe's connection is closed once the window has its own.
    /// </summary>
    public static WindowHost? TryOpen(DisplayProbe? display, out string error, int width = 1280, int height = 720,
        bool hidden = false, bool msaa = false)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // multisampling only when the quality level asks for it: a software rasteriser pays for every sample, and
        // the driver fixes the sample count when the window is made
        var flags = ConfigFlags.ResizableWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, Title);
        display?.Dispose();
        if (!Raylib.IsWindowReady())
        {
            error = "The window could not be opened (no OpenGL 3.3 context).";
            return null;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 240);
        Raylib.SetTargetFPS(60);
        error = "";
        return new WindowHost { open = true };
    }

    /// <summary>Lets frames come as fast as they are drawn instead of 60 a second.</summary>
    public static void Uncap() => Raylib.SetTargetFPS(0);

    /// <summary>The window's drawable size in pixels.</summary>
    public Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>The user closed the window.</summary>
    public bool ShouldClose => Raylib.WindowShouldClose();

    /// <summary>Real seconds the last frame took (the engine caps a long one at 0.1 s).</summary>
    public float FrameTime => Raylib.GetFrameTime();

    public bool IsBorderless => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Feeds the world's input and keeps its screen size current; false while unfocused or minimised.</summary>
    public bool PollInput(World world)
    {
        world.ScreenSize = ScreenSize;
        return PollInput(world.Input);
    }

    /// <summary>
    /// Feeds every key press since the last frame, the held keys, the pointer and the pads into the input, and
    /// switches full screen on F11 or Alt+Enter. Returns false while the window is unfocused or minimised; everything
    /// held is let go then, and the caller freezes the world.
    /// </summary>
    public bool PollInput(InputState input) => poller.Poll(input);

    public void BeginFrame() => Raylib.BeginDrawing();

    /// <summary>Shows the frame; the library also collects the next frame's events here.</summary>
    public void EndFrame() => Raylib.EndDrawing();

    /// <summary>
    /// Saves what has been drawn so far this frame as a PNG at a full path (call after drawing, before EndFrame).
    /// Returns false when the picture could not be written.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        return ok;
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        device.Dispose();
        Raylib.CloseWindow();
    }
}
