using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Physics;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.Street;

/// <summary>The segment's entry volume: the runner riding in asks for the next segment.</summary>
public sealed class PlatformEnter : Component
{
    public PlatformManager? PM;

    protected override void OnStart() => PM = Lookup();

    private PlatformManager? Lookup() => Transform.Parent?.Entity.GetComponent<PlatformManager>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Player) return;
        // a contact in a fixed step before this volume's first frame still counts
        PM ??= Lookup();
        PM?.PlayerEntered();
    }
}
