using ZarnPolice.Engine.Core;

namespace ZarnPolice.Game.Hud;

/// <summary>The HUD's pause button; the run UI at the top of its hierarchy does the pausing.</summary>
public sealed class PauseButton : Component
{
    public void GamePause() => Entity.GetComponentInRoot<HandleUI>()?.GamePaused();
}
