using ZarnPolice.Engine.Input;

namespace ZarnPolice.Game.Runner;

/// <summary>The keys that jump as a tap does: Space, Up and pad button A.</summary>
public static class JumpKeys
{
    public static readonly IReadOnlyList<Key> All = new[] { Key.Space, Key.Up, Key.GamepadA };
}
