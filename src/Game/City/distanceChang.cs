using ZarnPolice.Engine.Core;

namespace ZarnPolice.Game.City;

/// <summary>Kept on scene entities that carry it; it has no behaviour.</summary>
public sealed class distanceChang : Component
{
}
