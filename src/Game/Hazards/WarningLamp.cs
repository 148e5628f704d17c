using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Game.Hazards;

/// <summary>
/// A hazard's lamp: glowing low while nothing is coming, blinking hard while its hazard is warned of. Drives the light
/// on its own entity; the lamp's head follows the light (a glow component beside it).
/// </summary>
public sealed class WarningLamp : Component
{
    public HazardWarning? Watch;

    public float Rate = 4f;

    public float Idle = 0.2f;

    public float Bright = 1.5f;

    private Light? light;

    protected override void OnStart() => light = GetComponent<Light>();

    protected override void OnUpdate()
    {
        if (light == null) return;
        if (Watch == null || !Watch.Warning)
        {
            light.Intensity = Idle;
            return;
        }
        double t = World.Clock.Time * Rate;
        light.Intensity = t - Math.Floor(t) < 0.55 ? Bright : Idle;
    }
}
