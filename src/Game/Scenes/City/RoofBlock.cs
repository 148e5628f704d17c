/*
 * Builds one building from two cubes: a thin slab that carries the collider and the tag, and a
 * tall facade hung under it as a child with no collider. The two textures are made once and
 * shared, while the materials are made per building because their tiling follows its length.
 */
using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Physics;
using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Game.Scenes.City;

/// <summary>A building whose flat roof is part of the street: a solid top tagged "Building" and a lit facade.</summary>
public static class RoofBlock
{
    private static TextureData? facade;
    private static TextureData? roof;

    private static TextureData Facade => facade ??=
        ProceduralTextures.Facade(64, 128, Palette.Wall, Palette.WindowLit, Palette.WindowDark, 4, 8, 5, 0.5f);

    private static TextureData Roof => roof ??=
        ProceduralTextures.Noise(64, 64, Palette.RoofTop, Palette.RoofEdge, 9, 4);

    /// <summary>A roof from <paramref name="fromX"/> to <paramref name="toX"/> with its top at <paramref name="topY"/>.</summary>
    public static Entity Build(World world, string name, float fromX, float toX, float topY, Entity? parent = null)
    {
        float length = toX - fromX;
        var top = world.CreateEntity(name, parent);
        top.Tag = "Building";
        // The slab is 0.2 thick, so centring it 0.1 lower puts its upper face exactly at topY.
        top.Transform.Position = new Vector3(fromX + length * 0.5f, topY - 0.1f, 0f);
        top.Transform.LocalScale = new Vector3(length, 0.2f, 2f);
        top.AddComponent(new BoxCollider());
        top.AddComponent(new MeshRenderer
        {
            Mesh = Mesh.Cube,
            Material = new Material(Color.White, Roof) { TextureScale = new Vector2(length / 2f, 1f) },
        });

        var wall = world.CreateEntity(name + " Facade", top);
        wall.Transform.Position = new Vector3(fromX + length * 0.5f, topY - 4.2f, 0f);
        // Undoes the slab's 0.2 height scale: 40 * 0.2 is 8 units tall. Centred 4.2 below topY,
        // the wall starts at topY - 0.2, just where the slab ends.
        wall.Transform.LocalScale = new Vector3(1f, 8f / 0.2f, 0.95f);
        wall.AddComponent(new MeshRenderer
        {
            Mesh = Mesh.Cube,
            Material = new Material(Palette.Wall, Facade) { TextureScale = new Vector2(length / 3f, 2.5f) },
        });
        return top;
    }
}
