using ZarnPolice.Engine.Core;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.Pickups;

/// <summary>
/// Three indicators that mirror the power switches. The scene's `coinPower` entity shows while the magnet is on and
/// its `magnetpower` entity while the coin value is on; each one is switched only when its state changes.
/// </summary>
// the game's own name for it, kept as it is although it is all lower case
#pragma warning disable CS8981
public sealed class magnetscript : Component
#pragma warning restore CS8981
{
    public Entity? coinPower;
    public Entity? magnetpower;
    public Entity? speedpower;

    protected override void OnUpdate()
    {
        var level = LevelManager.Instance;
        if (level == null) return;
        Show(coinPower, level.IsMagnetPower);
        Show(magnetpower, level.IsCoin2xPower);
        Show(speedpower, level.SpeedBoostPower);
    }

    private static void Show(Entity? e, bool on)
    {
        if (e != null && e.ActiveSelf != on) e.SetActive(on);
    }
}
