using System.Numerics;
using ZarnPolice.Engine.Audio;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Game.Chase;
using ZarnPolice.Game.City;
using ZarnPolice.Game.Runner;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Game.FrontEnd;

/// <summary>The city at dusk behind the menus: the skyline, a roof in front, the evening light and a camera.</summary>
public static class MenuBackdrop
{
    public static readonly Vector3 Eye = new(2.6f, 1.1f, -4.4f);
    public static readonly Vector3 LookAt = new(2.6f, 0.2f, 6f);

    public static Entity Build(World world, bool withRiders, Vector3? eye = null, Vector3? lookAt = null)
    {
        var camera = world.CreateEntity("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent(new Camera
        {
            FieldOfView = 40f,
            Background = Palette.Sky,
            Horizon = Palette.Horizon,
            SkyGradient = true,
            Near = 0.1f,
            Far = 300f,
        });
        camera.AddComponent(new AudioListener());
        // the width a 40-degree view has at 16:9 is held at every window shape, so the riders and the roof signs
        // stay in the picture in a narrow window too
        camera.AddComponent(new ViewFit { HorizontalFieldOfView = 65.8f });
        var from = eye ?? Eye;
        camera.Transform.Position = from;
        camera.Transform.Rotation = Views.LookRotation((lookAt ?? LookAt) - from);

        var sun = world.CreateEntity("Evening Sun");
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(-0.6f, 0.7f, 0f);
        sun.AddComponent(new Light { Kind = LightKind.Directional, Color = Color.Rgb(255, 196, 150), Intensity = 0.9f });
        var sky = world.CreateEntity("Sky Light");
        sky.AddComponent(new Light { Kind = LightKind.Ambient, Color = Color.Rgb(120, 110, 170), Intensity = 0.55f });

        // the menu camera only drifts and glides to the about panel and back: a city that recycled what it passed
        // would come back to an empty sky
        CityLayers.Build(world, seed: 11, endless: false);
        RoofBlock.Build(world, "MenuRoof", -6f, 12f, 0f);
        if (withRiders)
        {
            world.Instantiate(RunnerTemplates.CreateShowcase("Gudo", onBike: false, Game.Garage.GarageStore.LookOf(world.Settings, "Gudo")),
                new Vector3(1.2f, 0f, 0f));
            world.Instantiate(RunnerTemplates.CreateShowcase("Bemla", onBike: true, Game.Garage.GarageStore.LookOf(world.Settings, "Bemla")),
                new Vector3(3.9f, 0f, 0f));
        }
        return camera;
    }
}
