using System.Numerics;
using ZarnPolice.Engine.Animation;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Game.Runner;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Game.Chase;

/// <summary>
/// The officer who runs after the rider: a figure at the riders' scale in a blue uniform with a peaked cap, a gold
/// badge on the cap and the chest, a belt and black boots, handcuffs in the right hand. It trails the rider close
/// behind on the rider's own line, a little further from the viewer so the rider is drawn in front at the arrest.
/// </summary>
public static class PoliceOfficer
{
    // offsets in the rider's frame (its units, a tenth of the world's): 0.55 behind, 0.1 further back in the street
    public const float ChaseDistance = -1f;
    public const float ChaseHeight = 0f;
    public const float ChaseSide = -5.5f;

    /// <summary>
    /// Share of the gap closed per second. At the riders' speeds (2 to 3.2 a second) the officer hangs back another
    /// 0.5 to 0.8, so it runs about a body's length and a half behind; once the rider stops it comes within reach.
    /// </summary>
    public const float ChaseDamper = 4f;

    private static readonly Color Shirt = Color.Rgb(42, 74, 168);
    private static readonly Color Trousers = Color.Rgb(24, 34, 78);
    private static readonly Color Cap = Color.Rgb(22, 30, 70);
    private static readonly Color Black = Color.Rgb(22, 22, 26);
    private static readonly Color Skin = Color.Rgb(214, 160, 120);
    private static readonly Color Steel = Color.Rgb(200, 204, 214);

    /// <summary>Where the officer stands when the run starts: its chase place behind a rider at the spawn point.</summary>
    public static Vector3 StartFor(Vector3 spawn) =>
        RunnerTemplates.PointOf(spawn, new Vector3(ChaseDistance, ChaseHeight, ChaseSide));

    public static Entity Build(World world, Vector3 spawn)
    {
        var root = world.CreateEntity("Police");
        root.Transform.Position = StartFor(spawn);
        root.Transform.LocalRotation = RunnerTemplates.FacingTrack;
        root.Transform.LocalScale = new Vector3(RunnerTemplates.Scale);

        var parts = new PartBuilder(world);
        var body = parts.Pivot(root, "Body", new Vector3(0f, PoliceAnimations.HipHeight, 0f));
        BuildFigure(parts, body);

        root.AddComponent(new BlobShadow { Size = new Vector2(0.36f, 0.3f) });
        root.AddComponent(new Animator { Controller = PoliceAnimations.Controller });
        root.AddComponent(new PoliceFollow
        {
            Distance = ChaseDistance,
            Height = ChaseHeight,
            Side = ChaseSide,
            Damper = ChaseDamper,
        });
        root.AddComponent(new PoliceController());
        return root;
    }

    private static void BuildFigure(PartBuilder parts, Entity body)
    {
        var gold = Palette.Gold;
        // torso: shirt, tie, chest badge, belt with buckle
        parts.Box(body, "Torso", new Vector3(0f, 0.8f, 0f), new Vector3(1.2f, 1.4f, 0.8f), Shirt);
        parts.Box(body, "Collar", new Vector3(0f, 1.45f, 0.05f), new Vector3(0.8f, 0.16f, 0.7f), Color.Rgb(200, 214, 240));
        parts.Box(body, "Tie", new Vector3(0f, 1.05f, 0.41f), new Vector3(0.16f, 0.6f, 0.04f), Black);
        parts.Box(body, "Badge", new Vector3(-0.32f, 1.12f, 0.42f), new Vector3(0.26f, 0.3f, 0.05f), gold, new Vector3(0f, 0f, 45f));
        parts.Box(body, "Pocket", new Vector3(0.32f, 1.05f, 0.41f), new Vector3(0.3f, 0.22f, 0.03f), Trousers);
        parts.Box(body, "Belt", new Vector3(0f, 0.1f, 0f), new Vector3(1.24f, 0.2f, 0.84f), Black);
        parts.Box(body, "Buckle", new Vector3(0f, 0.1f, 0.43f), new Vector3(0.22f, 0.16f, 0.04f), gold);
        parts.Box(body, "Radio", new Vector3(0.45f, 1.35f, 0.3f), new Vector3(0.22f, 0.3f, 0.14f), Black);

        // head under a peaked cap with its own badge
        parts.Ball(body, "Head", new Vector3(0f, 1.95f, 0.05f), new Vector3(0.85f), Skin);
        parts.Ball(body, "EyeL", new Vector3(-0.18f, 2.0f, 0.44f), new Vector3(0.11f), Black);
        parts.Ball(body, "EyeR", new Vector3(0.18f, 2.0f, 0.44f), new Vector3(0.11f), Black);
        parts.Box(body, "Moustache", new Vector3(0f, 1.8f, 0.44f), new Vector3(0.4f, 0.09f, 0.08f), Color.Rgb(70, 44, 30));
        parts.Cylinder(body, "Cap", new Vector3(0f, 2.33f, 0f), new Vector3(0.98f, 0.2f, 0.98f), Cap);
        parts.Cylinder(body, "CapBand", new Vector3(0f, 2.2f, 0f), new Vector3(0.9f, 0.1f, 0.9f), Black);
        parts.Box(body, "Visor", new Vector3(0f, 2.17f, 0.5f), new Vector3(0.72f, 0.06f, 0.36f), Black, new Vector3(12f, 0f, 0f));
        parts.Box(body, "CapBadge", new Vector3(0f, 2.3f, 0.5f), new Vector3(0.2f, 0.16f, 0.04f), gold);

        // arms from the shoulders, the right hand holding the cuffs
        var armL = parts.Pivot(body, "ArmL", new Vector3(-0.76f, 1.35f, 0f));
        parts.Capsule(armL, "Sleeve", new Vector3(0f, -0.5f, 0f), new Vector3(0.32f, 0.52f, 0.32f), Shirt);
        parts.Ball(armL, "Hand", new Vector3(0f, -1.08f, 0f), new Vector3(0.3f), Skin);
        var armR = parts.Pivot(body, "ArmR", new Vector3(0.76f, 1.35f, 0f));
        parts.Capsule(armR, "Sleeve", new Vector3(0f, -0.5f, 0f), new Vector3(0.32f, 0.52f, 0.32f), Shirt);
        parts.Ball(armR, "Hand", new Vector3(0f, -1.08f, 0f), new Vector3(0.3f), Skin);
        parts.Cylinder(armR, "CuffA", new Vector3(0f, -1.3f, 0.12f), new Vector3(0.3f, 0.06f, 0.3f), Steel, new Vector3(90f, 0f, 0f));
        parts.Cylinder(armR, "CuffB", new Vector3(0f, -1.5f, -0.05f), new Vector3(0.3f, 0.06f, 0.3f), Steel, new Vector3(90f, 0f, 0f));

        // legs from the hips, black boots
        var legL = parts.Pivot(body, "LegL", new Vector3(-0.3f, 0f, 0f));
        parts.Capsule(legL, "Trouser", new Vector3(0f, -0.9f, 0f), new Vector3(0.38f, 0.9f, 0.38f), Trousers);
        parts.Box(legL, "Boot", new Vector3(0f, -1.95f, 0.1f), new Vector3(0.4f, 0.3f, 0.66f), Black);
        var legR = parts.Pivot(body, "LegR", new Vector3(0.3f, 0f, 0f));
        parts.Capsule(legR, "Trouser", new Vector3(0f, -0.9f, 0f), new Vector3(0.38f, 0.9f, 0.38f), Trousers);
        parts.Box(legR, "Boot", new Vector3(0f, -1.95f, 0.1f), new Vector3(0.4f, 0.3f, 0.66f), Black);
    }
}
