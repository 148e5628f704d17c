using System.Numerics;
using ZarnPolice.Engine.Animation;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Physics;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Game.Runner;

/// <summary>
/// The two riders, built from primitives. A rider is modelled in its own units (about 4.2 tall, facing its local
/// +z) and the root is scaled down to the world and turned so that it faces +x along the track.
/// </summary>
public static class RunnerTemplates
{
    /// <summary>World size of one of the template's own units.</summary>
    public const float Scale = 0.1f;

    /// <summary>Controller height on the skateboard and on the bike, in the template's units.</summary>
    public const float SkateHeight = 4.2f;
    public const float BikeHeight = 4.8f;
    public const float ControllerRadius = 0.8f;

    /// <summary>Turns local +z (the way the model looks) to world +x.</summary>
    public static readonly Quaternion FacingTrack = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

    /// <summary>The rider template for "Gudo" or "Bemla"; any other name gets Gudo.</summary>
    public static Template Create(string character, RunnerLook? wearing = null)
    {
        var look = wearing ?? RunnerLook.For(character);
        var crash = CrashSite.Create(look);
        return new Template(look.Name, root => BuildRider(root, look, crash));
    }

    /// <summary>
    /// A rider to look at, not to play: the same figure on its skateboard or its bike, posed by the riders' own
    /// state machine, with no controller, no collider and nothing stored.
    /// </summary>
    public static Template CreateShowcase(string character, bool onBike, RunnerLook? wearing = null)
    {
        var look = wearing ?? RunnerLook.For(character);
        return new Template(look.Name, root =>
        {
            var (skate, bike) = BuildModel(root, look);
            skate.SetActive(!onBike);
            bike.SetActive(onBike);
            var animator = root.AddComponent(new Animator { Controller = RunnerAnimations.Controller });
            animator.SetInteger(AnimParams.Run, onBike ? AnimParams.RunOn.Road : AnimParams.RunOn.Roof);
        });
    }

    private static void BuildRider(Entity root, RunnerLook look, Template crash)
    {
        root.Tag = Tags.Player;
        var (skate, bike) = BuildModel(root, look);

        root.AddComponent(new CharacterController
        {
            Height = SkateHeight,
            Radius = ControllerRadius,
            Center = new Vector3(0f, SkateHeight / 2f, 0f),
        });
        root.AddComponent(new BlobShadow { Size = new Vector2(0.4f, 0.3f) });
        root.AddComponent(new Animator { Controller = RunnerAnimations.Controller });
        root.AddComponent(new SkaterController
        {
            Speed = 2f,
            JumpForce = 3f,
            JumpHeight = 1f,
            PhyGravity = 10f,
            Skate = skate,
            Bike = bike,
            death = crash,
        });
    }

    /// <summary>Where a point of a rider's own frame (in its units) lies for a rider standing at a world point.</summary>
    public static Vector3 PointOf(Vector3 rider, Vector3 local) => rider + Vector3.Transform(local * Scale, FacingTrack);

    /// <summary>Turns and scales the root to the world and builds the figure with both its board and its bike.</summary>
    private static (Entity Skate, Entity Bike) BuildModel(Entity root, RunnerLook look)
    {
        root.Transform.LocalRotation = FacingTrack;
        root.Transform.LocalScale = new Vector3(Scale);
        var parts = new PartBuilder(root.World);
        var body = parts.Pivot(root, "Body", new Vector3(0f, RunnerAnimations.HipHeight, 0f));
        BuildFigure(parts, body, look);
        return (BuildSkate(parts, root, look), BuildBike(parts, root, look));
    }

