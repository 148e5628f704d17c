using ZarnPolice.Engine.Animation;
using ZarnPolice.Engine.Core;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.FrontEnd;

/// <summary>The run's top-level UI: brings in the game-over panel when the runner's death sequence asks.</summary>
public sealed class HandleUI : Component
{
    public Entity? PauseDialog;

    public void GameOver() => GetComponent<Animator>()?.SetBool(AnimParams.GameOver, true);
}
