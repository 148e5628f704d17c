/*
 * Assembles a coin as one root entity holding the tag, layer, trigger, body and scripts, with two
 * nested cylinders as children that supply only its look.
 */
using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Physics;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Pickups;

namespace ZarnPolice.Game.Scenes.Street;

/// <summary>A gold coin: a small trigger with a kinematic body that spins it about the vertical.</summary>
public static class CoinTemplate
{
    /// <summary>
    /// Sizes the trigger alone; the discs have their own scales below, so changing this leaves the
    /// look unchanged.
    /// </summary>
    public const float Radius = 0.09f;

    /// <summary>Spin axis and rate; the coin turns at twice this in radians per second.</summary>
    public static readonly Vector3 Spin = new(0f, 1.6f, 0f);

    private static readonly Material face = new(Palette.Gold);
    private static readonly Material rim = new(Color.Rgb(214, 150, 30));

    public static Template Create() => new("CoinYellow", root =>
    {
        root.Tag = Tags.Coin;
        root.Layer = GameLayers.Coin;
        root.AddComponent(new SphereCollider { Radius = Radius, IsTrigger = true });
        root.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        root.AddComponent(new CoinScript());
        root.AddComponent(new CoinDeactivate());
        root.AddComponent(new RotateCoin { Direction = Spin });

        var disc = root.World.CreateEntity("Face", root);
        disc.Transform.LocalScale = new Vector3(0.16f, 0.03f, 0.16f);
        // Tips the cylinder's thin y axis onto z, so the flat faces stand upright and the vertical
        // spin turns them.
        disc.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        disc.AddComponent(new MeshRenderer { Mesh = Mesh.Cylinder, Material = rim });
        var inner = root.World.CreateEntity("Inner", root);
        // Thicker than the rim disc (0.034 against 0.03), so gold stands out on both faces;
        // narrower (0.11 against 0.16), so a ring of rim stays visible.
        inner.Transform.LocalScale = new Vector3(0.11f, 0.034f, 0.11f);
        inner.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        inner.AddComponent(new MeshRenderer { Mesh = Mesh.Cylinder, Material = face });
    });
}
