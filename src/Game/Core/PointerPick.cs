using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Game.Core;

/// <summary>
/// A pick: the primary pointer was released this frame and the ray from the main camera through it meets, first,
/// a solid collider of an entity with the picker's name. The ray uses the world's current screen size, the size
/// the picture is drawn at, so it lands on what the player sees at any window size.
/// </summary>
public static class PointerPick
{
    public static bool Released(Component picker)
    {
        var world = picker.World;
        var input = world.Input;
        if (!input.PointerReleased) return false;
        var camera = Camera.Main(world);
        if (camera == null) return false;
        var ray = camera.ScreenPointToRay(input.PointerPosition, world.ScreenSize);
        if (!world.Physics.Raycast(ray, out var hit)) return false;
        return hit.Entity != null && hit.Entity.Name == picker.Entity.Name;
    }
}
