/*
 * Covers the path from the splash through the loading scene to the age gate or the home menu, and
 * the age gate itself. Launch tests load a scene and count frames until the router has moved on;
 * picker tests open the gate through AgeGate, walk the year with Press and compare the year with
 * its two neighbours. Results are read from the stored preferences, the active scene, the log and
 * static launch flags. Those flags are shared between worlds, so each test builds its own fixture
 * and disposes it.
 */
using ZarnPolice.Engine.Input;
using ZarnPolice.Engine.Settings;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.FrontEnd;
using ZarnPolice.Game.Scenes;
using ZarnPolice.Game.Services;

namespace ZarnPolice.Game.Tests.FrontEnd;

public class LaunchTests
{
    /// <summary>
    /// A missing year and a stored 0 both count as not yet asked and lead to the age gate; a real
    /// year goes straight home.
    /// </summary>
    [Theory]
    [InlineData(null, "Agescene")]
    [InlineData(0, "Agescene")]
    [InlineData(1990, "Home")]
    public void The_launch_shows_the_splash_then_routes_by_the_stored_year(int? age, string expected)
    {
        var settings = new MemorySettingsStore();
        if (age != null) settings.SetInt(PrefKeys.Age, age.Value);
        // A rider chosen earlier is stored too, and the expected scenes show that it does not
        // alter the route.
        settings.SetString(PrefKeys.Select, "Bemla");
        using var f = new FrontEndFixture(settings);
        f.Load(GameScenes.Splash);
        var splash = f.World.FindByName("SplashPicture")!.GetComponent<Engine.UI.Image>()!.Sprite;
        Assert.True(splash == SplashArt.Skyline || splash == SplashArt.Siren);

        // Load already ran one frame, so this makes 29, just under half a second, and the splash
        // must still stand. Four more make 33, by which time the loading scene must be active.
        f.Step(28);
        Assert.Equal(GameScenes.Splash, f.World.Scenes.ActiveName);
        f.Step(4);
        Assert.Equal(GameScenes.Loading, f.World.Scenes.ActiveName);
        // the router runs when the loading bar has filled
        f.Step((int)(LoadingScene.BarSeconds * 60) + 3);
        Assert.Equal(expected, f.World.Scenes.ActiveName);
        // The manager has to outlive the scene changes: it is checked only after the last one,
        // when anything tied to an earlier scene would be gone.
        Assert.NotNull(InterstitialAdsManager_NEW._Interstitial_Ads_Manager);
        Assert.False(InterstitialAdsManager_NEW._Interstitial_Ads_Manager!.IsDestroyed);
    }

    [Theory]
    [InlineData(GameScenes.Splash, false)]
    [InlineData(GameScenes.Loading, false)]
    [InlineData(GameScenes.Agescene, true)]
    [InlineData(GameScenes.Home, true)]
    [InlineData(GameScenes.Level, true)]
    [InlineData(GameScenes.GudoLevel, true)]
    [InlineData(GameScenes.BemlaLevel, true)]
    public void Every_scene_after_the_launch_hears_of_trips_to_the_background(string scene, bool watches)
    {
        using var f = new FrontEndFixture();
        f.Load(scene);
        Assert.Equal(watches, f.World.FindComponent<Openscript>() != null);
        // Also pins the position of each scene in the registered list, so reordering the
        // registrations fails here.
        Assert.Equal(scene, f.World.Scenes.NameAt(Array.IndexOf(SceneOrder, scene)));
    }

    /// <summary>
    /// Must match the registration order exactly, because the index found here is passed to NameAt.
    /// </summary>
    private static readonly string[] SceneOrder =
        { "Splash", "Home", "Level", "Agescene", "Loading", "GudoLevel", "BemlaLevel" };

    private static FrontEndFixture AgeGate(int year = 2025)
    {
        var f = new FrontEndFixture(year: year);
        f.Load(GameScenes.Agescene);
        return f;
    }

    private static (string Year, string Below, string Above) Press(FrontEndFixture f, string steps)
    {
        // Each character is one click and one frame; anything but U counts as down. An empty
        // string clicks nothing and so reads the gate as it first appears.
        foreach (char c in steps) f.Click(c == 'U' ? "UpButton" : "DownButton");
        return (f.Label("YearText"), f.Label("DecYear"), f.Label("IncYear"));
    }

    /// <summary>
    /// The first press picks a starting year and does not step from one: U lands on 2010 and D on
    /// 2009. After that each press moves one year, so DDDUU goes 2009, 2008, 2007, 2008, 2009.
    /// </summary>
    [Theory]
    [InlineData("", AgeScene.Placeholder, "2009", "2010")]
    [InlineData("U", "2010", "2009", "2011")]
    [InlineData("D", "2009", "2008", "2010")]
    [InlineData("DU", "2010", "2009", "2011")]
    [InlineData("UUD", "2010", "2009", "2011")]
    [InlineData("DDDUU", "2009", "2008", "2010")]
    public void The_year_picker_walks_one_year_a_step_from_2010_up_and_2009_down(string steps, string year, string below, string above)
    {
        using var f = AgeGate();
        Assert.Equal((year, below, above), Press(f, steps));
    }

