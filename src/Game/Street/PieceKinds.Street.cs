using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Game.City;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Pickups;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Game.Street;

/// <summary>
/// The street's own pieces. Numbers are in the segment's units: x along the street, y above the segment's start.
/// <code>
/// roof A B [Y]            a building from x A to B whose roof ("Building") is at height Y
/// road A B [Y]            a stretch of street ("Road") from A to B at height Y
/// pad A B [Y]             a jump pad ("Jump") laid on the surface at Y
/// down A B Y0 Y1          a slope ("CurveDown") from (A, Y0) down to (B, Y1)
/// up A B Y0 Y1            a slope ("CurveUp") up to (B, Y1) with an "Iwall" lip from B to B + 0.3
/// slidedown / slideup     the same with the "SlideDown" / "SlideUp" tags
/// box A W H [Y]           a crate W wide and H tall standing on Y: its front kills, its top can be ridden
/// wall A W H [Y]          a brick wall, the same rules
/// fence A W H [Y]         a fence, the same rules
/// car A [Y]               a parked van: a rideable "Car" roof, a deadly "Car" volume at its front
/// iwall A W H [Y]         an invisible "Iwall" block that the forward probe ignores
/// coins A B Y N           N coins in a line from (A, Y) to (B, Y)
/// arc A B Y H N           N coins on an arc from (A, Y) to (B, Y) that peaks H higher
/// changev X [Y]           the vehicle switch: a "ChangeV" volume under a green gate
/// lamp X [Y]              a street lamp behind the path
/// tank X [Y]              a water tank at the back of a roof
/// </code>
/// </summary>
public static partial class PieceKinds
{
    /// <summary>How deep a building or the ground under a street reaches below its top.</summary>
    public const float Underside = 8f;

    /// <summary>Length of the invisible lip at the top of an up slope.</summary>
    public const float LipLength = 0.3f;

    public const float VanLength = 1.1f;
    public const float VanHeight = 0.32f;

    static partial void AddStreetKinds()
    {
        Add("roof", Roof);
        Add("road", Road);
        Add("pad", Pad);
        Add("down", (p, e, q) => Slope(p, e, q, Tags.CurveDown, lip: false));
        Add("up", (p, e, q) => Slope(p, e, q, Tags.CurveUp, lip: true));
        Add("slidedown", (p, e, q) => Slope(p, e, q, Tags.SlideDown, lip: false));
        Add("slideup", (p, e, q) => Slope(p, e, q, Tags.SlideUp, lip: true));
        Add("box", Crate);
        Add("wall", Wall);
        Add("fence", Fence);
        Add("car", Van);
        Add("iwall", (p, e, q) => p.Solid(e, "Iwall", Tags.Iwall,
            new Vector2(q.Arg(0), q.Arg(3)), new Vector2(q.Arg(0) + q.Arg(1), q.Arg(3) + q.Arg(2))));
        Add("coins", Coins);
        Add("arc", Arc);
        Add("changev", ChangeVehicle);
        Add("lamp", Lamp);
        Add("tank", Tank);
    }

    private static void Roof(StreetParts p, Entity parent, Piece q)
    {
        float a = q.Arg(0), b = q.Arg(1), y = q.Arg(2);
        // one solid for the whole building: its top is ridden, its face ends a fall into the gap before it
        var roof = p.Solid(parent, "Roof", Tags.Building, new Vector2(a, y - Underside), new Vector2(b, y));
        // the drawn top reaches from behind the path to the street's near edge
        const float far = 1f, near = StreetParts.NearEdge;
        p.Box(roof, "Top", new Vector3(0f, 0.5f - 0.1f / Underside, (far + near) * 0.5f / StreetParts.PathDepth),
            new Vector3(1f, 0.2f / Underside, (far - near) / StreetParts.PathDepth), StreetLook.Roof(b - a));
        p.Box(roof, "Ledge", new Vector3(0f, 0.5f - 0.24f / Underside, near / StreetParts.PathDepth),
            new Vector3(1.01f, 0.08f / Underside, 0.08f / StreetParts.PathDepth), Palette.RoofEdge);
        RoofBlock.Facade(p.World, "Facade", a, b, y - 0.2f, far - near - 0.1f, parent, (far + near) * 0.5f);
        NearEdgeProps(p, roof, a, b);
    }

