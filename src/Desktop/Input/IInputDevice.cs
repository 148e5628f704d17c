using System.Numerics;
using Raylib_cs;

namespace ZarnPolice.Desktop.Input;

/// <summary>
/// The window library's input as the game reads it each frame. The library offers key presses two ways: as a queue of
/// every key pressed since the last frame, and as down/up state compared between frames; a key pressed and let go
/// inside one frame shows only in the queue, so presses are read from the queue alone and keys only say whether they
/// are down. Mouse buttons and pad buttons have no queue in the library: their presses are the state flags.
/// </summary>
public interface IInputDevice
{
    /// <summary>The window has focus and is not minimised.</summary>
    bool IsLive { get; }

    /// <summary>The next key pressed since the last frame, oldest first; <see cref="KeyboardKey.Null"/> once drained.</summary>
    KeyboardKey NextPressedKey();

    bool IsKeyDown(KeyboardKey key);

    /// <summary>Where the first touch is, or the mouse without one.</summary>
    Vector2 PointerPosition { get; }

    bool IsMouseButtonPressed(MouseButton button);

    bool IsMouseButtonReleased(MouseButton button);

    bool IsGamepadAvailable(int pad);

    bool IsGamepadButtonPressed(int pad, GamepadButton button);

    bool IsGamepadButtonReleased(int pad, GamepadButton button);

    /// <summary>Mouse wheel notches turned since the last frame, positive away from the player.</summary>
    float WheelMove => 0f;

    /// <summary>Borderless full screen on or off.</summary>
    void ToggleFullScreen();
}
