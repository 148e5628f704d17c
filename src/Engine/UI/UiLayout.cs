using System.Numerics;
using ZarnPolice.Engine.Core;
namespace ZarnPolice.Engine.UI;

/// <summary>Rectangle arithmetic shared by the UI system, widgets and tests.</summary>
public static class UiLayout
{
    public static readonly Vector2 DefaultReference = new(1280, 720);

    /// <summary>The uniform scale that fits the reference size into the screen: the smaller of the two ratios.</summary>
    public static float ScaleFor(Vector2 screen, Vector2 reference)
    {
        if (reference.X <= 0f || reference.Y <= 0f) return 1f;
        float s = MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
        return s > 0f ? s : 1f;
    }

    /// <summary>
    /// An entity's rectangle in screen pixels: its ViewportRect if it has one, else its UiRect placed in the
    /// parent's rectangle, else the parent's rectangle (the whole screen at the top).
    /// </summary>
    public static Rect RectOf(Entity entity, Vector2 screen)
    {
        var vr = entity.GetComponent<ViewportRect>();
        if (vr != null) return vr.ScreenRectFor(screen);
        var full = new Rect(0, 0, screen.X, screen.Y);
        if (entity.GetComponent<Canvas>() != null) return full;
        var parent = entity.Transform.Parent;
        var parentRect = parent != null ? RectOf(parent.Entity, screen) : full;
        var ui = entity.GetComponent<UiRect>();
        return ui != null ? ui.PlaceIn(parentRect, ScaleOf(entity, screen)) : parentRect;
    }

    /// <summary>The scale of the nearest canvas above (or on) the entity, else that of the default reference size.</summary>
    public static float ScaleOf(Entity entity, Vector2 screen)
    {
        var canvas = entity.GetComponentInParent<Canvas>();
        return canvas != null ? canvas.ScaleFor(screen) : ScaleFor(screen, DefaultReference);
    }
}
