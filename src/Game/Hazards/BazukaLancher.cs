using ZarnPolice.Engine.Core;

namespace ZarnPolice.Game.Hazards;

/// <summary>A launch point in a level-3 obstacle group: fires one shell from the pool when the group is entered.</summary>
public sealed class BazukaLancher : Component
{
    public void ActivateBazuka()
    {
        var shell = PooledBazuka.Instance?.GetBazuka(Transform);
        shell?.GetComponent<Bazuka>()?.Fire();
    }
}
