using System.Numerics;
using ZarnPolice.Engine.Animation;
using ZarnPolice.Engine.Core;

namespace ZarnPolice.Game.FrontEnd;

/// <summary>
/// On the home camera: glides it 5 % of the way each frame to the about panel while it is open, then back for 501
/// frames, then hands it back to its idle animation. Counted in frames, as the glide was tuned.
/// </summary>
public sealed class lerpCam : Component
{
    public Vector3 abtpos;
    private int delay;

    /// <summary>Frames left of the return glide; negative once the idle animation has the camera again.</summary>
    public int Delay => delay;

    protected override void OnUpdate()
    {
        var animator = GetComponent<Animator>();
        var t = Transform;
        if (CamChange.lerpAcive)
        {
            if (animator != null) animator.Enabled = false;
            t.Position += (abtpos - t.Position) * 0.05f;
            delay = 500;
            return;
        }
        if (delay < 0)
        {
            if (animator != null) animator.Enabled = true;
            return;
        }
        t.Position += (CamChange.target - t.Position) * 0.05f;
        delay--;
    }
}
