using ZarnPolice.Engine.Core;

namespace ZarnPolice.Game.FrontEnd;

/// <summary>Leaves the run for the home menu at full speed, so a paused run does not freeze the menu.</summary>
public sealed class HomeButton : Component
{
    public const string HomeScene = "Home";

    public void GoHome()
    {
        World.Clock.TimeScale = 1f;
        // the interstitial that follows the scene request comes with the advertisement manager; none exists yet
        World.Scenes.Load(HomeScene);
    }
}