    // drawn only, nothing collides with them: a parapet lip along the near edge and vents and skylights near it,
    // placed from the roof's own start so the same street always looks the same
    private static void NearEdgeProps(StreetParts p, Entity roof, float a, float b)
    {
        float len = b - a, pd = StreetParts.PathDepth, near = StreetParts.NearEdge;
        var scale = new Vector3(len, Underside, pd);
        p.Box(roof, "Lip", Local(0f, 0.04f, near + 0.05f, len, scale), new Vector3(1f, 0.08f / Underside, 0.1f / pd), Palette.RoofEdge);
        int seed = (int)(a * 10f);
        for (float x = 0.8f; x < len - 0.6f; x += 2.2f + 1.6f * ProceduralTextures.Hash(seed, (int)(x * 10f), 5))
        {
            float pick = ProceduralTextures.Hash(seed, (int)(x * 10f), 11);
            float z = near + 0.45f + 0.5f * ProceduralTextures.Hash(seed, (int)(x * 10f), 13);
            if (pick < 0.5f)
            {
                p.Box(roof, "Vent", Local(x - len * 0.5f, 0.11f, z, len, scale), new Vector3(0.22f, 0.22f, 0.22f) / scale, StreetLook.Vent);
                p.Box(roof, "VentCap", Local(x - len * 0.5f, 0.25f, z, len, scale), new Vector3(0.3f, 0.05f, 0.3f) / scale, StreetLook.VentCap);
            }
            else
            {
                p.Box(roof, "Skylight", Local(x - len * 0.5f, 0.05f, z, len, scale), new Vector3(0.6f, 0.1f, 0.4f) / scale, StreetLook.SkylightFrame);
                p.Box(roof, "Glass", Local(x - len * 0.5f, 0.105f, z, len, scale), new Vector3(0.5f, 0.02f, 0.3f) / scale, StreetLook.Glass);
            }
        }
    }

    // a point above the roof's top, in the roof solid's own units
    private static Vector3 Local(float x, float up, float z, float len, Vector3 scale) =>
        new(x / len, 0.5f + up / scale.Y, z / scale.Z);

    private static void Road(StreetParts p, Entity parent, Piece q)
    {
        float a = q.Arg(0), b = q.Arg(1), y = q.Arg(2);
        float mid = (a + b) * 0.5f, len = b - a;
        p.Solid(parent, "Road", Tags.Road, new Vector2(a, y - Underside), new Vector2(b, y));
        // the asphalt runs from the sidewalk behind to the street's near edge
        const float back = 1.9f, near = StreetParts.NearEdge;
        float depth = back - near, centre = (back + near) * 0.5f;
        p.Box(parent, "Asphalt", new Vector3(mid, y - 0.06f, centre), new Vector3(len, 0.12f, depth), StreetLook.Asphalt);
        p.Box(parent, "Ground", new Vector3(mid, y - 0.12f - (Underside - 0.12f) * 0.5f, centre),
            new Vector3(len, Underside - 0.12f, depth), StreetLook.RoadBody);
        p.Box(parent, "Curb", new Vector3(mid, y - 0.03f, near - 0.02f), new Vector3(len, 0.1f, 0.1f), StreetLook.Curb);
        p.Box(parent, "Sidewalk", new Vector3(mid, y + 0.03f, 1.6f), new Vector3(len, 0.06f, 0.8f), StreetLook.Sidewalk);
        // lane dashes down the middle of the street
        for (float x = a + 0.4f; x + 0.6f <= b; x += 1.6f)
            p.Box(parent, "Dash", new Vector3(x + 0.3f, y + 0.004f, -0.5f), new Vector3(0.6f, 0.01f, 0.07f), Palette.LaneMark);
    }

    private static void Pad(StreetParts p, Entity parent, Piece q)
    {
        float a = q.Arg(0), b = q.Arg(1), y = q.Arg(2);
        // a hair above the surface so the ground probe meets the pad first, yet too low for the forward probe
        var pad = p.Solid(parent, "JumpPad", Tags.Jump, new Vector2(a, y - 0.1f), new Vector2(b, y + 0.003f),
            StreetParts.MaterialOf(StreetLook.Pad));
        p.Box(pad, "Stripe", new Vector3(0f, 0.3f, -0.51f), new Vector3(0.3f, 0.5f, 0.02f), StreetLook.PadStripe);
    }

