using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.FrontEnd;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Game.Records;

/// <summary>The records screen of the home menu: a panel of ten rows, each with its "Watch" button, and "Back".</summary>
public static class RecordsPanel
{
    private const float RowHeight = 38f, FirstRow = 100f;

    private static readonly (float X, float Width, TextAlign Align)[] Cols =
    {
        (30f, 50f, TextAlign.Right), (90f, 130f, TextAlign.Right), (240f, 160f, TextAlign.Right), (440f, 100f, TextAlign.Left),
        (550f, 180f, TextAlign.Left),
    };

    /// <summary>Builds the panel (hidden) over the menu; the home menu's buttons step aside while it shows.</summary>
    public static RecordsScreen Build(World world, Entity menuRoot, Entity menuButtons)
    {
        var panel = MenuKit.Panel(world, menuRoot, "RecordsPanel", new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(900f, 600f));
        // on an entity of its own that always shows, so it can open the panel when a watched run comes back
        var screen = world.CreateEntity("RecordsActions", menuRoot).AddComponent(new RecordsScreen { MenuButtons = menuButtons, Panel = panel });
        MenuKit.Title(world, panel, "RecordsTitle", "RECORDS", new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(600f, 60f), 48f, Palette.Gold);
        screen.Empty = MenuKit.Label(world, panel, "RecordsEmpty", "", new Vector2(0.5f, 0f), new Vector2(0f, 260f), new Vector2(700f, 40f), 28f);
        var keys = new MenuNavigator();
        for (int i = 0; i < RecordsFile.MaxRecords; i++)
        {
            float y = FirstRow + i * RowHeight;
            var cells = new Text[RecordsScreen.Columns];
            for (int c = 0; c < cells.Length; c++)
            {
                var (x, w, align) = Cols[c];
                cells[c] = MenuKit.Label(world, panel, $"RecordCell{i}_{c}", "", Vector2.Zero, new Vector2(x, y), new Vector2(w, 34f), 24f,
                    c == 1 ? Palette.Gold : Palette.HudText, align);
            }
            screen.Rows.Add(cells);
            int index = i;
            var watch = MenuKit.Button(world, panel, $"WatchButton{i}", "Watch", Vector2.Zero, new Vector2(750f, y), new Vector2(120f, 34f),
                () => screen.Watch(index), 22f);
            screen.WatchButtons.Add(watch.Entity);
            keys.Items.Add(watch.Entity);
        }
        var back = MenuKit.Button(world, panel, "RecordsBackButton", "Back", new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(220f, 56f),
            screen.Close, 28f, primary: true);
        keys.Items.Add(back.Entity);
        keys.BackItem = back.Entity;
        world.CreateEntity("RecordsKeys", panel).AddComponent(keys);
        panel.SetActive(false);
        return screen;
    }
}
