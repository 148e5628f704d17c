using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Physics;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Game.Hazards;
using ZarnPolice.Game.Scenes.Runner;

namespace ZarnPolice.Game.Scenes.Hazards;

/// <summary>
/// The launched hazards: a bazooka shell that flies flat along the street and a heavy striped ball that rolls.
/// Sizes are in world units, where the rider is about 0.45 tall; both sit on the ignore-ray layer so the rider's
/// probes leave them to the contacts.
/// </summary>
public static class HazardTemplates
{
    /// <summary>Radius of the shell's contact sphere.</summary>
    public const float ShellRadius = 0.07f;

    public const float ShellMass = 2f;

    /// <summary>Radius of a ball; a jump clears it comfortably.</summary>
    public const float BallRadius = 0.12f;

    /// <summary>Push of a ball's launch: with a mass of 1 it rolls off at 1.2 units a second towards the rider.</summary>
    public static readonly Vector3 BallPush = new(-60f, 0f, 0f);

    private static TextureData? ballStripes;

    private static TextureData BallStripes => ballStripes ??=
        ProceduralTextures.Stripes(32, 32, Color.Rgb(214, 52, 48), Color.Rgb(250, 236, 210), 8, vertical: true);

    /// <summary>
    /// A shell: no gravity, mass 2, so the launch push of 100 for one physics step sends it along at 1 unit a
    /// second: with the rider coming on at 2 it closes at 3, about a second from a launcher at the screen's edge.
    /// </summary>
    public static readonly Template Shell = new("Bazuka", root =>
    {
        root.Layer = Layers.IgnoreRay;
        root.AddComponent(new Rigidbody { UseGravity = false, Mass = ShellMass });
        root.AddComponent(new SphereCollider { IsTrigger = true, Radius = ShellRadius });
        root.AddComponent(new Bazuka { Force = 100f });
        root.AddComponent(new BlobShadow { Size = new Vector2(0.32f, 0.12f), Offset = Vector3.Zero, Opacity = 0.45f });

        var parts = new PartBuilder(root.World);
        // the body lies along x, the red warhead leads towards -x, the fins and the glowing tail trail behind
        parts.Cylinder(root, "Body", Vector3.Zero, new Vector3(0.07f, 0.2f, 0.07f), Color.Rgb(92, 104, 60), new Vector3(0f, 0f, 90f));
        parts.Cone(root, "Warhead", new Vector3(-0.14f, 0f, 0f), new Vector3(0.07f, 0.09f, 0.07f), Color.Rgb(200, 50, 40), new Vector3(0f, 0f, 90f));
        parts.Box(root, "FinUp", new Vector3(0.09f, 0.04f, 0f), new Vector3(0.06f, 0.05f, 0.01f), Color.Rgb(70, 78, 46));
        parts.Box(root, "FinDown", new Vector3(0.09f, -0.04f, 0f), new Vector3(0.06f, 0.05f, 0.01f), Color.Rgb(70, 78, 46));
        var flame = parts.Cone(root, "Flame", new Vector3(0.15f, 0f, 0f), new Vector3(0.05f, 0.08f, 0.05f), Color.Rgb(255, 170, 40), new Vector3(0f, 0f, -90f));
        flame.GetComponent<MeshRenderer>()!.Material = new Material(Color.Rgb(255, 170, 40)) { Unlit = true };
    });

    /// <summary>A ball: mass 1 under gravity, pushed once along -x and spun; its child's volume retires it.</summary>
    public static readonly Template Ball = new("RollingBall", root =>
    {
        root.Layer = Layers.IgnoreRay;
        root.AddComponent(new Rigidbody { Mass = 1f, UseGravity = true });
        root.AddComponent(new SphereCollider { Radius = BallRadius });
        root.AddComponent(new RollngBallScript { Direction = BallPush });
        root.AddComponent(new BallAtRest());
        root.AddComponent(new BlobShadow { Size = new Vector2(0.3f, 0.3f), Offset = Vector3.Zero });

        // the look is a child, so the ball's own scale stays 1 and its contact sphere is its real size
        var look = root.World.CreateEntity("Look", root);
        look.Transform.LocalScale = new Vector3(BallRadius * 2f);
        look.AddComponent(new MeshRenderer { Mesh = Mesh.Sphere, Material = new Material(Color.White, BallStripes) });

        var retire = root.World.CreateEntity("BallDestroy", root);
        retire.Layer = Layers.IgnoreRay;
        retire.AddComponent(new SphereCollider { IsTrigger = true, Radius = BallRadius * 1.1f });
        retire.AddComponent(new RollingBallDestroy());
    });
}
