using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Physics;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Game.City;

/// <summary>A building whose flat roof is part of the street: a solid top tagged "Building" and a lit facade.</summary>
public static class RoofBlock
{
    /// <summary>How far a facade reaches below the roof it carries.</summary>
    public const float FacadeHeight = 8f;

    private static TextureData? facade;
    private static TextureData? roof;

    private static TextureData FacadeTexture => facade ??=
        CityPictures.Facade(64, 128, Palette.Wall, Palette.WindowLit, Palette.WindowDark, 4, 8, 5, 0.5f);

    private static TextureData RoofTexture => roof ??=
        CityPictures.RoofSheets(128, 64, Palette.RoofTop, Palette.RoofEdge, Color.Rgb(62, 46, 48), 32, 9);

    /// <summary>The tar-and-gravel look of a roof <paramref name="length"/> units long.</summary>
    public static Material RoofMaterial(float length) =>
        new(Color.White, RoofTexture) { TextureScale = new Vector2(length / 2f, 1f) };

    /// <summary>A roof from <paramref name="fromX"/> to <paramref name="toX"/> with its top at <paramref name="topY"/>.</summary>
    public static Entity Build(World world, string name, float fromX, float toX, float topY, Entity? parent = null)
    {
        float length = toX - fromX;
        var top = world.CreateEntity(name, parent);
        top.Tag = Tags.Building;
        top.Transform.Position = new Vector3(fromX + length * 0.5f, topY - 0.1f, 0f);
        top.Transform.LocalScale = new Vector3(length, 0.2f, 2f);
        top.AddComponent(new BoxCollider());
        top.AddComponent(new MeshRenderer { Mesh = Mesh.Cube, Material = RoofMaterial(length) });
        Facade(world, name + " Facade", fromX, toX, topY - 0.2f, 1.9f, top);
        return top;
    }

    /// <summary>The lit front of a building under a roof: drawn only, nothing collides with it.</summary>
    public static Entity Facade(World world, string name, float fromX, float toX, float topY, float depth, Entity? parent = null,
        float centerZ = 0f)
    {
        float length = toX - fromX;
        var wall = world.CreateEntity(name, parent);
        wall.Transform.Position = new Vector3(fromX + length * 0.5f, topY - FacadeHeight * 0.5f, centerZ);
        var parentScale = parent?.Transform.LossyScale ?? Vector3.One;
        wall.Transform.LocalScale = new Vector3(length, FacadeHeight, depth) / parentScale;
        wall.AddComponent(new MeshRenderer
        {
            Mesh = Mesh.Cube,
            Material = new Material(Palette.Wall, FacadeTexture) { TextureScale = new Vector2(length / 3f, 2.5f) },
        });
        return wall;
    }
}
