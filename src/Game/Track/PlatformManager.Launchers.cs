using ZarnPolice.Engine.Core;

namespace ZarnPolice.Game.Track;

/// <summary>The level-3 group's launchers: shells first, then rolling balls, each in search order.</summary>
public sealed partial class PlatformManager
{
    private void FireLevelThreeLaunchers(Entity group)
    {
        // the bazooka and rolling-ball launchers hook in here once they stand on the street
        _ = group;
    }
}
