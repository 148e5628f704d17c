using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.UI;

namespace ZarnPolice.Game.Hud;

/// <summary>
/// Lets code that moves a widget by its transform's local position (the slide-in notices) move it on the HUD:
/// the widget's offset follows the local x and y, in HUD pixels with y down.
/// </summary>
public sealed class UiFollowsTransform : Component
{
    private UiRect? rect;

    protected override void OnStart() => rect = GetComponent<UiRect>();

    protected override void OnLateUpdate()
    {
        if (rect == null) return;
        var p = Transform.LocalPosition;
        rect.Position = new Vector2(p.X, p.Y);
    }
}
