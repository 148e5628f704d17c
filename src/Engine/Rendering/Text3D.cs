using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.UI;

namespace ZarnPolice.Engine.Rendering;

/// <summary>
/// A label standing in the world at its entity's position, always facing the screen, <see cref="Size"/> world units
/// tall. Setting the same text again changes nothing, so the renderer re-measures only on change.
/// </summary>
public sealed class Text3D : Component
{
    private string value = "";

    public string Value
    {
        get => value;
        set
        {
            value ??= "";
            if (string.Equals(this.value, value, StringComparison.Ordinal)) return;
            this.value = value;
            Version++;
        }
    }

    /// <summary>Height of a line in world units.</summary>
    public float Size = 1f;

    public Color Color = Color.White;

    public TextAlign Align = TextAlign.Center;

    public int Version { get; private set; }

    protected internal override void OnAttached() => RenderLists.Of(World).Add(this);

    protected internal override void OnDetached() => RenderLists.Of(World).Remove(this);
}
