using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Services;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.FrontEnd;

namespace ZarnPolice.Game.Services;

/// <summary>
/// The interstitial advertisements shown between screens. One manager lives for the whole game; a copy brought by
/// a later scene removes itself. It always holds one interstitial from its start on, loaded or not.
/// </summary>
public sealed class InterstitialAdsManager_NEW : Component
{
    private static InterstitialAdsManager_NEW? instance;

    /// <summary>The manager that lives for the whole game; null before the first scene brings one.</summary>
    public static InterstitialAdsManager_NEW? _Interstitial_Ads_Manager
    {
        get => instance is { IsDestroyed: false } ? instance : null;
        internal set => instance = value;
    }

    /// <summary>The player's age in years, worked out once from the stored year of birth.</summary>
    public static int UserAge;

    public string interstitialAdId = "";

    public IInterstitialAd? interstitial;

    private bool duplicate;

    private IAdService Ads => World.Services.Ads;

    protected override void OnCreated()
    {
        if (_Interstitial_Ads_Manager != null)
        {
            duplicate = true;
            Enabled = false;
            World.Destroy(Entity);
            return;
        }
        World.KeepAcrossLoads(Entity);
        _Interstitial_Ads_Manager = this;
    }

    protected override void OnStart()
    {
        if (duplicate) return;
        interstitialAdId = BuiltInSettings.InterstitialAdUnit;
        Ads.Initialize(static () => { });
        int stored = World.Settings.GetInt(PrefKeys.Age);
        int birthYear = stored > 1950 ? stored : 2015;
        UserAge = World.Services.CurrentYear - birthYear;
        World.Log.Info("User Age on Ads Page: " + UserAge);
        RequestInterstitial();
    }

    public void RequestInterstitial()
    {
        var ads = Ads;
        // the old one is simply dropped: it is never shown again
        interstitial = ads.CreateInterstitial(interstitialAdId);
        interstitial.OnAdLoaded += HandleOnAdLoaded;
        interstitial.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        interstitial.OnAdOpening += HandleOnAdOpened;
        interstitial.OnAdClosed += HandleOnAdClosed;
        AdContentRating.Apply(ads, UserAge);
        interstitial.LoadAd(new AdRequest());
    }

    /// <summary>Shows the held interstitial if it has loaded (else nothing), and marks the coming trip out as the game's own.</summary>
    public void showInterstitial()
    {
        if (interstitial != null) interstitial.Show();
        else RequestInterstitial();
        Openscript.flag = false;
        LevelLoad.appInBackground = false;
    }

    private void HandleOnAdLoaded() => World.Log.Info("HandleAdLoaded event received");

    // a failed load is not retried: the held interstitial just never shows
    private void HandleOnAdFailedToLoad(AdError error) { }

    private void HandleOnAdOpened() => World.Log.Info("HandleAdOpened event received");

    private void HandleOnAdClosed()
    {
        World.Log.Info("HandleAdClosed event received");
        RequestInterstitial();
        LevelLoad.appInBackground = false;
    }
}
