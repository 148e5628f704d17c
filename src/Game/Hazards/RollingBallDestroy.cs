using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Physics;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.Hazards;

/// <summary>On a child of a ball, with a trigger volume: a retirement volume switches the whole ball off.</summary>
public sealed class RollingBallDestroy : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Entity.Tag != Tags.HidePlatform) return;
        Transform.Parent?.Entity.SetActive(false);
    }
}
