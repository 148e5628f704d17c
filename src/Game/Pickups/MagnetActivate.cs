/*
 * Inherits its behaviour from TapPickup and supplies only the step that calls
 * MagnetPowerActivated.
 */
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.Pickups;

/// <summary>The on-screen magnet pickup.</summary>
public sealed class MagnetActivate : TapPickup
{
    protected override void SwitchOn(LevelManager level) => level.MagnetPowerActivated();
}
