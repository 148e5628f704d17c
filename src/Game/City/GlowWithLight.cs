using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Game.City;

/// <summary>
/// Paints a neon tube or lamp head with the colour and strength of the light on its entity, so a flickering light
/// is seen flickering on the sign itself, not only on what it lights.
/// </summary>
public sealed class GlowWithLight : Component
{
    public MeshRenderer? Target;

    private Material? own;
    private Light? light;

    // the own copy is made as the sign is built, not when it is created: a sign hidden in a pool is created at its
    // first showing, mid-run, and must cost nothing then
    protected override void OnAttached() => TakeOwnMaterial();

    protected override void OnCreated() => TakeOwnMaterial();

    private void TakeOwnMaterial()
    {
        // a material put on the target after the build is the one to copy
        if (Target == null || (own != null && Target.Material == own)) return;
        own = Target.Material.Clone();
        Target.Material = own;
    }

    protected override void OnUpdate()
    {
        if (light == null || light.IsDestroyed) light = GetComponent<Light>();
        if (light == null || own == null) return;
        float k = Math.Clamp(light.Intensity, 0f, 1.5f) / 1.5f;
        var c = light.Color;
        own.Color = new Color((byte)(c.R * (0.25f + 0.75f * k)), (byte)(c.G * (0.25f + 0.75f * k)), (byte)(c.B * (0.25f + 0.75f * k)), 255);
    }
}
