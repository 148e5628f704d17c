using ZarnPolice.Engine.Core;
using ZarnPolice.Game.Core;
using ZarnPolice.Engine.Physics;

namespace ZarnPolice.Game.Hazards;

/// <summary>Stops the truck for good when it bumps into the rider; its speed is kept, its direction is not.</summary>
public sealed class TruckHit : Component
{
    private TruckMove? move;
    private Rigidbody? body;

    protected override void OnCollisionEnter(Collider other)
    {
        if (other.Entity.Tag != Tags.Player) return;
        move ??= GetComponent<TruckMove>();
        body ??= GetComponent<Rigidbody>();
        if (move != null) move.direction = 0;
        if (body != null) body.IsKinematic = true;
    }
}
