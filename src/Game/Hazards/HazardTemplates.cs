using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Physics;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Game.Hazards;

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
        ProceduralTextures.Stripes(32, 32, Color.Rgb(50, 216, 255), Color.Rgb(250, 250, 255), 8, vertical: true);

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
        // a white body lit a little from within, a red warhead leading towards -x, black fins and a glowing tail:
        // bright against brown roofs, dark walls and the evening sky alike
        var body = parts.Cylinder(root, "Body", Vector3.Zero, new Vector3(0.075f, 0.2f, 0.075f), Color.Rgb(246, 244, 236), new Vector3(0f, 0f, 90f));
        body.GetComponent<MeshRenderer>()!.Material = new Material(Color.Rgb(246, 244, 236)) { Emission = Color.Rgb(90, 86, 80) };
        parts.Cylinder(root, "Band", new Vector3(-0.05f, 0f, 0f), new Vector3(0.078f, 0.03f, 0.078f), Color.Rgb(30, 26, 34), new Vector3(0f, 0f, 90f));
        var warhead = parts.Cone(root, "Warhead", new Vector3(-0.14f, 0f, 0f), new Vector3(0.075f, 0.09f, 0.075f), Color.Rgb(255, 60, 40), new Vector3(0f, 0f, 90f));
        warhead.GetComponent<MeshRenderer>()!.Material = new Material(Color.Rgb(255, 60, 40)) { Emission = Color.Rgb(110, 20, 10) };
        parts.Box(root, "FinUp", new Vector3(0.09f, 0.045f, 0f), new Vector3(0.06f, 0.05f, 0.01f), Color.Rgb(30, 26, 34));
        parts.Box(root, "FinDown", new Vector3(0.09f, -0.045f, 0f), new Vector3(0.06f, 0.05f, 0.01f), Color.Rgb(30, 26, 34));
        var flame = parts.Cone(root, "Flame", new Vector3(0.16f, 0f, 0f), new Vector3(0.06f, 0.1f, 0.06f), Color.Rgb(255, 200, 60), new Vector3(0f, 0f, -90f));
        flame.GetComponent<MeshRenderer>()!.Material = new Material(Color.Rgb(255, 200, 60)) { Unlit = true };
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
        look.AddComponent(new MeshRenderer { Mesh = Mesh.Sphere, Material = new Material(Color.White, BallStripes) { Emission = Color.Rgb(40, 80, 96) } });

        var retire = root.World.CreateEntity("BallDestroy", root);
        retire.Layer = Layers.IgnoreRay;
        retire.AddComponent(new SphereCollider { IsTrigger = true, Radius = BallRadius * 1.1f });
        retire.AddComponent(new RollingBallDestroy());
    });
}
