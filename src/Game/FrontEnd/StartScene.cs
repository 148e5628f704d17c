using ZarnPolice.Engine.Core;
using ZarnPolice.Game.Services;

namespace ZarnPolice.Game.FrontEnd;

/// <summary>The home menu's play button: on to the character selection, with an interstitial on the way.</summary>
public sealed class StartScene : Component
{
    public void LoadLevl()
    {
        World.Scenes.Load(2);
        InterstitialAdsManager_NEW._Interstitial_Ads_Manager?.showInterstitial();
    }
}
