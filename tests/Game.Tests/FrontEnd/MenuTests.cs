/*
 * Exercises the home menu and the rider selection as a player would: by clicks, pointer presses,
 * keys and gamepad buttons. Most tests open the menu through Home, act, step frames and read the
 * result from the scene, the settings or the recording services. The camera tests depend on the
 * static fields of CamChange, which hold the point to glide to and whether the about view is
 * active, and on lerpCam, which moves the camera and holds the animator off meanwhile. Their
 * counts are in frames, so an added or removed step changes what they prove.
 */
using ZarnPolice.Engine.Animation;
using ZarnPolice.Engine.Audio;
using ZarnPolice.Engine.Input;
using ZarnPolice.Engine.Physics;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Engine.Settings;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.FrontEnd;
using ZarnPolice.Game.Scenes;
using ZarnPolice.Game.Services;

namespace ZarnPolice.Game.Tests.FrontEnd;

public class MenuTests
{
    private static FrontEndFixture Home(MemorySettingsStore? settings = null)
    {
        var f = new FrontEndFixture(settings);
        f.Load(GameScenes.Home);
        return f;
    }

    [Fact]
    public void Play_without_an_ad_manager_still_opens_the_selection()
    {
        using var f = Home();
        // Loading the home scene directly skips the launch path that creates the ad manager. Play
        // must then open the selection with no manager present and without logging an error.
        Assert.Null(InterstitialAdsManager_NEW._Interstitial_Ads_Manager);
        f.Click("PlayButton");
        Assert.Equal(GameScenes.Level, f.World.Scenes.ActiveName);
        Assert.DoesNotContain(f.Log.Lines, l => l.Level == Engine.Logging.LogLevel.Error);
    }

    [Fact]
    public void On_a_fresh_install_the_music_is_off_until_the_sound_button_is_pressed()
    {
        using var f = Home();
        var music = f.World.FindByName("MenuMusic")!.GetComponent<AudioSource>()!;
        Assert.False(music.IsPlaying);
        Assert.NotNull(f.World.FindByName("SoundOff"));
        Assert.Null(f.World.FindByName("SoundOn"));

        // Calls the pointer handler directly with no frame after it, so the stored setting, the
        // music and the icon swap must all take effect at once.
        f.World.FindByName("SoundButton")!.GetComponent<GuiPointer>()!.Press();
        Assert.Equal("1", f.Settings.GetString(PrefKeys.Sound));
        Assert.True(music.IsPlaying);
        Assert.NotNull(f.World.FindByName("SoundOn"));
        Assert.Null(f.World.FindByName("SoundOff"));
    }

    [Theory]
    [InlineData(false, "1")]
    [InlineData(true, "")]
    public void The_sound_button_answers_a_release_on_it_and_ignores_one_that_leaves_and_lets_go_in_one_frame(bool releaseAway, string stored)
    {
        using var f = Home();
        var button = f.World.FindByName("SoundButton")!;
        var centre = UiLayout.RectOf(button, f.World.ScreenSize).Center;
        // The press gets its own frame, so the button has seen the pointer go down on it before
        // the release arrives.
        f.World.Input.PressPointer(centre);
        f.Step();
        // In the second case the pointer moves to a corner and lets go within the same frame. No
        // frame shows it leaving, so the button has to judge by the position at the release.
        f.World.Input.ReleasePointer(releaseAway ? new System.Numerics.Vector2(1, 1) : centre);
        f.Step();
        Assert.Equal(stored, f.Settings.GetString(PrefKeys.Sound));
    }

    [Theory]
    [InlineData(0, "Quality LOW")]
    [InlineData(3, "Quality MIDIUM")]
    [InlineData(5, "Quality HIGH")]
    [InlineData(2, "Quality")]
    public void The_quality_label_names_the_three_offered_levels_and_leaves_others_alone(int level, string label)
    {
        using var f = new FrontEndFixture();
        // Set before the scene loads, because the label must match the level it finds on opening.
        // Level 2 is not among the three offered, so the label keeps its plain text until a button
        // is clicked.
        f.World.Quality.SetQualityLevel(level);
        f.Load(GameScenes.Home);
        Assert.Equal(label, f.Label("QualityText"));
        f.Click("MidiumButton");
        Assert.Equal(3, f.World.Quality.Level);
        Assert.Equal("Quality MIDIUM", f.Label("QualityText"));
        f.Click("LowButton");
        Assert.Equal((0, "Quality LOW"), (f.World.Quality.Level, f.Label("QualityText")));
    }

