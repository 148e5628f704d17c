using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Physics;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Game.Hazards;

/// <summary>
/// A cab-over delivery truck, 1.3 long, facing -x (the way it drives at the rider). Its body is one painted mesh on
/// the root, the only other parts are its four wheels, each one mesh with a hub cross that shows it turning. The
/// body's solid box is tagged "Car": the rider can ride on its flat top, and running into its face is a crash.
/// </summary>
public static class TruckTemplate
{
    public const float Length = 1.3f;

    /// <summary>The flat top the rider can land on, above the road.</summary>
    public const float Top = 0.34f;

    public const float WheelRadius = 0.08f;

    /// <summary>Driving speed of a street truck: a little slower than the rider, so the gap closes at a readable rate.</summary>
    public const float Speed = 1.5f;

    private static Mesh? body, wheel;

    private static Mesh Body => body ??= BuildBody();

    private static Mesh Wheel => wheel ??= new PaintedMesh()
        .PrismZ(Vector3.Zero, WheelRadius, 0.08f, 10, Color.Rgb(28, 28, 32), Color.Rgb(44, 44, 50))
        .Box(Vector3.Zero, new Vector3(0.1f, 0.026f, 0.086f), Color.Rgb(190, 190, 200))
        .Box(Vector3.Zero, new Vector3(0.026f, 0.1f, 0.086f), Color.Rgb(190, 190, 200))
        .Build("TruckWheel");

    public static Template Create(float speed = Speed, int direction = -1, float activeRange = 6f) => new("Truck", root =>
    {
        root.Tag = Tags.Car;
        root.AddComponent(new MeshRenderer { Mesh = Body });
        root.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.2f, 0f), Size = new Vector3(Length, Top - 0.06f, 0.62f) });
        root.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        root.AddComponent(new TruckMove { speed = speed, direction = direction, ActiveRange = activeRange });
        root.AddComponent(new TruckHit());
        root.AddComponent(new BlobShadow { Size = new Vector2(Length * 1.15f, 0.8f) });
        // an amber beacon on the cab, blinking from the moment the truck is to be warned of
        var watch = root.AddComponent(new HazardWarning { Kind = HazardKind.Truck, Approach = speed });
        LauncherModels.Lamp(root, new Vector3(-0.43f, Top + 0.04f, 0f), Color.Rgb(255, 170, 20), watch, 0.08f);
        // facing +x when it drives that way
        if (direction > 0) root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

        foreach (float x in new[] { -0.42f, 0.4f })
            foreach (float z in new[] { -0.3f, 0.3f })
            {
                var w = root.World.CreateEntity("Wheel", root);
                w.Transform.LocalPosition = new Vector3(x, WheelRadius, z);
                w.AddComponent(new MeshRenderer { Mesh = Wheel });
            }
    });

    private static Mesh BuildBody()
    {
        var cream = Color.Rgb(232, 228, 214);
        var orange = Color.Rgb(232, 118, 40);
        var glass = Color.Rgb(46, 66, 108);
        var dark = Color.Rgb(50, 50, 58);
        return new PaintedMesh()
            .Box(new Vector3(0.2f, 0.21f, 0f), new Vector3(0.86f, 0.26f, 0.62f), cream)          // cargo box
            .Box(new Vector3(0.2f, 0.2f, -0.313f), new Vector3(0.8f, 0.05f, 0.006f), Color.Rgb(200, 48, 44)) // stripe
            .Box(new Vector3(0.2f, 0.2f, 0.313f), new Vector3(0.8f, 0.05f, 0.006f), Color.Rgb(200, 48, 44))
            .Box(new Vector3(-0.435f, 0.2f, 0f), new Vector3(0.41f, 0.28f, 0.6f), orange)          // cab
            .Box(new Vector3(-0.47f, 0.27f, -0.303f), new Vector3(0.22f, 0.09f, 0.006f), glass)    // side windows
            .Box(new Vector3(-0.47f, 0.27f, 0.303f), new Vector3(0.22f, 0.09f, 0.006f), glass)
            .Box(new Vector3(-0.643f, 0.27f, 0f), new Vector3(0.006f, 0.09f, 0.52f), glass)        // windscreen
            .Box(new Vector3(-0.65f, 0.085f, 0f), new Vector3(0.03f, 0.04f, 0.62f), dark)          // bumper
            .Box(new Vector3(-0.645f, 0.14f, -0.22f), new Vector3(0.012f, 0.04f, 0.08f), Color.Rgb(255, 236, 150))
            .Box(new Vector3(-0.645f, 0.14f, 0.22f), new Vector3(0.012f, 0.04f, 0.08f), Color.Rgb(255, 236, 150))
            .Box(new Vector3(0.634f, 0.12f, -0.24f), new Vector3(0.012f, 0.03f, 0.06f), Color.Rgb(220, 30, 30))
            .Box(new Vector3(0.634f, 0.12f, 0.24f), new Vector3(0.012f, 0.03f, 0.06f), Color.Rgb(220, 30, 30))
            .Box(new Vector3(0f, 0.06f, 0f), new Vector3(Length, 0.03f, 0.5f), dark)               // chassis
            .Build("TruckBody");
    }
}
