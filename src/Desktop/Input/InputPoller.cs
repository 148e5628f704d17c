using System.Numerics;
using Raylib_cs;
using ZarnPolice.Engine.Input;

namespace ZarnPolice.Desktop.Input;

/// <summary>
/// Turns the library's input into the game's, once a frame before the update: every key press since the last frame
/// (a quick tap of Space or F11 included), the held keys, the pointer and the pads. F11 and Alt+Enter also switch
/// full screen; Enter pressed with Alt is the window's, not the game's. Polling allocates nothing.
/// </summary>
public sealed class InputPoller
{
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

    private const int Pads = 4;

    private readonly IInputDevice device;
    private readonly bool[] down = new bool[Enum.GetValues<Key>().Length];
    private bool wasLive = true;

    // presses and releases of the primary button not yet handed to the game: one goes in a frame, so that a click
    // pressed and let go between two frames is a press on one frame and its release on the next
    private const int PendingCapacity = 32;
    private readonly (bool Pressed, Vector2 At)[] pending = new (bool, Vector2)[PendingCapacity];
    private int pendingHead, pendingCount;

    public InputPoller(IInputDevice device) => this.device = device;

    /// <summary>
    /// Feeds this frame's input. Returns false while the window is unfocused or minimised; everything held is let go
    /// then, and the caller freezes the world.
    /// </summary>
    public bool Poll(InputState input)
    {
        if (!device.IsLive)
        {
            // presses made while away are not the game's
            while (device.NextPressedKey() != KeyboardKey.Null) { }
            while (device.NextButtonEvent(out _, out _)) { }
            pendingCount = 0;
            if (wasLive) input.ReleaseAll();
            wasLive = false;
            return false;
        }
        wasLive = true;

        bool alt = device.IsKeyDown(KeyboardKey.LeftAlt) || device.IsKeyDown(KeyboardKey.RightAlt);
        int toggles = 0;
        for (var pressed = device.NextPressedKey(); pressed != KeyboardKey.Null; pressed = device.NextPressedKey())
        {
            var game = GameKey(pressed);
            if (game is Key.LeftAlt or Key.RightAlt) alt = true;
            if (game == Key.F11) toggles++;
            else if (game == Key.Enter && alt)
            {
                toggles++;
                continue;
            }
            if (game != Key.None) input.PressKey(game);
        }
        // two presses in one frame switch there and back
        if (toggles % 2 == 1) device.ToggleFullScreen();
        ReleaseKeysLetGo(input);

        var pointer = device.PointerPosition;
        if (device.HasButtonEvents) FeedButtonEvents(input, pointer);
        else
        {
            if (device.IsMouseButtonPressed(MouseButton.Left)) input.PressPointer(pointer);
            if (device.IsMouseButtonReleased(MouseButton.Left)) input.ReleasePointer(pointer);
            else input.MovePointer(pointer);
        }
        float wheel = device.WheelMove;
        if (wheel != 0f) input.Scroll(wheel);

        for (int pad = 0; pad < Pads; pad++)
        {
            if (!device.IsGamepadAvailable(pad)) continue;
            for (int i = 0; i < PadButtons.Length; i++)
            {
                var (lib, game) = PadButtons[i];
                if (device.IsGamepadButtonPressed(pad, lib)) input.PressKey(game);
                if (device.IsGamepadButtonReleased(pad, lib)) input.ReleaseKey(game);
            }
        }
        return true;
    }

    /// <summary>
    /// Hands the game the oldest press or release of the primary button that has come, one a frame; the pointer moves
    /// on frames without one. A press while the game holds one, or a release of none, is the end of a click the game
    /// never saw begin (made outside the window, or lost to a full queue) and is passed over.
    /// </summary>
    private void FeedButtonEvents(InputState input, Vector2 pointer)
    {
        while (device.NextButtonEvent(out bool pressed, out var at))
        {
            if (pendingCount == PendingCapacity) continue;
            pending[(pendingHead + pendingCount++) % PendingCapacity] = (pressed, at);
        }
        while (pendingCount > 0)
        {
            var (pressed, at) = pending[pendingHead];
            pendingHead = (pendingHead + 1) % PendingCapacity;
            pendingCount--;
            if (pressed == input.PointerDown) continue;
            if (pressed) input.PressPointer(at);
            else input.ReleasePointer(at);
            return;
        }
        input.MovePointer(pointer);
    }

    /// <summary>A held key is let go once none of its keys is down, however briefly it was pressed.</summary>
    private void ReleaseKeysLetGo(InputState input)
    {
        Array.Clear(down);
        for (int i = 0; i < Keys.Length; i++)
            if (device.IsKeyDown(Keys[i].Library)) down[(int)Keys[i].Game] = true;
        for (int i = 0; i < Keys.Length; i++)
        {
            var game = Keys[i].Game;
            if (!down[(int)game] && input.IsHeld(game)) input.ReleaseKey(game);
        }
    }

    private static Key GameKey(KeyboardKey key)
    {
        for (int i = 0; i < Keys.Length; i++)
            if (Keys[i].Library == key) return Keys[i].Game;
        return Key.None;
    }
}
