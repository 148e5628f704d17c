/*
 * Drives the advertisements and the share sheet of the front end against fake services. Launched
 * goes through splash, loading and home as a start of the game does; the tests then load, open,
 * close or fail advertisements by hand and send the world to the background and back. The static
 * flags LevelLoad.appInBackground and Openscript.flag are shared by these steps and help decide
 * whether an app-open advertisement is loaded or shown, so the order of the calls matters.
 */
using ZarnPolice.Engine.Services;
using ZarnPolice.Engine.Settings;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.FrontEnd;
using ZarnPolice.Game.Scenes;
using ZarnPolice.Game.Services;

namespace ZarnPolice.Game.Tests.FrontEnd;

public class AdTests
{
    /// <summary>The splash (with the manager) and then the home menu, in 2025.</summary>
    private static FrontEndFixture Launched(int? age = 1990)
    {
        var settings = new MemorySettingsStore();
        // The stored number is a year, not an age: the default 1990 means 35 in 2025. Null leaves
        // the key unset, as for a player who never gave one.
        if (age != null) settings.SetInt(PrefKeys.Age, age.Value);
        var f = new FrontEndFixture(settings, year: 2025);
        f.Load(GameScenes.Splash);
        f.World.Scenes.LoadNow(GameScenes.Loading);
        f.Step();
        f.World.Scenes.LoadNow(GameScenes.Home);
        f.Step();
        return f;
    }

