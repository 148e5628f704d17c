using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Game.Hazards;
using ZarnPolice.Game.Scenery;

namespace ZarnPolice.Game.Scenes.Hazards;

/// <summary>
/// The launch points of level-3 groups, dressed so a player sees them coming before anything flies: a bazooka on a
/// tripod behind the path with a blinking red lamp, and a ball chute on stilts that a ball drops out of. The
/// launcher's own entity is the muzzle, on the path (z = 0), where its shell or ball starts.
/// </summary>
public static class LauncherModels
{
    private static Mesh? bazooka, chute;

    private static Mesh BazookaMesh => bazooka ??= new PaintedMesh()
        // tripod behind the path, the tube reaching forward to the muzzle on the path
        .Box(new Vector3(0.12f, -0.05f, 0.32f), new Vector3(0.03f, 0.26f, 0.03f), Color.Rgb(60, 58, 50))
        .Box(new Vector3(0.22f, -0.05f, 0.42f), new Vector3(0.03f, 0.26f, 0.03f), Color.Rgb(60, 58, 50))
        .Box(new Vector3(0.02f, -0.05f, 0.42f), new Vector3(0.03f, 0.26f, 0.03f), Color.Rgb(60, 58, 50))
        .Box(new Vector3(0.16f, 0.06f, 0.22f), new Vector3(0.4f, 0.07f, 0.07f), Color.Rgb(88, 100, 58))
        .Box(new Vector3(0.16f, 0.06f, 0.06f), new Vector3(0.36f, 0.09f, 0.09f), Color.Rgb(100, 112, 66))
        .Box(new Vector3(0.0f, 0.06f, 0.02f), new Vector3(0.05f, 0.11f, 0.11f), Color.Rgb(40, 40, 40))
        .Box(new Vector3(0.2f, 0.0f, 0.06f), new Vector3(0.05f, 0.08f, 0.04f), Color.Rgb(60, 58, 50))
        .Build("BazookaStand");

    private static Mesh ChuteMesh => chute ??= new PaintedMesh()
        .BoxTurned(new Vector3(0.3f, 0.12f, 0.16f), new Vector3(0.7f, 0.04f, 0.3f), 0.3f, Color.Rgb(150, 110, 70))
        .BoxTurned(new Vector3(0.3f, 0.17f, 0.3f), new Vector3(0.7f, 0.1f, 0.03f), 0.3f, Color.Rgb(120, 86, 56))
        .Box(new Vector3(0.66f, 0.36f, 0.16f), new Vector3(0.32f, 0.28f, 0.34f), Color.Rgb(190, 60, 50))
        .Box(new Vector3(0.6f, -0.2f, 0.3f), new Vector3(0.04f, 0.5f, 0.04f), Color.Rgb(70, 60, 50))
        .Box(new Vector3(0.1f, -0.3f, 0.3f), new Vector3(0.04f, 0.3f, 0.04f), Color.Rgb(70, 60, 50))
        .Build("BallChute");

    /// <summary>A bazooka whose shell leaves at <paramref name="muzzle"/> (local to the parent) along -x.</summary>
    public static Entity Bazooka(Entity parent, Vector3 muzzle)
    {
        var e = parent.World.CreateEntity("BazukaLancher", parent);
        e.Transform.LocalPosition = muzzle;
        e.AddComponent(new MeshRenderer { Mesh = BazookaMesh });
        e.AddComponent(new BazukaLancher());

        var lamp = parent.World.CreateEntity("WarningLamp", e);
        lamp.Transform.LocalPosition = new Vector3(0.16f, 0.14f, 0.22f);
        lamp.Transform.LocalScale = new Vector3(0.05f);
        var glow = lamp.AddComponent(new MeshRenderer { Mesh = Mesh.Sphere, Material = new Material(Color.Rgb(255, 40, 30)) { Unlit = true } });
        lamp.AddComponent(new Light { Kind = LightKind.Point, Color = Color.Rgb(255, 40, 30), Intensity = 1.2f, Range = 1.5f });
        lamp.AddComponent(new Flick { waveFunction = Flick.enWaveFunctions.square, frequency = 2f });
        lamp.AddComponent(new GlowWithLight { Target = glow });
        return e;
    }

    /// <summary>A chute that lets a ball drop out at <paramref name="mouth"/> (local to the parent) and roll along -x.</summary>
    public static Entity BallChute(Entity parent, Vector3 mouth)
    {
        var e = parent.World.CreateEntity("CreateRollingBall", parent);
        e.Transform.LocalPosition = mouth;
        e.AddComponent(new MeshRenderer { Mesh = ChuteMesh });
        e.AddComponent(new CreateRollingBall());
        return e;
    }
}
