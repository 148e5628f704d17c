using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Game.City;

/// <summary>
/// Gives the camera's sky and the scene's two lights the colours of the quarter the camera is in, turning one
/// quarter's into the next's over a few seconds' ride as it crosses their border. The distance fog follows the sky.
/// </summary>
public sealed class DistrictSky : Component
{
    public Light? Sun, Fill;

    /// <summary>The sky is that of the street a little ahead of the camera, where the rider is.</summary>
    public const float Lead = 5f;

    private Camera? camera;

    protected override void OnStart() => camera = Entity.GetComponent<Camera>();

    protected override void OnLateUpdate()
    {
        if (camera == null) return;
        var (from, to, t) = District.SkyAt(Transform.Position.X + Lead);
        camera.Background = Color.Lerp(from.SkyTop, to.SkyTop, t);
        camera.Horizon = Color.Lerp(from.SkyHorizon, to.SkyHorizon, t);
        if (Sun != null)
        {
            Sun.Color = Color.Lerp(from.Sun, to.Sun, t);
            Sun.Intensity = from.SunIntensity + (to.SunIntensity - from.SunIntensity) * t;
        }
        if (Fill != null)
        {
            Fill.Color = Color.Lerp(from.Fill, to.Fill, t);
            Fill.Intensity = from.FillIntensity + (to.FillIntensity - from.FillIntensity) * t;
        }
    }
}
