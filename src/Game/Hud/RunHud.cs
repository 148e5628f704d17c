/*
 * Builds the run's HUD as a tree of entities under one canvas and hands back a RunHud holding the
 * parts that change during play. Build is the entry point: it makes the canvas first, then hangs
 * panels, badges, the pause button and labels on it through Indicator, IconButton and Label, which
 * all rest on Widget for the entity, its layer and its placement. The textures are drawn on first
 * use and kept in static fields, so a later Build in the same process reuses them.
 */
using System.Numerics;
using ZarnPolice.Engine.Animation;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Pickups;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Game.Hud;

/// <summary>
/// The run's screen: coin count, power indicators, score, the pause button and the milestone banner on a canvas
/// that carries the run UI. Everything hangs off a screen corner or edge, so it stays in reach and unclipped at any
/// window size.
/// </summary>
public sealed class RunHud
{
    private static TextureData? coinIcon;
    private static TextureData? panel;

    /// <summary>
    /// Null until Build assigns them; a RunHud made with plain new has none of these set.
    /// </summary>
    public Entity Canvas = null!;
    public Text CoinText = null!;
    public Text ScoreText = null!;
    public Text DistanceText = null!;
    public Entity PauseButton = null!;
    public Entity MagnetIndicator = null!;
    public Entity CoinValueIndicator = null!;
    public Entity SpeedIndicator = null!;

    public static TextureData CoinIcon => coinIcon ??= ProceduralTextures.Disc(64, Palette.Gold, Color.Rgb(200, 130, 20), 0.18f);

    private static TextureData Panel => panel ??= ProceduralTextures.Panel(96, 48, Palette.HudShadow, Color.Rgba(255, 220, 150, 160), 12, 2);

    public static RunHud Build(World world)
    {
        var hud = new RunHud();
        var canvas = world.CreateEntity("Canvas");
        canvas.Layer = Layers.UI;
        canvas.AddComponent(new Canvas { NarrowWidth = FrontEnd.MenuKit.NarrowWidth });
        canvas.AddComponent(new HandleUI());
        var animator = canvas.AddComponent(new Animator());
        var controller = new AnimatorController();
        // Only the GameOver parameter is registered here; Build adds no states or transitions to
        // the controller.
        controller.AddBool(AnimParams.GameOver);
        animator.Controller = controller;
        hud.Canvas = canvas;

        // Spans x 24 to 214 from the left edge, which is what the badge offsets in Indicator are
        // reckoned from: widen this panel and the first badge, at 226, must move too.
        var coinPanel = Widget(world, canvas, "CoinPanel", new Vector2(0f, 0f), new Vector2(24f, 20f), new Vector2(190f, 64f));
        coinPanel.AddComponent(new Image { Sprite = Panel });
        // The icon takes x 10 to 54 inside the panel and the count starts at 64, ending at 184 of
        // the panel's 190.
        var icon = Widget(world, coinPanel, "CoinIcon", new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(44f, 44f));
        icon.AddComponent(new Image { Sprite = CoinIcon, PreserveAspect = true });
        hud.CoinText = Label(world, coinPanel, "CoinText", new Vector2(0f, 0.5f), new Vector2(64f, 0f), new Vector2(120f, 56f),
            40f, TextAlign.Left);
        // Added after the label is made, because the pulse is handed the finished CoinText.
        icon.AddComponent(new CoinCounterPulse { Label = hud.CoinText });

        hud.MagnetIndicator = Indicator(world, canvas, "MagnetIndicator", 0, PowerIcons.Magnet);
        hud.CoinValueIndicator = Indicator(world, canvas, "CoinValueIndicator", 1, PowerIcons.CoinValue);
        hud.SpeedIndicator = Indicator(world, canvas, "SpeedIndicator", 2, PowerIcons.Speed);

        hud.PauseButton = IconButton(world, canvas, "PauseButton", new Vector2(1f, 0f), new Vector2(-24f, 20f), new Vector2(64f, 64f),
            ButtonIcons.Pause);
        var pause = hud.PauseButton.AddComponent(new PauseButton());
        // The lookup relies on IconButton having put a Button on the entity it returns.
        hud.PauseButton.GetComponent<Button>()!.OnClick = pause.GamePause;

        // The offset of -100 clears the pause button, which reaches 24 + 64 = 88 in from the right
        // edge, and leaves a gap of 12.
        var scorePanel = Widget(world, canvas, "ScorePanel", new Vector2(1f, 0f), new Vector2(-100f, 20f), new Vector2(260f, 64f));
        scorePanel.AddComponent(new Image { Sprite = Panel });
        hud.ScoreText = Label(world, scorePanel, "ScoreText", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240f, 56f),
            36f, TextAlign.Center);

