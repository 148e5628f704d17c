using ZarnPolice.Engine.Core;
using ZarnPolice.Game.Services;

namespace ZarnPolice.Game.FrontEnd;

/// <summary>Leaves the run for the home menu at full speed, so a paused run does not freeze the menu.</summary>
public sealed class HomeButton : Component
{
    public const string HomeScene = "Home";

    public void GoHome()
    {
        World.Clock.TimeScale = 1f;
        World.Scenes.Load(HomeScene);
        // the advertisement manager lives through the scene change; before the launch made one there is none
        InterstitialAdsManager_NEW._Interstitial_Ads_Manager?.showInterstitial();
    }
}
