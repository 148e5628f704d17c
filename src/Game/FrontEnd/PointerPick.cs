using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Game.FrontEnd;

/// <summary>
/// A tap on a thing in the world: on the frame the pointer is let go, a ray from the main camera through the
/// pointer hits the nearest collider. The pick is a success for every entity that shares the hit entity's name.
/// </summary>
public static class PointerPick
{
    /// <summary>True when this frame's release hit an entity named as the component's own entity.</summary>
    public static bool Picked(Component c)
    {
        var world = c.World;
        if (!world.Input.PointerReleased) return false;
        var camera = Camera.Main(world);
        if (camera == null) return false;
        var ray = camera.ScreenPointToRay(world.Input.PointerPosition, world.ScreenSize);
        return world.Physics.Raycast(ray, out var hit) && hit.Entity.Name == c.Entity.Name;
    }
}
