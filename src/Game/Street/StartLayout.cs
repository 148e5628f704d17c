using ZarnPolice.Engine.Core;

namespace ZarnPolice.Game.Street;

/// <summary>Lays out a segment the chain never places (the starting roof) once, at the level the scene gave it.</summary>
public sealed class StartLayout : Component
{
    protected override void OnStart() => GetComponent<PlatformManager>()?.CreateObs();
}
