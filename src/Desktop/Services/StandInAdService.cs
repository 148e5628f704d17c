using ZarnPolice.Engine.Services;

namespace ZarnPolice.Desktop.Services;

/// <summary>What the stand-in ad client is told to do, for tests and for trying the game's failure paths.</summary>
public enum AdBehaviour
{
    Normal,
    FailLoads,
    FailPresentations,
}

/// <summary>
/// The desktop's advertising client: house advertisements drawn by the game. A load takes about three seconds,
/// counted in frames so replays stay exact; the close button works after one second. It honours the maximum
/// content rating in what the poster shows. Its callbacks run from <see cref="Tick"/>, between frames.
/// </summary>
public sealed class StandInAdService : IAdService
{
    public const int LoadFrames = 180;
    public const int CloseAfterFrames = 60;

    private readonly AdBehaviour behaviour;
    private readonly HouseAdPanel? panel;
    private readonly Func<string> otherRider;
    private readonly List<(long Due, Action Run)> timers = new();
    private readonly List<Action> posted = new();
    private long frame;
    private long shownAt;
    private Action? closing;

    /// <summary>
    /// A service that acts as <paramref name="behaviour"/> says, draws on <paramref name="panel"/> (without one nothing
    /// is drawn, but advertisements still open and close) and shows the rider <paramref name="otherRider"/> names: the
    /// one the player has not picked.
    /// </summary>
    public StandInAdService(AdBehaviour behaviour, HouseAdPanel? panel, Func<string> otherRider)
    {
        this.behaviour = behaviour;
        this.panel = panel;
        this.otherRider = otherRider;
    }

    public MaxAdContentRating MaxAdContentRating { get; private set; }

    /// <summary>An advertisement is on the screen: the game is away from the player.</summary>
    public bool Showing { get; private set; }

    /// <summary>Frames since this advertisement came up; -1 when none shows.</summary>
    public long ShownFrames => Showing ? frame - shownAt : -1;

    public bool CanClose => Showing && frame - shownAt >= CloseAfterFrames;

    /// <summary>Raised when an advertisement comes up: from then on it owns the player's input.</summary>
    public event Action? Presented;

    public void Initialize(Action onComplete) => posted.Add(onComplete);

    public void SetMaxAdContentRating(MaxAdContentRating rating) => MaxAdContentRating = rating;

    public IInterstitialAd CreateInterstitial(string adUnitId) => new HouseInterstitial(this);

    public void LoadAppOpenAd(string adUnitId, ScreenOrientation orientation, AdRequest request, Action<IAppOpenAd?, AdError?> completion)
    {
        After(LoadFrames, () =>
        {
            if (behaviour == AdBehaviour.FailLoads) completion(null, new AdError("No fill: the stand-in ad service was told to fail loads"));
            else completion(new HouseAppOpenAd(this), null);
        });
    }

    /// <summary>One frame of the service: timers, the close countdown and callbacks waiting for the main thread.</summary>
    public void Tick()
    {
        frame++;
        for (int i = 0; i < timers.Count; i++)
        {
            if (timers[i].Due > frame) continue;
            var run = timers[i].Run;
            timers.RemoveAt(i--);
            run();
        }
        if (Showing) panel?.SetCountdown(CanClose ? 0 : 1);
        Deliver();
    }

    /// <summary>Closes the advertisement on screen once its second is up; false when there is none or it is too early.</summary>
    public bool TryClose()
    {
        if (!CanClose) return false;
        Showing = false;
        panel?.Close();
        var done = closing;
        closing = null;
        if (done != null) posted.Add(done);
        Deliver();
        return true;
    }

    private void Deliver()
    {
        // callbacks may post more; each runs once, in order
        for (int i = 0; i < posted.Count; i++) posted[i]();
        posted.Clear();
    }

    private void After(int frames, Action run) => timers.Add((frame + frames, run));

    private bool Present(bool appOpen, Action onClosed)
    {
        if (Showing) return false;
        Showing = true;
        shownAt = frame;
        closing = onClosed;
        panel?.Show(otherRider(), MaxAdContentRating, appOpen, () => TryClose());
        Presented?.Invoke();
        return true;
    }

    private sealed class HouseInterstitial : IInterstitialAd
    {
        private readonly StandInAdService service;
        private bool loaded;

        public HouseInterstitial(StandInAdService service) => this.service = service;

        public event Action? OnAdLoaded;
        public event Action<AdError>? OnAdFailedToLoad;
        public event Action? OnAdOpening;
        public event Action? OnAdClosed;

        public bool IsLoaded() => loaded;

        public void LoadAd(AdRequest request) => service.After(LoadFrames, () =>
        {
            if (service.behaviour == AdBehaviour.FailLoads)
            {
                OnAdFailedToLoad?.Invoke(new AdError("No fill: the stand-in ad service was told to fail loads"));
                return;
            }
            loaded = true;
            OnAdLoaded?.Invoke();
        });

        public void Show()
        {
            // an interstitial that has not loaded, or a presentation the service was told to fail, shows nothing
            if (!loaded || service.behaviour == AdBehaviour.FailPresentations) return;
            if (!service.Present(appOpen: false, () => OnAdClosed?.Invoke())) return;
            loaded = false;
            service.posted.Add(() => OnAdOpening?.Invoke());
        }
    }

    private sealed class HouseAppOpenAd : IAppOpenAd
    {
        private readonly StandInAdService service;

        public HouseAppOpenAd(StandInAdService service) => this.service = service;

        public event Action? OnAdDidDismissFullScreenContent;
        public event Action<AdError>? OnAdDidFailToPresentFullScreenContent;
        public event Action? OnAdDidPresentFullScreenContent;
        public event Action? OnAdDidRecordImpression;
        public event Action<AdValue>? OnAdPaid;

        public void Show()
        {
            if (service.behaviour == AdBehaviour.FailPresentations || !service.Present(appOpen: true, () => OnAdDidDismissFullScreenContent?.Invoke()))
            {
                var error = new AdError(service.Showing ? "Another advertisement is on the screen" : "The stand-in ad service was told to fail presentations");
                service.posted.Add(() => OnAdDidFailToPresentFullScreenContent?.Invoke(error));
                return;
            }
            service.posted.Add(() =>
            {
                OnAdDidPresentFullScreenContent?.Invoke();
                OnAdDidRecordImpression?.Invoke();
                // a house advertisement earns nothing
                OnAdPaid?.Invoke(new AdValue("USD", 0));
            });
        }
    }
}
