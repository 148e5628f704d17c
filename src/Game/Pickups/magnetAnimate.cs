using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.FrontEnd;

namespace ZarnPolice.Game.Pickups;

/// <summary>
/// The bonus magnet that pops up now and then: shown for a count of frames (which runs on while paused), it gives
/// the magnet when tapped. Quiet and without a notice, it asks nothing of the run's state.
/// </summary>
public sealed class magnetAnimate : Component
{
    public Vector3 from = new(0f, 0f, 135f);
    public Vector3 to = new(0f, 0f, 225f);
    public float speed = 1f;
    public int des = 100;

    protected override void OnUpdate()
    {
        if (des < 0)
        {
            des = 100;
            Entity.SetActive(false);
        }
        des -= 1;
        Swing.Apply(Transform, from, to, speed, World.Clock.Time);

        if (!PointerPick.Picked(this)) return;
        LevelManager.Instance?.MagnetPowerActivated();
        Entity.SetActive(false);
    }
}
