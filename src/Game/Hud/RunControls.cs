using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Input;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.Hud;

/// <summary>
/// Keys and pad buttons of a run, pressing the same buttons a click would, so every rule of a button holds for a
/// key too: Esc, P or pad Start press pause while it is shown and resume while paused (Enter and Space press the
/// framed button of a dialog, see RunDialogKeys). Leaving the window during a living run presses pause, so the
/// player comes back to the pause dialog instead of straight into traffic; a pop-up of the game's own (an
/// advertisement, the share sheet) only freezes the run, which goes on where it was once it closes.
/// </summary>
public sealed class RunControls : Component
{
    public Button? Pause;
    public Button? Resume;
    public Button? Retry;

    protected override void OnUpdate()
    {
        var input = World.Input;
        if (input.WasPressed(Key.Escape) || input.WasPressed(Key.P) || input.WasPressed(Key.GamepadStart))
        {
            if (Shown(Resume)) World.Ui.Click(Resume);
            else if (Shown(Pause)) World.Ui.Click(Pause);
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        // a player who left while a pop-up of the game's own was up is told of it only on the return
        // a watched run presses pause only where its tape says
        if (!World.PlayerLeft || Records.TapePlayer.Watching) return;
        var level = LevelManager.Instance;
        if (level == null || level.IsPlayerDead || level.IsGamePaused) return;
        if (Shown(Pause)) World.Ui.Click(Pause);
    }

    private static bool Shown(Button? b) => b != null && b.IsActiveAndEnabled;
}
