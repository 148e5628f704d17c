using System.Numerics;
using Raylib_cs;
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

    private static readonly (KeyboardKey Library, Key Game)[] Keys =
    {
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.P, Key.P),
        (KeyboardKey.M, Key.M),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.F11, Key.F11),
        (KeyboardKey.LeftAlt, Key.LeftAlt),
        (KeyboardKey.RightAlt, Key.RightAlt),
    };

    private static readonly (GamepadButton Library, Key Game)[] PadButtons =
    {
        (GamepadButton.RightFaceDown, Key.GamepadA),
        (GamepadButton.RightFaceRight, Key.GamepadB),
        (GamepadButton.MiddleRight, Key.GamepadStart),
        (GamepadButton.LeftFaceUp, Key.GamepadUp),
        (GamepadButton.LeftFaceDown, Key.GamepadDown),
        (GamepadButton.LeftFaceLeft, Key.GamepadLeft),
        (GamepadButton.LeftFaceRight, Key.GamepadRight),
    };

    private bool wasLive = true;
    private bool open;

    private WindowHost()
    {
    }

    /// <summary>
    /// Why no window can open here, or null when a display is there: without DISPLAY or WAYLAND_DISPLAY the library
    /// would abort the process, so the caller reports this and exits with 1 instead.
    /// </summary>
    public static string? DisplayProblem(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        return "No display: neither DISPLAY nor WAYLAND_DISPLAY is set. Run with --headless, or start a display server (for example xvfb-run).";
    }

    /// <summary>Opens the resizable window at 60 frames a second, or returns null with the reason.</summary>
    public static WindowHost? TryOpen(out string error, int width = 1280, int height = 720, bool hidden = false)
    {
        var problem = DisplayProblem();
        if (problem != null)
        {
            error = problem;
            return null;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // no multisampling: the software rasteriser this must run on pays for every sample
        var flags = ConfigFlags.ResizableWindow;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, Title);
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

    /// <summary>The window's drawable size in pixels.</summary>
    public Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>The user closed the window.</summary>
    public bool ShouldClose => Raylib.WindowShouldClose();

    /// <summary>Real seconds the last frame took (the engine caps a long one at 0.1 s).</summary>
    public float FrameTime => Raylib.GetFrameTime();

    /// <summary>True while the window has focus and is not minimised.</summary>
    public bool IsLive => Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();

    public bool IsBorderless => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Feeds the world's input and keeps its screen size current; false while unfocused or minimised.</summary>
    public bool PollInput(World world)
    {
        world.ScreenSize = ScreenSize;
        return PollInput(world.Input);
    }

    /// <summary>
    /// Feeds this frame's pointer, keys and pad into the input. Returns false while the window is unfocused or
    /// minimised; everything held is let go then, and the caller freezes the world.
    /// </summary>
    public bool PollInput(InputState input)
    {
        bool live = IsLive;
        if (!live)
        {
            if (wasLive) input.ReleaseAll();
            wasLive = false;
            return false;
        }
        wasLive = true;

        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool altEnter = alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter));
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || altEnter) Raylib.ToggleBorderlessWindowed();

        var pointer = PointerPosition();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.PressPointer(pointer);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.ReleasePointer(pointer);
        else input.MovePointer(pointer);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.Scroll(wheel);

        for (int i = 0; i < Keys.Length; i++)
        {
            var (lib, game) = Keys[i];
            // Alt+Enter belongs to the window, not to the game's Enter
            if (Raylib.IsKeyPressed(lib) && !(altEnter && game == Key.Enter)) input.PressKey(game);
            if (Raylib.IsKeyReleased(lib)) input.ReleaseKey(game);
        }

        for (int pad = 0; pad < 4; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            for (int i = 0; i < PadButtons.Length; i++)
            {
                var (lib, game) = PadButtons[i];
                if (Raylib.IsGamepadButtonPressed(pad, lib)) input.PressKey(game);
                if (Raylib.IsGamepadButtonReleased(pad, lib)) input.ReleaseKey(game);
            }
        }
        return true;
    }

    private static Vector2 PointerPosition() =>
        Raylib.GetTouchPointCount() > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();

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
        Raylib.CloseWindow();
    }
}
