using ZarnPolice.Engine.Core;

namespace ZarnPolice.Engine.UI;

/// <summary>One laid-out UI entity in draw order: its rectangle in screen pixels and the widgets on it.</summary>
public struct UiItem
{
    public Entity Entity;
    public Rect Rect;

    /// <summary>Reference pixels to screen pixels for this item (font sizes scale by it).</summary>
    public float Scale;

    public Image? Image;
    public Text? Text;
    public Button? Button;
}
