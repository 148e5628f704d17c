using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Game.City;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Game.Hazards;

/// <summary>
/// The launch points of level-3 groups, dressed so a player sees them coming before anything flies: a bazooka on a
/// tripod behind the path with a blinking red lamp, and a ball chute on stilts that a ball drops out of. The
/// launcher's own entity is the muzzle, on the path (z = 0), where its shell or ball starts.
/// </summary>
public static class LauncherModels
{
    private static Mesh? bazooka, chute;

    // signal yellow banded in black, so the tube stands out from brown roofs and dark walls alike
    private static readonly Color Signal = Color.Rgb(255, 208, 36);
    private static readonly Color Band = Color.Rgb(26, 24, 30);
    private static readonly Color Stand = Color.Rgb(60, 58, 50);

    private static Mesh BazookaMesh => bazooka ??= new PaintedMesh()
        // tripod behind the path, the tube reaching forward to the muzzle on the path
        .Box(new Vector3(0.12f, -0.05f, 0.32f), new Vector3(0.03f, 0.26f, 0.03f), Stand)
        .Box(new Vector3(0.22f, -0.05f, 0.42f), new Vector3(0.03f, 0.26f, 0.03f), Stand)
        .Box(new Vector3(0.02f, -0.05f, 0.42f), new Vector3(0.03f, 0.26f, 0.03f), Stand)
        .Box(new Vector3(0.16f, 0.06f, 0.22f), new Vector3(0.4f, 0.07f, 0.07f), Signal.Scaled(0.85f))
        .Box(new Vector3(0.16f, 0.06f, 0.06f), new Vector3(0.36f, 0.09f, 0.09f), Signal)
        .Box(new Vector3(0.09f, 0.06f, 0.06f), new Vector3(0.04f, 0.095f, 0.095f), Band)
        .Box(new Vector3(0.25f, 0.06f, 0.06f), new Vector3(0.04f, 0.095f, 0.095f), Band)
        .Box(new Vector3(0.0f, 0.06f, 0.02f), new Vector3(0.05f, 0.11f, 0.11f), Color.Rgb(220, 40, 30))
        .Box(new Vector3(0.2f, 0.0f, 0.06f), new Vector3(0.05f, 0.08f, 0.04f), Stand)
        .Build("BazookaStand");

    private static Mesh ChuteMesh => chute ??= new PaintedMesh()
        .BoxTurned(new Vector3(0.3f, 0.12f, 0.16f), new Vector3(0.7f, 0.04f, 0.3f), 0.3f, Color.Rgb(220, 226, 232))
        .BoxTurned(new Vector3(0.3f, 0.17f, 0.3f), new Vector3(0.7f, 0.1f, 0.03f), 0.3f, Color.Rgb(40, 190, 230))
        .Box(new Vector3(0.66f, 0.36f, 0.16f), new Vector3(0.32f, 0.28f, 0.34f), Color.Rgb(60, 220, 255))
        .Box(new Vector3(0.66f, 0.36f, -0.012f), new Vector3(0.33f, 0.06f, 0.006f), Band)
        .Box(new Vector3(0.6f, -0.2f, 0.3f), new Vector3(0.04f, 0.5f, 0.04f), Stand)
        .Box(new Vector3(0.1f, -0.3f, 0.3f), new Vector3(0.04f, 0.3f, 0.04f), Stand)
        .Build("BallChute");

    /// <summary>Lit a little from within, so the launchers keep their colour in the dusk.</summary>
    private static readonly Material Glowing = new(Color.White) { Emission = Color.Rgb(56, 48, 24) };

    /// <summary>Shell's flight speed: the launch push of 100 on a shell of mass 2 for one 0.02 s step.</summary>
    public const float ShellSpeed = 1f;

    /// <summary>A ball's roll off its chute.</summary>
    public const float BallSpeed = 1.2f;

    /// <summary>A bazooka whose shell leaves at <paramref name="muzzle"/> (local to the parent) along -x.</summary>
    public static Entity Bazooka(Entity parent, Vector3 muzzle)
    {
        var e = parent.World.CreateEntity("BazukaLancher", parent);
        e.Transform.LocalPosition = muzzle;
        e.AddComponent(new MeshRenderer { Mesh = BazookaMesh, Material = Glowing });
        e.AddComponent(new BazukaLancher());
        var watch = e.AddComponent(new HazardWarning { Kind = HazardKind.Bazooka, Approach = ShellSpeed });
        Lamp(e, new Vector3(0.16f, 0.15f, 0.22f), Color.Rgb(255, 40, 30), watch);
        return e;
    }

    /// <summary>A chute that lets a ball drop out at <paramref name="mouth"/> (local to the parent) and roll along -x.</summary>
    public static Entity BallChute(Entity parent, Vector3 mouth)
    {
        var e = parent.World.CreateEntity("CreateRollingBall", parent);
        e.Transform.LocalPosition = mouth;
        e.AddComponent(new MeshRenderer { Mesh = ChuteMesh, Material = Glowing });
        e.AddComponent(new CreateRollingBall());
        var watch = e.AddComponent(new HazardWarning { Kind = HazardKind.Ball, Approach = BallSpeed });
        Lamp(e, new Vector3(0.66f, 0.54f, 0.16f), Color.Rgb(255, 60, 40), watch);
        return e;
    }

    /// <summary>A lamp that glows low and blinks hard while <paramref name="watch"/> warns.</summary>
    public static Entity Lamp(Entity parent, Vector3 at, Color color, HazardWarning watch, float size = 0.06f)
    {
        var lamp = parent.World.CreateEntity("WarningLamp", parent);
        lamp.Transform.LocalPosition = at;
        lamp.Transform.LocalScale = new Vector3(size);
        var glow = lamp.AddComponent(new MeshRenderer { Mesh = Mesh.Sphere, Material = new Material(color) { Unlit = true }, CastShadows = false });
        lamp.AddComponent(new Light { Kind = LightKind.Point, Color = color, Intensity = 0.2f, Range = 1.5f });
        lamp.AddComponent(new WarningLamp { Watch = watch });
        lamp.AddComponent(new GlowWithLight { Target = glow });
        return lamp;
    }
}