    private static void Slope(StreetParts p, Entity parent, Piece q, string tag, bool lip)
    {
        var from = new Vector2(q.Arg(0), q.Arg(2));
        var to = new Vector2(q.Arg(1), q.Arg(3));
        p.Slope(parent, tag, tag, from, to, StreetParts.MaterialOf(StreetLook.Ramp));
        // the ramp stands on a dark frame down to the lower end
        float low = MathF.Min(from.Y, to.Y);
        p.Box(parent, "RampFrame", new Vector3((from.X + to.X) * 0.5f, low - 0.2f - 1.5f, 0f),
            new Vector3(MathF.Abs(to.X - from.X) * 0.9f, 3f, 1.0f), StreetLook.RampSide);
        if (lip)
        {
            // where the slope meets level ground its top edge would be a wall to the rider's lowest ray
            var high = from.Y > to.Y ? from : to;
            p.Solid(parent, "Lip", Tags.Iwall, new Vector2(high.X, high.Y - 0.2f), new Vector2(high.X + LipLength, high.Y));
        }
    }

    private static void Crate(StreetParts p, Entity parent, Piece q)
    {
        var box = Obstacle(p, parent, q, "Crate", StreetParts.MaterialOf(StreetLook.Crate));
        float h = q.Arg(2, 0.25f);
        // light bands make the crate stand out against the dark roof
        p.Box(box, "BandTop", new Vector3(0f, 0.5f - 0.03f / h, 0f), new Vector3(1.04f, 0.06f / h, 1.04f), StreetLook.CrateBand);
        p.Box(box, "BandMid", new Vector3(0f, 0f, 0f), new Vector3(1.04f, 0.04f / h, 1.04f), StreetLook.CrateBand);
    }

    private static void Wall(StreetParts p, Entity parent, Piece q) => Obstacle(p, parent, q, "Wall", StreetLook.Bricks);

    private static void Fence(StreetParts p, Entity parent, Piece q)
    {
        var fence = Obstacle(p, parent, q, "Fence", StreetParts.MaterialOf(StreetLook.Fence));
        p.Box(fence, "Rail", new Vector3(0f, 0.5f, 0f), new Vector3(1.2f, 0.08f, 1.04f), StreetLook.FencePost);
    }

    /// <summary>A solid block standing on the surface: deadly to run into, safe to land on.</summary>
    private static Entity Obstacle(StreetParts p, Entity parent, Piece q, string name, Material look)
    {
        float a = q.Arg(0), w = q.Arg(1, 0.3f), h = q.Arg(2, 0.25f), y = q.Arg(3);
        return p.Solid(parent, name, "Untagged", new Vector2(a, y), new Vector2(a + w, y + h), look);
    }

    private static void Van(StreetParts p, Entity parent, Piece q)
    {
        float a = q.Arg(0), y = q.Arg(1);
        var color = StreetLook.Vans[(int)MathF.Abs(a * 7f) % StreetLook.Vans.Length];
        var van = p.Solid(parent, "Car", Tags.Car, new Vector2(a, y + 0.06f), new Vector2(a + VanLength, y + VanHeight),
            StreetParts.MaterialOf(color));
        van.AddComponent(new BlobShadow { Size = new Vector2(VanLength * 1.1f, 0.8f), Offset = Vector3.Zero });
        // touching the front of a van ends the run at once
        p.Trigger(parent, "CarFront", Tags.Car, new Vector2(a - 0.04f, y + 0.04f), new Vector2(a + 0.06f, y + VanHeight - 0.04f));
        var win = StreetParts.MaterialOf(StreetLook.Window);
        p.Box(parent, "Windscreen", new Vector3(a + 0.12f, y + 0.25f, -0.61f), new Vector3(0.16f, 0.09f, 0.02f), win);
        p.Box(parent, "SideWindow", new Vector3(a + 0.55f, y + 0.25f, -0.61f), new Vector3(0.5f, 0.09f, 0.02f), win);
        foreach (float wx in new[] { a + 0.22f, a + VanLength - 0.22f })
            p.Box(parent, "Wheel", new Vector3(wx, y + 0.08f, -0.6f), new Vector3(0.17f, 0.06f, 0.17f), StreetLook.Tyre,
                new Vector3(90f, 0f, 0f), Mesh.Cylinder);
        // a bumper and a lamp at the front, so the deadly end is plain to see
        p.Box(parent, "Bumper", new Vector3(a + 0.02f, y + 0.1f, 0f), new Vector3(0.05f, 0.06f, 1.22f), StreetLook.Tyre);
        p.Box(parent, "Headlamp", new Vector3(a - 0.005f, y + 0.19f, -0.45f), new Vector3(0.02f, 0.05f, 0.12f),
            new Material(StreetLook.LampGlow) { Unlit = true });
    }

