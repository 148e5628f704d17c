using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Physics;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.Pickups;

/// <summary>A coin left behind goes back to the pool when the retirement volume sweeps over it.</summary>
public sealed class CoinDeactivate : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == Tags.HidePlatform) Entity.SetActive(false);
    }
}
