using System.Numerics;
using ZarnPolice.Engine.Input;

namespace ZarnPolice.Desktop.Automation;

public enum InputEventKind { Tap, Press, Release, Click, Key, Background, Foreground }

/// <summary>One line of an input script: what happens at the start of which frame.</summary>
public readonly record struct InputEvent(long Frame, InputEventKind Kind, Vector2 Position = default, string? Name = null,
    Key Key = Key.None, int Line = 0);
