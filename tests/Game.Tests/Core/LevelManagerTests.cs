/*
 * Tests the level controller: how it spawns the runner, updates score and coin labels, registers
 * itself as the single instance, builds its pools and switches between roof and road. RunFixture
 * supplies a world with one controller already created, and AddController makes further ones.
 * Creation and start are separate stages: the runner and the instance exist at once, while pools,
 * progress bar and the repeating switch need a first step.
 */
using ZarnPolice.Engine.Logging;
using ZarnPolice.Engine.Settings;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.Tests.Core;

public class LevelManagerTests
{
    [Fact]
    public void Creation_spawns_the_runner_at_the_spawn_point_and_resets_the_run()
    {
        using var run = new RunFixture();
        var level = run.Level;
        Assert.Same(level, LevelManager.Instance);
        Assert.NotNull(level.Player);
        Assert.Equal("Player", level.Player!.Tag);
        Assert.Equal(new Vector3(2f, 1f, 0f), level.Player.Transform.Position);
        Assert.Equal(3, level.Level);
        Assert.True(level.OnRoof);
        Assert.Equal(1, level.CurrentCoinValue);
        Assert.Equal(new[] { 0, 0 }, level.PreviousPlatform);
    }

    [Fact]
    public void Distance_label_follows_multiples_of_twenty_on_alternate_frames()
    {
        using var run = new RunFixture();
        // Score is the distance past the spawn x of 2, cut to a whole number, so x = 21.9 gives
        // 19. Of the three calls at 20, the second and fourth of the run rewrite the label and the
        // third, falling on the off turn, doesn't.
        var player = run.Level.Player!;
        // scores 19, 20, 20, 20, 0 in turn; a marker shows whether the frame rewrote the label
        (float x, int score, bool rewritten)[] frames =
        {
            (2f + 19.9f, 19, false),
            (2f + 20.2f, 20, true),
            (2f + 20.2f, 20, false),
            (2f + 20.5f, 20, true),
            (2f, 0, false),
        };
        foreach (var (x, score, rewritten) in frames)
        {
            run.DistanceText.Value = "marker";
            player.Transform.Position = new Vector3(x, 1f, 0f);
            // SetScore is called directly without stepping the world, so each pass of the loop is
            // exactly one turn of the alternation.
            Assert.Equal(score, run.Level.SetScore());
            Assert.Equal("Score: " + score, run.ScoreText.Value);
            Assert.Equal(rewritten ? "Score: 20" : "marker", run.DistanceText.Value);
        }
    }

    [Fact]
    public void Score_truncates_toward_zero_and_zero_never_refreshes_the_distance()
    {
        using var run = new RunFixture();
        run.DistanceText.Value = "";
        // The runner stands 0.7 behind its start. Truncation gives 0 where rounding down would
        // give -1.
        run.Level.Player!.Transform.Position = new Vector3(2f - 0.7f, 1f, 0f);
        Assert.Equal(0, run.Level.SetScore());
        Assert.Equal("Score: 0", run.ScoreText.Value);
        Assert.Equal("", run.DistanceText.Value);
    }

    [Fact]
    public void Coin_label_shows_the_run_total_not_the_argument()
    {
        using var run = new RunFixture();
        run.Level.SetCoin(0);
        Assert.Equal("0", run.CoinText.Value);
        run.Level.CoinCollectedInLevel = 37;
        run.Level.SetCoin(7);
        Assert.Equal("37", run.CoinText.Value);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("0", false)]
    [InlineData("1", true)]
    [InlineData("yes", false)]
    public void Music_plays_only_when_sound_is_on(string? stored, bool playing)
    {
        var settings = new MemorySettingsStore();
        // The preference has to be stored before the fixture builds the run, because the music is
        // checked without any step in between. A null case leaves the key unset and must stay
        // silent.
        if (stored != null) settings.SetString(PrefKeys.Sound, stored);
        using var run = new RunFixture(settings, configure: null);
        Assert.Equal(playing, run.Music.IsPlaying);
    }

