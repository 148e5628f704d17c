/*
 * Builds the garage's widgets once and wires them to a GarageScreen, which holds the state and
 * does the work. Buttons call the screen's methods, and the screen writes its results into the
 * labels handed to it here. Those labels start empty and are filled when GarageScreen.Open
 * refreshes them.
 */
using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.FrontEnd;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Game.Garage;

/// <summary>The garage of the home menu: the rider, a row for each part (arrows, the look and its price, buy or wear), the wallet, back.</summary>
public static class GaragePanel
{
    public static GarageScreen Build(World world, Entity menuRoot, Entity menuButtons)
    {
        var panel = MenuKit.Panel(world, menuRoot, "GaragePanel", new Vector2(0.5f, 0f), new Vector2(0f, 226f), new Vector2(500f, 246f));
        // Created before the buttons, whose handlers need it, and placed beside the panel rather
        // than under it, so hiding the panel does not hide this entity.
        var screen = world.CreateEntity("GarageActions", menuRoot).AddComponent(new GarageScreen { MenuButtons = menuButtons, Panel = panel });
        MenuKit.Title(world, panel, "GarageTitle", "GARAGE", Vector2.Zero, new Vector2(20f, 8f), new Vector2(200f, 40f), 34f, Palette.Gold);
        var keys = new MenuNavigator();
        var rider = MenuKit.Button(world, panel, "GarageRiderButton", "", Vector2.Zero, new Vector2(20f, 52f), new Vector2(220f, 38f),
            screen.SwitchRider, 22f);
        // The button's own text serves as the label, so the screen can rename the button when the
        // rider changes.
        screen.RiderLabel = rider.Entity.GetComponent<Text>();
        keys.Items.Add(rider.Entity);
        foreach (var part in Enum.GetValues<LookPart>())
        {
            // The part's enum value picks both the row and the label slot; GarageScreen has three
            // slots, so a new part needs larger arrays there.
            int i = (int)part;
            // Rows start at 100, 146 and 192; the last one ends at 230, inside the panel's height
            // of 246. A fourth would end at 276.
            float y = 100f + i * 46f;
            MenuKit.Label(world, panel, $"Garage{part}Part", part.ToString(), Vector2.Zero, new Vector2(16f, y + 4f), new Vector2(80f, 30f), 22f,
                Palette.Gold, TextAlign.Left);
            // Each pass has its own part, so the handlers keep acting on their own row after the
            // loop ends.
            var prev = MenuKit.Button(world, panel, $"Garage{part}Prev", "<", Vector2.Zero, new Vector2(96f, y), new Vector2(40f, 38f),
                () => screen.Step(part, -1), 24f);
            screen.ItemLabels[i] = MenuKit.Label(world, panel, $"Garage{part}Item", "", Vector2.Zero, new Vector2(140f, y + 4f), new Vector2(190f, 30f),
                20f);
            var next = MenuKit.Button(world, panel, $"Garage{part}Next", ">", Vector2.Zero, new Vector2(334f, y), new Vector2(40f, 38f),
                () => screen.Step(part, +1), 24f);
            var act = MenuKit.Button(world, panel, $"Garage{part}Action", "", Vector2.Zero, new Vector2(384f, y), new Vector2(100f, 38f),
                () => screen.Act(part), 20f);
            screen.ActionLabels[i] = act.Entity.GetComponent<Text>();
            keys.Items.Add(prev.Entity);
            keys.Items.Add(next.Entity);
            keys.Items.Add(act.Entity);
        }
        screen.WalletLabel = MenuKit.Label(world, panel, "GarageWallet", "", new Vector2(1f, 0f), new Vector2(-20f, 16f), new Vector2(240f, 28f), 22f,
            Palette.Gold, TextAlign.Right);
        var back = MenuKit.Button(world, panel, "GarageBackButton", "Back", new Vector2(1f, 0f), new Vector2(-20f, 52f), new Vector2(150f, 38f),
            screen.Close, 26f, primary: true);
        keys.Items.Add(back.Entity);
        keys.BackItem = back.Entity;
        world.CreateEntity("GarageKeys", panel).AddComponent(keys);
        // Stays hidden until GarageScreen.Open shows it and hides the menu buttons in exchange.
        panel.SetActive(false);
        return screen;
    }
}
