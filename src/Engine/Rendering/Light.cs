using ZarnPolice.Engine.Core;
namespace ZarnPolice.Engine.Rendering;

/// <summary>
/// A light. A directional light shines along its entity's forward axis; a point light from its position out to
/// <see cref="Range"/>; an ambient light lifts everything evenly.
/// </summary>
public sealed class Light : Component
{
    public LightKind Kind = LightKind.Directional;

    public Color Color = Color.White;

    public float Intensity = 1f;

    public float Range = 10f;

    protected internal override void OnAttached() => World.Rendering.Add(this);

    protected internal override void OnDetached() => World.Rendering.Remove(this);
}
