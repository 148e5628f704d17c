using System.Globalization;
using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.Missions;
using ZarnPolice.Game.Runner;

namespace ZarnPolice.Game.Garage;

/// <summary>
/// The home menu's garage: for the rider picked at its top, each part's looks are browsed with the arrows and the
/// rider on the roof wears the one shown; "Buy" pays for it from the wallet and wears it, "Wear" puts on one owned.
/// Leaving dresses the rider on the roof in what they wear again.
/// </summary>
public sealed class GarageScreen : Component
{
    public Entity? MenuButtons;
    public Entity? Panel;
    public Text? RiderLabel;
    public Text? WalletLabel;
    public readonly Text?[] ItemLabels = new Text?[3];
    public readonly Text?[] ActionLabels = new Text?[3];

    /// <summary>Where the roof's riders stand, to dress them again in place.</summary>
    public Vector3 GudoSpot = new(1.2f, 0f, 0f);
    public Vector3 BemlaSpot = new(3.9f, 0f, 0f);

    public string Rider { get; private set; } = "Gudo";

    private readonly int[] shown = new int[3];
    private LookPart lastPart;

    public int Shown(LookPart part) => shown[(int)part];

    public void Open()
    {
        Rider = World.Settings.GetString(Core.PrefKeys.Select) == "Bemla" ? "Bemla" : "Gudo";
        ShowWorn();
        MenuButtons?.SetActive(false);
        Panel?.SetActive(true);
    }

    public void Close()
    {
        Panel?.SetActive(false);
        MenuButtons?.SetActive(true);
        Dress("Gudo", GarageStore.LookOf(World.Settings, "Gudo"), onBike: false);
        Dress("Bemla", GarageStore.LookOf(World.Settings, "Bemla"), onBike: true);
    }

    public void SwitchRider()
    {
        Dress(Rider, GarageStore.LookOf(World.Settings, Rider), onBike: Rider == "Bemla");
        Rider = Rider == "Gudo" ? "Bemla" : "Gudo";
        ShowWorn();
    }

    public void Step(LookPart part, int by)
    {
        int n = Looks.Of(part).Length;
        shown[(int)part] = ((shown[(int)part] + by) % n + n) % n;
        lastPart = part;
        Refresh();
    }

    /// <summary>Buys the look shown, or wears it when it is owned.</summary>
    public void Act(LookPart part)
    {
        lastPart = part;
        int item = shown[(int)part];
        if (GarageStore.Owns(World.Settings, Rider, part, item)) GarageStore.Wear(World.Settings, Rider, part, item);
        else if (!GarageStore.Buy(World.Settings, Rider, part, item)) World.Log.Info($"Not enough coins for {Looks.Of(part)[item].Name}");
        Refresh();
    }

    private void ShowWorn()
    {
        foreach (var part in Enum.GetValues<LookPart>()) shown[(int)part] = GarageStore.Worn(World.Settings, Rider, part);
        lastPart = Rider == "Bemla" ? LookPart.Bike : LookPart.Outfit;
        Refresh();
    }

    private void Refresh()
    {
        var s = World.Settings;
        if (RiderLabel != null) RiderLabel.Value = "Rider: " + Rider;
        if (WalletLabel != null) WalletLabel.Value = string.Create(CultureInfo.InvariantCulture, $"Wallet: {Wallet.Balance(s)} coins");
        foreach (var part in Enum.GetValues<LookPart>())
        {
            int i = (int)part, item = shown[i];
            var look = Looks.Of(part)[item];
            bool owned = GarageStore.Owns(s, Rider, part, item);
            if (ItemLabels[i] is { } label)
                label.Value = owned ? look.Name : string.Create(CultureInfo.InvariantCulture, $"{look.Name}: {look.Price}");
            if (ActionLabels[i] is { } action)
                action.Value = !owned ? "Buy" : GarageStore.Worn(s, Rider, part) == item ? "Worn" : "Wear";
        }
        Dress(Rider, Preview(), onBike: lastPart == LookPart.Bike);
    }

    // the rider in the looks shown, bought or not
    private RunnerLook Preview()
    {
        (Engine.Rendering.Color, Engine.Rendering.Color)? Pick(LookPart part)
        {
            var item = Looks.Of(part)[shown[(int)part]];
            return item.Price == 0 ? null : (item.Main, item.Second);
        }
        return RunnerLook.For(Rider).Wearing(Pick(LookPart.Outfit), Pick(LookPart.Board), Pick(LookPart.Bike));
    }

    private readonly Dictionary<string, Entity> figures = new();

    private void Dress(string rider, RunnerLook look, bool onBike)
    {
        if (!figures.TryGetValue(rider, out var old) || old.IsDestroyed) old = World.FindByName(rider)!;
        if (old != null) World.Destroy(old);
        var figure = World.Instantiate(RunnerTemplates.CreateShowcase(rider, onBike, look), rider == "Bemla" ? BemlaSpot : GudoSpot);
        figures[rider] = figure;
    }
}
