/*
 * Checks the mission list, its payments and its saved progress, first against a bare settings
 * store and then through a whole played run. MissionBook, Wallet and BestRun work on one settings
 * store here, so a test seeds that store, acts, and reads the result back through them. The run
 * test loads a level, lets an AutoPilot tap the jump key, and looks at the notice, the pause
 * dialog and the wallet as frames pass. It ends on the home scene, which must agree with the same
 * store.
 */
using ZarnPolice.Engine.Input;
using ZarnPolice.Engine.Logging;
using ZarnPolice.Engine.Settings;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.Automation;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Ghost;
using ZarnPolice.Game.Missions;
using ZarnPolice.Game.Scenes;
using ZarnPolice.Game.Tests.FrontEnd;

namespace ZarnPolice.Game.Tests.Missions;

public class MissionTests
{
    [Fact]
    public void There_are_twenty_missions_or_more_each_its_own_bit_and_paying_more_as_they_get_harder()
    {
        // The ceiling of 31 matches the bits of an int below its sign, one for each id from 0 to
        // 30.
        var all = MissionBook.All;
        Assert.InRange(all.Length, 20, 31);
        for (int i = 0; i < all.Length; i++)
        {
            // Id and index must agree, since the tests below use All[1] and IsDone(settings, 0) as
            // if they were interchangeable.
            Assert.Equal(i, all[i].Id);
            Assert.True(all[i].Target > 0 && all[i].Reward > 0);
            // Equal rewards pass; only a drop from one mission to the next fails.
            if (i > 0) Assert.True(all[i].Reward >= all[i - 1].Reward, $"{all[i].Text} pays no less than the one before");
        }
    }

    [Fact]
    public void A_met_mission_pays_once_into_the_wallet_and_the_next_takes_its_place()
    {
        var s = new MemorySettingsStore();
        s.SetInt(BestRunKeys.AllRunsCoins, 70);
        var inPlay = new Mission[3];
        Assert.Equal(3, MissionBook.InPlayNow(s, inPlay));
        Assert.Equal([0, 1, 2], inPlay.Select(m => m.Id));
        Assert.Equal(70, Wallet.Balance(s));

        // The first call pays and returns true. The second finds the mission done and returns
        // false, so the wallet grows by one reward and the total of coins from runs stays at 70.
        Assert.True(MissionBook.Complete(s, MissionBook.All[1]));
        Assert.False(MissionBook.Complete(s, MissionBook.All[1]));
        Assert.Equal(70 + MissionBook.All[1].Reward, Wallet.Balance(s));
        Assert.Equal(70, BestRun.AllCoins(s));
        MissionBook.InPlayNow(s, inPlay);
        // Mission 1 drops out and the lowest ids not yet done fill the three places, in order.
        Assert.Equal([0, 2, 3], inPlay.Select(m => m.Id));

        MissionBook.SaveProgress(s, [(2, 7), (5, 0), (9, 120)]);
        Assert.Equal((7, 0, 120), (MissionBook.Progress(s, 2), MissionBook.Progress(s, 5), MissionBook.Progress(s, 9)));
        // Damaged entries must not spoil the good ones: a value that is no number and a negative
        // one both read as 0, while 12=5 is still found after them. Mission 9 held 120 before, so
        // its 0 also shows that the new text replaced the old.
        s.SetString(MissionBook.ProgressKey, "2=x,=4,9=-3,12=5,junk");
        Assert.Equal((0, 0, 5), (MissionBook.Progress(s, 2), MissionBook.Progress(s, 9), MissionBook.Progress(s, 12)));
    }

    [Fact]
    public void A_run_meets_missions_as_it_goes_shows_a_notice_and_keeps_the_progress_of_the_rest()
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(PrefKeys.IsInit1, 1);
        settings.SetString(PrefKeys.Jump, "1");
        settings.SetString(PrefKeys.DJump, "1");
        settings.SetInt(BestRunKeys.AllRunsCoins, 10);
        using var f = new FrontEndFixture(settings);
        f.Load(GameScenes.GudoLevel);
        var world = f.World;
        var pilot = new AutoPilot();
        var tracker = MissionTracker.Instance!;
        bool noticeSeen = false, paused = false;
        for (int frame = 0; frame < 9000 && RunRecorder.Instance?.Finished != true; frame++)
        {
            // The pilot stops tapping after 1800 frames, so the rider goes down by itself well
            // within the limit of 9000.
            bool tap = frame < 1800 && pilot.WantsTap(world);
            if (tap) world.Input.PressKey(Key.Space);
            f.Step();
            world.Input.ReleaseKey(Key.Space);
            var first = MissionBook.All[0];
            // Gathered over all frames, because the text is only up for part of the run and may
            // not exist yet.
            noticeSeen |= world.FindByName("MissionNoticeText")?.GetComponent<Text>()?.Value == $"Mission done: {first.Text}   +{first.Reward} coins";
            if (!paused && LevelManager.Instance!.Score >= 20)
            {
                // the pause dialog shows the run so far
                paused = true;
                f.Key(Key.Escape);
                string count = world.FindByName("PauseMissionsCount0")!.GetComponent<Text>()!.Value;
                // The expected text is built from the live tracker while the dialog is open, so it
                // holds whatever the run has done by then.
                Assert.Equal($"{tracker.ValueOf(0)}/{tracker.InPlay(0).Target}   +{tracker.InPlay(0).Reward}", count);
                f.Key(Key.Escape);
            }
        }
        var level = LevelManager.Instance!;
        Assert.True(level.IsPlayerDead && level.Score >= 50, $"the run went {level.Score} m");
        Assert.True(noticeSeen, "the notice of the first mission showed");
        Assert.True(f.Log.Contains(LogLevel.Info, $"Mission met: {MissionBook.All[0].Text} (+{MissionBook.All[0].Reward} coins)"));
        Assert.True(MissionBook.IsDone(settings, 0));
        // How many missions the run meets depends on how it went, so the payment is summed from
        // those marked done.
        int paid = 0;
        foreach (var m in MissionBook.All)
            if (MissionBook.IsDone(settings, m.Id)) paid += m.Reward;
        Assert.Equal(10 + level.CoinCollectedInLevel + paid, Wallet.Balance(settings));
        // Mission rewards go to the wallet alone; the total over runs counts just the 10 seeded
        // coins and those picked up.
        Assert.Equal(10 + level.CoinCollectedInLevel, BestRun.AllCoins(settings));
        // jumping counts on over runs: what this run did is kept (or the mission was met)
        Assert.True(MissionBook.IsDone(settings, 2) || MissionBook.Progress(settings, 2) > 0);

        // the menu's box lists what is in play now, with what was kept
        f.Load(GameScenes.Home);
        var inPlay = new Mission[3];
        MissionBook.InPlayNow(settings, inPlay);
        Assert.Equal(inPlay[0].Text, world.FindByName("HomeMissionsLine0")!.GetComponent<Text>()!.Value);
        Assert.Equal($"Wallet: {Wallet.Balance(settings)} coins", world.FindByName("HomeMissionsWallet")!.GetComponent<Text>()!.Value);
    }
}
