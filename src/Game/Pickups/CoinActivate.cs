using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.Pickups;

/// <summary>
/// The on-screen coin-value pickup. Its bar and notice promise more for every coin, so it raises the coin value
/// as the street's coin pickup does.
/// </summary>
public sealed class CoinActivate : TapPickup
{
    protected override void SwitchOn(LevelManager level)
    {
        level.CoinValuePowerActivated();
        level.CurrentCoinValue = GameManager.GetInstance().CoinValue;
    }
}
