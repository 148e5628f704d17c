using ZarnPolice.Engine.Core;
using ZarnPolice.Game.FrontEnd;

namespace ZarnPolice.Game.Hud;

/// <summary>
/// The run's dialogs played from the keyboard or a pad: a gold frame on the button Enter presses, moved by Tab and
/// the arrows, as on every menu. Esc, P and pad Start stay the run's own pause and resume keys.
/// </summary>
public static class RunDialogKeys
{
    public static void Add(World world, RunDialogs dialogs)
    {
        var box = dialogs.Resume.Entity.Transform.Parent!.Entity;
        var pause = world.CreateEntity("PauseKeys", box);
        // Space is the jump: on the pause dialog it must not resume and jump in one press
        pause.AddComponent(new MenuNavigator
        {
            Items = { dialogs.Resume.Entity, dialogs.PauseHome.Entity, box.Transform.Find("PauseSettingsButton")!.Entity },
            SpacePresses = false,
        });

        var sheet = dialogs.Retry.Entity.Transform.Parent!.Entity;
        var over = world.CreateEntity("GameOverKeys", sheet);
        over.AddComponent(new MenuNavigator
        {
            Items = { dialogs.Home.Entity, dialogs.Retry.Entity, dialogs.Restart.Entity },
            DefaultItem = 1,
        });
    }
}
