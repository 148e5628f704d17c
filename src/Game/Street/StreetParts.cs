using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Physics;
using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Game.Street;

/// <summary>
/// What a piece builder needs: the world, shared materials, and solids, triggers and drawn-only boxes placed in
/// the parent's space. The street lies on z = 0; the rider's path is <see cref="PathDepth"/> deep.
/// </summary>
public sealed class StreetParts
{
    /// <summary>Depth of every collider the rider can meet.</summary>
    public const float PathDepth = 1.2f;

    /// <summary>
    /// How far towards the viewer the drawn street reaches: the chase camera looks down the street from beside it,
    /// and the lower part of its picture is the street's own surface, not the face of the building under it.
    /// </summary>
    public const float NearEdge = -2.8f;

    private static readonly object gate = new();
    private static readonly Dictionary<Color, Material> materials = new();

    public StreetParts(World world) => World = world;

    public World World { get; }

    /// <summary>One material per colour, shared by every segment so they draw in batches.</summary>
    public static Material MaterialOf(Color color)
    {
        lock (gate)
        {
            if (!materials.TryGetValue(color, out var m)) materials[color] = m = new Material(color);
            return m;
        }
    }

    /// <summary>A solid box from <paramref name="min"/> to <paramref name="max"/> (x, y) on the path, drawn when a material is given.</summary>
    public Entity Solid(Entity parent, string name, string tag, Vector2 min, Vector2 max, Material? look = null,
        float drawDepth = PathDepth)
    {
        var e = World.CreateEntity(name, parent);
        e.Tag = tag;
        var size = new Vector3(max.X - min.X, max.Y - min.Y, PathDepth);
        e.Transform.LocalPosition = new Vector3((min.X + max.X) * 0.5f, (min.Y + max.Y) * 0.5f, 0f);
        e.Transform.LocalScale = size;
        e.AddComponent(new BoxCollider());
        if (look != null)
        {
            if (drawDepth == PathDepth) e.AddComponent(new MeshRenderer { Mesh = Mesh.Cube, Material = look });
            else Box(e, name + " Look", Vector3.Zero, new Vector3(1f, 1f, drawDepth / PathDepth), look);
        }
        return e;
    }

    /// <summary>A trigger volume on the ignore-ray layer, so neither probe of the rider ever sees it.</summary>
    public Entity Trigger(Entity parent, string name, string tag, Vector2 min, Vector2 max, float depth = PathDepth)
    {
        var e = World.CreateEntity(name, parent);
        e.Tag = tag;
        e.Layer = Layers.IgnoreRay;
        e.Transform.LocalPosition = new Vector3((min.X + max.X) * 0.5f, (min.Y + max.Y) * 0.5f, 0f);
        e.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(max.X - min.X, max.Y - min.Y, depth) });
        return e;
    }

    /// <summary>A drawn-only box: centre and size in the parent's space.</summary>
    public Entity Box(Entity parent, string name, Vector3 center, Vector3 size, Material look, Vector3 euler = default,
        Mesh? mesh = null)
    {
        var e = World.CreateEntity(name, parent);
        e.Transform.LocalPosition = center;
        e.Transform.LocalScale = size;
        if (euler != Vector3.Zero) e.Transform.LocalEulerAngles = euler;
        e.AddComponent(new MeshRenderer { Mesh = mesh ?? Mesh.Cube, Material = look });
        return e;
    }

    public Entity Box(Entity parent, string name, Vector3 center, Vector3 size, Color color, Vector3 euler = default,
        Mesh? mesh = null) => Box(parent, name, center, size, MaterialOf(color), euler, mesh);

    /// <summary>An empty child to hang parts or markers on.</summary>
    public Entity Empty(Entity parent, string name, Vector3 position)
    {
        var e = World.CreateEntity(name, parent);
        e.Transform.LocalPosition = position;
        return e;
    }

    /// <summary>
    /// A tilted plank whose top face runs from <paramref name="a"/> to <paramref name="b"/> (x, y), tagged as a slope.
    /// </summary>
    public Entity Slope(Entity parent, string name, string tag, Vector2 a, Vector2 b, Material look)
    {
        const float thickness = 0.2f;
        var d = b - a;
        float angle = MathF.Atan2(d.Y, d.X);
        var normal = new Vector3(-MathF.Sin(angle), MathF.Cos(angle), 0f);
        var mid = new Vector3((a.X + b.X) * 0.5f, (a.Y + b.Y) * 0.5f, 0f);
        var e = World.CreateEntity(name, parent);
        e.Tag = tag;
        e.Transform.LocalPosition = mid - normal * (thickness * 0.5f);
        e.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        e.Transform.LocalScale = new Vector3(d.Length(), thickness, PathDepth);
        e.AddComponent(new BoxCollider());
        e.AddComponent(new MeshRenderer { Mesh = Mesh.Cube, Material = look });
        return e;
    }
}
