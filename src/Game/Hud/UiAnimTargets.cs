using System.Numerics;
using ZarnPolice.Engine.Animation;
using ZarnPolice.Engine.UI;

namespace ZarnPolice.Game.Hud;

/// <summary>Widget values that the HUD's animations drive: a widget's offset and an image's opacity (in x, 0..255).</summary>
public static class UiAnimTargets
{
    public static readonly AnimTarget Position = new("UiRect.Position",
        e => e.GetComponent<UiRect>() is { } r ? new Vector3(r.Position, 0f) : Vector3.Zero,
        (e, v) =>
        {
            if (e.GetComponent<UiRect>() is { } r) r.Position = new Vector2(v.X, v.Y);
        });

    public static readonly AnimTarget Alpha = new("Image.Alpha",
        e => e.GetComponent<Image>() is { } i ? new Vector3(i.Tint.A, 0f, 0f) : Vector3.Zero,
        (e, v) =>
        {
            if (e.GetComponent<Image>() is not { } i) return;
            var t = i.Tint;
            t.A = (byte)Math.Clamp(v.X + 0.5f, 0f, 255f);
            i.Tint = t;
        });

    /// <summary>Where a widget hangs in its parent (both anchors at one point, in x and y), leaving its pivot alone.</summary>
    public static readonly AnimTarget Anchor = new("UiRect.Anchor",
        e => e.GetComponent<UiRect>() is { } r ? new Vector3(r.AnchorMin, 0f) : Vector3.Zero,
        (e, v) =>
        {
            if (e.GetComponent<UiRect>() is not { } r) return;
            r.AnchorMin = new Vector2(v.X, v.Y);
            r.AnchorMax = r.AnchorMin;
        });

    public static readonly AnimTarget TextAlpha = new("Text.Alpha",
        e => e.GetComponent<Text>() is { } t ? new Vector3(t.Color.A, 0f, 0f) : Vector3.Zero,
        (e, v) =>
        {
            if (e.GetComponent<Text>() is not { } t) return;
            var c = t.Color;
            c.A = (byte)Math.Clamp(v.X + 0.5f, 0f, 255f);
            t.Color = c;
        });
}
