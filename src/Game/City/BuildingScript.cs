using ZarnPolice.Engine.Core;

namespace ZarnPolice.Game.City;

/// <summary>Marks the root of a background building design; it has no behaviour of its own.</summary>
public sealed class BuildingScript : Component
{
}
