/*
 * Loads one named game screen per case and lays it out at six window sizes, gathering every label
 * or button that fails into a list that is asserted only at the end. Show brings the screen up
 * through FrontEndFixture or RunSceneRun and hands back its World with the owner to dispose. The
 * theory then sets the window size, runs the layout and reads the resulting UI items in that
 * order. Labels are measured against the box BoxOf finds for them, and visible buttons against the
 * window and each other.
 */
using ZarnPolice.Engine.Input;
using ZarnPolice.Engine.Settings;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Game.Tests.FrontEnd;

/// <summary>Every screen's words at the window sizes players use: big enough to read and whole inside their boxes.</summary>
public sealed class ReadableScreensTests
{
    /// <summary>
    /// These names are the keys Show switches on. A name without an arm there falls to the default
    /// branch and ends as the home screen.
    /// </summary>
    public static readonly TheoryData<string> Screens = new()
    {
        "splash", "age gate", "home", "settings", "garage", "exit", "records", "riders", "run", "run, larger HUD", "pause", "strip",
        "game over",
    };

    /// <summary>
    /// The sizes run from a tall 600 by 900 to a wide 2520 by 1080, so both narrow and short
    /// layouts are tried.
    /// </summary>
    private static readonly Vector2[] Windows =
    {
        new(600, 900), new(800, 600), new(900, 700), new(1280, 720), new(1920, 1080), new(2520, 1080),
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_screen_draws_its_words_large_enough_and_whole_in_their_boxes_at_every_window_size(string screen)
    {
        using var shown = Show(screen);
        var world = shown.World;
        // Faults are collected instead of asserted on the spot, so one failure lists the trouble
        // at all window sizes together.
        var faults = new List<string>();
        float smallest = float.MaxValue;
        foreach (var window in Windows)
        {
            world.ScreenSize = window;
            // The item rectangles depend on the window, so the layout has to run after ScreenSize
            // is set and before any Rect is read.
            world.Ui.Layout();
            var items = world.Ui.Items;
            var buttons = new List<UiItem>();
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item.Button != null && item.Entity.ActiveInHierarchy && Visible(item)) buttons.Add(item);
                var text = item.Text;
                // A label that is inactive, empty or nearly transparent cannot be read by anyone,
                // so it takes no part in the size and box checks.
                if (text == null || !text.IsActiveAndEnabled || text.Chars.Length == 0 || text.Color.A < 40) continue;
                float size = text.PixelSize(item.Scale);
                smallest = MathF.Min(smallest, size);
                float width = ZarnPolice.Tests.LabelWidth.Of(text.Chars, size);
                // Gives the left edge of the words inside the item, not of the item itself. A
                // centred label 120 wide in an item at 100 with width 200 starts at 100 + (200 -
                // 120) / 2 = 140.
                float x = text.Align switch
                {
                    TextAlign.Left => item.Rect.X,
                    TextAlign.Right => item.Rect.Max.X - width,
                    _ => item.Rect.X + (item.Rect.Width - width) * 0.5f,
                };
                var box = BoxOf(items, i, window);
                // a pixel of slack for the estimate's rounding
                if (x < box.X - 1f || x + width > box.Max.X + 1f || size > box.Height + 1f)
                    faults.Add($"{window}: '{text.Value}' ({item.Entity.Name}, {size:0.#} px, {x:0}..{x + width:0}) leaves {box}");
            }
            for (int a = 0; a < buttons.Count; a++)
            {
                var r = buttons[a].Rect;
                if (r.X < -1f || r.Y < -1f || r.Max.X > window.X + 1f || r.Max.Y > window.Y + 1f)
                    faults.Add($"{window}: button {buttons[a].Entity.Name} {r} leaves the window");
                for (int b = a + 1; b < buttons.Count; b++)
                {
                    var o = buttons[b].Rect;
                    // Buttons may touch or share a pixel. With one spanning 0 to 100 and the next
                    // 99 to 200, the test 99 < 100 - 1 fails and no overlap is reported. Both axes
                    // must cross for a fault.
                    if (r.X < o.Max.X - 1f && o.X < r.Max.X - 1f && r.Y < o.Max.Y - 1f && o.Y < r.Max.Y - 1f)
                        faults.Add($"{window}: button {buttons[a].Entity.Name} {r} overlaps {buttons[b].Entity.Name} {o}");
                }
            }
        }
        Assert.True(smallest >= Text.MinPixels, $"smallest text {smallest} px");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static bool Visible(UiItem item) =>
        (item.Image != null && item.Image.IsActiveAndEnabled && item.Image.Tint.A > 40) ||
        (item.Text != null && item.Text.IsActiveAndEnabled && item.Text.Color.A > 40);

    /// <summary>The rectangle a label must stay in: the nearest drawn panel or button it lies on, else the window.</summary>
    private static Rect BoxOf(IReadOnlyList<UiItem> items, int index, Vector2 window)
    {
        // The climb starts at the label's own entity, so a button's image behind its own words
        // counts as the box before any panel further up.
        for (var t = items[index].Entity.Transform; t != null; t = t.Parent)
        {
            // Searching backwards from the label considers just the items up to it in the list.
            for (int i = index; i >= 0; i--)
            {
                var item = items[i];
                if (item.Entity != t.Entity) continue;
                if (item.Image != null && item.Image.IsActiveAndEnabled && item.Image.Tint.A > 40) return item.Rect;
                // This entity's item has no visible image, so the search goes on with its parent.
                break;
            }
        }
        return new Rect(0, 0, window.X, window.Y);
    }

    /// <summary>
    /// Ties a World to whichever fixture built it, so the caller can dispose both kinds in the same
    /// way.
    /// </summary>
    private sealed class Shown(IDisposable owner, World world) : IDisposable
    {
        public World World { get; } = world;

        public void Dispose() => owner.Dispose();
    }

    private static Shown Show(string screen)
    {
        switch (screen)
        {
            case "splash":
            case "age gate":
                {
                    var f = new FrontEndFixture();
                    f.Load(screen == "splash" ? GameScenes.Splash : GameScenes.Agescene);
                    return new Shown(f, f.World);
                }
            case "run":
            case "run, larger HUD":
            case "pause":
            case "strip":
            case "game over":
                {
                    var run = new RunSceneRun();
                    run.Step(30);
                    if (screen == "pause") run.Press(Key.Escape);
                    if (screen is "strip" or "game over")
                    {
                        run.Kill();
                        // Both screens follow a death and differ only in the wait: 10 frames for
                        // the strip, 240 for the game over screen.
                        run.Step(screen == "strip" ? 10 : 240);
                    }
                    run.Step();
                    return new Shown(run, run.World);
                }
            default:
                {
                    var settings = new MemorySettingsStore();
                    // The settings are filled before the fixture takes them, so the scene already
                    // finds them when it loads.
                    settings.SetInt(PrefKeys.Age, 1990);
                    settings.SetInt(PrefKeys.IsInit1, 1);
                    var f = new FrontEndFixture(settings);
                    f.Load(screen == "riders" ? GameScenes.Level : GameScenes.Home);
                    string? button = screen switch
                    {
                        "settings" => "SettingsButton",
                        "garage" => "GarageButton",
                        "exit" => "ExitButton",
                        "records" => "RecordsButton",
                        _ => null,
                    };
                    // Home and riders have no button to click and are shown as loaded.
                    if (button != null) f.Click(button);
                    f.Step(30);
                    return new Shown(f, f.World);
                }
        }
    }
}
