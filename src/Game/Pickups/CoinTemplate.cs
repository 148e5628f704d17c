using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Physics;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Game.Pickups;

/// <summary>A gold coin: a small trigger with a kinematic body that spins it about the vertical.</summary>
public static class CoinTemplate
{
    public const float Radius = 0.09f;

    /// <summary>Spin axis and rate; the coin turns at twice this in radians per second.</summary>
    public static readonly Vector3 Spin = new(0f, 1.6f, 0f);

    // bright gold that glows a little of itself, so a coin reads against dusk roofs and dark asphalt alike
    private static readonly Material gold = new(Color.White) { Emission = Color.Rgb(110, 76, 8) };

    private static Mesh? faceMesh;

    /// <summary>
    /// The coin's look in one mesh, facing -z: a deep gold rim, the bright face and a highlight. The look is always
    /// turned towards the camera, so the backs at +z are never seen and are not made.
    /// </summary>
    public static Mesh FaceMesh => faceMesh ??= new PaintedMesh()
        .PrismZ(Vector3.Zero, 0.085f, 0.03f, 20, Color.Rgb(200, 130, 20), Color.Rgb(236, 160, 28), farEnd: false)
        .PrismZ(new Vector3(0f, 0f, -0.003f), 0.0625f, 0.03f, 20, Color.Rgb(236, 170, 40), Color.Rgb(255, 214, 64), farEnd: false)
        .PrismZ(new Vector3(-0.03f, 0.03f, -0.006f), 0.025f, 0.03f, 12, Color.Rgb(255, 230, 120), Color.Rgb(255, 244, 180), farEnd: false)
        .Build("CoinFace");

    private static TextureData? sparkle;

    /// <summary>A four-pointed star of white light fading to nothing, the coin's glint.</summary>
    public static TextureData Sparkle => sparkle ??= MakeSparkle(32);

    public static Template Create() => new("CoinYellow", root =>
    {
        root.Tag = Tags.Coin;
        root.Layer = GameLayers.Coin;
        root.AddComponent(new SphereCollider { Radius = Radius, IsTrigger = true });
        root.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        root.AddComponent(new CoinScript());
        root.AddComponent(new CoinDeactivate());
        root.AddComponent(new RotateCoin { Direction = Spin });

        // the body spins; its look only rocks with the spin and keeps the face to the viewer
        var look = root.World.CreateEntity("Look", root);
        var turn = look.AddComponent(new CoinFace());
        look.AddComponent(new MeshRenderer { Mesh = FaceMesh, Material = gold, CastShadows = false });

        var glint = root.World.CreateEntity("Glint", look);
        glint.Transform.LocalPosition = new Vector3(-0.035f, 0.04f, -0.025f);
        turn.Glint = glint.AddComponent(new MeshRenderer
        {
            Mesh = Mesh.Quad,
            Material = new Material(Color.White, Sparkle) { Unlit = true },
            CastShadows = false,
        });
    });

    private static TextureData MakeSparkle(int size)
    {
        var t = new TextureData(size, size, null, "sparkle") { Repeat = false };
        float c = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = MathF.Abs(x + 0.5f - c) / c, dy = MathF.Abs(y + 0.5f - c) / c;
                // two thin rays crossing, and a soft core
                float rays = MathF.Max(MathF.Max(0f, 1f - dx) * MathF.Max(0f, 1f - dy * 9f), MathF.Max(0f, 1f - dy) * MathF.Max(0f, 1f - dx * 9f));
                float core = MathF.Max(0f, 1f - MathF.Sqrt(dx * dx + dy * dy) * 2.2f);
                float a = MathF.Min(1f, rays + core);
                t.SetPixel(x, y, Color.Rgba(255, 252, 230, (byte)(a * 255f)));
            }
        return t;
    }
}