        // the boxes hold the run's counts from its first drawn frame, though the run's first update may come later
        // (behind an advertisement)
        hud.CoinText.SetNumber(0);
        hud.ScoreText.SetNumber(0, LevelManager.ScorePrefix);

        // At 96 down it sits below the top row of boxes, which ends at 20 + 64 = 84. Unlike the
        // two counts above, it is given no starting value here.
        hud.DistanceText = Label(world, canvas, "DistanceText", new Vector2(0.5f, 0f), new Vector2(0f, 96f),
            new Vector2(420f, 60f), 44f, TextAlign.Center);
        // Replaces the HudText colour that Label gives every text.
        hud.DistanceText.Color = Palette.Gold;
        return hud;
    }

    /// <summary>A badge beside the coin count that shows while its power is on.</summary>
    private static Entity Indicator(World world, Entity canvas, string name, int slot, TextureData icon)
    {
        // Slots step by 60 for a badge 52 wide, leaving 8 between them: slots 0, 1 and 2 start at
        // 226, 286 and 346.
        var badge = Widget(world, canvas, name, new Vector2(0f, 0f), new Vector2(226f + slot * 60f, 26f), new Vector2(52f, 52f));
        badge.AddComponent(new Image { Sprite = BadgeDisc });
        var picture = Widget(world, badge, name + "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f));
        picture.AddComponent(new Image { Sprite = icon, PreserveAspect = true });
        // Starts hidden, after its picture is attached as a child, so switching the returned badge
        // is enough to show or hide both.
        badge.SetActive(false);
        return badge;
    }

    private static TextureData? buttonFace, badgeDisc;

    /// <summary>The round back of every power badge, made once for the process.</summary>
    private static TextureData BadgeDisc => badgeDisc ??= ProceduralTextures.Disc(64, Palette.HudShadow, Palette.Gold, 0.08f);

    /// <summary>The face of every round-cornered button of the run.</summary>
    internal static TextureData ButtonFace => buttonFace ??= ProceduralTextures.Panel(64, 64, Color.Rgba(48, 36, 84, 230), Palette.Gold, 16, 3);

    /// <summary>A square button with an icon drawn on its face.</summary>
    internal static Entity IconButton(World world, Entity parent, string name, Vector2 anchor, Vector2 position, Vector2 size, TextureData icon)
    {
        var e = Widget(world, parent, name, anchor, position, size);
        e.AddComponent(new Image { Sprite = ButtonFace });
        e.AddComponent(new Button());
        // The picture scales with the button: a 64 by 64 button gets an icon of about 39.7 a side,
        // centred.
        var picture = Widget(world, e, name + "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, size * 0.62f);
        picture.AddComponent(new Image { Sprite = icon, PreserveAspect = true });
        return e;
    }

    internal static Entity Widget(World world, Entity parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var e = world.CreateEntity(name, parent);
        e.Layer = Layers.UI;
        var rect = e.AddComponent(new UiRect());
        // The offset is counted from the anchor point with y down, so widgets anchored at the
        // right edge need a negative x to stay on screen.
        rect.Anchor(anchor, position, size);
        return e;
    }

    internal static Text Label(World world, Entity parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, TextAlign align)
    {
        var e = Widget(world, parent, name, anchor, position, size);
        // Returns the Text rather than its entity, so callers can keep it and set its value
        // directly.
        return e.AddComponent(new Text { FontSize = fontSize, Align = align, Color = Palette.HudText });
    }
}