    /// <summary>
    /// Follows one full trip of the camera to the about board and back. While it glides the
    /// animator must stay off, or the animation would fight the glide for the camera's position.
    /// </summary>
    [Fact]
    public void The_about_glide_is_counted_in_frames_and_hands_the_camera_back_after_501()
    {
        using var f = Home();
        var camera = f.World.FindWithTag(Camera.MainCameraTag)!;
        var glide = camera.GetComponent<lerpCam>()!;
        var animator = camera.GetComponent<Animator>()!;
        // A negative delay with the animator running is the resting state.
        Assert.True(glide.Delay < 0 && animator.Enabled);
        var home = camera.Transform.Position;

        var about = f.World.FindComponent<CamChange>()!;
        f.Click("AboutButton");
        // On opening, the target holds the place to come back to, not the place the camera is
        // heading for.
        Assert.Equal(home, CamChange.target);
        Assert.False(animator.Enabled);
        var before = camera.Transform.Position;
        f.Step();
        // Each frame covers 5% of the gap that is left: a gap of 10 shrinks to 9.5, then 9.025.
        // Click has already run a frame, so the step is measured from where the camera stands now.
        Assert.Equal(before + (HomeScene.AboutEye - before) * 0.05f, camera.Transform.Position);
        // After 200 frames about 0.00004 of the gap is left (0.95 to the power of 200), well
        // inside the 0.01 allowed.
        f.Step(200);
        Assert.True(Vector3.Distance(camera.Transform.Position, HomeScene.AboutEye) < 0.01f);

        // a second press while the panel is open changes nothing
        about.ShowAbout();
        // Had the second press stored the camera's position again, the way home would now lead to
        // the about view.
        Assert.Equal(home, CamChange.target);

        // the keys' back on the about panel presses its back sign
        f.Key(Key.Escape);
        f.Step();
        // Two frames have run since the key went down, one inside Key and one here, and the
        // countdown stands at 499.
        Assert.Equal(499, glide.Delay);
        // Another 499 frames bring the count to 0, which still belongs to the glide. Two more take
        // it below zero and switch the animator back on, so the pair of assertions fixes the
        // moment of handover.
        f.Step(499);
        Assert.False(animator.Enabled);
        f.Step(2);
        Assert.True(animator.Enabled);
        Assert.True(Vector3.Distance(camera.Transform.Position, home) < 0.01f);
        Assert.NotNull(f.World.FindByName("PlayButton"));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(600, 900)]
    [InlineData(2560, 1080)]
    public void The_about_board_shows_whole_with_one_back_control_and_words_for_the_desktop(int width, int height)
    {
        using var f = Home();
        f.World.ScreenSize = new Vector2(width, height);
        f.Click("AboutButton");
        // Waits until the glide has all but settled, so the projection is tested from the final
        // view.
        f.Step(300);
        var camera = Camera.Main(f.World)!;
        var board = f.World.FindByName("AboutBoard")!.Transform;
        // Three corners of the board's near face are enough to give its extent both ways. Each is
        // a half-unit offset scaled by the board's size, which holds as long as the board is not
        // rotated.
        foreach (var corner in new[] { new Vector3(-0.5f, -0.5f, -0.5f), new Vector3(0.5f, 0.5f, -0.5f), new Vector3(-0.5f, 0.5f, -0.5f) })
        {
            var world = board.Position + corner * board.LocalScale;
            var at = camera.WorldToScreenPoint(world, f.World.ScreenSize);
            // A positive Z means the corner is in front of the camera; without that check a point
            // behind it could still project inside the window.
            Assert.True(at.Z > 0f && at.X >= 0f && at.X <= width && at.Y >= 0f && at.Y <= height, $"board corner at {at}");
        }

        var backs = 0;
        var words = new List<string>();
        foreach (var e in f.World.Entities)
        {
            // Hidden panels stay among the world's entities, so their words must be left out or
            // their back controls would be counted too.
            if (!e.ActiveInHierarchy) continue;
            if (e.GetComponent<Text3D>() is { } sign) words.Add(sign.Value);
            if (e.GetComponent<Text>() is { } label) words.Add(label.Value);
        }
        foreach (var w in words)
        {
            // Both searches look for a part of the text in any case, so a visible word that merely
            // contains "tap" would fail as well.
            if (w.Contains("BACK", StringComparison.OrdinalIgnoreCase)) backs++;
            Assert.DoesNotContain("tap", w, StringComparison.OrdinalIgnoreCase);
        }
        Assert.Equal(1, backs);
    }

