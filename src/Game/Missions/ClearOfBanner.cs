using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Engine.UI;

namespace ZarnPolice.Game.Missions;

/// <summary>
/// Keeps the mission notice clear of the distance banner: a mission of a distance is met on a banner's mark, and
/// while the banner hangs in view the notice stands just under it instead of across it.
/// </summary>
public sealed class ClearOfBanner : Component
{
    /// <summary>Reference pixels between the banner's lower edge and the notice.</summary>
    public const float Margin = 8f;

    private UiRect? rect;
    private Transform? board;
    private Camera? camera;
    private float rest;

    protected override void OnStart()
    {
        rect = GetComponent<UiRect>();
        if (rect != null) rest = rect.Position.Y;
        board = World.FindByName("ScoreBanner")?.Transform.Find("Board");
    }

    protected override void OnLateUpdate()
    {
        if (rect == null || board == null) return;
        if (camera == null || !camera.IsActiveAndEnabled) camera = Camera.Main(World);
        float y = rest;
        var screen = World.ScreenSize;
        if (camera != null && screen.Y > 0f)
        {
            var lower = board.Position - camera.Transform.Up * (0.5f * board.LocalScale.Y);
            var p = camera.WorldToScreenPoint(lower, screen);
            if (p.Z > 0f && p.Y > 0f) y = MathF.Max(rest, p.Y / UiLayout.ScaleOf(Entity, screen) + Margin);
        }
        if (rect.Position.Y != y) rect.Position = rect.Position with { Y = y };
    }
}
