using System.Numerics;
using ZarnPolice.Engine.Core;

namespace ZarnPolice.Game.City;

/// <summary>Holds its entity upright in the world whatever its parents do (a gondola on a turning wheel).</summary>
public sealed class StopRotation : Component
{
    protected override void OnUpdate() => Transform.Rotation = Quaternion.Identity;
}
