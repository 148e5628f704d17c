using ZarnPolice.Engine.Core;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.Pickups;

/// <summary>Shows the bonus magnet at random moments while the magnet is off, at any score and also while paused.</summary>
// the game's own name for it, kept as it is although it is all lower case
#pragma warning disable CS8981
public sealed class managemagnet : Component
#pragma warning restore CS8981
{
    public Entity? Magnet;
    public int temp;

    protected override void OnUpdate()
    {
        var level = LevelManager.Instance;
        if (level == null || level.IsMagnetPower || Magnet == null || Magnet.ActiveSelf) return;
        temp = World.Random.Range(0, 25000);
        if (temp > 24990) Magnet.SetActive(true);
    }
}
