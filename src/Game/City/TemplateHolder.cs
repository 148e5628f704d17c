using ZarnPolice.Engine.Core;

namespace ZarnPolice.Game.City;

/// <summary>Holds one template for whoever needs to find it on an entity; it has no behaviour.</summary>
public sealed class TemplateHolder : Component
{
    public Template? Template;
}
