using ZarnPolice.Engine.Settings;
using ZarnPolice.Game.Missions;
using ZarnPolice.Game.Runner;

namespace ZarnPolice.Game.Garage;

/// <summary>
/// What each rider owns and wears: "GudoOwned" and "BemlaOwned" (one bit per look, eight to a part), and the worn
/// look of each part ("GudoOutfit", "GudoBoard", "GudoBike", and Bemla's). Buying takes the price from the wallet,
/// marks the look owned and wears it, in one write; the coins of the runs are never touched.
/// </summary>
public static class GarageStore
{
    private static readonly string[] Riders = { "Gudo", "Bemla" };

    public static IEnumerable<KeyValuePair<string, SettingKind>> Kinds
    {
        get
        {
            foreach (var r in Riders)
            {
                yield return new(OwnedKey(r), SettingKind.Int);
                foreach (var part in Enum.GetValues<LookPart>()) yield return new(WornKey(r, part), SettingKind.Int);
            }
        }
    }

    public static string Rider(string character) => character == "Bemla" ? "Bemla" : "Gudo";

    public static string OwnedKey(string character) => Rider(character) + "Owned";

    public static string WornKey(string character, LookPart part) => Rider(character) + part;

    private static int Bit(LookPart part, int item) => 1 << ((int)part * 8 + item);

    public static bool Owns(ISettingsStore s, string character, LookPart part, int item) =>
        item == 0 || (item > 0 && item < Looks.Of(part).Length && (s.GetInt(OwnedKey(character)) & Bit(part, item)) != 0);

    /// <summary>The look worn on a part; a stored look not owned (or not one) reads as the rider's own.</summary>
    public static int Worn(ISettingsStore s, string character, LookPart part)
    {
        int item = s.GetInt(WornKey(character, part));
        return Owns(s, character, part, item) ? item : 0;
    }

    public static void Wear(ISettingsStore s, string character, LookPart part, int item)
    {
        if (Owns(s, character, part, item)) s.SetInt(WornKey(character, part), item);
    }

    /// <summary>Buys and wears a look; false when the wallet is short (nothing changes then). An owned look is only worn.</summary>
    public static bool Buy(ISettingsStore s, string character, LookPart part, int item)
    {
        var items = Looks.Of(part);
        if (item < 0 || item >= items.Length) return false;
        if (Owns(s, character, part, item))
        {
            Wear(s, character, part, item);
            return true;
        }
        int price = items[item].Price;
        if (Wallet.Balance(s) < price) return false;
        using (s.BeginBatch())
        {
            s.SetInt(Wallet.Key, Wallet.Balance(s) - price);
            s.SetInt(OwnedKey(character), s.GetInt(OwnedKey(character)) | Bit(part, item));
            s.SetInt(WornKey(character, part), item);
        }
        return true;
    }

    /// <summary>Puts looks on a rider in a copy of the settings (a watched record's), owned or not.</summary>
    public static void Dress(ISettingsStore s, string character, int outfit, int board, int bike)
    {
        int owned = 0;
        (LookPart Part, int Item)[] worn = { (LookPart.Outfit, outfit), (LookPart.Board, board), (LookPart.Bike, bike) };
        foreach (var (part, item) in worn)
        {
            if (item <= 0 || item >= Looks.Of(part).Length) continue;
            owned |= Bit(part, item);
            s.SetInt(WornKey(character, part), item);
        }
        s.SetInt(OwnedKey(character), s.GetInt(OwnedKey(character)) | owned);
    }

    /// <summary>The rider's look with what they wear: every run, the ghost, the records and the menus dress them so.</summary>
    public static RunnerLook LookOf(ISettingsStore s, string character)
    {
        var own = RunnerLook.For(character);
        var outfit = Looks.Outfits[Worn(s, character, LookPart.Outfit)];
        var board = Looks.Boards[Worn(s, character, LookPart.Board)];
        var bike = Looks.Bikes[Worn(s, character, LookPart.Bike)];
        if (outfit.Price == 0 && board.Price == 0 && bike.Price == 0) return own;
        return own.Wearing(
            outfit.Price == 0 ? null : (outfit.Main, outfit.Second),
            board.Price == 0 ? null : (board.Main, board.Second),
            bike.Price == 0 ? null : (bike.Main, bike.Second));
    }
}
