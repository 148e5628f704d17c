using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Pickups;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Game.Street;

/// <summary>
/// The power pickups the rider rides into on the street.
/// <code>
/// magnetpower X [Y]       a magnet floating over the path: a "MagnetPower" volume
/// coinpower X [Y]         a gold x4 coin floating over the path: a "CoinPower" volume
/// </code>
/// The volumes reach from the surface to above a jump's top, so a rider that jumps at the wrong moment still gets
/// the power. The speed boost has no street pickup: the rider's contacts know only these two.
/// </summary>
public static partial class PieceKinds
{
    /// <summary>Height of the middle of a street pickup's model above the surface.</summary>
    public const float PickupHeight = 0.42f;

    public const float PickupVolumeHeight = 1.1f;

    static partial void AddPickupKinds()
    {
        Add("magnetpower", (p, e, q) => StreetPickup(p, e, q, "MagnetPickupStreet", Tags.MagnetPower,
            (parts, model) => PickupModels.Magnet(parts, model, PowerIcons.MagnetRed)));
        Add("coinpower", (p, e, q) => StreetPickup(p, e, q, "CoinPickupStreet", Tags.CoinPower,
            (parts, model) => PickupModels.CoinValue(parts, model)));
    }

    private static void StreetPickup(StreetParts p, Entity parent, Piece q, string name, string tag, Action<PartBuilder, Entity> model)
    {
        float x = q.Arg(0), y = q.Arg(1);
        var volume = p.Trigger(parent, name, tag, new Vector2(x - 0.2f, y), new Vector2(x + 0.2f, y + PickupVolumeHeight));
        var look = p.Empty(volume, "Model", new Vector3(0f, PickupHeight - PickupVolumeHeight * 0.5f, 0f));
        look.Transform.LocalScale = new Vector3(0.32f);
        model(new PartBuilder(p.World), look);
        volume.AddComponent(new StreetPickupLook { Model = look });
    }
}
