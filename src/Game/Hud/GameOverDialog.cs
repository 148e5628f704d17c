using ZarnPolice.Engine.Core;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.Hud;

/// <summary>Shows the game-over dialog and hides the pause button from the first frame after the runner's death.</summary>
public sealed class GameOverDialog : Component
{
    public Entity? dialog;
    public Entity? HidePauseBtn;

    protected override void OnStart() => dialog?.SetActive(false);

    protected override void OnUpdate()
    {
        var level = LevelManager.Instance;
        if (level == null || !level.IsPlayerDead) return;
        if (dialog != null && !dialog.ActiveSelf) dialog.SetActive(true);
        if (HidePauseBtn != null && HidePauseBtn.ActiveSelf) HidePauseBtn.SetActive(false);
    }

    /// <summary>Declares the run over; for scene bindings.</summary>
    public void ShowDialog()
    {
        var level = LevelManager.Instance;
        if (level != null) level.IsPlayerDead = true;
    }
}
