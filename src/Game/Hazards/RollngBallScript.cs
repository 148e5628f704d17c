using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Physics;
using System.Numerics;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Runner;

namespace ZarnPolice.Game.Hazards;

/// <summary>
/// A rolling ball: pushed and spun once at launch, it rolls on under gravity; touching the rider crashes the rider
/// and the ball rolls on until a retirement volume takes it.
/// </summary>
public sealed class RollngBallScript : Component
{
    public Vector3 Direction;

    private Rigidbody? rg;

    // looked up as soon as the ball exists, so that even its very first launch is pushed
    protected override void OnCreated() => rg = GetComponent<Rigidbody>();

    public void StartRolling()
    {
        if (rg == null) return;
        rg.AddForce(Direction);
        rg.AngularVelocity = 2f * Direction;
    }

    protected override void OnCollisionEnter(Collider other)
    {
        if (other.Entity.Tag == Tags.Player) LevelManager.Instance?.Player?.GetComponent<SkaterController>()?.PlayerDead();
    }
}
