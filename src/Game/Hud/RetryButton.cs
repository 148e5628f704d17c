using ZarnPolice.Engine.Core;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.Hud;

/// <summary>Runs again with the rider chosen in the menus; anyone but Bemla rides Gudo's street.</summary>
public sealed class RetryButton : Component
{
    public void LoadLevl()
    {
        if (World.Settings.GetString(PrefKeys.Select) == "Bemla")
        {
            World.Log.Info("Bemla");
            World.Scenes.Load("BemlaLevel");
        }
        else
        {
            World.Log.Info("Gudo");
            World.Scenes.Load("GudoLevel");
        }
        Services.InterstitialAdsManager_NEW._Interstitial_Ads_Manager?.showInterstitial();
    }
}
