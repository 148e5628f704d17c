/*
 * Stores two runs before the home scene loads, then works the records panel as a player would: Tab
 * and Enter open it, Escape closes it. Rows are read through entity names built from row and
 * column. The panel is then reopened from code and a click starts a watch, which comes last
 * because it leaves the home scene for the level.
 */
using ZarnPolice.Engine.Input;
using ZarnPolice.Game.FrontEnd;
using ZarnPolice.Game.Records;
using ZarnPolice.Game.Scenes;
using ZarnPolice.Game.Tests.FrontEnd;

namespace ZarnPolice.Game.Tests.Records;

public class RecordsScreenTests
{
    [Fact]
    public void The_keys_open_the_records_and_each_row_shows_its_run_with_watch_only_where_a_tape_was_kept()
    {
        using var f = new FrontEndFixture();
        // The tape on this run is what earns row 0 its watch button.
        RunRecords.Add(f.World, new RunRecord
        {
            Distance = 812,
            Coins = 40,
            Character = "Bemla",
            Seed = 9,
            Tape = new RunTape(4, 1),
            WhenUtc = new DateTime(2026, 12, 24, 12, 0, 0, DateTimeKind.Utc)
        });
        // No character is given, yet row 1 must read Gudo.
        RunRecords.Add(f.World, new RunRecord { Distance = 30, Coins = 2, Seed = 3, WhenUtc = new DateTime(2026, 12, 25, 12, 0, 0, DateTimeKind.Utc) });
        f.Load(GameScenes.Home);
        var buttons = f.World.FindByName("Buttons")!;
        var menu = buttons.GetComponent<MenuNavigator>()!;
        // The cap of 30 turns an unreachable button into a failed assert, not an endless loop.
        for (int i = 0; i < 30 && menu.Focused?.Name != "RecordsButton"; i++) f.Key(Key.Tab);
        Assert.Equal("RecordsButton", menu.Focused?.Name);
        f.Key(Key.Enter);

        var panel = f.World.FindByName("RecordsPanel")!;
        Assert.False(buttons.ActiveSelf);
        string Cell(int row, int col) => f.World.FindByName($"RecordCell{row}_{col}")!.GetComponent<Engine.UI.Text>()!.Value;
        Assert.Equal(("1.", "812 m", "40 coins", "Bemla"), (Cell(0, 0), Cell(0, 1), Cell(0, 2), Cell(0, 3)));
        Assert.Equal(("2.", "30 m", "Gudo"), (Cell(1, 0), Cell(1, 1), Cell(1, 3)));
        Assert.Equal("", Cell(2, 1));
        Assert.NotNull(f.World.FindByName("WatchButton0"));
        Assert.Null(f.World.FindByName("WatchButton1"));

        f.Key(Key.Escape);
        Assert.False(panel.ActiveSelf);
        Assert.True(buttons.ActiveSelf);

        f.World.FindComponent<RecordsScreen>()!.Open();
        f.Step();
        f.Click("WatchButton0");
        Assert.Equal(GameScenes.BemlaLevel, f.World.Scenes.ActiveName);
        Assert.True(TapePlayer.Watching);
    }
}
