using ZarnPolice.Engine.Core;

namespace ZarnPolice.Engine.Physics;

/// <summary>A shape that takes part in contacts and queries: solid, or a trigger volume that only reports.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    /// <summary>The collider's box in world space.</summary>
    public abstract Bounds WorldBounds { get; }
}
