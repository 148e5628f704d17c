namespace ZarnPolice.Engine.Services;

/// <summary>The highest content rating an advertisement may carry; unset leaves the choice to the ad network.</summary>
public enum MaxAdContentRating
{
    Unspecified,
    G,
    PG,
}

/// <summary>The screen orientation an app-open advertisement is made for.</summary>
public enum ScreenOrientation
{
    Portrait,
    Landscape,
}

/// <summary>A request for an advertisement; the game only ever sends the default one.</summary>
public sealed class AdRequest
{
}

/// <summary>Why a load or a presentation failed.</summary>
public sealed class AdError
{
    public AdError(string message) => Message = message;

    public string Message { get; }

    public string GetMessage() => Message;
}

/// <summary>What the network paid for an impression, in micros of the currency.</summary>
public readonly record struct AdValue(string CurrencyCode, long Value);

/// <summary>
/// An advertising client. All of its callbacks arrive on the game's main thread, between frames, like any other
/// game work; none of them is called from inside the operation that caused it.
/// </summary>
public interface IAdService
{
    void Initialize(Action onComplete);

    /// <summary>Global for every later request, as on a phone's ad client.</summary>
    void SetMaxAdContentRating(MaxAdContentRating rating);

    MaxAdContentRating MaxAdContentRating { get; }

    IInterstitialAd CreateInterstitial(string adUnitId);

    void LoadAppOpenAd(string adUnitId, ScreenOrientation orientation, AdRequest request, Action<IAppOpenAd?, AdError?> completion);
}

/// <summary>A full-screen advertisement shown between screens.</summary>
public interface IInterstitialAd
{
    event Action? OnAdLoaded;
    event Action<AdError>? OnAdFailedToLoad;
    event Action? OnAdOpening;
    event Action? OnAdClosed;

    bool IsLoaded();

    void LoadAd(AdRequest request);

    /// <summary>Shows the advertisement if it has loaded; before that it does nothing.</summary>
    void Show();
}

/// <summary>A full-screen advertisement shown when the player comes back to the game.</summary>
public interface IAppOpenAd
{
    event Action? OnAdDidDismissFullScreenContent;
    event Action<AdError>? OnAdDidFailToPresentFullScreenContent;
    event Action? OnAdDidPresentFullScreenContent;
    event Action? OnAdDidRecordImpression;
    event Action<AdValue>? OnAdPaid;

    void Show();
}