    [Fact]
    public void A_second_controller_logs_an_error_keeps_the_first_and_still_spawns_its_runner()
    {
        using var run = new RunFixture();
        var first = run.Level;
        LevelManager second = null!;
        run.World.Build(() => second = run.AddController(run.World));
        Assert.True(run.Log.Contains(LogLevel.Error, "Multiple instances of LevelManager!"));
        Assert.Same(first, LevelManager.Instance);
        Assert.NotNull(second.Player);
        Assert.NotSame(first.Player, second.Player);
        // The rejected controller still goes through its start, which the five-slot progress bar
        // proves.
        run.Steps(1);
        Assert.Equal(5, second.ProgressBar.Length);
    }

    [Fact]
    public void A_controller_destroyed_with_its_scene_counts_as_absent()
    {
        using var run = new RunFixture();
        run.World.Destroy(run.Level.Entity);
        // A step lets the destruction go through before the next controller is created and looks
        // for an existing instance.
        run.Steps(1);
        LevelManager fresh = null!;
        run.World.Build(() => fresh = run.AddController(run.World));
        Assert.Same(fresh, LevelManager.Instance);
        Assert.False(run.Log.Contains(LogLevel.Error, "Multiple instances of LevelManager!"));
    }

    [Fact]
    public void Start_builds_the_segment_and_bar_pools_inactive_roofs_first()
    {
        var made = new List<string>();
        // Each template notes its name when instantiated, so the list records both the order of
        // creation and that nothing is made twice.
        Template Seg(string name) => new(name, e => made.Add(e.Name));
        using var run = new RunFixture(configure: lm =>
        {
            lm.RoofPlatformsTemplate.AddRange(new[] { Seg("Roof0"), Seg("Roof1"), Seg("Roof2") });
            lm.RoadPlatformsTemplate.AddRange(new[] { Seg("Road0"), Seg("Road1"), Seg("Road2") });
            lm.FirstRoadPlatformTemplate = Seg("FirstRoad");
            lm.FirstRoofPlatformTemplate = Seg("FirstRoof");
            lm.ProgressBarTemplate = new Template("Bar", _ => { });
        });
        run.Steps(1);
        var level = run.Level;
        Assert.Equal(new[] { "Roof0", "Roof1", "Roof2", "Road0", "Road1", "Road2", "FirstRoad", "FirstRoof" }, made);
        // Only the three roofs and three roads go into the pool as children of the controller. The
        // two first segments are held in fields of their own, and the first road has no parent.
        Assert.Equal(6, level.Platforms.Count);
        foreach (var p in level.Platforms)
        {
            Assert.False(p.ActiveSelf);
            Assert.Same(level.Transform, p.Transform.Parent);
        }
        Assert.Null(level.FirstRoadP!.Transform.Parent);
        Assert.False(level.FirstRoofP!.ActiveSelf);
        Assert.All(level.ProgressBar, b => Assert.False(b!.ActiveSelf));
    }

    [Fact]
    public void Family_switch_comes_at_50_s_of_game_time_then_every_100_s_and_pauses_with_time()
    {
        using var run = new RunFixture();
        var level = run.Level;
        run.Steps(1); // start: the repeating call is registered
        run.World.Clock.TimeScale = 0f;
        run.Steps(600); // ten real seconds frozen
        run.World.Clock.TimeScale = 1f;
        // With the starting step this comes to 2939 frames, just under 49 seconds of game time.
        // The 70 frames that follow reach about 50.2 seconds, just past the first switch, and a
        // further 100 seconds pass the second at 150. If frozen time counted, the switch would
        // already have come here.
        run.Steps(49 * 60 - 2);
        Assert.True(level.OnRoof);
        Assert.False(level.IsFirstRoad);
        run.Steps(70);
        Assert.False(level.OnRoof);
        Assert.True(level.IsFirstRoad);
        run.Steps(100 * 60);
        Assert.True(level.OnRoof);
        Assert.True(level.IsFirstRoof);
        Assert.True(level.IsFirstRoad); // each flag waits for its transition segment
    }

    [Fact]
    public void GameManager_is_made_once_with_its_tuning_values()
    {
        // GetInstance hands out one shared object, so the reset keeps values changed by another
        // test out of these checks.
        GameState.ResetForTests();
        var gm = GameManager.GetInstance();
        Assert.Same(gm, GameManager.GetInstance());
        Assert.Equal(50f, gm.MagnetRange);
        Assert.Equal(15f, gm.MagnetPowerDuration);
        Assert.Equal(4, gm.CoinValue);
        Assert.Equal(15f, gm.CoinValueDuration);
        Assert.Equal(15f, gm.JetPowerDuration);
    }
}
