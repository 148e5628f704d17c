using ZarnPolice.Engine.Physics;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Game.City;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Game.Tests.Runner;

/// <summary>
/// A short practice stretch for the tests that shows every reaction of the rider in order: a roof, a jump pad, a slope down to
/// the street, a vehicle switch, a slope back up to a roof and a crate to crash into. The track lies on z = 0 and
/// <c>start</c> is the point on the first roof where the rider stands.
/// </summary>
public static class PracticeTrack
{
    public const float Depth = 1.2f;
    public const float SlabThickness = 1f;
    public const float SlopeThickness = 0.2f;

    /// <summary>How far the street lies below the roofs.</summary>
    public const float Drop = 0.4f;

    // distances along the track from the start
    public const float JumpPadAt = 3f;
    public const float SlopeDownAt = 6.5f;
    public const float RoadAt = 8f;
    public const float SwitchAt = 10f;
    public const float SlopeUpAt = 12f;
    public const float RoofAgainAt = 13.5f;
    public const float CrateAt = 16f;
    public const float End = 17f;

    public static void Build(World world, Vector3 start)
    {
        var parts = new PartBuilder(world);
        float top = start.Y;
        float street = top - Drop;
        float x0 = start.X;
        var roof = Palette.RoofTop;
        var asphalt = Palette.Asphalt;
        var slope = Color.Rgb(196, 110, 70);

        Slab(world, parts, "Roof", Tags.Building, x0 - 1f, x0 + JumpPadAt, top, roof);
        Slab(world, parts, "JumpPad", Tags.Jump, x0 + JumpPadAt, x0 + JumpPadAt + 0.4f, top, Color.Yellow);
        Slab(world, parts, "Roof", Tags.Building, x0 + JumpPadAt + 0.4f, x0 + SlopeDownAt, top, roof);
        Slope(world, parts, "SlopeDown", Tags.CurveDown, new Vector2(x0 + SlopeDownAt, top), new Vector2(x0 + RoadAt, street), slope);
        Slab(world, parts, "Road", Tags.Road, x0 + RoadAt, x0 + SlopeUpAt, street, asphalt);
        SwitchGate(world, parts, new Vector3(x0 + SwitchAt, street, 0f));
        Slope(world, parts, "SlopeUp", Tags.CurveUp, new Vector2(x0 + SlopeUpAt, street), new Vector2(x0 + RoofAgainAt, top), slope);
        // the lip where the slope meets the roof carries the slope's tag, so its face does not count as a wall
        // while the rider's feet are still a hair below the roof
        Slab(world, parts, "SlopeLip", Tags.CurveUp, x0 + RoofAgainAt, x0 + RoofAgainAt + 0.3f, top, slope);
        Slab(world, parts, "Roof", Tags.Building, x0 + RoofAgainAt + 0.3f, x0 + End, top, roof);

        var crate = world.CreateEntity("Crate");
        crate.Transform.Position = new Vector3(x0 + CrateAt, top + 0.15f, 0f);
        crate.Transform.LocalScale = new Vector3(0.25f, 0.3f, 0.6f);
        crate.AddComponent(new BoxCollider());
        crate.AddComponent(new MeshRenderer { Mesh = Mesh.Cube, Material = parts.MaterialOf(Color.Rgb(150, 100, 50)) });
    }

    /// <summary>A flat block from x <paramref name="from"/> to <paramref name="to"/> whose top is at <paramref name="top"/>.</summary>
    private static Entity Slab(World world, PartBuilder parts, string name, string tag, float from, float to, float top, Color color)
    {
        var e = world.CreateEntity(name);
        e.Tag = tag;
        e.Transform.Position = new Vector3((from + to) * 0.5f, top - SlabThickness * 0.5f, 0f);
        e.Transform.LocalScale = new Vector3(to - from, SlabThickness, Depth);
        e.AddComponent(new BoxCollider());
        if (tag == Tags.Building)
        {
            // a roof is the top of a building: the same gravel as the starting roof, and a lit front below it
            e.AddComponent(new MeshRenderer { Mesh = Mesh.Cube, Material = RoofBlock.RoofMaterial(to - from) });
            RoofBlock.Facade(world, name + " Facade", from, to, top - SlabThickness, Depth * 0.95f, e);
        }
        else e.AddComponent(new MeshRenderer { Mesh = Mesh.Cube, Material = parts.MaterialOf(color) });
        return e;
    }

    /// <summary>A tilted plank whose top face runs from <paramref name="a"/> to <paramref name="b"/> (x, y).</summary>
    private static Entity Slope(World world, PartBuilder parts, string name, string tag, Vector2 a, Vector2 b, Color color)
    {
        var d = b - a;
        float length = d.Length();
        float angle = MathF.Atan2(d.Y, d.X);
        var normal = new Vector3(-MathF.Sin(angle), MathF.Cos(angle), 0f);
        var mid = new Vector3((a.X + b.X) * 0.5f, (a.Y + b.Y) * 0.5f, 0f);

        var e = world.CreateEntity(name);
        e.Tag = tag;
        e.Transform.Position = mid - normal * (SlopeThickness * 0.5f);
        e.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        e.Transform.LocalScale = new Vector3(length, SlopeThickness, Depth);
        e.AddComponent(new BoxCollider());
        e.AddComponent(new MeshRenderer { Mesh = Mesh.Cube, Material = parts.MaterialOf(color) });
        return e;
    }

    /// <summary>The vehicle switch: a trigger volume out of the probes' sight, marked by a green gate.</summary>
    private static void SwitchGate(World world, PartBuilder parts, Vector3 foot)
    {
        var e = world.CreateEntity("ChangeVehicle");
        e.Tag = Tags.ChangeV;
        e.Layer = Layers.IgnoreRay;
        e.Transform.Position = foot + new Vector3(0f, 0.4f, 0f);
        e.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(0.3f, 0.8f, Depth) });

        var green = Color.Rgb(60, 200, 90);
        parts.Box(e, "PostNear", new Vector3(0f, 0f, -0.5f), new Vector3(0.05f, 0.8f, 0.05f), green);
        parts.Box(e, "PostFar", new Vector3(0f, 0f, 0.5f), new Vector3(0.05f, 0.8f, 0.05f), green);
        parts.Box(e, "Bar", new Vector3(0f, 0.4f, 0f), new Vector3(0.08f, 0.08f, 1.05f), green);
    }
}
