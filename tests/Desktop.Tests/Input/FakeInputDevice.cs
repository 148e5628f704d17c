using Raylib_cs;
using ZarnPolice.Desktop.Input;

namespace ZarnPolice.Desktop.Tests.Input;

/// <summary>
/// Input as the window library keeps it between two frames: a queue of the keys pressed since the last frame, and
/// which keys are down now. A key pressed and let go inside the frame is in the queue and not down.
/// </summary>
public sealed class FakeInputDevice : IInputDevice
{
    private readonly Queue<KeyboardKey> pressed = new();
    private readonly HashSet<KeyboardKey> down = new();

    public bool IsLive { get; set; } = true;
    public Vector2 PointerPosition { get; set; }
    public bool MousePressed { get; set; }
    public bool MouseReleased { get; set; }
    public HashSet<GamepadButton> PadPressed { get; } = new();
    public int FullScreenToggles { get; private set; }

    /// <summary>When set, the primary button comes as <see cref="ButtonEvents"/>, as from the X display.</summary>
    public bool HasButtonEvents { get; set; }

    /// <summary>The button's presses (true) and releases since the last frame, oldest first, with where they were.</summary>
    public Queue<(bool Pressed, Vector2 At)> ButtonEvents { get; } = new();

    public bool NextButtonEvent(out bool pressed, out Vector2 at)
    {
        if (ButtonEvents.Count == 0)
        {
            pressed = false;
            at = default;
            return false;
        }
        (pressed, at) = ButtonEvents.Dequeue();
        return true;
    }

    /// <summary>
    /// What happened to the keys since the last frame, in order: "Space" a press held, "-Space" a let-go, "Space-" a
    /// press let go inside the frame.
    /// </summary>
    public void Frame(params string[] events)
    {
        pressed.Clear();
        foreach (var e in events)
        {
            bool release = e.StartsWith('-');
            bool tap = e.EndsWith('-') && !release;
            var key = Enum.Parse<KeyboardKey>(e.Trim('-'));
            if (release)
            {
                down.Remove(key);
                continue;
            }
            pressed.Enqueue(key);
            if (tap) down.Remove(key);
            else down.Add(key);
        }
    }

    public KeyboardKey NextPressedKey() => pressed.Count > 0 ? pressed.Dequeue() : KeyboardKey.Null;
    public bool IsKeyDown(KeyboardKey key) => down.Contains(key);
    public bool IsMouseButtonPressed(MouseButton button) => button == MouseButton.Left && MousePressed;
    public bool IsMouseButtonReleased(MouseButton button) => button == MouseButton.Left && MouseReleased;
    public bool IsGamepadAvailable(int pad) => pad == 0 && PadPressed.Count > 0;
    public bool IsGamepadButtonPressed(int pad, GamepadButton button) => pad == 0 && PadPressed.Contains(button);
    public bool IsGamepadButtonReleased(int pad, GamepadButton button) => false;
    public void ToggleFullScreen() => FullScreenToggles++;
}
