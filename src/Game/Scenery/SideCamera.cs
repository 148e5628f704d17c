using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.Scenery;

/// <summary>
/// Keeps the camera beside the runner, looking across the street so the track runs to the right of the screen.
/// Follows x closely and y gently, so jumps read as jumps and not as camera moves.
/// </summary>
public sealed class SideCamera : Component
{
    public Vector3 Offset = new(0.9f, 1.1f, -4.8f);
    public float LookAhead = 0.8f;
    public float HeightDamping = 2.5f;

    private Transform? target;
    private float height;

    protected override void OnStart()
    {
        FindTarget();
        if (target != null) height = target.Position.Y;
        Place(snap: true);
    }

    protected override void OnLateUpdate()
    {
        if (target == null || target.Entity.IsDestroyed) FindTarget();
        Place(snap: false);
    }

    private void FindTarget() => target = World.FindWithTag(Tags.Player)?.Transform;

    private void Place(bool snap)
    {
        if (target == null) return;
        var p = target.Position;
        float dt = World.Clock.DeltaTime;
        height = snap ? p.Y : height + (p.Y - height) * MathF.Min(1f, HeightDamping * dt);
        var eye = new Vector3(p.X + Offset.X, height + Offset.Y, p.Z + Offset.Z);
        var look = new Vector3(p.X + LookAhead + Offset.X * 0.5f, height + Offset.Y * 0.45f, p.Z);
        Transform.Position = eye;
        Transform.Rotation = LookRotation(look - eye);
    }

    /// <summary>A rotation whose forward (+z) points along the direction, with y up.</summary>
    internal static Quaternion LookRotation(Vector3 forward)
    {
        forward = Vector3.Normalize(forward);
        float yaw = MathF.Atan2(forward.X, forward.Z);
        float pitch = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}
