/*
 * Builds the pause and game-over dialogs under the run HUD's canvas and returns their entities,
 * labels and buttons in one object. Build needs a HUD whose canvas already carries a HandleUI and
 * an Animator with a controller, since it reads them without a null check. Buttons get their click
 * handlers from components added to the button's own entity. The pause dialog starts inactive and
 * is handed to HandleUI, while the game-over dialog is handed to a watcher entity and gets a clip
 * in the canvas's animator. That clip finds the dialog's children by entity name and starts from
 * the positions set in Build.
 */
using System.Numerics;
using ZarnPolice.Engine.Animation;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.FrontEnd;
using ZarnPolice.Game.Scenes.Ghost;

namespace ZarnPolice.Game.Scenes.Hud;

/// <summary>
/// The run's two dialogs on the HUD canvas. Pause: a dimmed street, "PAUSED", resume and home. Game over: shown as
/// soon as the rider is down with the run's coins and distance and home, retry and restart; two seconds later the
/// canvas's "GameOver" animation darkens the street, drops the "BUSTED!" banner and lifts the panel into place.
/// The keys of a run press the same buttons.
/// </summary>
public sealed class RunDialogs
{
    public const string PausedTitle = "PAUSED";
    public const string Banner = "BUSTED!";

    /// <summary>Where the panel settles, below the screen's middle, leaving room for the banner and the milestone above.</summary>
    public const float PanelPlace = 60f;

    /// <summary>How far the banner drops from above the screen: it lands below the HUD's milestone label.</summary>
    private const float BannerFall = 310f;

    /// <summary>The panel rests this far below its place until the game-over animation lifts it.</summary>
    public const float PanelDrop = 70f;

    /// <summary>
    /// Both face textures are made on first use and shared by later builds, so they must not be
    /// changed for one dialog alone.
    /// </summary>
    private static TextureData? panel;
    private static TextureData? bannerFace;

    /// <summary>
    /// These stay null until Build fills them; take an instance from Build rather than from the
    /// constructor.
    /// </summary>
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
        // HandleUI keeps the reference, so the dialog can still be reached once it is inactive.
        handle.PauseDialog = d.PauseDialog;
        d.PauseDialog.SetActive(false);

        // game over
        d.GameOverDialog = RunHud.Widget(world, canvas, "GameOverDialog", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        d.GameOverDialog.GetComponent<UiRect>()!.Stretch();
        d.GameOverDialog.AddComponent(new DialogTapGuard());
        // Alpha 0 is the clip's own value at time 0, so the street does not jump darker when the
        // animation begins.
        Backdrop(world, d.GameOverDialog, "Backdrop", 0);

        // The y of -140 is where the banner channel starts: above the top edge, out of sight.
        var banner = RunHud.Widget(world, d.GameOverDialog, "Banner", new Vector2(0.5f, 0f), new Vector2(0f, -140f), new Vector2(420f, 96f));
        banner.AddComponent(new Image { Sprite = BannerFace });
        Title(world, banner, "BannerText", Banner, 64f, Vector2.Zero);

        // The panel waits at 60 + 70 = 130, which is also the clip's value until 0.25 s, so it
        // does not jump when the state changes. If one of the two constants changes, both places
        // follow.
        var sheet = RunHud.Widget(world, d.GameOverDialog, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0f, PanelPlace + PanelDrop),
            new Vector2(560f, 352f));
        sheet.AddComponent(new Image { Sprite = Panel });
        Title(world, sheet, "GameOverTitle", "GAME OVER", 44f, new Vector2(0f, -136f));
        var coin = RunHud.Widget(world, sheet, "CoinsIcon", new Vector2(0.5f, 0.5f), new Vector2(-36f, -70f), new Vector2(44f, 44f));
        coin.AddComponent(new Image { Sprite = RunHud.CoinIcon, PreserveAspect = true });
        d.CoinsLabel = RunHud.Label(world, sheet, "CoinsLabel", new Vector2(0.5f, 0.5f), new Vector2(124f, -70f), new Vector2(260f, 50f),
            44f, TextAlign.Left);
        d.CoinsLabel.Entity.AddComponent(new SetCoinGameOver());
        d.DistanceLabel = RunHud.Label(world, sheet, "DistanceLabel", new Vector2(0.5f, 0.5f), new Vector2(0f, -12f), new Vector2(500f, 50f),
            40f, TextAlign.Center);
        d.DistanceLabel.Entity.AddComponent(new SetDisGameOver());
        BestRunWidgets.GameOver(world, sheet);

        // The three buttons stand 180 apart and are 150 wide, which leaves gaps of 30 and a row of
        // 510 inside the 560 wide panel.
        d.Home = LabelledButton(world, sheet, "HomeButton", new Vector2(-180f, 108f), ButtonIcons.Home, "HOME");
        d.Home.OnClick = d.Home.Entity.AddComponent(new HomeButton()).GoHome;
        d.Retry = LabelledButton(world, sheet, "RetryButton", new Vector2(0f, 108f), ButtonIcons.Retry, "RETRY");
        d.Retry.OnClick = d.Retry.Entity.AddComponent(new RetryButton()).LoadLevl;
        d.Restart = LabelledButton(world, sheet, "RestartButton", new Vector2(180f, 108f), ButtonIcons.Restart, "RESTART");
        d.Restart.OnClick = d.Restart.Entity.AddComponent(new RestartButton()).LoadLevl;

