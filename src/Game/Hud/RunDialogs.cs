using System.Numerics;
using ZarnPolice.Engine.Animation;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Ghost;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Game.Hud;

/// <summary>
/// The run's two dialogs on the HUD canvas. Pause: a dimmed street, "PAUSED", resume and home. Game over: shown as
/// soon as the rider is down, at first as a low strip along the bottom with the run's coins and distance and home,
/// retry and restart, so the crash and the arrest play in view above it; two seconds later the canvas's "GameOver"
/// animation darkens the street, gathers the strip into the panel in the middle and drops the "BUSTED!" banner
/// onto the panel's top edge.
/// The keys of a run press the same buttons.
/// </summary>
public sealed class RunDialogs
{
    public const string PausedTitle = "PAUSED";
    public const string Banner = "BUSTED!";

    /// <summary>Where the panel settles, below the screen's middle, leaving room for the banner and the milestone above.</summary>
    public const float PanelPlace = 60f;

    /// <summary>The panel rests this far below its place until the game-over animation lifts it.</summary>
    public const float PanelDrop = 70f;

    private static TextureData? panel;
    private static TextureData? bannerFace;

    public Entity PauseDialog = null!;
    public Entity GameOverDialog = null!;
    public Text CoinsLabel = null!;
    public Text DistanceLabel = null!;
    public Button Resume = null!, PauseHome = null!, Home = null!, Retry = null!, Restart = null!;

    private static TextureData Panel => panel ??= ProceduralTextures.Panel(128, 96, Color.Rgba(34, 26, 64, 235), Palette.Gold, 18, 3);

    private static TextureData BannerFace => bannerFace ??= ProceduralTextures.Panel(128, 48, Color.Rgb(200, 40, 48), Palette.HudText, 16, 3);

