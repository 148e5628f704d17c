/*
 * Inherits its behaviour from TapPickup and supplies only the step that calls
 * SpeedBoostPowerActivated.
 */
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.Pickups;

/// <summary>The on-screen speed-boost pickup.</summary>
public sealed class SpeedPower : TapPickup
{
    protected override void SwitchOn(LevelManager level) => level.SpeedBoostPowerActivated();
}
