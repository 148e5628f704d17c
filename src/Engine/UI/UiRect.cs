using System.Numerics;
using ZarnPolice.Engine.Core;
namespace ZarnPolice.Engine.UI;

/// <summary>
/// Where a widget sits inside its parent's rectangle (the canvas for a top widget). Anchors are shares of the parent
/// from its top-left; a widget whose anchors meet at a point keeps its <see cref="Size"/>, one whose anchors are
/// apart stretches with the parent (Size then adds to the span). <see cref="Position"/> moves the pivot away from
/// the anchor point; both are in reference pixels, +y down.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    public Vector2 AnchorMax = new(0.5f, 0.5f);

    /// <summary>The point of the widget placed at the anchor point, as shares of its own size from its top-left.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    public Vector2 Position;

    public Vector2 Size = new(100, 100);

    /// <summary>Anchors and pivot at one point of the parent (0..1 each), at a fixed size.</summary>
    public void Anchor(Vector2 point, Vector2 position, Vector2 size)
    {
        AnchorMin = point;
        AnchorMax = point;
        Pivot = point;
        Position = position;
        Size = size;
    }

    /// <summary>Fills the parent, inset on every side by a margin in reference pixels.</summary>
    public void Stretch(float margin = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Position = Vector2.Zero;
        Size = new Vector2(-2f * margin, -2f * margin);
    }

    /// <summary>The rectangle in screen pixels for the world's current screen size.</summary>
    public Rect ScreenRect(World world) => UiLayout.RectOf(Entity, world.ScreenSize);

    /// <summary>Places this rectangle in a parent rectangle given in screen pixels, at a UI scale.</summary>
    public Rect PlaceIn(in Rect parent, float scale)
    {
        float ax0 = parent.X + AnchorMin.X * parent.Width, ay0 = parent.Y + AnchorMin.Y * parent.Height;
        float ax1 = parent.X + AnchorMax.X * parent.Width, ay1 = parent.Y + AnchorMax.Y * parent.Height;
        float w = ax1 - ax0 + Size.X * scale, h = ay1 - ay0 + Size.Y * scale;
        float px = ax0 + (ax1 - ax0) * Pivot.X + Position.X * scale;
        float py = ay0 + (ay1 - ay0) * Pivot.Y + Position.Y * scale;
        return new Rect(px - Pivot.X * w, py - Pivot.Y * h, w, h);
    }
}
