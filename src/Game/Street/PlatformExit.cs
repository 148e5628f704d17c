using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Physics;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.Street;

/// <summary>The segment's exit volume; its position is where the next segment begins.</summary>
public sealed class PlatformExit : Component
{
    public PlatformManager? Pm;

    protected override void OnStart() => Pm = Transform.Parent?.Entity.GetComponent<PlatformManager>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Player) return;
        Pm?.PlayerExit();
    }
}