    [Fact]
    public void A_new_home_camera_moves_once_towards_the_remembered_point_then_the_animation_runs()
    {
        using var f = new FrontEndFixture();
        // Set before the load, as the new camera takes its first step towards whatever point the
        // static field holds.
        CamChange.target = new Vector3(1f, 2f, 3f);
        // LoadNow is used instead of the fixture's Load, which would run the frame this test has
        // to watch.
        f.World.Scenes.LoadNow(GameScenes.Home);
        var camera = f.World.FindWithTag(Camera.MainCameraTag)!;
        var animator = camera.GetComponent<Animator>()!;
        // Turned off by hand so that the first frame's movement is the glide's alone; the second
        // frame must turn it on again.
        animator.Enabled = false;
        var start = camera.Transform.Position;
        f.Step();
        Assert.Equal(start + (CamChange.target - start) * 0.05f, camera.Transform.Position);
        Assert.Equal(-1, camera.GetComponent<lerpCam>()!.Delay);
        f.Step();
        Assert.True(animator.Enabled);
    }

    /// <summary>
    /// The pick goes by the name of the entity hit. A renamed sign would stop working, and any
    /// other collider carrying the name works as the sign does.
    /// </summary>
    [Fact]
    public void A_pick_compares_names_so_a_twin_of_the_back_sign_also_sends_the_camera_home()
    {
        using var f = Home();
        // Opens the about view through the flag alone, without the button, and the following
        // frames bring the camera to the board.
        CamChange.lerpAcive = true;
        f.Step(300);
        var twin = f.World.CreateEntity("AboutBack");
        // Placed slightly off the board along negative Z, on the side of the face that the camera
        // sees, so that the pick can hit it.
        twin.Transform.Position = HomeScene.AboutBoard + new Vector3(1.5f, 0.3f, -0.3f);
        twin.Transform.LocalScale = new Vector3(0.4f, 0.4f, 0.1f);
        twin.AddComponent(new BoxCollider());
        f.Step();
        var camera = Camera.Main(f.World)!;
        // Projects the twin's centre to find the pixel to press; the press and release then fall
        // in one frame, which must count as a full click.
        var at = camera.WorldToScreenPoint(twin.Transform.Position, f.World.ScreenSize);
        f.World.Input.PressPointer(new Vector2(at.X, at.Y));
        f.World.Input.ReleasePointer(new Vector2(at.X, at.Y));
        f.Step();
        Assert.False(CamChange.lerpAcive);
    }

