using System.Numerics;
using ZarnPolice.Engine.Core;

namespace ZarnPolice.Engine.Rendering;

/// <summary>
/// A soft dark patch on whatever surface lies straight below the entity, so a player can judge where a jump will
/// land. The renderer finds the surface with a ray cast on the default ray layers; the patch fades and spreads as
/// the entity rises and is gone above <see cref="MaxHeight"/>.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>Size of the patch on the ground when the entity stands on it: x along world x, y along world z.</summary>
    public Vector2 Size = new(0.4f, 0.4f);

    /// <summary>Where the downward ray starts, from the entity's position (a little above its feet).</summary>
    public Vector3 Offset = new(0f, 0.03f, 0f);

    public float MaxHeight = 2.5f;

    /// <summary>Darkness of the patch right under the entity, 0 to 1.</summary>
    public float Opacity = 0.55f;

    protected internal override void OnAttached() => World.Rendering.Add(this);

    protected internal override void OnDetached() => World.Rendering.Remove(this);
}
