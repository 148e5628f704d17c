using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.Daily;
using ZarnPolice.Game.FrontEnd;
using ZarnPolice.Game.Garage;
using ZarnPolice.Game.Missions;
using ZarnPolice.Game.Records;
using ZarnPolice.Game.Scenes;
using ZarnPolice.Game.Settings;

namespace ZarnPolice.Game.Ghost;

/// <summary>The best run on screen: its line and mark on the game-over dialog; its line, the race and the settings on the home menu.</summary>
public static class BestRunWidgets
{
    public const string NewBestText = "New best!";

    /// <summary>Adds the best line and the "New best!" mark to the game-over panel.</summary>
    public static void GameOver(World world, Entity sheet)
    {
        var line = MenuKit.Label(world, sheet, "BestLine", "", new Vector2(0.5f, 0.5f), new Vector2(-70f, 36f), new Vector2(300f, 30f), 28f,
            Palette.Gold);
        var mark = MenuKit.Label(world, sheet, "NewBestMark", NewBestText, new Vector2(0.5f, 0.5f), new Vector2(140f, 36f),
            new Vector2(180f, 30f), 28f, Engine.Rendering.Color.Rgb(255, 110, 80));
        sheet.AddComponent(new BestRunLine { Line = line, NewBestMark = mark.Entity });
    }

    /// <summary>
    /// Adds to the home menu: at its top left the settings button (and its panel), "Race your best", the best line
    /// and today's best; the missions under the title; the records, today's street and the garage in a row. Returns the buttons, for the menu's key order.
    /// </summary>
    public static Entity[] Home(World world, Entity menuRoot, Entity buttons)
    {
        var panel = SettingsPanel.Build(world, menuRoot, buttons);
        var settings = MenuKit.Button(world, buttons, "SettingsButton", "Settings", Vector2.Zero, new Vector2(24f, 24f), new Vector2(220f, 52f),
            panel.Open, 26f);
        var choice = buttons.AddComponent(new RaceChoice());
        var race = MenuKit.Button(world, buttons, "RaceButton", "Race your best", Vector2.Zero, new Vector2(24f, 86f), new Vector2(220f, 52f),
            choice.Race, 24f);
        choice.RaceButton = race.Entity;
        choice.BestLine = MenuKit.Label(world, buttons, "BestLine", "", Vector2.Zero, new Vector2(28f, 146f), new Vector2(300f, 30f), 20f,
            Palette.Gold, TextAlign.Left);
        var records = RecordsPanel.Build(world, menuRoot, buttons);
        // records, today's street and the garage make one row under the play button, above the store row
        var row = new Vector2(0.5f, 1f);
        var recordsButton = MenuKit.Button(world, buttons, "RecordsButton", "Records", row, new Vector2(-240f, -92f), new Vector2(220f, 52f),
            records.Open, 26f);
        var daily = buttons.AddComponent(new DailyChoice());
        var dailyButton = MenuKit.Button(world, buttons, "DailyButton", "Today's street", row, new Vector2(0f, -92f), new Vector2(220f, 52f),
            daily.Ride, 24f);
        daily.Line = MenuKit.Label(world, buttons, "DailyLine", "", Vector2.Zero, new Vector2(28f, 176f), new Vector2(300f, 30f), 20f,
            Palette.Gold, TextAlign.Left);
        // the missions in play, under the title and clear of the best lines at the left
        MissionWidgets.Box(world, buttons, "HomeMissions", new Vector2(0.5f, 0f), new Vector2(0f, 214f), wallet: true);
        var garage = GaragePanel.Build(world, menuRoot, buttons);
        var garageButton = MenuKit.Button(world, buttons, "GarageButton", "Garage", row, new Vector2(240f, -92f), new Vector2(220f, 52f),
            garage.Open, 26f);
        return new[] { settings.Entity, race.Entity, recordsButton.Entity, dailyButton.Entity, garageButton.Entity };
    }

    /// <summary>A settings button under the pause dialog's box, opening the panel in its place.</summary>
    public static void Pause(World world, Entity pauseDialog, Entity box)
    {
        var panel = SettingsPanel.Build(world, pauseDialog, box);
        MenuKit.Button(world, box, "PauseSettingsButton", "Settings", new Vector2(0.5f, 1f), new Vector2(0f, 56f),
            new Vector2(220f, 48f), panel.Open, 24f);
        // the missions in play, with this run counted in, above the box
        MissionWidgets.Box(world, box, "PauseMissions", new Vector2(0.5f, 0f), new Vector2(0f, -156f), wallet: false);
    }
}
