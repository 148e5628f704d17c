using ZarnPolice.Engine.Core;

namespace ZarnPolice.Game.Hud;

/// <summary>Time switches for buttons and animation events; they touch nothing but the time scale.</summary>
public sealed class ScaleTime : Component
{
    public void TimeScaleToZero() => World.Clock.TimeScale = 0f;

    public void TimeScaleToOne() => World.Clock.TimeScale = 1f;
}