    private static void BuildFigure(PartBuilder parts, Entity body, RunnerLook look)
    {
        // torso and head
        parts.Box(body, "Torso", new Vector3(0f, 0.75f, 0f), new Vector3(1.1f, 1.3f, 0.75f), look.Top);
        parts.Box(body, "Belt", new Vector3(0f, 0.08f, 0f), new Vector3(1.12f, 0.18f, 0.78f), look.Trousers);
        parts.Ball(body, "Head", new Vector3(0f, 1.85f, 0.05f), new Vector3(0.85f), look.Skin);
        parts.Ball(body, "EyeL", new Vector3(-0.18f, 1.92f, 0.44f), new Vector3(0.12f), Color.Rgb(30, 30, 36));
        parts.Ball(body, "EyeR", new Vector3(0.18f, 1.92f, 0.44f), new Vector3(0.12f), Color.Rgb(30, 30, 36));
        look.Headwear(parts, body);

        // limbs hang from pivots at the shoulders and hips so the clips swing them about their joints
        var armL = parts.Pivot(body, "ArmL", new Vector3(-0.72f, 1.3f, 0f));
        parts.Capsule(armL, "Sleeve", new Vector3(0f, -0.5f, 0f), new Vector3(0.3f, 0.5f, 0.3f), look.Top);
        parts.Ball(armL, "Hand", new Vector3(0f, -1.05f, 0f), new Vector3(0.28f), look.Skin);
        var armR = parts.Pivot(body, "ArmR", new Vector3(0.72f, 1.3f, 0f));
        parts.Capsule(armR, "Sleeve", new Vector3(0f, -0.5f, 0f), new Vector3(0.3f, 0.5f, 0.3f), look.Top);
        parts.Ball(armR, "Hand", new Vector3(0f, -1.05f, 0f), new Vector3(0.28f), look.Skin);

        var legL = parts.Pivot(body, "LegL", new Vector3(-0.3f, 0f, 0f));
        parts.Capsule(legL, "Trouser", new Vector3(0f, -0.7f, 0f), new Vector3(0.36f, 0.7f, 0.36f), look.Trousers);
        parts.Box(legL, "Shoe", new Vector3(0f, -1.42f, 0.12f), new Vector3(0.36f, 0.18f, 0.6f), look.Shoes);
        var legR = parts.Pivot(body, "LegR", new Vector3(0.3f, 0f, 0f));
        parts.Capsule(legR, "Trouser", new Vector3(0f, -0.7f, 0f), new Vector3(0.36f, 0.7f, 0.36f), look.Trousers);
        parts.Box(legR, "Shoe", new Vector3(0f, -1.42f, 0.12f), new Vector3(0.36f, 0.18f, 0.6f), look.Shoes);
    }

    private static Entity BuildSkate(PartBuilder parts, Entity root, RunnerLook look)
    {
        var skate = parts.Pivot(root, "Skate", Vector3.Zero);
        parts.Box(skate, "Deck", new Vector3(0f, 0.42f, 0f), new Vector3(1.0f, 0.14f, 3.0f), look.Board);
        parts.Box(skate, "Stripe", new Vector3(0f, 0.5f, 0f), new Vector3(1.02f, 0.03f, 0.5f), look.BoardStripe);
        parts.Box(skate, "Nose", new Vector3(0f, 0.5f, 1.55f), new Vector3(1.0f, 0.12f, 0.3f), look.Board, new Vector3(-20f, 0f, 0f));
        parts.Box(skate, "Tail", new Vector3(0f, 0.5f, -1.55f), new Vector3(1.0f, 0.12f, 0.3f), look.Board, new Vector3(20f, 0f, 0f));
        var wheel = Color.Rgb(235, 230, 210);
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -0.42f : 0.42f;
            float z = i < 2 ? 1.05f : -1.05f;
            parts.Cylinder(skate, "Wheel", new Vector3(x, 0.17f, z), new Vector3(0.34f, 0.22f, 0.34f), wheel,
                new Vector3(0f, 0f, 90f));
        }
        return skate;
    }

    private static Entity BuildBike(PartBuilder parts, Entity root, RunnerLook look)
    {
        var bike = parts.Pivot(root, "Bike", Vector3.Zero);
        var tyre = Color.Rgb(28, 28, 32);
        var hub = Color.Rgb(190, 190, 200);
        foreach (float z in new[] { 1.35f, -1.35f })
        {
            parts.Cylinder(bike, "Tyre", new Vector3(0f, 0.75f, z), new Vector3(1.5f, 0.22f, 1.5f), tyre, new Vector3(0f, 0f, 90f));
            parts.Cylinder(bike, "Hub", new Vector3(0f, 0.75f, z), new Vector3(0.5f, 0.26f, 0.5f), hub, new Vector3(0f, 0f, 90f));
        }
        parts.Box(bike, "Down", new Vector3(0f, 1.25f, 0.45f), new Vector3(0.18f, 0.18f, 1.9f), look.Frame, new Vector3(-25f, 0f, 0f));
        parts.Box(bike, "Top", new Vector3(0f, 1.75f, 0.1f), new Vector3(0.18f, 0.18f, 1.8f), look.Frame);
        parts.Box(bike, "Seat", new Vector3(0f, 1.9f, -0.75f), new Vector3(0.45f, 0.16f, 0.7f), tyre);
        parts.Box(bike, "Fork", new Vector3(0f, 1.45f, 1.25f), new Vector3(0.16f, 1.5f, 0.16f), hub, new Vector3(15f, 0f, 0f));
        parts.Box(bike, "Bars", new Vector3(0f, 2.2f, 1.05f), new Vector3(1.4f, 0.14f, 0.14f), tyre);
        return bike;
    }
}
