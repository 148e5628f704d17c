using ZarnPolice.Engine.UI;
using ZarnPolice.Game.FrontEnd;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Game.Tests.FrontEnd;

public class HomeLayoutTests
{
    // the title, the boxes and lines that show on the home menu beside its buttons
    private static readonly string[] Panels = { "Title", "Subtitle", "HomeMissions", "QualityBox", "BestLine", "DailyLine" };

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(900, 700)]
    [InlineData(600, 900)]
    [InlineData(2560, 1080)]
    public void No_two_home_controls_overlap_and_each_stays_whole_in_the_window(int width, int height)
    {
        using var f = new FrontEndFixture();
        f.Load(GameScenes.Home);
        var screen = new Vector2(width, height);
        f.World.ScreenSize = screen;

        // every button the keys can reach, shown or not (the race button waits for a best run); the roof's signs are in the city
        var items = new List<Entity>();
        foreach (var item in f.World.FindByName("Buttons")!.GetComponent<MenuNavigator>()!.Items)
            if (item.GetComponent<UiRect>() != null || item.GetComponent<ViewportRect>() != null) items.Add(item);
        foreach (var name in Panels) items.Add(f.World.FindByName(name)!);

        var faults = new List<string>();
        for (int i = 0; i < items.Count; i++)
        {
            var a = UiLayout.RectOf(items[i], screen);
            if (a.X < 0f || a.Y < 0f || a.Max.X > width || a.Max.Y > height) faults.Add($"{items[i].Name} {a} leaves the window");
            for (int j = i + 1; j < items.Count; j++)
            {
                // a box's own buttons lie inside it
                if (Within(items[j], items[i]) || Within(items[i], items[j])) continue;
                var b = UiLayout.RectOf(items[j], screen);
                if (a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y) faults.Add($"{items[i].Name} {a} overlaps {items[j].Name} {b}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static bool Within(Entity child, Entity box)
    {
        for (var t = child.Transform.Parent; t != null; t = t.Parent)
            if (t.Entity == box) return true;
        return false;
    }
}
