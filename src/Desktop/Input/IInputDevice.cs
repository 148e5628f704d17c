using System.Numerics;
using Raylib_cs;

namespace ZarnPolice.Desktop.Input;

/// <summary>
/// The window library's input as the game reads it each frame. The library offers key presses two ways: as a queue of
/// every key pressed since the last frame, and as down/up state compared between frames; a key pressed and let go
/// inside one frame shows only in the queue, so presses are read from the queue alone and keys only say whether they
/// are down. Mouse buttons and pad buttons have no queue in the library: the primary button's events come from the
/// display where it can give them, and otherwise, like the pads', its presses are the state flags.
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

    /// <summary>
    /// True when the primary button's presses and releases come one by one as they happen (<see cref="NextButtonEvent"/>),
    /// so that a click pressed and let go between two frames is seen; false when only the frame flags below are known.
    /// </summary>
    bool HasButtonEvents => false;

    /// <summary>
    /// The next press (true) or release (false) of the primary button since the last frame, oldest first, with where
    /// the pointer was in the window; false once drained.
    /// </summary>
    bool NextButtonEvent(out bool pressed, out Vector2 at)
    {
        pressed = false;
        at = default;
        return false;
    }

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
