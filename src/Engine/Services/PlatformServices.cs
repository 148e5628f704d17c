using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Logging;

namespace ZarnPolice.Engine.Services;

/// <summary>
/// The platform's services for one world: advertising, the share sheet, the browser, the local clock and quitting.
/// A host puts in its own; until then, quiet stand-ins that show nothing and open nothing answer, so the game and
/// its tests run anywhere.
/// </summary>
public sealed class PlatformServices
{
    internal PlatformServices(World world)
    {
        Ads = new OfflineAds();
        Share = new NoShareSheet();
        Browser = new NoBrowser(world.Log);
        Clock = new SystemLocalClock();
        App = new AppLifetime();
    }

    public IAdService Ads { get; set; }

    public IShareSheet Share { get; set; }

    public IBrowser Browser { get; set; }

    public ILocalClock Clock { get; set; }

    public IAppLifetime App { get; set; }

    /// <summary>The current year of the local date, as the game counts ages.</summary>
    public int CurrentYear => Clock.LocalNow.Year;

    private sealed class OfflineAds : IAdService
    {
        public void Initialize(Action onComplete) { }

        public void SetMaxAdContentRating(MaxAdContentRating rating) => MaxAdContentRating = rating;

        public MaxAdContentRating MaxAdContentRating { get; private set; }

        public IInterstitialAd CreateInterstitial(string adUnitId) => new NeverLoads();

        public void LoadAppOpenAd(string adUnitId, ScreenOrientation orientation, AdRequest request, Action<IAppOpenAd?, AdError?> completion) { }

        private sealed class NeverLoads : IInterstitialAd
        {
#pragma warning disable CS0067 // an offline ad never raises its events
            public event Action? OnAdLoaded;
            public event Action<AdError>? OnAdFailedToLoad;
            public event Action? OnAdOpening;
            public event Action? OnAdClosed;
#pragma warning restore CS0067

            public bool IsLoaded() => false;

            public void LoadAd(AdRequest request) { }

            public void Show() { }
        }
    }

    private sealed class NoShareSheet : IShareSheet
    {
        public void Open(ShareRequest request, Action<ShareResult, string> onResult) { }
    }

    private sealed class NoBrowser : IBrowser
    {
        private readonly Log log;

        public NoBrowser(Log log) => this.log = log;

        public bool OpenUrl(string url)
        {
            log.Info($"No browser here; not opened: {url}");
            return false;
        }
    }

    private sealed class AppLifetime : IAppLifetime
    {
        public void Quit() => QuitRequested = true;

        public bool QuitRequested { get; private set; }
    }
}

/// <summary>The machine's local date and time.</summary>
public sealed class SystemLocalClock : ILocalClock
{
    public DateTime LocalNow => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A clock that stands still at a set moment (tests, replays).</summary>
public sealed class FixedLocalClock : ILocalClock
{
    public FixedLocalClock(DateTime now) => LocalNow = now;

    public DateTime LocalNow { get; set; }

    /// <summary>The set moment in UTC: a moment marked local is converted, any other is taken as UTC already.</summary>
    public DateTime UtcNow => LocalNow.Kind == DateTimeKind.Local ? LocalNow.ToUniversalTime() : DateTime.SpecifyKind(LocalNow, DateTimeKind.Utc);
}
