using ZarnPolice.Engine.Core;
using ZarnPolice.Game.FrontEnd;

namespace ZarnPolice.Game.Services;

/// <summary>
/// In every scene after the launch: asks for the first interstitial after a launch, and on a trip to the background
/// loads an app-open advertisement that the return then shows, unless the trip was the game's own.
/// </summary>
public sealed class Openscript : Component
{
    /// <summary>An app-open advertisement may be loaded at the next trip to the background.</summary>
    public static bool flag = true;

    protected override void OnStart()
    {
        AppOpenAdManager.Instance.Attach(World);
        if (LevelLoad.appfirsttime) return;
        LevelLoad.appfirsttime = true;
        InterstitialAdsManager_NEW._Interstitial_Ads_Manager?.showInterstitial();
    }

    protected override void OnApplicationPause(bool going)
    {
        var log = World.Log;
        log.Info(Word(going) + "apppaused22");
        log.Info(Word(LevelLoad.appInBackground) + "apppaused33");
        log.Info(Word(flag) + "apppaused44");
        var manager = AppOpenAdManager.Instance;
        manager.Attach(World);
        if (going && LevelLoad.appInBackground && flag)
        {
            log.Info(Word(going) + "apppaused");
            manager.LoadAd();
            flag = false;
        }
        if (!going)
        {
            if (LevelLoad.appInBackground)
            {
                log.Info(Word(going) + "apppaused11");
                manager.ShowAdIfAvailable();
            }
            else LevelLoad.appInBackground = true;
        }
    }

    private static string Word(bool b) => b ? "True" : "False";
}