    public static RunDialogs Build(World world, RunHud hud)
    {
        var d = new RunDialogs();
        var canvas = hud.Canvas;
        var handle = canvas.GetComponent<HandleUI>()!;

        // pause
        d.PauseDialog = Backdrop(world, canvas, "PauseDialog", 150);
        var box = RunHud.Widget(world, d.PauseDialog, "PausePanel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440f, 280f));
        box.AddComponent(new Image { Sprite = Panel });
        Title(world, box, "PausedTitle", PausedTitle, 64f, new Vector2(0f, -70f));
        d.Resume = LabelledButton(world, box, "ResumeButton", new Vector2(-100f, 60f), ButtonIcons.Play, "RESUME");
        d.Resume.OnClick = d.Resume.Entity.AddComponent(new ResumeButton()).Resume;
        d.PauseHome = LabelledButton(world, box, "PauseHomeButton", new Vector2(100f, 60f), ButtonIcons.Home, "HOME");
        d.PauseHome.OnClick = d.PauseHome.Entity.AddComponent(new HomeButton()).GoHome;
        BestRunWidgets.Pause(world, d.PauseDialog, box);
        handle.PauseDialog = d.PauseDialog;
        d.PauseDialog.SetActive(false);

        // game over
        d.GameOverDialog = RunHud.Widget(world, canvas, "GameOverDialog", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        d.GameOverDialog.GetComponent<UiRect>()!.Stretch();
        d.GameOverDialog.AddComponent(new DialogTapGuard());
        Backdrop(world, d.GameOverDialog, "Backdrop", 0);

        // the crash first: a low strip with the run's figures and the buttons, the street above it left clear
        var strip = RunHud.Widget(world, d.GameOverDialog, "Strip", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, StripHeight));
        var stripRect = strip.GetComponent<UiRect>()!;
        stripRect.AnchorMin = new Vector2(0f, 1f);
        stripRect.AnchorMax = new Vector2(1f, 1f);
        strip.AddComponent(new Image { Tint = Color.Rgba(10, 6, 24, StripAlpha) });

        var sheet = RunHud.Widget(world, d.GameOverDialog, "Panel", new Vector2(0.5f, 0.5f), StripPanel, new Vector2(560f, 352f));
        var sheetRect = sheet.GetComponent<UiRect>()!;
        sheetRect.AnchorMin = sheetRect.AnchorMax = StripAnchor;
        sheet.AddComponent(new Image { Sprite = Panel, Tint = Color.Rgba(255, 255, 255, 0) });
        var title = Title(world, sheet, "GameOverTitle", "GAME OVER", 44f, new Vector2(0f, -136f));
        title.Color = Palette.Gold with { A = 0 };

        // the banner hangs from the panel's top edge, so the two stay together at any window size
        var banner = RunHud.Widget(world, sheet, "Banner", new Vector2(0.5f, 0f), new Vector2(0f, BannerHigh), new Vector2(420f, 96f));
        banner.AddComponent(new Image { Sprite = BannerFace });
        Title(world, banner, "BannerText", Banner, 64f, Vector2.Zero);

        var coin = RunHud.Widget(world, sheet, "CoinsIcon", new Vector2(0.5f, 0.5f), Laid("CoinsIcon").Strip, new Vector2(44f, 44f));
        coin.AddComponent(new Image { Sprite = RunHud.CoinIcon, PreserveAspect = true });
        d.CoinsLabel = RunHud.Label(world, sheet, "CoinsLabel", new Vector2(0.5f, 0.5f), Laid("CoinsLabel").Strip, new Vector2(260f, 50f),
            44f, TextAlign.Left);
        d.CoinsLabel.Entity.AddComponent(new SetCoinGameOver());
        d.DistanceLabel = RunHud.Label(world, sheet, "DistanceLabel", new Vector2(0.5f, 0.5f), Laid("DistanceLabel").Strip,
            new Vector2(500f, 50f), 40f, TextAlign.Center);
        d.DistanceLabel.Entity.AddComponent(new SetDisGameOver());
        BestRunWidgets.GameOver(world, sheet);
        foreach (var name in new[] { "BestLine", "NewBestMark" })
            sheet.Transform.Find(name)!.Entity.GetComponent<UiRect>()!.Position = Laid(name).Strip;

        d.Home = LabelledButton(world, sheet, "HomeButton", Laid("HomeButton").Strip, ButtonIcons.Home, "HOME");
        d.Home.OnClick = d.Home.Entity.AddComponent(new HomeButton()).GoHome;
        d.Retry = LabelledButton(world, sheet, "RetryButton", Laid("RetryButton").Strip, ButtonIcons.Retry, "RETRY");
        d.Retry.OnClick = d.Retry.Entity.AddComponent(new RetryButton()).LoadLevl;
        d.Restart = LabelledButton(world, sheet, "RestartButton", Laid("RestartButton").Strip, ButtonIcons.Restart, "RESTART");
        d.Restart.OnClick = d.Restart.Entity.AddComponent(new RestartButton()).LoadLevl;

        var watcher = world.CreateEntity("GameOverWatch", canvas);
        watcher.AddComponent(new GameOverDialog { dialog = d.GameOverDialog, HidePauseBtn = hud.PauseButton });

        canvas.AddComponent(new RunControls { Pause = hud.PauseButton.GetComponent<Button>(), Resume = d.Resume, Retry = d.Retry });
        AddGameOverAnimation(canvas.GetComponent<Animator>()!.Controller!);
        return d;
    }

    /// <summary>Seconds the game-over animation takes.</summary>
    public const float AnimationLength = 0.9f;

    /// <summary>Height of the low strip that holds the figures and the buttons while the crash plays.</summary>
    public const float StripHeight = 200f;

    private const byte StripAlpha = 200;

    /// <summary>Until the game-over animation the panel hangs from the bottom edge, its middle in the strip.</summary>
    public static readonly Vector2 StripAnchor = new(0.5f, 1f);

    public static readonly Vector2 StripPanel = new(0f, -100f);

    /// <summary>The banner's place above the panel's top edge, overlapping it a little.</summary>
    public const float BannerAbove = -84f;

    /// <summary>Far enough above any window for the banner to drop in from out of sight.</summary>
    private const float BannerHigh = -2400f;

    /// <summary>Each piece of the game-over panel: its place in the low strip, then on the panel (from its middle).</summary>
    public static readonly (string Name, Vector2 Strip, Vector2 Panel)[] Layout =
    {
        // in the strip: the figures over the buttons, within 800 across, so a narrow window shows them large
        ("CoinsIcon", new(-330f, -66f), new(-36f, -70f)),
        ("CoinsLabel", new(-170f, -66f), new(124f, -70f)),
        ("DistanceLabel", new(130f, -66f), new(0f, -12f)),
        ("BestLine", new(-100f, -24f), new(-70f, 36f)),
        ("NewBestMark", new(120f, -24f), new(140f, 36f)),
        ("HomeButton", new(-165f, 48f), new(-180f, 108f)),
        ("RetryButton", new(0f, 48f), new(0f, 108f)),
        ("RestartButton", new(165f, 48f), new(180f, 108f)),
    };

    private static (string Name, Vector2 Strip, Vector2 Panel) Laid(string name)
    {
        foreach (var piece in Layout)
            if (piece.Name == name) return piece;
        throw new ArgumentException(name);
    }

    private static void AddGameOverAnimation(AnimatorController controller)
    {
        const string panel = "GameOverDialog/Panel";
        var clip = new AnimClip("GameOverIn", AnimationLength);
        clip.AddChannel("GameOverDialog/Backdrop", UiAnimTargets.Alpha, t => new Vector3(170f * Ease(t / 0.45f), 0f, 0f));
        clip.AddChannel("GameOverDialog/Strip", UiAnimTargets.Alpha, t => new Vector3(StripAlpha * (1f - Ease(t / 0.3f)), 0f, 0f));
        // the panel rises from the strip to its place, lands a little low and is lifted the last of the way
        clip.AddChannel(panel, UiAnimTargets.Anchor, t =>
        {
            var at = Vector2.Lerp(StripAnchor, new Vector2(0.5f, 0.5f), Ease(t / 0.5f));
            return new Vector3(at, 0f);
        });
        clip.AddChannel(panel, UiAnimTargets.Position, t =>
        {
            float rise = Ease(t / 0.5f);
            float settle = PanelDrop * (1f - Back((t - 0.25f) / 0.65f));
            return new Vector3(0f, StripPanel.Y + (PanelPlace - StripPanel.Y) * rise + settle * rise, 0f);
        });
        clip.AddChannel(panel, UiAnimTargets.Alpha, t => new Vector3(235f * Ease(t / 0.35f), 0f, 0f));
        clip.AddChannel(panel + "/GameOverTitle", UiAnimTargets.TextAlpha, t => new Vector3(255f * Ease((t - 0.2f) / 0.4f), 0f, 0f));
        clip.AddChannel(panel + "/Banner", UiAnimTargets.Position,
            t => new Vector3(0f, BannerHigh + (BannerAbove - BannerHigh) * Back((t - 0.15f) / 0.6f), 0f));
        foreach (var piece in Layout)
        {
            var (from, to) = (piece.Strip, piece.Panel);
            clip.AddChannel(panel + "/" + piece.Name, UiAnimTargets.Position, t =>
            {
                var at = Vector2.Lerp(from, to, Ease(t / 0.6f));
                return new Vector3(at, 0f);
            });
        }
        controller.AddState("Run", null);
        controller.AddState("GameOver", clip);
        controller.AddTransition("Run", "GameOver", 0f, Cond.True(AnimParams.GameOver));
    }

    private static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * (2f - t);
    }