    [Fact]
    public void The_picker_stops_at_the_current_year_and_at_1901()
    {
        using (var f = AgeGate(2025))
        {
            // The first U gives 2010 and the other 15 reach 2025. At the limit the upper label is
            // blank, further presses change nothing, and one D shows 2025 above again.
            Assert.Equal(("2025", "2024", ""), Press(f, new string('U', 16)));
            Assert.Equal(("2025", "2024", ""), Press(f, "UU"));
            Assert.Equal(("2024", "2023", "2025"), Press(f, "D"));
        }
        using (var f = AgeGate(2025))
        {
            // 2009 down to 1901 is 109 steps; the oldest year shows itself above
            Assert.Equal(("1901", "1900", "1901"), Press(f, new string('D', 109)));
            Assert.Equal(("1901", "1900", "1901"), Press(f, "DD"));
            Assert.Equal(("1902", "1901", "1903"), Press(f, "U"));
        }
    }

    [Fact]
    public void Next_stores_the_year_itself_and_opens_home_but_only_once_a_year_is_picked()
    {
        using var f = AgeGate();
        // Pressed twice, so that neither a first nor a repeated press without a year stores
        // anything or leaves the gate.
        f.Click("NextButton");
        f.Click("NextButton");
        Assert.False(f.Settings.HasKey(PrefKeys.Age));
        Assert.Equal(GameScenes.Agescene, f.World.Scenes.ActiveName);

        // The first D gives 2009 and 19 more give 1990. The value stored is that year, not an age
        // worked out from it.
        Press(f, new string('D', 20));
        Assert.Equal("1990", f.Label("YearText"));
        f.Click("NextButton");
        Assert.Equal(1990, f.Settings.GetInt(PrefKeys.Age));
        Assert.Equal(GameScenes.Home, f.World.Scenes.ActiveName);
        Assert.Contains("User Age on Ads Page11: 1990", f.Lines());
    }

    [Fact]
    public void The_age_gate_steps_the_year_with_the_arrows_and_the_wheel_and_Enter_presses_next()
    {
        using var f = AgeGate();
        // Keyboard and gamepad share one path: the first Down picks 2009 and the second steps to
        // 2008. A positive scroll then steps up to 2009.
        f.Key(Key.Down);
        f.Key(Key.GamepadDown);
        Assert.Equal("2008", f.Label("YearText"));
        f.World.Input.Scroll(1f);
        f.Step();
        Assert.Equal("2009", f.Label("YearText"));
        f.Key(Key.Enter);
        Assert.Equal(2009, f.Settings.GetInt(PrefKeys.Age));
        Assert.Equal(GameScenes.Home, f.World.Scenes.ActiveName);
    }

    [Theory]
    [InlineData("UU", "2012 2011")] // the walk through the later years stands at 2012: it is logged before the year
    [InlineData("DDDDDDDDDDDDDDDDDDDD", "1990")] // past the later years' list: the year alone
    public void Next_logs_the_walk_position_within_the_later_years_and_then_the_year(string steps, string logged)
    {
        using var f = AgeGate();
        Press(f, steps);
        f.Click("NextButton");
        var lines = f.Lines().Where(l => l.StartsWith("User Age on Ads Page11: ", StringComparison.Ordinal));
        // Compares the whole sequence, so order and count matter: UU picks 2011 but must log 2012
        // first, and an extra or missing line fails.
        Assert.Equal(logged.Split(' ').Select(y => "User Age on Ads Page11: " + y), lines);
    }

    [Fact]
    public void The_router_lets_the_next_scene_ask_for_the_first_start_interstitial_again()
    {
        using var f = new FrontEndFixture();
        // Set after the fixture is built, so that the resets in its constructor cannot overwrite
        // it. One frame of the loading scene is enough to clear it.
        LevelLoad.appfirsttime = true;
        f.Load(GameScenes.Loading);
        Assert.False(LevelLoad.appfirsttime);
    }

    [Fact]
    public void Privacy_opens_the_built_in_page_and_leaves_the_app_open_gate_alone()
    {
        using var f = AgeGate();
        f.Click("PrivacyButton");
        Assert.Equal(new[] { BuiltInSettings.PrivacyPolicyUrl }, f.Browser.Opened);
        // The flag stays true, unlike after the store links of the home menu, which clear it.
        Assert.True(LevelLoad.appInBackground);
    }
}
