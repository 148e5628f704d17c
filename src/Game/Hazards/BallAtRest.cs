using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Physics;

namespace ZarnPolice.Game.Hazards;

/// <summary>
/// A pooled ball is handed out still: what it kept of its last roll is dropped when it is switched on again, so every
/// launch is the same push rather than one more push on top of the last.
/// </summary>
public sealed class BallAtRest : Component
{
    private Rigidbody? body;

    protected override void OnEnabled()
    {
        body ??= GetComponent<Rigidbody>();
        if (body == null) return;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }
}