    // overshoots a little past 1 before settling, so the banner lands with a bounce
    private static float Back(float t)
    {
        t = Math.Clamp(t, 0f, 1f) - 1f;
        const float s = 1.70158f;
        return t * t * ((s + 1f) * t + s) + 1f;
    }

    private static Entity Backdrop(World world, Entity parent, string name, byte alpha)
    {
        var e = RunHud.Widget(world, parent, name, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        e.GetComponent<UiRect>()!.Stretch();
        e.AddComponent(new Image { Tint = Color.Rgba(10, 6, 24, alpha) });
        return e;
    }

    private static Text Title(World world, Entity parent, string name, string text, float size, Vector2 position)
    {
        var label = RunHud.Label(world, parent, name, new Vector2(0.5f, 0.5f), position, new Vector2(520f, size + 12f), size, TextAlign.Center);
        label.Value = text;
        label.Color = Palette.Gold;
        return label;
    }

    /// <summary>A button with its icon above its word.</summary>
    private static Button LabelledButton(World world, Entity parent, string name, Vector2 position, TextureData icon, string word)
    {
        var e = RunHud.IconButton(world, parent, name, new Vector2(0.5f, 0.5f), position, new Vector2(150f, 96f), icon);
        var picture = e.Transform.Find(name + "Icon")!.Entity.GetComponent<UiRect>()!;
        picture.Position = new Vector2(0f, -14f);
        picture.Size = new Vector2(52f, 52f);
        var label = RunHud.Label(world, e, name + "Label", new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(150f, 26f), 22f,
            TextAlign.Center);
        label.Value = word;
        return e.GetComponent<Button>()!;
    }
}
