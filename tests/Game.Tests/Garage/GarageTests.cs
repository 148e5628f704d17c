/*
 * Checks the looks a rider can buy, from the price lists through GarageStore and Wallet to the
 * colours seen on the models. The store tests work on bare settings, while the scene tests load
 * the run or the home screen through FrontEndFixture and read material colours by part name. Looks
 * are addressed by index, and index 0 is the rider's own, free look.
 */
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Engine.Settings;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Garage;
using ZarnPolice.Game.Ghost;
using ZarnPolice.Game.Missions;
using ZarnPolice.Game.Scenes;
using ZarnPolice.Game.Tests.FrontEnd;

namespace ZarnPolice.Game.Tests.Garage;

public class GarageTests
{
    [Fact]
    public void Every_part_has_six_looks_or_more_to_buy_after_the_rider_s_own()
    {
        foreach (var part in Enum.GetValues<LookPart>())
        {
            var items = Looks.Of(part);
            // Index 0 is the rider's own look, so 7 or 8 entries leave 6 or 7 to buy.
            Assert.InRange(items.Length, 7, 8);
            Assert.Equal(0, items[0].Price);
            // Prices must rise strictly from one look to the next; since the first is 0, this also
            // makes the others cost something.
            for (int i = 1; i < items.Length; i++) Assert.True(items[i].Price > items[i - 1].Price, $"{part} {items[i].Name}");
        }
    }

    [Fact]
    public void Buying_takes_the_price_from_the_wallet_only_and_a_short_wallet_buys_nothing()
    {
        var s = new MemorySettingsStore();
        // No wallet value is stored here, so the balance has to start from the 100 coins of all
        // runs. The 40 of the best run are there to show that a purchase leaves both totals as
        // they were.
        s.SetInt(BestRunKeys.AllRunsCoins, 100);
        s.SetInt(BestRunKeys.BestRunCoins, 40);
        int price = Looks.Boards[2].Price;
        Assert.True(GarageStore.Buy(s, "Bemla", LookPart.Board, 2));
        Assert.Equal(100 - price, Wallet.Balance(s));
        Assert.Equal((100, 40), (BestRun.AllCoins(s), BestRun.Coins(s)));
        Assert.Equal(2, GarageStore.Worn(s, "Bemla", LookPart.Board));
        // Looks are kept per rider: Bemla's new board must not appear on Gudo.
        Assert.Equal(0, GarageStore.Worn(s, "Gudo", LookPart.Board));

        // too dear: nothing changes
        Assert.False(GarageStore.Buy(s, "Bemla", LookPart.Board, 6));
        Assert.Equal(100 - price, Wallet.Balance(s));
        Assert.False(GarageStore.Owns(s, "Bemla", LookPart.Board, 6));
        // wearing the own board again, then the bought one, costs nothing
        GarageStore.Wear(s, "Bemla", LookPart.Board, 0);
        // Buying a look already owned succeeds and puts it on again without a second charge.
        Assert.True(GarageStore.Buy(s, "Bemla", LookPart.Board, 2));
        Assert.Equal(100 - price, Wallet.Balance(s));

        // a stored look that is not owned, or not one at all, is worn as the rider's own
        s.SetInt(GarageStore.WornKey("Gudo", LookPart.Outfit), 5);
        // Outfit 5 exists but was not bought, and 99 lies beyond the end of the list; Worn must
        // answer 0 for both.
        s.SetInt(GarageStore.WornKey("Gudo", LookPart.Bike), 99);
        Assert.Equal((0, 0), (GarageStore.Worn(s, "Gudo", LookPart.Outfit), GarageStore.Worn(s, "Gudo", LookPart.Bike)));
    }

