using ZarnPolice.Engine.Core;

namespace ZarnPolice.Engine.Audio;

/// <summary>Keeps the state of every audio source, with or without a device to play them.</summary>
public sealed class AudioSystem
{
    private readonly World world;

    internal AudioSystem(World world) => this.world = world;

    internal void Update(float realDt)
    {
        _ = world;
        _ = realDt;
    }
}
