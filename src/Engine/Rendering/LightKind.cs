using System.Numerics;
using ZarnPolice.Engine.Core;
namespace ZarnPolice.Engine.Rendering;

public enum LightKind
{
    Directional,
    Point,
    Ambient,
}
