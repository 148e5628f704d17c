using System.Numerics;
using ZarnPolice.Engine.Core;
namespace ZarnPolice.Engine.UI;

/// <summary>
/// The root of a screen-space UI. Its widgets are laid out in reference pixels and scaled uniformly by the smaller
/// of the two screen-to-reference ratios, so a layout made for 1280 x 720 is never cut off; the spare room on the
/// other axis goes to the anchors. A layout that also fits a narrower width (<see cref="NarrowWidth"/>) is measured
/// against that width instead, so a narrow or tall window shows it larger rather than shrinking it to a strip.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceSize = new(1280, 720);

    /// <summary>The narrowest width, in reference pixels, that the layout still fits; 0 means the reference width.</summary>
    public float NarrowWidth;

    /// <summary>Canvases with a higher order are drawn later, on top, and get pointer presses first.</summary>
    public int SortOrder;

    public float ScaleFor(Vector2 screen) =>
        UiLayout.ScaleFor(screen, NarrowWidth > 0f ? new Vector2(MathF.Min(NarrowWidth, ReferenceSize.X), ReferenceSize.Y) : ReferenceSize);

    protected internal override void OnAttached() => World.Ui.Register(this);

    protected internal override void OnDetached() => World.Ui.Unregister(this);
}
