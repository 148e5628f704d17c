using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Physics;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Hud;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Game.Pickups;

/// <summary>
/// The pickups that appear on screen to be tapped, riding with the camera in the sky above the street so they
/// are on screen at any window size; the spawners that show them; the notices that slide in when one is taken;
/// and the indicators that mirror the powers on the HUD.
/// </summary>
public sealed class TapPickupsScene
{
    /// <summary>Where the tap pickups float on the screen: up and to the right of the rider, clear of the HUD.</summary>
    public static readonly Vector2 PickupPlace = new(0.69f, 0.32f);

    /// <summary>Where the bonus magnet pops up, nearer the middle.</summary>
    public static readonly Vector2 BonusPlace = new(0.41f, 0.36f);

    /// <summary>How far in front of the camera they float.</summary>
    public const float Depth = 3.2f;

    public const float PickupSize = 0.42f;

    public Entity CoinPickup = null!, MagnetPickup = null!, SpeedPickup = null!, MagnetBonus = null!;
    public PowerManager Spawner = null!;

    public static TapPickupsScene Build(World world, Entity camera, RunHud hud)
    {
        var s = new TapPickupsScene();
        var parts = new PartBuilder(world);

        var magnetNotice = Notice(world, hud.Canvas, "MagnetNotice", PowerIcons.Magnet, "MAGNET!");
        var coinNotice = Notice(world, hud.Canvas, "CoinValueNotice", PowerIcons.CoinValue, "COINS x4!");
        var speedNotice = Notice(world, hud.Canvas, "SpeedNotice", PowerIcons.Speed, "SPEED BOOST!");

        s.CoinPickup = Pickup(world, camera, "CoinPickup", PickupPlace, new CoinActivate { Notifier = coinNotice },
            m => PickupModels.CoinValue(parts, m));
        s.MagnetPickup = Pickup(world, camera, "MagnetPickup", PickupPlace, new MagnetActivate { Notifier = magnetNotice },
            m => PickupModels.Magnet(parts, m, PowerIcons.MagnetRed));
        s.SpeedPickup = Pickup(world, camera, "SpeedPickup", PickupPlace, new SpeedPower { Notifier = speedNotice },
            m => PickupModels.Speed(parts, m));
        s.MagnetBonus = Pickup(world, camera, "MagnetBonus", BonusPlace, new magnetAnimate(),
            m => PickupModels.Magnet(parts, m, Color.Rgb(60, 120, 230)));

        var spawner = world.CreateEntity("PowerSpawner");
        spawner.Tag = Tags.Power;
        s.Spawner = spawner.AddComponent(new PowerManager { Power = new Entity?[] { s.CoinPickup, s.MagnetPickup, s.SpeedPickup } });
        world.CreateEntity("MagnetSpawner").AddComponent(new managemagnet { Magnet = s.MagnetBonus });
        world.CreateEntity("PowerIndicators").AddComponent(new magnetscript
        {
            coinPower = hud.MagnetIndicator,
            magnetpower = hud.CoinValueIndicator,
            speedpower = hud.SpeedIndicator,
        });
        return s;
    }

    private static Entity Pickup(World world, Entity camera, string name, Vector2 place, Component behaviour, Action<Entity> model)
    {
        var e = world.CreateEntity(name, camera);
        e.AddComponent(new ScreenPlace { Viewport = place, Depth = Depth });
        e.Transform.LocalScale = new Vector3(PickupSize);
        // the pickups rock about half a turn, so the model is built upside down to stand upright mid-swing
        var body = world.CreateEntity("Model", e);
        body.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        model(body);
        e.AddComponent(new BoxCollider { Size = new Vector3(1f, 1f, 0.4f) });
        e.AddComponent(behaviour);
        e.SetActive(false);
        return e;
    }

    private static TextureData? noticeFace;

    private static TextureData NoticeFace => noticeFace ??= ProceduralTextures.Panel(128, 40, Color.Rgba(34, 26, 64, 230), Palette.Gold, 14, 3);

    /// <summary>A notice that waits off the right edge of the screen and slides in below the score.</summary>
    private static Entity Notice(World world, Entity canvas, string name, TextureData icon, string text)
    {
        var start = new Vector3(380f, 100f, 0f);
        var e = RunHud.Widget(world, canvas, name, new Vector2(1f, 0f), new Vector2(start.X, start.Y), new Vector2(330f, 64f));
        e.Transform.LocalPosition = start;
        e.AddComponent(new Image { Sprite = NoticeFace });
        var picture = RunHud.Widget(world, e, name + "Icon", new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(48f, 48f));
        picture.AddComponent(new Image { Sprite = icon, PreserveAspect = true });
        var label = RunHud.Label(world, e, name + "Text", new Vector2(0f, 0.5f), new Vector2(68f, 0f), new Vector2(250f, 50f), 32f, TextAlign.Left);
        label.Value = text;
        label.Color = Palette.Gold;
        e.AddComponent(new NotificatonScript
        {
            start = start,
            stay = new Vector3(-24f, 100f, 0f),
            end = new Vector3(380f, 100f, 0f),
            IncomingDuration = 1.6f,
            OutgoingDuration = 0.6f,
        });
        e.AddComponent(new UiFollowsTransform());
        e.SetActive(false);
        return e;
    }
}
