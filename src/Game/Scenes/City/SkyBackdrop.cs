using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Game.Scenes.City;

/// <summary>The dusk sky: an unlit gradient hung far behind the city, carried by the camera so it never runs out.</summary>
public static class SkyBackdrop
{
    private static TextureData? gradient;

    private static TextureData Gradient => gradient ??= MakeGradient();

    public static void AttachTo(Entity camera, float fieldOfView)
    {
        const float distance = 250f;
        float height = 2f * distance * MathF.Tan(fieldOfView * MathF.PI / 360f) * 1.3f;
        var sky = camera.World.CreateEntity("Sky", camera);
        sky.Transform.LocalPosition = new Vector3(0f, 0f, distance);
        sky.Transform.LocalScale = new Vector3(height * 2.2f, height, 1f);
        sky.AddComponent(new MeshRenderer
        {
            Mesh = Mesh.Quad,
            Material = new Material(Color.White, Gradient) { Unlit = true },
            CastShadows = false,
        });
    }

    private static TextureData MakeGradient()
    {
        // deep violet overhead, warm orange at the horizon, a band of pink between
        var t = new TextureData(4, 128, null, "dusk sky");
        for (int y = 0; y < t.Height; y++)
        {
            float v = y / (t.Height - 1f);
            var c = v < 0.55f
                ? Color.Lerp(Color.Rgb(34, 30, 78), Color.Rgb(150, 80, 130), v / 0.55f)
                : Color.Lerp(Color.Rgb(150, 80, 130), Palette.Horizon, (v - 0.55f) / 0.45f);
            for (int x = 0; x < t.Width; x++) t.SetPixel(x, y, c);
        }
        return t;
    }
}
