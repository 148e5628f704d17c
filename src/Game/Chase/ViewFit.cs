using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Game.Chase;

/// <summary>
/// Keeps what the camera shows across the street the same at any window shape: the horizontal field of view is
/// held, so a narrow or portrait window sees more sky and ground instead of losing the rider and what lies ahead,
/// and a very wide one is held to a least vertical view so jumps stay in the picture.
/// </summary>
public sealed class ViewFit : Component
{
    /// <summary>Degrees across the window; 63 is a 38-degree vertical view in a 16:9 window.</summary>
    public float HorizontalFieldOfView = 63f;

    public float MinVerticalFieldOfView = 30f;

    public float MaxVerticalFieldOfView = 80f;

    private Camera? view;

    protected override void OnStart()
    {
        view = GetComponent<Camera>();
        Fit();
    }

    protected override void OnLateUpdate() => Fit();

    private void Fit()
    {
        if (view == null) return;
        view.FieldOfView = VerticalFor(view.Aspect);
    }

    /// <summary>The vertical field of view, in degrees, that shows the horizontal one at this aspect.</summary>
    public float VerticalFor(float aspect)
    {
        if (!(aspect > 0f)) aspect = 1f;
        float half = HorizontalFieldOfView * 0.5f * MathF.PI / 180f;
        float vertical = 2f * MathF.Atan(MathF.Tan(half) / aspect) * 180f / MathF.PI;
        return Math.Clamp(vertical, MinVerticalFieldOfView, MaxVerticalFieldOfView);
    }
}
