using ZarnPolice.Engine.Core;

namespace ZarnPolice.Game.FrontEnd;

/// <summary>The exit dialog of the home menu, and quitting the game.</summary>
public sealed class Quit : Component
{
    public Entity? Buttons;
    public Entity? ExitDialog;

    public void OpenExitDialog()
    {
        ExitDialog?.SetActive(true);
        Buttons?.SetActive(false);
    }

    public void CloseExitDialog()
    {
        ExitDialog?.SetActive(false);
        Buttons?.SetActive(true);
    }

    /// <summary>Ends the game after this frame; every stored setting has already been written.</summary>
    public void QuitApp()
    {
        World.Log.Info("Quit requested");
        World.Services.App.Quit();
    }
}

/// <summary>Marks the exit dialog; it does nothing itself.</summary>
public sealed class GameExit : Component
{
}
