using System.Numerics;
using Raylib_cs;

namespace ZarnPolice.Desktop.Input;

/// <summary>The open window's input, read straight from the library.</summary>
public sealed class RaylibInputDevice : IInputDevice
{
    public bool IsLive => Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();

    public KeyboardKey NextPressedKey() => (KeyboardKey)Raylib.GetKeyPressed();

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public Vector2 PointerPosition => Raylib.GetTouchPointCount() > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();

    public bool IsMouseButtonPressed(MouseButton button) => Raylib.IsMouseButtonPressed(button);

    public bool IsMouseButtonReleased(MouseButton button) => Raylib.IsMouseButtonReleased(button);

    public bool IsGamepadAvailable(int pad) => Raylib.IsGamepadAvailable(pad);

    public bool IsGamepadButtonPressed(int pad, GamepadButton button) => Raylib.IsGamepadButtonPressed(pad, button);

    public bool IsGamepadButtonReleased(int pad, GamepadButton button) => Raylib.IsGamepadButtonReleased(pad, button);

    public float WheelMove => Raylib.GetMouseWheelMove();

    public void ToggleFullScreen() => Raylib.ToggleBorderlessWindowed();
}