    [Fact]
    public void The_look_bought_is_worn_in_the_run_and_by_the_ghost_of_the_best_run()
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(PrefKeys.IsInit1, 1);
        settings.SetString(PrefKeys.Jump, "1");
        settings.SetString(PrefKeys.DJump, "1");
        settings.SetInt(Wallet.Key, 1000);
        // Both purchases are made before the fixture exists, so the run scene can only learn of
        // them from the settings.
        Assert.True(GarageStore.Buy(settings, "Gudo", LookPart.Outfit, 3));
        Assert.True(GarageStore.Buy(settings, "Gudo", LookPart.Board, 5));
        var outfit = Looks.Outfits[3].Main;
        var deck = Looks.Boards[5].Main;
        using var f = new FrontEndFixture(settings);

        static Color ColourOf(Entity root, string part)
        {
            var found = new List<MeshRenderer>();
            // Inactive children are included, so a part is found even while it is hidden.
            root.GetComponentsInChildren(found, true);
            return found.First(r => r.Entity.Name == part).Material!.Color;
        }

        f.Load(GameScenes.GudoLevel);
        var rider = LevelManager.Instance!.Player!;
        Assert.Equal((outfit, deck), (ColourOf(rider, "Torso"), ColourOf(rider, "Deck")));
        // No key is pressed: the frames just pass until the recorder reports the run finished,
        // with 3000 as the limit. A recorder that does not exist yet counts as unfinished.
        for (int i = 0; i < 3000 && RunRecorder.Instance?.Finished != true; i++) f.Step();
        Assert.True(BestRun.CanRace(settings, f.World.Blobs));

        // The flag must be set before the scene is loaded again, because the ghost is looked for
        // right after that load.
        BestRun.RacePending = true;
        f.Load(GameScenes.GudoLevel);
        var ghost = f.World.FindByName("GhostFigure")!;
        // the ghost is see-through and tinted, but dressed in the same look: its deck is the look's colour under the tint
        var tinted = ColourOf(ghost, "Deck");
        // The expected red is the average of the deck's own red and 150, in whole numbers: a deck
        // red of 201 gives 351 / 2 = 175.
        Assert.Equal((byte)((deck.R + 150) / 2), tinted.R);
    }

    [Fact]
    public void The_garage_dresses_the_rider_on_the_roof_in_the_look_shown_and_buys_it_from_the_wallet()
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(Wallet.Key, 100);
        using var f = new FrontEndFixture(settings);
        f.Load(GameScenes.Home);
        // Looks the torso up afresh at each call, so it reports the colour worn now and not one
        // remembered from before a click.
        Color Torso()
        {
            var found = new List<MeshRenderer>();
            f.World.FindByName("Gudo")!.GetComponentsInChildren(found, true);
            return found.First(r => r.Entity.Name == "Torso").Material!.Color;
        }
        // Taken before the garage is opened, as the colour the rider must return to after mere
        // browsing.
        var own = Torso();
        f.Click("GarageButton");
        f.Click("GarageOutfitNext");
        Assert.Equal(Looks.Outfits[1].Main, Torso());
        Assert.Equal($"{Looks.Outfits[1].Name}: {Looks.Outfits[1].Price}", f.World.FindByName("GarageOutfitItem")!.GetComponent<Engine.UI.Text>()!.Value);
        // Two more steps bring look 3 into view, and the garage is then left without using the
        // action button.
        f.Click("GarageOutfitNext");
        f.Click("GarageOutfitNext");
        f.Click("GarageBackButton");
        // only looked at: the rider wears their own again
        Assert.Equal(own, Torso());
        Assert.Equal(100, Wallet.Balance(settings));

        f.Click("GarageButton");
        // One step shows look 1 again, so browsing restarts from the look worn and not from look 3
        // where it was left.
        f.Click("GarageOutfitNext");
        // The action button buys the look on show. This is what makes it survive the way back,
        // unlike the first visit.
        f.Click("GarageOutfitAction");
        f.Click("GarageBackButton");
        Assert.Equal(100 - Looks.Outfits[1].Price, Wallet.Balance(settings));
        Assert.Equal(Looks.Outfits[1].Main, Torso());
    }
}
