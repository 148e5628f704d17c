using ZarnPolice.Engine.Rendering;
using ZarnPolice.Game.Tests.FrontEnd;

namespace ZarnPolice.Game.Tests.Hud;

public class DistanceBannerTests
{
    /// <summary>Top and bottom edges of the banner's board on the screen, in pixels from the top.</summary>
    private static (float top, float bottom) Edges(RunSceneRun run)
    {
        var camera = Camera.Main(run.World)!;
        var board = run.Named("ScoreBanner").Transform.Position;
        float half = 0.17f; // half the board's height
        var up = camera.Transform.Up;
        var top = camera.WorldToScreenPoint(board + up * half, run.World.ScreenSize);
        var bottom = camera.WorldToScreenPoint(board - up * half, run.World.ScreenSize);
        return (top.Y, bottom.Y);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(600, 700)]
    [InlineData(320, 480)]
    [InlineData(2560, 1080)]
    public void The_banner_waits_above_the_view_and_slides_into_it_above_the_street_ahead_at_any_window_shape(int width, int height)
    {
        using var run = new RunSceneRun();
        run.World.ScreenSize = new Vector2(width, height);
        run.Step(30);
        Assert.True(Edges(run).bottom < 0f, $"the hidden banner shows {Edges(run).bottom} px into a {width}x{height} window");

        // on to the 20 m mark: the banner slides down and holds
        var rider = run.Rider.Transform;
        rider.Position = rider.Position with { X = run.Level.playerSpawnPos!.Position.X + 20.2f };
        run.Step(45);
        var (top, bottom) = Edges(run);
        Assert.InRange(top, 0f, height * 0.5f);
        Assert.InRange(bottom, 0f, height * 0.5f);

        // it hangs above the action: the street ahead, and what stands on it, shows below the banner
        var camera = Camera.Main(run.World)!;
        for (float s = 0f; s <= 30f; s += 0.5f)
        {
            var p = camera.WorldToScreenPoint(rider.Position + new Vector3(s, 0.3f, 0f), run.World.ScreenSize);
            if (p.Z <= 0f || p.X < 0f || p.X > width) continue;
            Assert.True(p.Y > bottom, $"{s} ahead at {p.Y:F0} px, above the banner's bottom edge at {bottom:F0}, in {width}x{height}");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(900, 700)]
    [InlineData(600, 900)]
    [InlineData(2520, 1080)]
    public void A_mission_notice_and_the_banner_showing_together_stand_apart(int width, int height)
    {
        // a mission of a distance is met on a banner's mark: both show at once
        using var run = new RunSceneRun();
        run.World.ScreenSize = new Vector2(width, height);
        run.Step(30);
        var rider = run.Rider.Transform;
        rider.Position = rider.Position with { X = run.Level.playerSpawnPos!.Position.X + 20.2f };
        run.Step(45);
        var notice = run.Named("MissionNotice");
        notice.SetActive(true);
        run.Step();
        var (top, bottom) = Edges(run);
        var r = ZarnPolice.Engine.UI.UiLayout.RectOf(notice, run.World.ScreenSize);
        Assert.True(r.Y >= bottom || r.Max.Y <= top, $"notice {r} over the banner {top:F0}..{bottom:F0} in {width}x{height}");
        Assert.True(r.X >= 0f && r.Max.X <= width && r.Y >= 0f && r.Max.Y <= height, $"notice {r} leaves the window");
    }
}
