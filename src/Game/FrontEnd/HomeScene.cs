using System.Numerics;
using ZarnPolice.Engine.Animation;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Physics;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.Ghost;
using ZarnPolice.Game.Scenes;
using ZarnPolice.Game.Services;

namespace ZarnPolice.Game.FrontEnd;

/// <summary>
/// The home menu: the city at dusk behind the title, both riders on the roof, the camera drifting slowly, the
/// theme playing. Play, sound, quality, the store links, an about panel the camera glides to, the exit dialog and
/// a share sign on the roof.
/// </summary>
public static class HomeScene
{
    /// <summary>Where the camera looks at the about panel from.</summary>
    public static readonly Vector3 AboutEye = new(40f, 1.6f, -3.6f);

    /// <summary>
    /// The about board stands where the camera's line of sight from <see cref="AboutEye"/> meets it: the camera keeps
    /// the home view's slight downward look, so the board sits that much lower and shows whole.
    /// </summary>
    public static readonly Vector3 AboutBoard = SightAt(AboutEye, 1.2f);

    public const float IdleSeconds = 16f;

    /// <summary>The narrowest canvas the home menu fits: its bottom row and the quality box beside the missions.</summary>
    public const float HomeNarrowWidth = 1080f;

    private static readonly Lazy<AnimatorController> idle = new(() =>
    {
        var e = MenuBackdrop.Eye;
        var clip = new AnimClip("Drift", IdleSeconds, loop: true)
            .Position("", t => e + new Vector3(0.25f * MathF.Sin(t * MathF.Tau / IdleSeconds), 0.12f * MathF.Sin(2f * t * MathF.Tau / IdleSeconds), 0f));
        var c = new AnimatorController("HomeCamera");
        c.AddState("Drift", clip);
        return c;
    });

    private static TextureData? soundFace;

