using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Physics;

namespace ZarnPolice.Game.City;

/// <summary>Moves its entity at a constant velocity through its rigid body (a blimp crossing the sky).</summary>
public sealed class MoveScript : Component
{
    public Vector2 speed = new(10f, 10f);
    public Vector2 direction = new(-1f, 0f);

    private Vector2 movement;

    protected override void OnUpdate() => movement = new Vector2(speed.X * direction.X, speed.Y * direction.Y);

    protected override void OnFixedUpdate()
    {
        var body = GetComponent<Rigidbody>();
        if (body != null) body.Velocity = new Vector3(movement.X, movement.Y, 0f);
    }
}
