using System.Numerics;
using ZarnPolice.Engine.Core;
namespace ZarnPolice.Engine.UI;

/// <summary>
/// A screen element placed directly in viewport space rather than on a canvas (the power-bar slots, the old
/// three-state button): x and y from 0 to 1 from the bottom-left of the screen, z the draw order (higher on top),
/// and a scale that is a share of the screen. The element is centred on its position.
/// </summary>
public sealed class ViewportRect : Component
{
    /// <summary>x, y in 0..1 from the bottom-left; z the draw order.</summary>
    public Vector3 Position = new(0.5f, 0.5f, 0f);

    /// <summary>Width and height as shares of the screen's width and height.</summary>
    public Vector2 Scale = new(0.1f, 0.1f);

    /// <summary>A pixel adjustment (x right, y up, width, height) added to the scaled rectangle.</summary>
    public Rect PixelInset;

    /// <summary>
    /// Take the place from the entity's transform instead: its world position is the viewport position and draw
    /// order, its world scale the share of the screen. Code that moves such an element moves its transform.
    /// </summary>
    public bool FromTransform;

    /// <summary>The viewport position in effect (x, y in 0..1, z the draw order).</summary>
    public Vector3 CurrentPosition => FromTransform ? Transform.Position : Position;

    /// <summary>The screen share in effect.</summary>
    public Vector2 CurrentScale
    {
        get
        {
            if (!FromTransform) return Scale;
            var s = Transform.LossyScale;
            return new Vector2(s.X, s.Y);
        }
    }

    public Rect ScreenRect(World world) => ScreenRectFor(world.ScreenSize);

    public Rect ScreenRectFor(Vector2 screen)
    {
        var position = CurrentPosition;
        var scale = CurrentScale;
        float w = scale.X * screen.X + PixelInset.Width, h = scale.Y * screen.Y + PixelInset.Height;
        float cx = position.X * screen.X + PixelInset.X, cy = (1f - position.Y) * screen.Y - PixelInset.Y;
        return new Rect(cx - w * 0.5f, cy - h * 0.5f, w, h);
    }

    protected internal override void OnAttached() => World.Ui.Register(this);

    protected internal override void OnDetached() => World.Ui.Unregister(this);
}
