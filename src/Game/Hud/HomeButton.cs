using ZarnPolice.Engine.Core;

namespace ZarnPolice.Game.Hud;

/// <summary>Leaves the run for the home menu at full speed, so a paused run does not freeze the menu.</summary>
public sealed class HomeButton : Component
{
    public const string HomeScene = "Home";

    public void GoHome()
    {
        World.Clock.TimeScale = 1f;
        World.Scenes.Load(HomeScene);
        // without an advertisement manager (a run started straight from the command line) home still loads
        Services.InterstitialAdsManager_NEW._Interstitial_Ads_Manager?.showInterstitial();
    }
}