        // The watcher hangs on the canvas beside the dialog, not under it, so switching the dialog
        // off does not switch off its parent.
        var watcher = world.CreateEntity("GameOverWatch", canvas);
        watcher.AddComponent(new GameOverDialog { dialog = d.GameOverDialog, HidePauseBtn = hud.PauseButton });

        canvas.AddComponent(new RunControls { Pause = hud.PauseButton.GetComponent<Button>(), Resume = d.Resume, Retry = d.Retry });
        // The controller comes from RunHud.Build, which has already declared the GameOver bool
        // that the new transition tests.
        AddGameOverAnimation(canvas.GetComponent<Animator>()!.Controller!);
        return d;
    }

    /// <summary>Seconds the game-over animation takes.</summary>
    public const float AnimationLength = 0.9f;

    /// <summary>
    /// Adds an empty Run state, the GameOver state with its clip, and one transition from Run to
    /// GameOver when the bool is true. No way back is added here. Channel paths start below the
    /// canvas, which holds the animator.
    /// </summary>
    private static void AddGameOverAnimation(AnimatorController controller)
    {
        var clip = new AnimClip("GameOverIn", AnimationLength);
        // Only the x of the vector carries the alpha. It rises from 0 to 170 in 0.45 s and then
        // holds, because Ease clamps its input.
        clip.AddChannel("GameOverDialog/Backdrop", UiAnimTargets.Alpha, t => new Vector3(170f * Ease(t / 0.45f), 0f, 0f));
        // Runs from -140 to -140 + 310 = 170 in 0.6 s, passing about 201 on the way because Back
        // overshoots.
        clip.AddChannel("GameOverDialog/Banner", UiAnimTargets.Position, t => new Vector3(0f, -140f + BannerFall * Back(t / 0.6f), 0f));
        clip.AddChannel("GameOverDialog/Panel", UiAnimTargets.Position,
            t => new Vector3(0f, PanelPlace + PanelDrop * (1f - Back((t - 0.25f) / 0.65f)), 0f));
        controller.AddState("Run", null);
        controller.AddState("GameOver", clip);
        controller.AddTransition("Run", "GameOver", 0f, Cond.True(AnimParams.GameOver));
    }

    /// <summary>
    /// Starts fast and slows to a stop: 0.5 gives 0.75, and 0 and 1 map to themselves. Input
    /// outside 0 to 1 is clamped.
    /// </summary>
    private static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * (2f - t);
    }

    // overshoots a little past 1 before settling, so the banner lands with a bounce
    private static float Back(float t)
    {
        // Shifted to run from -1 to 0, so the cubic below gives 0 at the start and 1 at the end.
        t = Math.Clamp(t, 0f, 1f) - 1f;
        // Sets the size of the overshoot: with this value the peak is about 1.1, near t = 0.58. A
        // larger value swings further.
        const float s = 1.70158f;
        return t * t * ((s + 1f) * t + s) + 1f;
    }

    private static Entity Backdrop(World world, Entity parent, string name, byte alpha)
    {
        // The zero size does not matter, as Stretch takes over the rectangle on the next line.
        var e = RunHud.Widget(world, parent, name, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        e.GetComponent<UiRect>()!.Stretch();
        e.AddComponent(new Image { Tint = Color.Rgba(10, 6, 24, alpha) });
        return e;
    }

    private static void Title(World world, Entity parent, string name, string text, float size, Vector2 position)
    {
        // The box is 12 taller than the font size, so the height follows whatever size is asked
        // for.
        var label = RunHud.Label(world, parent, name, new Vector2(0.5f, 0.5f), position, new Vector2(520f, size + 12f), size, TextAlign.Center);
        label.Value = text;
        label.Color = Palette.Gold;
    }

    /// <summary>A button with its icon above its word.</summary>
    private static Button LabelledButton(World world, Entity parent, string name, Vector2 position, TextureData icon, string word)
    {
        var e = RunHud.IconButton(world, parent, name, new Vector2(0.5f, 0.5f), position, new Vector2(150f, 96f), icon);
        // Relies on IconButton naming its picture child after the button plus "Icon"; with another
        // name the lookup fails here.
        var picture = e.Transform.Find(name + "Icon")!.Entity.GetComponent<UiRect>()!;
        // Moves the picture up by 14 (y grows downwards) to leave the bottom strip of the 96 high
        // button to the word.
        picture.Position = new Vector2(0f, -14f);
        picture.Size = new Vector2(52f, 52f);
        var label = RunHud.Label(world, e, name + "Label", new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(150f, 26f), 22f,
            TextAlign.Center);
        label.Value = word;
        return e.GetComponent<Button>()!;
    }
}
