using System.Numerics;
using Raylib_cs;

namespace ZarnPolice.Desktop.Input;

/// <summary>
/// The open window's input, read straight from the library, with the primary button's presses and releases from the
/// X display where it gives them one by one.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice, IDisposable
{
    private readonly X11ButtonEvents? buttons = X11ButtonEvents.TryOpen();
    private bool read;

    public bool IsLive => Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();

    public KeyboardKey NextPressedKey() => (KeyboardKey)Raylib.GetKeyPressed();

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public Vector2 PointerPosition => Raylib.GetTouchPointCount() > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();

    public bool HasButtonEvents => buttons != null;

    public bool NextButtonEvent(out bool pressed, out Vector2 at)
    {
        if (buttons == null)
        {
            pressed = false;
            at = default;
            return false;
        }
        // the display is read once a frame, at the first ask
        if (!read)
        {
            buttons.Read(Raylib.GetWindowPosition(), new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
            read = true;
        }
        if (buttons.TryTake(out pressed, out at)) return true;
        read = false;
        return false;
    }

    public bool IsMouseButtonPressed(MouseButton button) => Raylib.IsMouseButtonPressed(button);

    public bool IsMouseButtonReleased(MouseButton button) => Raylib.IsMouseButtonReleased(button);

    public bool IsGamepadAvailable(int pad) => Raylib.IsGamepadAvailable(pad);

    public bool IsGamepadButtonPressed(int pad, GamepadButton button) => Raylib.IsGamepadButtonPressed(pad, button);

    public bool IsGamepadButtonReleased(int pad, GamepadButton button) => Raylib.IsGamepadButtonReleased(pad, button);

    public float WheelMove => Raylib.GetMouseWheelMove();

    public void ToggleFullScreen() => Raylib.ToggleBorderlessWindowed();

    public void Dispose() => buttons?.Dispose();
}
