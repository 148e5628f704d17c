/*
 * Covers the daily street from the day number and seed up to the best shown in the menu. The first
 * test checks the seed and the UTC day alone. The second rides through the home and run scenes
 * with a clock it can move, and keeps one settings store throughout so that a best survives from
 * one scene load to the next.
 */
using ZarnPolice.Engine.Services;
using ZarnPolice.Engine.Settings;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Daily;
using ZarnPolice.Game.Ghost;
using ZarnPolice.Game.Scenes;
using ZarnPolice.Game.Tests.FrontEnd;

namespace ZarnPolice.Game.Tests.Daily;

public class DailyStreetTests
{
    [Fact]
    public void Each_day_has_its_own_street_and_the_day_is_the_calendar_day_in_utc()
    {
        // Days are written as year, month and day in one number; the list includes a change of
        // year and a leap day.
        int[] days = [20261224, 20261225, 20261231, 20270101, 20280229];
        var seeds = Array.ConvertAll(days, DailyStreet.SeedOf);
        Assert.Equal(days.Length, seeds.Distinct().Count());
        Assert.All(seeds, s => Assert.InRange(s, 1, int.MaxValue - 1));
        // Working the seeds out a second time shows that they depend on the day alone.
        Assert.Equal(seeds, Array.ConvertAll(days, DailyStreet.SeedOf));

        using var world = new World();
        // late evening west of Greenwich is already tomorrow in UTC
        var evening = new DateTimeOffset(2026, 12, 31, 20, 30, 0, TimeSpan.FromHours(-5));
        // 20:30 on 31 December at five hours behind UTC is 01:30 on 1 January 2027 in UTC, hence
        // 20270101.
        world.Services.Clock = new FixedLocalClock(evening.UtcDateTime);
        Assert.Equal(20270101, DailyStreet.Today(world));
    }

    [Fact]
    public void Today_s_street_rides_the_day_s_seed_and_keeps_a_best_that_belongs_to_its_day()
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(PrefKeys.IsInit1, 1);
        settings.SetString(PrefKeys.Jump, "1");
        settings.SetString(PrefKeys.DJump, "1");
        using var f = new FrontEndFixture(settings);
        var clock = new FixedLocalClock(new DateTime(2026, 12, 25, 9, 0, 0, DateTimeKind.Utc));
        f.World.Services.Clock = clock;
        string Line(string name) => f.World.FindByName(name)!.GetComponent<Text>()!.Value;

        f.Load(GameScenes.Home);
        Assert.Equal("Today's street: not ridden yet", Line("DailyLine"));
        f.Click("DailyButton");
        var run = RunRecorder.Instance!;
        Assert.Equal((DailyStreet.SeedOf(20261225), 20261225), (run.Seed, run.DailyDay));
        // The test gives the rider no input, so the run has to end by itself. The cap of 3000
        // steps turns a run that never ends into a failed assertion instead of a hang.
        for (int i = 0; i < 3000 && !run.Finished; i++) f.Step();
        Assert.True(run.Finished && run.NewDailyBest);
        int metres = LevelManager.Instance!.Score;
        Assert.Equal(metres, DailyStreet.Best(settings, 20261225));
        f.Step(200);
        Assert.Equal($"Today's best: {metres} m", Line("BestLine"));

        // the same street again, not further: the day's best stands and is no new best
        f.Load(GameScenes.Home);
        Assert.Equal($"Today's street: {metres} m", Line("DailyLine"));
        f.Click("DailyButton");
        Assert.Equal(DailyStreet.SeedOf(20261225), RunRecorder.Instance!.Seed);
        for (int i = 0; i < 3000 && !RunRecorder.Instance!.Finished; i++) f.Step();
        Assert.False(RunRecorder.Instance!.NewDailyBest);

        // an ordinary run draws a street of its own
        f.Load(GameScenes.GudoLevel);
        Assert.Equal(0, RunRecorder.Instance!.DailyDay);
        Assert.NotEqual(DailyStreet.SeedOf(20261225), RunRecorder.Instance.Seed);

        // One second past midnight is enough: the stored best belongs to 20261225, so both the
        // menu line and the lookup for the new day start empty.
        clock.LocalNow = new DateTime(2026, 12, 26, 0, 0, 1, DateTimeKind.Utc);
        f.Load(GameScenes.Home);
        Assert.Equal("Today's street: not ridden yet", Line("DailyLine"));
        Assert.Equal(0, DailyStreet.Best(settings, 20261226));
    }
}
