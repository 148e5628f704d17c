using ZarnPolice.Engine.Core;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.Hud;

/// <summary>Starts over from the scene at position 1 of the scene list; does nothing while the run is paused.</summary>
public sealed class RestartButton : Component
{
    public void LoadLevl()
    {
        var level = LevelManager.Instance;
        if (level != null && level.IsGamePaused) return;
        World.Scenes.Load(1);
    }
}
