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

    public Rect ScreenRect(World world) => ScreenRectFor(world.ScreenSize);

    public Rect ScreenRectFor(Vector2 screen)
    {
        float w = Scale.X * screen.X + PixelInset.Width, h = Scale.Y * screen.Y + PixelInset.Height;
        float cx = Position.X * screen.X + PixelInset.X, cy = (1f - Position.Y) * screen.Y - PixelInset.Y;
        return new Rect(cx - w * 0.5f, cy - h * 0.5f, w, h);
    }

    protected internal override void OnAttached() => World.Ui.Register(this);

    protected internal override void OnDetached() => World.Ui.Unregister(this);
}
