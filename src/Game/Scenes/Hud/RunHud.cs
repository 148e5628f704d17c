/*
 * Creates the UI canvas of a run with its coin panel, score panel and distance label, and returns
 * the entities that later code writes to. Build also gives the canvas the HandleUI and the
 * Animator that RunDialogs.Build looks up, so it has to run before that. Widget and Label are the
 * shared building steps, used here and by the dialogs.
 */
using System.Numerics;
using ZarnPolice.Engine.Animation;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.FrontEnd;

namespace ZarnPolice.Game.Scenes.Hud;

/// <summary>The run's screen: coin count, score and the milestone banner on a canvas that carries the run UI.</summary>
public sealed class RunHud
{
    /// <summary>
    /// Made on first use and then shared; CoinIcon also serves the game-over panel and the run's
    /// power icons.
    /// </summary>
    private static TextureData? coinIcon;
    private static TextureData? panel;

    /// <summary>
    /// Null until Build sets them.
    /// </summary>
    public Entity Canvas = null!;
    public Text CoinText = null!;
    public Text ScoreText = null!;
    public Text DistanceText = null!;

    public static TextureData CoinIcon => coinIcon ??= ProceduralTextures.Disc(64, Palette.Gold, Color.Rgb(200, 130, 20), 0.18f);

    private static TextureData Panel => panel ??= ProceduralTextures.Panel(96, 48, Palette.HudShadow, Color.Rgba(255, 220, 150, 160), 12, 2);

    public static RunHud Build(World world)
    {
        var hud = new RunHud();
        var canvas = world.CreateEntity("Canvas");
        canvas.Layer = Layers.UI;
        canvas.AddComponent(new Canvas());
        canvas.AddComponent(new HandleUI());
        var animator = canvas.AddComponent(new Animator());
        var controller = new AnimatorController();
        // The bool must exist before RunDialogs adds the transition that tests it. No states are
        // added here; the dialogs bring them.
        controller.AddBool(AnimParams.GameOver);
        animator.Controller = controller;
        hud.Canvas = canvas;

        var coinPanel = Widget(world, canvas, "CoinPanel", new Vector2(0f, 0f), new Vector2(24f, 20f), new Vector2(190f, 64f));
        coinPanel.AddComponent(new Image { Sprite = Panel });
        var icon = Widget(world, coinPanel, "CoinIcon", new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(44f, 44f));
        icon.AddComponent(new Image { Sprite = CoinIcon, PreserveAspect = true });
        // The icon takes 10 to 54 from the panel's left edge, so the number starts at 64 and ends
        // at 184, inside the 190 wide panel.
        hud.CoinText = Label(world, coinPanel, "CoinText", new Vector2(0f, 0.5f), new Vector2(64f, 0f), new Vector2(120f, 56f),
            40f, TextAlign.Left);

        // Anchored to the right edge, so the inset is negative: -24 mirrors the coin panel's 24.
        var scorePanel = Widget(world, canvas, "ScorePanel", new Vector2(1f, 0f), new Vector2(-24f, 20f), new Vector2(260f, 64f));
        scorePanel.AddComponent(new Image { Sprite = Panel });
        hud.ScoreText = Label(world, scorePanel, "ScoreText", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240f, 56f),
            36f, TextAlign.Center);

        // The side panels end at 20 + 64 = 84, so y = 96 puts this line just below them.
        hud.DistanceText = Label(world, canvas, "DistanceText", new Vector2(0.5f, 0f), new Vector2(0f, 96f),
            new Vector2(420f, 60f), 44f, TextAlign.Center);
        hud.DistanceText.Color = Palette.Gold;
        return hud;
    }

    /// <summary>
    /// The anchor is a share of the parent, (0, 0) top left to (1, 1) bottom right, and position is
    /// an offset from it with y growing downwards. The UI layer is set on each widget here, not
    /// taken over from the parent.
    /// </summary>
    internal static Entity Widget(World world, Entity parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var e = world.CreateEntity(name, parent);
        e.Layer = Layers.UI;
        var rect = e.AddComponent(new UiRect());
        rect.Anchor(anchor, position, size);
        return e;
    }

    /// <summary>
    /// The text has no value yet; the caller or a component sets it. The colour is the HUD default
    /// and may be replaced afterwards, as Build does for the distance.
    /// </summary>
    internal static Text Label(World world, Entity parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, TextAlign align)
    {
        var e = Widget(world, parent, name, anchor, position, size);
        return e.AddComponent(new Text { FontSize = fontSize, Align = align, Color = Palette.HudText });
    }
}
