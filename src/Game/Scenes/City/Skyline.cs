/*
 * Fills the background with three rows of textured cubes at growing depth, all under one root
 * entity. Build draws on a single random generator for the rows in turn, so adding or removing a
 * draw in a near row also changes the rows built after it. The facade textures are made on first
 * use and shared by the blocks of a row.
 */
using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Game.Scenes.City;

/// <summary>Rows of buildings behind the street: near warm walls, far violet silhouettes, lit windows.</summary>
public static class Skyline
{
    private static TextureData[]? facades;

    private static TextureData[] Facades => facades ??= new[]
    {
        ProceduralTextures.Facade(64, 128, Palette.Wall, Palette.WindowLit, Palette.WindowDark, 4, 8, 11, 0.4f),
        ProceduralTextures.Facade(64, 128, Palette.WallFar, Palette.WindowLit, Palette.WindowDark, 3, 9, 23, 0.3f),
        ProceduralTextures.Facade(64, 128, Palette.WallFarther, Palette.WindowLit, Palette.WindowDark, 5, 10, 37, 0.2f),
    };

    /// <summary>Builds rows of blocks along x from <paramref name="fromX"/> to <paramref name="toX"/>.</summary>
    public static void Build(World world, float fromX, float toX, int seed)
    {
        var root = world.CreateEntity("Skyline");
        var rng = new GameRandom(seed);
        Row(world, root, rng, fromX, toX, z: 9f, minH: 1f, maxH: 4f, Facades[0], Palette.Wall);
        Row(world, root, rng, fromX, toX, z: 20f, minH: 2f, maxH: 7f, Facades[1], Palette.WallFar);
        Row(world, root, rng, fromX, toX, z: 38f, minH: 4f, maxH: 11f, Facades[2], Palette.WallFarther);
    }

    private static void Row(World world, Entity root, GameRandom rng, float fromX, float toX, float z, float minH,
        float maxH, TextureData facade, Color wall)
    {
        float x = fromX;
        while (x < toX)
        {
            // Rows deeper than z = 14 get wider blocks, here those at 20 and 38: 2.5 to 5.5
            // becomes 4 to 8.8.
            float w = rng.Range(2.5f, 5.5f) * (z / 7f > 2f ? 1.6f : 1f);
            float h = rng.Range(minH, maxH);
            var block = world.CreateEntity("Block", root);
            // With the height of h + 6 set below, every foot lands at y = -9 and the roof at h -
            // 3: h = 4 spans -9 to 1.
            block.Transform.LocalPosition = new Vector3(x + w * 0.5f, h * 0.5f - 6f, z + rng.Range(-0.8f, 0.8f));
            block.Transform.LocalScale = new Vector3(w, h + 6f, 3f);
            block.AddComponent(new MeshRenderer
            {
                Mesh = Mesh.Cube,
                Material = new Material(wall, facade) { TextureScale = new Vector2(w / 3f, (h + 6f) / 6f) },
                CastShadows = false,
            });
            // The step is at least 2.7, so the loop ends; the last block may reach past toX.
            x += w + rng.Range(0.2f, 1.2f);
        }
    }
}
