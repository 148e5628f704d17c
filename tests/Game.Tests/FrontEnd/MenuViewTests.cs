using ZarnPolice.Engine.Rendering;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Game.Tests.FrontEnd;

public class MenuViewTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(900, 700)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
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
            Assert.NotEmpty(renderers);
            foreach (var r in renderers)
            {
                var b = r.WorldBounds;
                foreach (var corner in new[] { b.Min, b.Max })
                {
                    var p = camera.WorldToScreenPoint(corner, screen);
                    Assert.InRange(p.X, 0f, width);
                    Assert.InRange(p.Y, 0f, height);
                }
            }
        }
    }
}
