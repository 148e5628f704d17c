using System.Numerics;
using ZarnPolice.Engine.Animation;
using ZarnPolice.Engine.Core;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.Chase;

/// <summary>
/// Watches how close the officer is to the runner and, once the run has ended, stages the arrest: within 0.7 the
/// officer reaches for the runner and closes in just behind it; within 0.5 it stops and turns to face the street.
/// The officer never ends a run itself, so no distance matters while the runner lives.
/// </summary>
public sealed class PoliceController : Component
{
    /// <summary>The arrest begins closer than this to the runner's origin.</summary>
    public const float CatchRange = 0.7f;

    /// <summary>The officer stops closer than this.</summary>
    public const float StopRange = 0.5f;

    /// <summary>The officer's turn at the arrest, in radians about the vertical (about 167.3 degrees after whole turns).</summary>
    public const float ArrestYaw = 160f;

    private Transform? tran;
    private Animator? animator;
    private PoliceFollow? follow;

    protected override void OnStart()
    {
        tran = Transform;
        animator = GetComponent<Animator>();
        follow = GetComponent<PoliceFollow>();
    }

    protected override void OnUpdate()
    {
        var runner = LevelManager.Instance?.Player;
        if (runner == null || runner.IsDestroyed || tran == null) return;
        float d = Vector3.Distance(runner.Transform.Position, tran.Position);
        if (!(d < CatchRange)) return;
        if (World.Settings.GetInt(PrefKeys.GameOver) != 1) return;

        animator?.SetBool(AnimParams.Catch, true);
        if (follow != null)
        {
            // just behind the runner and a little to its left
            follow.Distance = -0.1f;
            follow.Side = -0.2f;
        }
        if (d < StopRange)
        {
            if (follow != null) follow.Enabled = false;
            tran.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, ArrestYaw);
        }
    }
}
