/*
 * Checks that what the menu scenes draw in three dimensions still fits when the window changes
 * shape. Each test sets the window size before loading, runs a frame, and projects world points
 * through the main camera to pixels. The home test asks that the roof signs stay inside the
 * window; the selection test compares each rider's projected feet and head with the screen
 * rectangle of its button. Screen Y grows downwards, so a larger value is lower in the picture.
 */
using ZarnPolice.Engine.Input;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.FrontEnd;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Game.Tests.FrontEnd;

public class MenuViewTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(900, 700)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    [InlineData(600, 900)]
    public void The_home_menus_roof_signs_stay_whole_in_the_picture_at_any_window_shape(int width, int height)
    {
        using var f = new FrontEndFixture();
        f.World.ScreenSize = new Vector2(width, height);
        f.Load(GameScenes.Home);
        f.Step();
        var camera = Camera.Main(f.World)!;
        var screen = new Vector2(width, height);
        foreach (var name in new[] { "ShareSign", "MoreGamesSign" })
        {
            var renderers = new List<MeshRenderer>();
            f.World.FindByName(name)!.GetComponentsInChildren(renderers);
            // Without this an empty list would skip the loops below and the test would pass having
            // checked nothing.
            Assert.NotEmpty(renderers);
            foreach (var r in renderers)
            {
                var b = r.WorldBounds;
                // The two opposite corners of each renderer's box stand for the whole; both must
                // land within the window, edges included.
                foreach (var corner in new[] { b.Min, b.Max })
                {
                    var p = camera.WorldToScreenPoint(corner, screen);
                    Assert.InRange(p.X, 0f, width);
                    Assert.InRange(p.Y, 0f, height);
                }
            }
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(900, 700)]
    [InlineData(2560, 1080)]
    [InlineData(600, 900)]
    [InlineData(800, 600)]
    public void The_rider_choice_shows_each_rider_big_over_its_button_and_lights_the_one_in_focus(int width, int height)
    {
        using var f = new FrontEndFixture();
        f.World.ScreenSize = new Vector2(width, height);
        f.Load(GameScenes.Level);
        f.Step();
        var camera = Camera.Main(f.World)!;
        var screen = new Vector2(width, height);
        foreach (var (spot, button) in new[] { (SelectionScene.GudoSpot, "GudoButton"), (SelectionScene.BemlaSpot, "BemlaButton") })
        {
            var feet = camera.WorldToScreenPoint(spot, screen);
            // The spot marks the feet, and a point 0.42 units higher stands for the head.
            var head = camera.WorldToScreenPoint(spot + new Vector3(0f, 0.42f, 0f), screen);
            // a portrait window gives the riders its width, not its height
            float least = width >= height ? 0.25f : 0.15f;
            // The difference is the rider's height in pixels: at least 180 in a 1280 by 720 window
            // and 135 in a 600 by 900 one.
            Assert.True(feet.Y - head.Y >= least * height, $"rider {(feet.Y - head.Y) / height:F2} of the height");
            // Keeps the top tenth of the window free above the head, which is 72 pixels at a
            // height of 720.
            Assert.InRange(head.Y, 0.1f * height, height);
            var rect = f.World.FindByName(button)!.GetComponent<UiRect>()!.ScreenRect(f.World);
            // the button stands centred under its rider, so which rider it picks is plain
            Assert.InRange(feet.X, rect.X + rect.Width * 0.3f, rect.X + rect.Width * 0.7f);
            Assert.True(rect.Y > head.Y, $"the button at {rect} is under the rider, head {head}");
        }

        var lit = f.World.FindByName("SelectionPlayer")!.GetComponent<RiderFocus>()!.LitDiscs;
        // The lit disc follows the key focus, which starts on the first rider. Tab must light the
        // second and put out the first, so exactly one is lit both before and after.
        Assert.True(lit[0].ActiveSelf);
        Assert.False(lit[1].ActiveSelf);
        f.Key(Key.Tab);
        f.Step();
        Assert.False(lit[0].ActiveSelf);
        Assert.True(lit[1].ActiveSelf);
    }
}
