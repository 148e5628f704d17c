namespace ZarnPolice.Engine.Input;

/// <summary>The keys and pad buttons the game and the host look at.</summary>
public enum Key
{
    None,
    Space,
    Up,
    Down,
    Left,
    Right,
    Enter,
    Escape,
    Backspace,
    P,
    M,
    F11,
    LeftAlt,
    RightAlt,
    GamepadA,
    GamepadB,
    GamepadStart,
    Tab,
    GamepadUp,
    GamepadDown,
    GamepadLeft,
    GamepadRight,
}
