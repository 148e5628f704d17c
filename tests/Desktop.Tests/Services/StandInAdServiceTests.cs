using ZarnPolice.Desktop.Services;
using ZarnPolice.Engine.Services;
using ZarnPolice.Engine.UI;

namespace ZarnPolice.Desktop.Tests.Services;

public class StandInAdServiceTests
{
    private static void Ticks(StandInAdService ads, int n)
    {
        for (int i = 0; i < n; i++) ads.Tick();
    }

    [Fact]
    public void An_interstitial_loads_after_180_frames_shows_once_and_closes_only_after_60()
    {
        var ads = new StandInAdService(AdBehaviour.Normal, null, () => "Bemla");
        var ad = ads.CreateInterstitial("unit");
        var events = new List<string>();
        ad.OnAdLoaded += () => events.Add("loaded");
        ad.OnAdOpening += () => events.Add("opening");
        ad.OnAdClosed += () => events.Add("closed");
        ad.LoadAd(new AdRequest());
        // Showing before the load has finished does nothing, and is not remembered either: once
        // loaded, the ad still waits for the Show below.
        ad.Show();
        Assert.False(ads.Showing);
        // Stops one tick short of the limit, so that the single tick after it must be the one that
        // completes the load.
        Ticks(ads, StandInAdService.LoadFrames - 1);
        Assert.False(ad.IsLoaded());
        ads.Tick();
        Assert.True(ad.IsLoaded());

        ad.Show();
        Assert.True(ads.Showing);
        // Showing is true at once, but the opening event waits for the next tick, so handlers do
        // not run inside Show.
        Assert.Equal(new[] { "loaded" }, events);
        ads.Tick();
        Assert.Equal(new[] { "loaded", "opening" }, events);
        // The tick above was the first of the showing, so these bring it to CloseAfterFrames - 1,
        // where closing is still refused.
        Ticks(ads, StandInAdService.CloseAfterFrames - 2);
        Assert.False(ads.TryClose());
        ads.Tick();
        Assert.True(ads.TryClose());
        Assert.False(ads.Showing);
        // No tick lies between TryClose and this check, so the closed event must come from within
        // TryClose.
        Assert.Equal(new[] { "loaded", "opening", "closed" }, events);
        // an interstitial is good for one showing
        ad.Show();
        Assert.False(ads.Showing);
    }

    [Fact]
    public void Told_to_fail_it_fails_loads_or_presentations_with_a_reason()
    {
        var failing = new StandInAdService(AdBehaviour.FailLoads, null, () => "Gudo");
        var ad = failing.CreateInterstitial("unit");
        string? reason = null;
        ad.OnAdFailedToLoad += e => reason = e.GetMessage();
        ad.LoadAd(new AdRequest());
        AdError? appOpenError = null;
        failing.LoadAppOpenAd("unit", ScreenOrientation.Portrait, new AdRequest(), (_, e) => appOpenError = e);
        // Both requests were made before the first tick, so the same run of ticks answers them.
        Ticks(failing, StandInAdService.LoadFrames);
        Assert.Contains("fail loads", reason);
        Assert.NotNull(appOpenError);
        Assert.False(ad.IsLoaded());

        var refusing = new StandInAdService(AdBehaviour.FailPresentations, null, () => "Gudo");
        IAppOpenAd? loaded = null;
        refusing.LoadAppOpenAd("unit", ScreenOrientation.Portrait, new AdRequest(), (a, _) => loaded = a);
        var inter = refusing.CreateInterstitial("unit");
        inter.LoadAd(new AdRequest());
        Ticks(refusing, StandInAdService.LoadFrames);
        Assert.NotNull(loaded);
        string? failed = null;
        // The presentation failure is an event of the loaded ad itself, so the handler has to be
        // attached before Show.
        loaded!.OnAdDidFailToPresentFullScreenContent += e => failed = e.GetMessage();
        loaded.Show();
        inter.Show();
        refusing.Tick();
        Assert.False(refusing.Showing);
        Assert.Contains("fail presentations", failed);
    }

    [Theory]
    [InlineData(MaxAdContentRating.G, "Max content rating honoured: G")]
    [InlineData(MaxAdContentRating.PG, "Max content rating honoured: PG")]
    [InlineData(MaxAdContentRating.Unspecified, "Max content rating honoured: none")]
    public void The_house_ad_shows_the_other_rider_and_the_rating_it_honoured(MaxAdContentRating rating, string label)
    {
        var world = new World();
        var panel = new HouseAdPanel(world);
        var ads = new StandInAdService(AdBehaviour.Normal, panel, () => "Gudo");
        ads.SetMaxAdContentRating(rating);
        IAppOpenAd? loaded = null;
        ads.LoadAppOpenAd("unit", ScreenOrientation.Portrait, new AdRequest(), (a, _) => loaded = a);
        Ticks(ads, StandInAdService.LoadFrames);
        // No tick follows this Show before the checks, so the panel, its rating and its headline
        // must be filled in by Show itself.
        loaded!.Show();
        Assert.True(panel.Visible);
        Assert.Equal(label, world.FindByName("AdRating")!.GetComponent<Text>()!.Value);
        Assert.Contains("GUDO", world.FindByName("AdHeadline")!.GetComponent<Text>()!.Value);
        var close = world.FindByName("AdCloseButton")!.GetComponent<Button>()!;
        Assert.False(close.Interactable);
        // The world is never stepped here; the service's ticks alone make the button clickable.
        Ticks(ads, StandInAdService.CloseAfterFrames);
        Assert.True(close.Interactable);
        // Clicking through the world's UI proves the button is wired back to the service: the
        // panel hides and Showing clears together.
        Assert.True(world.Ui.Click(close));
        Assert.False(panel.Visible);
        Assert.False(ads.Showing);
    }
}
