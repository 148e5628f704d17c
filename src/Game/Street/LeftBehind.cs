using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Physics;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.Street;

/// <summary>On a segment's exit: once the retirement volume behind the runner reaches it, the segment goes.</summary>
public sealed class LeftBehind : Component
{
    private PlatformManager? segment;

    protected override void OnStart() => segment = Transform.Parent?.Entity.GetComponent<PlatformManager>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == Tags.HidePlatform) segment?.DeactivatePlatform();
    }
}
