using ZarnPolice.Engine.Core;

namespace ZarnPolice.Engine.Audio;

/// <summary>The ears of the game, on the main camera. Switched off (or absent), every sound is silent.</summary>
public sealed class AudioListener : Component
{
    protected internal override void OnAttached() => World.Audio.Register(this);

    protected internal override void OnDetached() => World.Audio.Unregister(this);
}
