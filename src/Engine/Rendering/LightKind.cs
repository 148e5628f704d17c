/*
 * Selects how a Light shines; Directional is 0, the enum's default.
 */
namespace ZarnPolice.Engine.Rendering;

public enum LightKind
{
    Directional,
    Point,
    Ambient,
}
