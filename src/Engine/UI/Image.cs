using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Engine.UI;

/// <summary>A picture stretched over its rectangle and multiplied by a tint; without a sprite, a plain tinted box.</summary>
public sealed class Image : Component
{
    public TextureData? Sprite;

    public Color Tint = Color.White;

    /// <summary>Fits the sprite inside the rectangle without stretching it.</summary>
    public bool PreserveAspect;
}
