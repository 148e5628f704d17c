using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.UI;

namespace ZarnPolice.Engine.Rendering;

/// <summary>
/// A label standing in the world at its entity's position, always facing the screen, <see cref="Size"/> world units
/// tall. Setting the same text again changes nothing, so the renderer re-measures only on change.
/// </summary>
public sealed class Text3D : Component
{
    private VersionedText text;

    public string Value
    {
        get => text.Value;
        set => text.Set(value);
    }

    /// <summary>The text's characters, read without making a string.</summary>
    public ReadOnlySpan<char> Chars => text.Chars;

    /// <summary>
    /// Shows prefix, the number and suffix ("Score: 2417"), written into the label's own characters: a counter that
    /// changes every frame allocates nothing at any size. Writing the same again changes nothing.
    /// </summary>
    public void SetNumber(long number, string prefix = "", string suffix = "") => text.SetNumber(prefix, number, suffix);

    /// <summary>Height of a line in world units.</summary>
    public float Size = 1f;

    public Color Color = Color.White;

    public TextAlign Align = TextAlign.Center;

    public int Version => text.Version;

    protected internal override void OnAttached() => World.Rendering.Add(this);

    protected internal override void OnDetached() => World.Rendering.Remove(this);
}
