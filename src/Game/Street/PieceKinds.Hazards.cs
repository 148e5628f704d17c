using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Game.Hazards;

namespace ZarnPolice.Game.Street;

/// <summary>
/// The street's hazards as pieces, in the segment's units:
/// <code>
/// truck X [Y] [SPEED]     a truck parked at X on the surface at Y; it wakes when the rider is near and drives at it
/// bazooka X H [Y]         a bazooka whose shell flies along the street H above Y (fired when a level-3 group is entered)
/// ball X H [Y]            a ball chute that drops a ball from H above Y to roll at the rider (the same)
/// </code>
/// </summary>
public static partial class PieceKinds
{
    static partial void AddHazardKinds()
    {
        Add("truck", Truck);
        Add("bazooka", (p, e, q) => LauncherModels.Bazooka(e, new Vector3(q.Arg(0), q.Arg(2) + q.Arg(1), 0f)));
        Add("ball", (p, e, q) => LauncherModels.BallChute(e, new Vector3(q.Arg(0), q.Arg(2) + q.Arg(1), 0f)));
    }

    private static void Truck(StreetParts p, Entity parent, Piece q)
    {
        var truck = p.World.Instantiate(TruckTemplate.Create(q.Arg(2, TruckTemplate.Speed)));
        truck.Transform.SetParent(parent.Transform, worldPositionStays: false);
        truck.Transform.LocalPosition = new Vector3(q.Arg(0), q.Arg(1), 0f);
        truck.AddComponent(new TruckLayout());
    }
}
