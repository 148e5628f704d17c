/*
 * Runs the game's registered scenes headless, so front-end tests can drive them by named clicks,
 * keys and fixed frames. The constructor clears static state, builds the world, swaps in the
 * recording services and only then registers the scenes; a test next calls Load and reads labels,
 * log lines or the fakes' lists. The fakes do no platform work: they store requests and callbacks,
 * and a test raises the outcome itself through methods such as FinishLoad or Dismiss. Static
 * launch state outlives a world, so a fixture must be disposed before the next is built.
 */
using ZarnPolice.Engine.Input;
using ZarnPolice.Engine.Logging;
using ZarnPolice.Engine.Services;
using ZarnPolice.Engine.Settings;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Scenes;
using ZarnPolice.Game.Services;

namespace ZarnPolice.Game.Tests.FrontEnd;

/// <summary>The game's scene list in a headless world, on a fixed date, with recording platform services.</summary>
internal sealed class FrontEndFixture : IDisposable
{
    public readonly World World;
    public readonly MemoryLogSink Log = new();
    public readonly MemorySettingsStore Settings;
    public readonly FakeAds Ads = new();
    public readonly FakeShare Share = new();
    public readonly FakeBrowser Browser = new();

    public FrontEndFixture(MemorySettingsStore? settings = null, int year = 2025)
    {
        // Both resets come before the world exists, so values left in statics by an earlier test
        // cannot reach this one's scenes.
        GameState.ResetForTests();
        LaunchState.Reset();
        // A caller passes its own store to have preferences in place before the first scene reads
        // them.
        Settings = settings ?? new MemorySettingsStore();
        World = new World(Settings, seed: 3);
        World.Log.AddSink(Log);
        var services = World.Services;
        // The date is fixed because the age gate's upper limit follows the clock's year: with 2025
        // the picker ends at 2025 whatever the machine's date.
        services.Clock = new FixedLocalClock(new DateTime(year, 6, 15));
        services.Ads = Ads;
        services.Share = Share;
        services.Browser = Browser;
        GameScenes.Register(World);
    }

    public void Load(string scene)
    {
        // The extra frame lets the new scene run once before a test looks at it, so it counts in
        // any frame arithmetic that follows.
        World.Scenes.LoadNow(scene);
        Step();
    }

    public void Step(int frames = 1)
    {
        // Each frame is 1/60 s of fixed time, so 30 frames make half a second on any machine.
        for (int i = 0; i < frames; i++) World.Step(1f / 60f);
    }

    public void Click(string name)
    {
        // A control that is missing or cannot be clicked fails here with its name, rather than
        // later in an unrelated assertion.
        Assert.True(World.Ui.ClickByName(name), $"'{name}' could be clicked");
        Step();
    }

    public void Key(Key key)
    {
        World.Input.PressKey(key);
        Step();
        // The release comes after the step and gets no frame of its own; the next step is the
        // first to run with the key up.
        World.Input.ReleaseKey(key);
    }

    /// <summary>
    /// Throws when the entity or its Text is missing, which fails the test; there is no fallback
    /// value.
    /// </summary>
    public string Label(string name) => World.FindByName(name)!.GetComponent<Text>()!.Value;

    public List<string> Lines()
    {
        var list = new List<string>();
        foreach (var l in Log.Lines) list.Add(l.Text);
        return list;
    }

    public void Dispose()
    {
        World.Dispose();
        LaunchState.Reset();
    }
}

/// <summary>An ad client that loads and shows only when the test says so, and remembers every rating it was given.</summary>
internal sealed class FakeAds : IAdService
{
    public readonly List<FakeInterstitial> Interstitials = new();
    public readonly List<Action<IAppOpenAd?, AdError?>> AppOpenLoads = new();
    /// <summary>
    /// Keeps the ratings in call order, repeats included, while the property holds just the latest.
    /// </summary>
    public readonly List<MaxAdContentRating> RatingsSet = new();
    public int Initialized;

    public MaxAdContentRating MaxAdContentRating { get; private set; }

    /// <summary>
    /// Counts the call and drops the callback, so code waiting for initialization to complete stays
    /// waiting.
    /// </summary>
    public void Initialize(Action onComplete) => Initialized++;

    public void SetMaxAdContentRating(MaxAdContentRating rating)
    {
        MaxAdContentRating = rating;
        RatingsSet.Add(rating);
    }

    public IInterstitialAd CreateInterstitial(string adUnitId)
    {
        var ad = new FakeInterstitial();
        Interstitials.Add(ad);
        return ad;
    }

    /// <summary>
    /// Holds the completion uncalled; a test finishes the load by invoking it with an ad or an
    /// error.
    /// </summary>
    public void LoadAppOpenAd(string adUnitId, ScreenOrientation orientation, AdRequest request, Action<IAppOpenAd?, AdError?> completion) =>
        AppOpenLoads.Add(completion);
}

internal sealed class FakeInterstitial : IInterstitialAd
{
    public bool Loaded;
    public int Loads, ShowCalls, Shown;

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;

    public bool IsLoaded() => Loaded;

    public void LoadAd(AdRequest request) => Loads++;

    public void Show()
    {
        // ShowCalls counts attempts and Shown counts successes. A successful show uses up the
        // load, so one FinishLoad followed by two Show calls gives ShowCalls 2 and Shown 1. No
        // event is raised here: Open and Close do that.
        ShowCalls++;
        if (!Loaded) return;
        Shown++;
        Loaded = false;
    }

    public void FinishLoad()
    {
        Loaded = true;
        OnAdLoaded?.Invoke();
    }

    public void FailLoad() => OnAdFailedToLoad?.Invoke(new AdError("no fill"));

    public void Open() => OnAdOpening?.Invoke();

    public void Close() => OnAdClosed?.Invoke();
}

internal sealed class FakeAppOpen : IAppOpenAd
{
    public int ShowCalls;

    public event Action? OnAdDidDismissFullScreenContent;
    public event Action<AdError>? OnAdDidFailToPresentFullScreenContent;
    public event Action? OnAdDidPresentFullScreenContent;
    public event Action? OnAdDidRecordImpression;
    public event Action<AdValue>? OnAdPaid;

    public void Show() => ShowCalls++;

    public void Present()
    {
        // One call raises presented, impression and paid, in that order.
        OnAdDidPresentFullScreenContent?.Invoke();
        OnAdDidRecordImpression?.Invoke();
        OnAdPaid?.Invoke(new AdValue("USD", 1200));
    }

    public void Dismiss() => OnAdDidDismissFullScreenContent?.Invoke();

    public void FailPresent() => OnAdDidFailToPresentFullScreenContent?.Invoke(new AdError("screen busy"));
}

internal sealed class FakeShare : IShareSheet
{
    public readonly List<(ShareRequest Request, Action<ShareResult, string> Done)> Opened = new();

    /// <summary>
    /// The result callback is kept with its request, so a test can answer any share later with the
    /// result it wants.
    /// </summary>
    public void Open(ShareRequest request, Action<ShareResult, string> onResult) => Opened.Add((request, onResult));
}

internal sealed class FakeBrowser : IBrowser
{
    public readonly List<string> Opened = new();

    public bool OpenUrl(string url)
    {
        Opened.Add(url);
        return true;
    }
}
