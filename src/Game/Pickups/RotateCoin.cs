using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Physics;

namespace ZarnPolice.Game.Pickups;

/// <summary>Sets a coin spinning once, when it is made: twice <see cref="Direction"/> in radians per second.</summary>
public sealed class RotateCoin : Component
{
    public Vector3 Direction;

    protected override void OnCreated()
    {
        var body = GetComponent<Rigidbody>();
        if (body != null) body.AngularVelocity = 2f * Direction;
    }
}
