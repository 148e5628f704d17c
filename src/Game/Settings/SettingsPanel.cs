using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.FrontEnd;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Game.Settings;

/// <summary>
/// The settings panel, one piece for every screen that offers it (the home menu, the pause dialog): sound on or
/// muted (M), music and effects volumes, calm flashes and shake, larger HUD text, and back. Keys and pad move
/// through it like any menu; Esc goes back.
/// </summary>
public static class SettingsPanel
{
    public const string Name = "SettingsPanel";

    /// <summary>Builds the panel, hidden, on <paramref name="parent"/>; <paramref name="opener"/> is hidden while it shows.</summary>
    public static SettingsPanelControls Build(World world, Entity parent, Entity? opener)
    {
        // a shade over the whole screen under a solid box: nothing of the screen behind reads through the panel
        var shade = MenuKit.Widget(world, parent, Name, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        shade.GetComponent<UiRect>()!.Stretch();
        shade.AddComponent(new Image { Tint = Color.Rgba(10, 6, 24, 190) });
        var panel = MenuKit.Panel(world, shade, "SettingsBox", new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(640f, 520f));
        var controls = panel.AddComponent(new SettingsPanelControls { Panel = shade, Opener = opener });
        MenuKit.Title(world, panel, "SettingsTitle", "SETTINGS", new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(600f, 60f), 48f, Palette.Gold);

        var items = new List<Entity>();
        controls.MuteLabel = Row(world, panel, "Sound (M)", 0, items, ("SoundMuteButton", "SWITCH", controls.ToggleMute));
        controls.MusicLabel = Row(world, panel, "Music", 1, items, ("MusicDownButton", "-", controls.MusicDown), ("MusicUpButton", "+", controls.MusicUp));
        controls.EffectsLabel = Row(world, panel, "Effects", 2, items, ("EffectsDownButton", "-", controls.EffectsDown), ("EffectsUpButton", "+", controls.EffectsUp));
        controls.CalmLabel = Row(world, panel, "Calm flashes, shake", 3, items, ("CalmButton", "SWITCH", controls.ToggleCalm));
        controls.LargeLabel = Row(world, panel, "Larger HUD text", 4, items, ("LargeHudButton", "SWITCH", controls.ToggleLarge));

        var back = MenuKit.Button(world, panel, "SettingsBackButton", "BACK", new Vector2(0.5f, 1f), new Vector2(0f, -30f),
            new Vector2(220f, 60f), controls.Close, 30f, primary: true);
        items.Add(back.Entity);
        var keys = world.CreateEntity("SettingsKeys", panel);
        var navigator = new MenuNavigator { BackItem = back.Entity, DefaultItem = items.Count - 1 };
        navigator.Items.AddRange(items);
        keys.AddComponent(navigator);
        shade.SetActive(false);
        return controls;
    }

    private static Text Row(World world, Entity panel, string caption, int row, List<Entity> items,
        params (string Name, string Label, Action Click)[] buttons)
    {
        float y = 112f + row * 64f;
        MenuKit.Label(world, panel, $"SettingsRow{row}", caption, new Vector2(0f, 0f), new Vector2(36f, y), new Vector2(300f, 44f), 26f,
            align: TextAlign.Left);
        var value = MenuKit.Label(world, panel, $"SettingsValue{row}", "", new Vector2(0f, 0f), new Vector2(340f, y), new Vector2(110f, 44f), 26f,
            Palette.Gold);
        float x = -36f;
        for (int i = buttons.Length - 1; i >= 0; i--)
        {
            var (name, label, click) = buttons[i];
            float width = label.Length > 1 ? 130f : 56f;
            var b = MenuKit.Button(world, panel, name, label, new Vector2(1f, 0f), new Vector2(x, y), new Vector2(width, 48f), click, 24f);
            items.Insert(items.Count - (buttons.Length - 1 - i), b.Entity);
            x -= width + 12f;
        }
        return value;
    }
}
