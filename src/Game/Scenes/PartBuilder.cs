/*
 * Creates child entities with a mesh, a place, a scale and a colour. The shape methods only choose
 * a mesh and pass everything on to Part, which creates the entity and takes its material from
 * MaterialOf. Materials are kept per builder, so parts of one colour share a material only when
 * the same builder made them.
 */
using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Game.Scenes;

/// <summary>Adds primitive parts under a parent entity; one material per colour, shared by the parts it makes.</summary>
public sealed class PartBuilder
{
    private readonly World world;
    private readonly Dictionary<Color, Material> materials = new();

    public PartBuilder(World world) => this.world = world;

    /// <summary>
    /// Returns the stored material for a colour or makes it on first request. Changing the returned
    /// material changes each part of that colour from this builder; a part that must change alone
    /// needs its own material.
    /// </summary>
    public Material MaterialOf(Color color)
    {
        if (!materials.TryGetValue(color, out var m)) materials[color] = m = new Material(color);
        return m;
    }

    /// <summary>An empty child to hang parts on, a joint for the clips to turn.</summary>
    public Entity Pivot(Entity parent, string name, Vector3 position)
    {
        var e = world.CreateEntity(name, parent);
        // Only the position is set. Scale stays as created, unlike in Part, so what hangs here is
        // not stretched by a part's size.
        e.Transform.LocalPosition = position;
        return e;
    }

    /// <summary>
    /// The position is relative to the parent, and size goes in as the local scale of a shared
    /// mesh, so the real extent depends on the mesh's own dimensions.
    /// </summary>
    public Entity Part(Entity parent, string name, Mesh mesh, Vector3 position, Vector3 size, Color color,
        Vector3 euler = default)
    {
        var e = world.CreateEntity(name, parent);
        e.Transform.LocalPosition = position;
        e.Transform.LocalScale = size;
        // Without a turn the rotation stays as the entity was created.
        if (euler != Vector3.Zero) e.Transform.LocalEulerAngles = euler;
        e.AddComponent(new MeshRenderer { Mesh = mesh, Material = MaterialOf(color) });
        return e;
    }

    /// <summary>
    /// Size is a scale on the one cube mesh, so boxes of any proportion share the same geometry.
    /// </summary>
    public Entity Box(Entity parent, string name, Vector3 position, Vector3 size, Color color, Vector3 euler = default) =>
        Part(parent, name, Mesh.Cube, position, size, color, euler);

    public Entity Ball(Entity parent, string name, Vector3 position, Vector3 size, Color color, Vector3 euler = default) =>
        Part(parent, name, Mesh.Sphere, position, size, color, euler);

    /// <summary>A capsule whose size is the radius-1 shape's scale: y 0.5 makes it 1 long.</summary>
    public Entity Capsule(Entity parent, string name, Vector3 position, Vector3 size, Color color, Vector3 euler = default) =>
        Part(parent, name, Mesh.Capsule, position, size, color, euler);

    public Entity Cylinder(Entity parent, string name, Vector3 position, Vector3 size, Color color, Vector3 euler = default) =>
        Part(parent, name, Mesh.Cylinder, position, size, color, euler);

    public Entity Cone(Entity parent, string name, Vector3 position, Vector3 size, Color color, Vector3 euler = default) =>
        Part(parent, name, Mesh.Cone, position, size, color, euler);
}
