using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Engine.UI;

/// <summary>A text label. Setting the same text again changes nothing, so the renderer re-measures only on change.</summary>
public sealed class Text : Component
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

    /// <summary>Shows a text put together without a string (on the stack); the label keeps its own copy, so a label
    /// rewritten during play allocates only when it needs more room than it ever had.</summary>
    public void SetChars(ReadOnlySpan<char> text) => this.text.SetChars(text);

    /// <summary>Font size in reference pixels (scaled with the canvas).</summary>
    public float FontSize = 32f;

    /// <summary>No label is drawn smaller than this many screen pixels, however small the window.</summary>
    public const float MinPixels = 12f;

    /// <summary>The size the label is drawn at on a canvas of this scale: its own, but never under <see cref="MinPixels"/>.</summary>
    public float PixelSize(float scale) => MathF.Max(FontSize * scale, MinPixels);

    public Color Color = Color.White;

    public TextAlign Align = TextAlign.Center;

    /// <summary>Raised whenever <see cref="Value"/> really changes.</summary>
    public int Version => text.Version;
}