    private static void Coins(StreetParts p, Entity parent, Piece q)
    {
        float a = q.Arg(0), b = q.Arg(1), y = q.Arg(2);
        int n = Math.Max(1, (int)q.Arg(3, 3));
        var spawner = Spawner(p, parent, new Vector3(a, y, 0f));
        for (int i = 0; i < n; i++)
        {
            float t = n == 1 ? 0f : i / (float)(n - 1);
            p.Empty(spawner, "Coin", new Vector3((b - a) * t, 0f, 0f));
        }
    }

    private static void Arc(StreetParts p, Entity parent, Piece q)
    {
        float a = q.Arg(0), b = q.Arg(1), y = q.Arg(2), h = q.Arg(3, 0.4f);
        int n = Math.Max(2, (int)q.Arg(4, 5));
        var spawner = Spawner(p, parent, new Vector3(a, y, 0f));
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)(n - 1);
            p.Empty(spawner, "Coin", new Vector3((b - a) * t, 4f * h * t * (1f - t), 0f));
        }
    }

    private static Entity Spawner(StreetParts p, Entity parent, Vector3 at)
    {
        var e = p.Empty(parent, "CoinLine", at);
        e.AddComponent(new SpawnCoin());
        return e;
    }

    private static void ChangeVehicle(StreetParts p, Entity parent, Piece q)
    {
        float x = q.Arg(0), y = q.Arg(1);
        var gate = p.Trigger(parent, "ChangeVehicle", Tags.ChangeV, new Vector2(x - 0.15f, y), new Vector2(x + 0.15f, y + 0.8f));
        var green = StreetParts.MaterialOf(StreetLook.Gate);
        p.Box(gate, "PostNear", new Vector3(0f, 0f, -0.5f), new Vector3(0.05f, 0.8f, 0.05f), green);
        p.Box(gate, "PostFar", new Vector3(0f, 0f, 0.5f), new Vector3(0.05f, 0.8f, 0.05f), green);
        p.Box(gate, "Bar", new Vector3(0f, 0.4f, 0f), new Vector3(0.08f, 0.08f, 1.05f), green);
    }

    private static void Lamp(StreetParts p, Entity parent, Piece q)
    {
        float x = q.Arg(0), y = q.Arg(1);
        p.Box(parent, "LampPost", new Vector3(x, y + 0.6f, 1.4f), new Vector3(0.04f, 1.2f, 0.04f), StreetLook.Lamp);
        p.Box(parent, "LampArm", new Vector3(x, y + 1.2f, 1.2f), new Vector3(0.04f, 0.04f, 0.4f), StreetLook.Lamp);
        var glow = new Material(StreetLook.LampGlow) { Unlit = true };
        p.Box(parent, "LampLight", new Vector3(x, y + 1.17f, 1.02f), new Vector3(0.12f, 0.05f, 0.1f), glow);
    }

    private static void Tank(StreetParts p, Entity parent, Piece q)
    {
        float x = q.Arg(0), y = q.Arg(1);
        p.Box(parent, "Tank", new Vector3(x, y + 0.45f, 0.95f), new Vector3(0.5f, 0.4f, 0.5f), StreetLook.Tank,
            default, Mesh.Cylinder);
        p.Box(parent, "TankLegs", new Vector3(x, y + 0.12f, 0.95f), new Vector3(0.42f, 0.25f, 0.42f), StreetLook.Lamp);
    }
}
