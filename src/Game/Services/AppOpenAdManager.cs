using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Logging;
using ZarnPolice.Engine.Services;

namespace ZarnPolice.Game.Services;

/// <summary>
/// The advertisement shown when the player comes back to the game: loaded on the way out, shown on the return.
/// One object for the whole process; it works through the ad client of the world that last used it.
/// </summary>
public sealed class AppOpenAdManager
{
    public const string AD_UNIT_ID = BuiltInSettings.AppOpenAdUnit;

    private static AppOpenAdManager? instance;

    private World? world;

    public IAppOpenAd? ad;

    public bool isShowingAd;

    private AppOpenAdManager()
    {
    }

    public static AppOpenAdManager Instance => instance ??= new AppOpenAdManager();

    /// <summary>The world whose ad client and log the manager uses from now on.</summary>
    public void Attach(World w) => world = w;

    public bool IsAdAvailable => ad != null;

    private Log? Log => world?.Log;

    public void LoadAd()
    {
        if (world == null) return;
        var ads = world.Services.Ads;
        AdContentRating.Apply(ads, InterstitialAdsManager_NEW.UserAge);
        // a load runs even while one is held; the newer one replaces it
        ads.LoadAppOpenAd(AD_UNIT_ID, ScreenOrientation.Portrait, new AdRequest(), OnLoaded);
    }

    private void OnLoaded(IAppOpenAd? loaded, AdError? error)
    {
        if (error != null)
        {
            Log?.Info(string.Format("Failed to load the ad. (reason: {0})", error.GetMessage()));
            return;
        }
        ad = loaded;
    }

    public void ShowAdIfAvailable()
    {
        if (!IsAdAvailable || isShowingAd) return;
        var shown = ad!;
        shown.OnAdDidDismissFullScreenContent += HandleAdDidDismissFullScreenContent;
        shown.OnAdDidFailToPresentFullScreenContent += HandleAdFailedToPresent;
        shown.OnAdDidPresentFullScreenContent += HandleAdDidPresent;
        shown.OnAdDidRecordImpression += HandleAdDidRecordImpression;
        shown.OnAdPaid += HandlePaidEvent;
        shown.Show();
    }

    private void HandleAdDidDismissFullScreenContent()
    {
        Log?.Info("Closed app open ad");
        ad = null;
        isShowingAd = false;
        LoadAd();
        Openscript.flag = true;
    }

    private void HandleAdFailedToPresent(AdError error)
    {
        Log?.Info(string.Format("Failed to present the ad (reason: {0})", error.GetMessage()));
        ad = null;
        LoadAd();
    }

    private void HandleAdDidPresent()
    {
        Log?.Info("Displayed app open ad");
        isShowingAd = true;
    }

    private void HandleAdDidRecordImpression() => Log?.Info("Recorded ad impression");

    private void HandlePaidEvent(AdValue value) =>
        Log?.Info(string.Format("Received paid event. (currency: {0}, value: {1}", value.CurrencyCode, value.Value));
}