    [Fact]
    public void Keys_move_a_focus_and_press_buttons_and_Esc_opens_the_exit_dialog_but_never_quits()
    {
        using var f = Home();
        var nav = f.World.FindComponent<MenuNavigator>()!;
        Assert.Equal("PlayButton", nav.Focused!.Name);
        f.Key(Key.Tab);
        Assert.Equal("AboutButton", nav.Focused!.Name);
        f.Key(Key.Left);
        f.Key(Key.Left);
        // Left steps back through the order: from About to Play, then on to the sign.
        Assert.Equal("MoreGamesSign", nav.Focused!.Name);
        f.Key(Key.Space);
        Assert.Equal(new[] { BuiltInSettings.OtherStoreUrl }, f.Browser.Opened);
        // the other store is not the game's own trip: its return can show an app-open advertisement
        Assert.True(LevelLoad.appInBackground);
        f.Key(Key.Up);
        Assert.Equal("ShareSign", nav.Focused!.Name);
        f.Key(Key.Enter);
        f.Step();
        Assert.Single(f.Share.Opened);

        f.Key(Key.Escape);
        Assert.NotNull(f.World.FindByName("ExitDialog"));
        Assert.Null(f.World.FindByName("PlayButton"));
        var exitNav = f.World.FindByName("ExitKeys")!.GetComponent<MenuNavigator>()!;
        // Gives the dialog's own navigator a frame before its focus is read.
        f.Step();
        // The focus starts on No, so Escape followed by Enter closes the dialog and does not quit.
        // Quitting takes a deliberate move to the left first.
        Assert.Equal("QuitNoButton", exitNav.Focused?.Name);
        f.Key(Key.GamepadB);
        Assert.Null(f.World.FindByName("ExitDialog"));
        f.Key(Key.Escape);
        f.Key(Key.Enter);
        Assert.Null(f.World.FindByName("ExitDialog"));
        // Checked after two rounds of closing, one by the gamepad's back button and one by Enter,
        // to show that neither has asked to quit.
        Assert.False(f.World.Services.App.QuitRequested);

        f.Key(Key.Escape);
        f.Key(Key.Left);
        f.Key(Key.Enter);
        Assert.True(f.World.Services.App.QuitRequested);
        Assert.Contains("Quit requested", f.Lines());
    }

    [Fact]
    public void Enter_on_the_home_menu_presses_play_and_the_selection_stores_the_rider()
    {
        using var f = Home();
        f.Key(Key.Enter);
        Assert.Equal(GameScenes.Level, f.World.Scenes.ActiveName);
        // The focus starts on the other rider, so one step to the right reaches Bemla. The press
        // has to store the choice and open the matching level.
        f.Key(Key.Right);
        f.Key(Key.GamepadA);
        Assert.Equal("Bemla", f.Settings.GetString(PrefKeys.Select));
        Assert.Equal(GameScenes.BemlaLevel, f.World.Scenes.ActiveName);
    }

    /// <summary>
    /// Exactly one frame may show at a time: the panel's while it is open, the menu's once it has
    /// closed. A frame left behind by the panel would make the second count 2.
    /// </summary>
    [Theory]
    [InlineData("ExitButton")]
    [InlineData("SettingsButton")]
    public void A_panel_closed_by_Enter_takes_its_focus_frame_away_with_it(string opener)
    {
        using var f = Home();
        f.Click(opener);
        f.Step();
        Assert.Equal(1, ShownFocusFrames(f));
        // the panel's focused button closes it
        f.Key(Key.Enter);
        f.Step();
        Assert.NotNull(f.World.FindByName("PlayButton"));
        Assert.Equal(1, ShownFocusFrames(f));
    }

    private static int ShownFocusFrames(FrontEndFixture f)
    {
        int n = 0;
        foreach (var e in f.World.Entities)
            if (e.Name == "Focus" && e.ActiveInHierarchy) n++;
        return n;
    }

    /// <summary>
    /// Clearing the flag marks the trip as the game's own, so coming back does not bring an
    /// app-open advertisement.
    /// </summary>
    [Theory]
    [InlineData("RateButton", BuiltInSettings.GameStoreUrl, false)]
    [InlineData("MoreAppsButton", BuiltInSettings.DeveloperStoreUrl, false)]
    public void Store_links_open_their_page_and_mark_the_trip_as_the_games_own(string button, string url, bool gateAfter)
    {
        using var f = Home();
        f.Click(button);
        Assert.Equal(new[] { url }, f.Browser.Opened);
        Assert.Equal(gateAfter, LevelLoad.appInBackground);
    }
}
