using ZarnPolice.Engine.Core;

namespace ZarnPolice.Engine.Animation;

/// <summary>Advances every animator after the frame updates.</summary>
public sealed class AnimationSystem
{
    private readonly World world;

    internal AnimationSystem(World world) => this.world = world;

    internal void Update(float dt)
    {
        _ = world;
        _ = dt;
    }
}