    /// <summary>
    /// The age is 2025 minus the stored year: 8 gives G, 9 and 12 give PG, and 13 leaves the rating
    /// alone. A missing year and 1950 both count as age 10, although 1950 would work out at 75.
    /// </summary>
    [Theory]
    [InlineData(null, 10, MaxAdContentRating.PG)]
    [InlineData(1950, 10, MaxAdContentRating.PG)]
    [InlineData(2017, 8, MaxAdContentRating.G)]
    [InlineData(2016, 9, MaxAdContentRating.PG)]
    [InlineData(2013, 12, MaxAdContentRating.PG)]
    [InlineData(2012, 13, MaxAdContentRating.Unspecified)]
    public void The_content_rating_follows_the_age_from_the_stored_year(int? year, int age, MaxAdContentRating rating)
    {
        using var f = Launched(year);
        Assert.Equal(age, InterstitialAdsManager_NEW.UserAge);
        Assert.Contains("User Age on Ads Page: " + age, f.Lines());
        Assert.Equal(rating, f.Ads.MaxAdContentRating);
        // from 13 on the rating is never set at all
        Assert.Equal(rating == MaxAdContentRating.Unspecified, f.Ads.RatingsSet.Count == 0);
        Assert.Equal(1, f.Ads.Initialized);
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_stays()
    {
        using var f = Launched();
        var first = InterstitialAdsManager_NEW._Interstitial_Ads_Manager!;
        // Loading the splash again brings in a second manager; the step after it gives the copy
        // time to remove itself before the entities are counted.
        f.World.Scenes.LoadNow(GameScenes.Splash);
        f.Step();
        Assert.Same(first, InterstitialAdsManager_NEW._Interstitial_Ads_Manager);
        Assert.False(first.IsDestroyed);
        int managers = 0;
        foreach (var e in f.World.Entities) if (e.GetComponent<InterstitialAdsManager_NEW>() != null) managers++;
        Assert.Equal(1, managers);
        // the copy never started: still one request, one initialisation
        Assert.Single(f.Ads.Interstitials);
        Assert.Equal(1, f.Ads.Initialized);
    }

    [Fact]
    public void The_first_Openscript_after_a_launch_asks_before_the_load_shows_nothing_and_clears_both_flags()
    {
        using var f = Launched();
        var ad = f.Ads.Interstitials[0];
        // ShowCalls counts the requests to show and Shown the times it really appeared. The load
        // has not finished at this point, so the one request shows nothing.
        Assert.Equal(1, ad.ShowCalls);
        Assert.Equal(0, ad.Shown);
        Assert.False(LevelLoad.appInBackground);
        Assert.False(Openscript.flag);
        Assert.True(LevelLoad.appfirsttime);

        // a later scene's Openscript does not ask again
        f.World.Scenes.LoadNow(GameScenes.Level);
        f.Step();
        Assert.Equal(1, ad.ShowCalls);
    }

    [Fact]
    public void Play_shows_the_loaded_interstitial_and_its_close_requests_the_next()
    {
        using var f = Launched();
        // The load has to finish before the click, or Play would have nothing to show.
        f.Ads.Interstitials[0].FinishLoad();
        f.Click("PlayButton");
        Assert.Equal(1, f.Ads.Interstitials[0].Shown);
        // The order mimics a full-screen advertisement: it opens, the game goes to the background,
        // it closes, and only then does the game return.
        f.Ads.Interstitials[0].Open();
        f.World.SetBackground(true);
        f.Ads.Interstitials[0].Close();
        f.World.SetBackground(false);
        // Closing creates a new interstitial and loads it once, instead of loading the old one
        // again.
        Assert.Equal(2, f.Ads.Interstitials.Count);
        Assert.Equal(1, f.Ads.Interstitials[1].Loads);
        var lines = f.Lines();
        int loaded = lines.IndexOf("HandleAdLoaded event received");
        int opened = lines.IndexOf("HandleAdOpened event received");
        int closed = lines.IndexOf("HandleAdClosed event received");
        Assert.True(loaded >= 0 && loaded < opened && opened < closed, string.Join("\n", lines));
        // The three lines must follow each event directly, so an extra log line in between breaks
        // the match. Only the first of them differs between leaving (True) and returning (False).
        Assert.Equal(new[] { "Trueapppaused22", "Falseapppaused33", "Falseapppaused44" }, lines.GetRange(opened + 1, 3));
        Assert.Equal(new[] { "Falseapppaused22", "Falseapppaused33", "Falseapppaused44" }, lines.GetRange(closed + 1, 3));
        // the game's own trip is over: the next one counts again
        Assert.True(LevelLoad.appInBackground);
        Assert.Empty(f.Ads.AppOpenLoads);
    }

    [Fact]
    public void A_closed_interstitial_marks_the_return_from_it_as_the_games_own_trip()
    {
        using var f = Launched();
        f.Ads.Interstitials[0].FinishLoad();
        f.Click("PlayButton");
        f.Ads.Interstitials[0].Open();
        f.World.SetBackground(true);
        LevelLoad.appInBackground = true; // as a trip back and out again while the ad was up leaves it
        f.Ads.Interstitials[0].Close();
        // Closing has to clear the flag before the return, so that coming back from the
        // advertisement does not count as a trip of the player's.
        Assert.False(LevelLoad.appInBackground);
        f.World.SetBackground(false);
        Assert.Empty(f.Ads.AppOpenLoads);
    }

    /// <summary>A home menu where an app-open advertisement is loaded and held, as after a dismissed one.</summary>
    private static (FrontEndFixture, FakeAppOpen) WithHeldAppOpen()
    {
        // The fixture is handed to the caller still open, and the caller must dispose it.
        var f = Launched();
        // With both flags set, going to the background requests an app-open advertisement and
        // clears Openscript.flag.
        LevelLoad.appInBackground = true;
        Openscript.flag = true;
        f.World.SetBackground(true);
        Assert.Contains("Trueapppaused", f.Lines());
        Assert.False(Openscript.flag);
        var ad = new FakeAppOpen();
        // Answers the pending request by hand: an advertisement with a null error means success.
        f.Ads.AppOpenLoads[0](ad, null);
        return (f, ad);
    }

    [Fact]
    public void A_store_link_return_shows_no_app_open_ad_but_the_privacy_page_return_can()
    {
        var (f, ad) = WithHeldAppOpen();
        using (f)
        {
            f.World.SetBackground(false);
            Assert.Equal(1, ad.ShowCalls);
            ad.Present();
            ad.Dismiss();
            // Dismissing sets the flag again, which lets the next trip to the background request
            // another advertisement.
            Assert.True(Openscript.flag);

            var second = new FakeAppOpen();
            f.Click("RateButton");
            f.World.SetBackground(true);
            // The newest request is answered while the game is away, so an advertisement is ready
            // and only the store link can be what keeps it from showing.
            f.Ads.AppOpenLoads[^1](second, null);
            f.World.SetBackground(false);
            Assert.Equal(0, second.ShowCalls);
            // The return opens the gate again, so a press on the store link holds back one return
            // and not the later ones.
            Assert.True(LevelLoad.appInBackground);

            // the privacy page leaves the gate open: its return shows the held one
            f.World.Services.Browser.OpenUrl(BuiltInSettings.PrivacyPolicyUrl);
            // The second advertisement was never shown and is still held, so this trip needs no
            // new load before it can appear.
            f.World.SetBackground(true);
            f.World.SetBackground(false);
            Assert.Equal(1, second.ShowCalls);
            Assert.Contains("Falseapppaused11", f.Lines());
        }
    }

    [Fact]
    public void A_return_while_an_app_open_ad_is_up_shows_no_second_one()
    {
        var (f, ad) = WithHeldAppOpen();
        using (f)
        {
            f.World.SetBackground(false);
            ad.Present();
            Assert.True(AppOpenAdManager.Instance.isShowingAd);
            // Another trip while the first is still presented: the return finds isShowingAd set,
            // and ShowCalls stays at 1.
            f.World.SetBackground(true);
            f.World.SetBackground(false);
            Assert.Equal(1, ad.ShowCalls);
            var lines = f.Lines();
            Assert.Contains("Displayed app open ad", lines);
            Assert.Contains("Recorded ad impression", lines);
            Assert.Contains("Received paid event. (currency: USD, value: 1200", lines);
        }
    }

    [Fact]
    public void Failed_loads_and_presentations_are_logged_and_a_failed_presentation_loads_again()
    {
        var (f, ad) = WithHeldAppOpen();
        using (f)
        {
            f.World.SetBackground(false);
            // Counted after the return, so that the one extra load can only come from the failed
            // presentation.
            int loads = f.Ads.AppOpenLoads.Count;
            ad.FailPresent();
            Assert.Contains("Failed to present the ad (reason: screen busy)", f.Lines());
            Assert.Null(AppOpenAdManager.Instance.ad);
            Assert.Equal(loads + 1, f.Ads.AppOpenLoads.Count);
            // A null advertisement with an error is a failed load: the reason is logged and
            // nothing becomes available.
            f.Ads.AppOpenLoads[^1](null, new AdError("no fill"));
            Assert.Contains("Failed to load the ad. (reason: no fill)", f.Lines());
            Assert.False(AppOpenAdManager.Instance.IsAdAvailable);

            // a failed interstitial load is not retried, and later shows stay harmless
            f.Ads.Interstitials[0].FailLoad();
            f.Click("PlayButton");
            Assert.Single(f.Ads.Interstitials);
            Assert.Equal(0, f.Ads.Interstitials[0].Shown);
        }
    }

    [Fact]
    public void Two_share_presses_open_the_sheet_twice_and_a_cancel_is_only_logged()
    {
        using var f = Launched();
        var share = f.World.FindComponent<shareScript>()!;
        LevelLoad.appInBackground = true;
        share.OnshareClick();
        share.OnshareClick();
        // A press clears the flag at once, while the sheet opens only on the next step. Both
        // presses come before that step, and each still gets its own sheet.
        Assert.False(LevelLoad.appInBackground);
        Assert.Empty(f.Share.Opened);
        f.Step();
        Assert.Equal(2, f.Share.Opened.Count);
        var request = f.Share.Opened[0].Request;
        Assert.Equal(("Gudo Bemla Zarn Police", "Hey, Play this amazing Game.", BuiltInSettings.GameStoreUrl),
            (request.Subject, request.Text, request.Url));

        // The result callback leaves the scene and the flag alone; it is the trip to the
        // background and back below that sets the flag again.
        f.Share.Opened[0].Done(ShareResult.NotShared, "");
        Assert.Contains("Share result: NotShared, selected app: ", f.Lines());
        Assert.Equal(GameScenes.Home, f.World.Scenes.ActiveName);
        Assert.False(LevelLoad.appInBackground);
        f.World.SetBackground(true);
        f.World.SetBackground(false);
        Assert.True(LevelLoad.appInBackground);
    }
}
