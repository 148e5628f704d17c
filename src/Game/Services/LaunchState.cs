using System.Numerics;
using ZarnPolice.Game.FrontEnd;

namespace ZarnPolice.Game.Services;

/// <summary>
/// The front end's process-wide flags and singletons at their launch values, as a fresh start of the game has
/// them. Hosts that run the game more than once in one process (tests, replays) call it between runs.
/// </summary>
public static class LaunchState
{
    public static void Reset()
    {
        LevelLoad.appInBackground = true;
        LevelLoad.appfirsttime = false;
        Openscript.flag = true;
        CamChange.lerpAcive = false;
        CamChange.target = Vector3.Zero;
        InterstitialAdsManager_NEW._Interstitial_Ads_Manager = null;
        InterstitialAdsManager_NEW.UserAge = 0;
        var appOpen = AppOpenAdManager.Instance;
        appOpen.ad = null;
        appOpen.isShowingAd = false;
    }
}
