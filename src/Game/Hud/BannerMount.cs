using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Game.Hud;

/// <summary>
/// Holds the distance banner the same way below the top of the view at any window shape. The banner's two places
/// are set for the view of a 16:9 window; a taller window opens the camera's vertical view, which would bring the
/// hidden banner down into sight (and a very wide one would push the shown banner up against the edge), so the
/// mount moves both places with the top of the view.
/// </summary>
public sealed class BannerMount : Component
{
    /// <summary>The vertical view, in degrees, that the banner's places are set for.</summary>
    public const float ReferenceFieldOfView = 38f;

    public Camera? View;

    /// <summary>How far in front of the camera the banner hangs.</summary>
    public float Depth = DistanceBanner.Depth;

    protected override void OnStart() => Fit();

    protected override void OnLateUpdate() => Fit();

    /// <summary>How far the top of the view at the banner's depth lies above where it lies in the reference view.</summary>
    public static float Lift(float fieldOfView, float depth) =>
        depth * (MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f) - MathF.Tan(ReferenceFieldOfView * 0.5f * MathF.PI / 180f));

    private void Fit()
    {
        if (View == null) return;
        var place = new Vector3(0f, Lift(View.FieldOfView, Depth), 0f);
        if (Transform.LocalPosition != place) Transform.LocalPosition = place;
    }
}