    public static void Build(World world)
    {
        var camera = MenuBackdrop.Build(world, withRiders: true);
        // the roof's signs stay whole in a portrait window of 2:3 too: the view may open that far upwards
        camera.GetComponent<Chase.ViewFit>()!.MaxVerticalFieldOfView = 90f;
        camera.AddComponent(new Animator { Controller = idle.Value });
        camera.AddComponent(new lerpCam { abtpos = AboutEye });
        var music = MenuKit.Music(world);

        var share = Sign(world, "ShareSign", "SHARE", new Vector3(4.85f, 0.78f, 0.3f), Palette.Gold, Palette.Sky);
        share.AddComponent(new shareScript());
        share.AddComponent(new PickPress { Message = nameof(shareScript.OnshareClick) });
        var moreGames = Sign(world, "MoreGamesSign", "MORE GAMES", new Vector3(4.85f, 0.3f, 0.3f), Color.Rgb(60, 160, 200), Palette.HudText);
        moreGames.AddComponent(new NewMoreGames());
        moreGames.AddComponent(new PickPress { Message = nameof(NewMoreGames.OpenOtherStore) });
        AboutPanel(world);

        // the home menu's rows and side boxes need a wider canvas than a dialog does
        var canvas = MenuKit.Canvas(world, "HomeCanvas", narrowWidth: HomeNarrowWidth);
        var menuRoot = MenuKit.Widget(world, canvas, "MenuRoot", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        menuRoot.GetComponent<UiRect>()!.Stretch();
        // a dark plate behind the title, so a gold billboard of the city behind never runs through its letters
        var plate = MenuKit.Widget(world, menuRoot, "TitlePlate", new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(580f, 162f));
        plate.AddComponent(new Image { Sprite = MenuKit.PanelSprite, Tint = Color.Rgba(255, 255, 255, 170) });
        MenuKit.Title(world, menuRoot, "Title", "GUDO BEMLA", new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(560f, 86f), 84f, Palette.Gold);
        MenuKit.Title(world, menuRoot, "Subtitle", "ZARN POLICE", new Vector2(0.5f, 0f), new Vector2(0f, 102f), new Vector2(380f, 60f), 56f, Palette.HudText);

        var buttons = MenuKit.Widget(world, menuRoot, "Buttons", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        buttons.GetComponent<UiRect>()!.Stretch();
        var actions = world.CreateEntity("MenuActions", buttons);
        var start = actions.AddComponent(new StartScene());
        var about = actions.AddComponent(new CamChange());
        var quit = actions.AddComponent(new Quit());
        var apps = actions.AddComponent(new MoreApps { Audio = music });

        var play = MenuKit.Button(world, buttons, "PlayButton", "PLAY", new Vector2(0.5f, 1f), new Vector2(0f, -160f),
            new Vector2(300f, 84f), start.LoadLevl, 48f, primary: true);
        var row = new Vector2(0.5f, 1f);
        var aboutButton = MenuKit.Button(world, buttons, "AboutButton", "About", row, new Vector2(-330f, -20f), new Vector2(200f, 48f), about.ShowAbout);
        var rate = MenuKit.Button(world, buttons, "RateButton", "Rate it", row, new Vector2(-110f, -20f), new Vector2(200f, 48f), apps.OpenUrlRateIt);
        var more = MenuKit.Button(world, buttons, "MoreAppsButton", "More games", row, new Vector2(110f, -20f), new Vector2(200f, 48f), apps.OpenUrl);
        var exit = MenuKit.Button(world, buttons, "ExitButton", "Exit", row, new Vector2(330f, -20f), new Vector2(200f, 48f), quit.OpenExitDialog);

        var qualityBox = MenuKit.Panel(world, buttons, "QualityBox", new Vector2(0f, 0.5f), new Vector2(24f, 60f), new Vector2(230f, 250f));
        var settings = world.CreateEntity("QualityActions", qualityBox);
        var qualityLabel = MenuKit.Label(world, qualityBox, "QualityText", "Quality", new Vector2(0.5f, 0f), new Vector2(0f, 34f),
            new Vector2(220f, 40f), 24f, Palette.Gold);
        var quality = settings.AddComponent(new QulitySetting { Quality = qualityLabel });
        var low = MenuKit.Button(world, qualityBox, "LowButton", "LOW", new Vector2(0.5f, 0f), new Vector2(0f, 88f), new Vector2(180f, 46f), quality.SetLow, 24f);
        var mid = MenuKit.Button(world, qualityBox, "MidiumButton", "MIDIUM", new Vector2(0.5f, 0f), new Vector2(0f, 146f), new Vector2(180f, 46f), quality.SetMiddum, 24f);
        var high = MenuKit.Button(world, qualityBox, "HighButton", "HIGH", new Vector2(0.5f, 0f), new Vector2(0f, 204f), new Vector2(180f, 46f), quality.SetHigh, 24f);

        var sound = SoundToggle(world, buttons, apps);
        var bestRun = BestRunWidgets.Home(world, menuRoot, buttons);

        var dialog = ExitDialog(world, canvas, quit);
        quit.Buttons = buttons;
        quit.ExitDialog = dialog;

        var aboutUi = MenuKit.Widget(world, canvas, "AboutUi", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        aboutUi.GetComponent<UiRect>()!.Stretch();
        // the board's own back sign is the panel's one back control, for the pointer and the keys alike
        var aboutBack = world.FindByName("AboutBack")!;
        aboutUi.AddComponent(new MenuNavigator { Items = { aboutBack }, BackItem = aboutBack });
        aboutUi.SetActive(false);

        buttons.AddComponent(new MenuNavigator
        {
            Items = { play.Entity, aboutButton.Entity, rate.Entity, more.Entity, exit.Entity, low.Entity, mid.Entity, high.Entity, bestRun[0], bestRun[1], bestRun[2], bestRun[3], bestRun[4], sound, share, moreGames },
            DefaultItem = 0,
            BackItem = exit.Entity,
        });
        canvas.AddComponent(new HomeMenuPanels { MenuRoot = menuRoot, AboutUi = aboutUi });
        world.CreateEntity("Openscript").AddComponent(new Openscript());
    }

    /// <summary>The sound toggle is the menu's three-state button: tinted by hover and press, a message on each click.</summary>
    private static Entity SoundToggle(World world, Entity parent, MoreApps apps)
    {
        var place = new ViewportRect { Position = new Vector3(0.91f, 0.9f, 0f), Scale = new Vector2(0.16f, 0.075f) };
        // the three-state button's face is a see-through grey: a solid button face under it keeps its words readable
        // over the bright sky and the wheel
        var back = world.CreateEntity("SoundButtonBack", parent);
        back.Layer = Layers.UI;
        back.AddComponent(new ViewportRect { Position = place.Position, Scale = place.Scale });
        back.AddComponent(new Image { Sprite = MenuKit.ButtonSprite });
        var e = world.CreateEntity("SoundButton", parent);
        e.Layer = Layers.UI;
        e.AddComponent(place);
        var face = soundFace ??= ProceduralTextures.Panel(96, 40, Color.White, Color.White, 12, 0);
        e.AddComponent(new Image { Sprite = face });
        e.AddComponent(new GuiButton
        {
            messagee = apps.Entity,
            message = nameof(MoreApps.SoundClick),
            // a quick second click toggles back: each click of the series counts
            messageDoubleClick = nameof(MoreApps.SoundClick),
            textures = new ButtonTextures { normal = face, hover = face, armed = face },
        });
        e.AddComponent(new GuiPointer());
        apps.SoundOn = FaceLabel(world, e, "SoundOn", "SOUND ON");
        apps.SoundOff = FaceLabel(world, e, "SoundOff", "SOUND OFF");
        return e;
    }

    private static Entity FaceLabel(World world, Entity parent, string name, string text)
    {
        var label = MenuKit.Widget(world, parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        label.GetComponent<UiRect>()!.Stretch();
        label.AddComponent(new Text { Value = text, FontSize = 20f, Color = Palette.HudText });
        return label;
    }

    private static Entity ExitDialog(World world, Entity canvas, Quit quit)
    {
        var dialog = MenuKit.Panel(world, canvas, "ExitDialog", new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(560f, 280f));
        dialog.AddComponent(new GameExit());
        MenuKit.Title(world, dialog, "ExitTitle", "LEAVE THE CITY?", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(520f, 60f), 44f, Palette.Gold);
        MenuKit.Label(world, dialog, "ExitLine", "The police will still be here tomorrow.", new Vector2(0.5f, 0f), new Vector2(0f, 108f),
            new Vector2(520f, 30f), 22f);
        var yes = MenuKit.Button(world, dialog, "QuitYesButton", "QUIT", new Vector2(0.5f, 1f), new Vector2(-120f, -34f), new Vector2(200f, 64f), quit.QuitApp, 32f);
        var no = MenuKit.Button(world, dialog, "QuitNoButton", "STAY", new Vector2(0.5f, 1f), new Vector2(120f, -34f), new Vector2(200f, 64f), quit.CloseExitDialog, 32f, primary: true);
        var keys = world.CreateEntity("ExitKeys", dialog);
        keys.AddComponent(new MenuNavigator { Items = { yes.Entity, no.Entity }, DefaultItem = 1, BackItem = no.Entity });
        dialog.SetActive(false);
        return dialog;
    }

    /// <summary>A sign standing on the roof, tapped in the world (its collider carries its name).</summary>
    private static Entity Sign(World world, string name, string text, Vector3 at, Color board, Color letters)
    {
        var sign = world.CreateEntity(name);
        sign.Transform.Position = at;
        sign.Transform.LocalScale = new Vector3(1.15f, 0.38f, 0.08f);
        sign.AddComponent(new MeshRenderer { Mesh = Mesh.Cube, Material = new Material(board) { Emission = board.Scaled(0.35f) } });
        sign.AddComponent(new BoxCollider());
        var post = world.CreateEntity(name + "Post");
        post.Transform.Position = new Vector3(at.X, at.Y * 0.5f, at.Z + 0.05f);
        post.Transform.LocalScale = new Vector3(0.06f, at.Y, 0.06f);
        post.AddComponent(new MeshRenderer { Mesh = Mesh.Cube, Material = new Material(Color.Rgb(60, 60, 70)) });
        var label = world.CreateEntity(name + "Label");
        label.Transform.Position = at - new Vector3(0f, 0f, 0.06f);
        label.AddComponent(new Text3D { Value = text, Size = 0.16f, Color = letters });
        return sign;
    }

    /// <summary>The about board, off in the city to the right, with its own back sign.</summary>
    private static void AboutPanel(World world)
    {
        var board = world.CreateEntity("AboutBoard");
        board.Transform.Position = AboutBoard;
        board.Transform.LocalScale = new Vector3(4.4f, 2.4f, 0.1f);
        board.AddComponent(new MeshRenderer { Mesh = Mesh.Cube, Material = new Material(Color.Rgb(30, 22, 50)) { Emission = Color.Rgb(14, 10, 26) } });
        Line(world, "AboutTitle", "GUDO BEMLA ZARN POLICE", 0.85f, 0.28f, Palette.Gold);
        Line(world, "AboutLine1", "Ride the roofs and roads of the city at dusk.", 0.42f, 0.13f, Palette.HudText);
        Line(world, "AboutLine2", "Space or click: jump. Again in the air: jump twice.", 0.2f, 0.13f, Palette.HudText);
        Line(world, "AboutLine3", "Grab coins and powers. Stay ahead of the police.", -0.02f, 0.13f, Palette.HudText);
        Line(world, "AboutLine4", "Made by Zarn Games.", -0.36f, 0.15f, Palette.Horizon);

        var back = world.CreateEntity("AboutBack");
        back.Transform.Position = AboutBoard + new Vector3(0f, -0.85f, -0.12f);
        back.Transform.LocalScale = new Vector3(1.2f, 0.4f, 0.06f);
        back.AddComponent(new MeshRenderer { Mesh = Mesh.Cube, Material = new Material(MenuKit.PlayFill) { Emission = Color.Rgb(90, 40, 20) } });
        back.AddComponent(new BoxCollider());
        back.AddComponent(new Aboutback());
        back.AddComponent(new PickPress { Message = nameof(Aboutback.Back) });
        var label = world.CreateEntity("AboutBackLabel");
        label.Transform.Position = back.Transform.Position - new Vector3(0f, 0f, 0.05f);
        label.AddComponent(new Text3D { Value = "BACK", Size = 0.2f, Color = Palette.HudText });
    }

    /// <summary>Where the home view's line of sight from an eye crosses the depth <paramref name="z"/>.</summary>
    private static Vector3 SightAt(Vector3 eye, float z)
    {
        var look = MenuBackdrop.LookAt - MenuBackdrop.Eye;
        return eye + look * ((z - eye.Z) / look.Z);
    }

    private static void Line(World world, string name, string text, float y, float size, Color color)
    {
        var e = world.CreateEntity(name);
        e.Transform.Position = AboutBoard + new Vector3(0f, y, -0.08f);
        e.AddComponent(new Text3D { Value = text, Size = size, Color = color });
    }
}
