using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Game.Hud;

/// <summary>
/// The distance banner: a gold-edged board that hangs in front of the camera, above the top of the view, and slides
/// down to show each new multiple of 20 metres. It is the run's one milestone banner, so the HUD's own milestone
/// label is kept hidden.
/// </summary>
public static class DistanceBanner
{
    /// <summary>Distance in front of the camera: nearer than anything in the street.</summary>
    public const float Depth = 2.5f;

    public static readonly Vector3 Shown = new(0f, 0.5f, Depth);

    public static readonly Vector3 Hidden = new(0f, 1.45f, Depth);

    private static TextureData? board;

    private static TextureData Board => board ??= ProceduralTextures.Panel(128, 40, Color.Rgba(36, 24, 60, 235), Palette.Gold, 12, 3);

    public static Motivator Build(World world, Entity camera, Text hudMilestone)
    {
        hudMilestone.Entity.SetActive(false);

        var mount = world.CreateEntity("ScoreBannerMount", camera);
        mount.AddComponent(new BannerMount { View = camera.GetComponent<Camera>() });
        var banner = world.CreateEntity("ScoreBanner", mount);
        banner.Transform.LocalPosition = Hidden;
        // the digits come first: the banner writes the milestone into its first 3D text
        var digits = world.CreateEntity("Digits", banner);
        digits.Transform.LocalPosition = new Vector3(-0.08f, 0.005f, -0.01f);
        digits.AddComponent(new Text3D { Size = 0.2f, Color = Palette.Gold, Align = TextAlign.Right });
        var unit = world.CreateEntity("Metres", banner);
        unit.Transform.LocalPosition = new Vector3(-0.04f, 0f, -0.01f);
        unit.AddComponent(new Text3D { Value = "METRES!", Size = 0.11f, Color = Palette.HudText, Align = TextAlign.Left });

        var face = world.CreateEntity("Board", banner);
        face.Transform.LocalScale = new Vector3(1.2f, 0.34f, 1f);
        face.AddComponent(new MeshRenderer
        {
            Mesh = Mesh.Quad,
            Material = new Material(Color.White, Board) { Unlit = true },
            CastShadows = false,
        });
        return banner.AddComponent(new Motivator { start = Hidden, end = Shown });
    }
}
