/*
 * Builds the loading screen, where an animation fills a bar and its closing event picks the next
 * scene. The Animator and LevelLoad share the Loader entity, and the clip's event names
 * LevelLoad's method. The bar runs on time alone and measures no real loading progress.
 */
using System.Numerics;
using ZarnPolice.Engine.Animation;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Game.FrontEnd;

/// <summary>A short loading bar whose end runs the router: to the age gate on a first start, else home.</summary>
public static class LoadingScene
{
    public const float BarSeconds = 1.2f;
    private const float BarWidth = 600f;

    /// <summary>
    /// Carries the width in X and leaves the height alone; without a UiRect it reads 0 and writes
    /// nothing.
    /// </summary>
    private static readonly AnimTarget FillWidth = new("FillWidth",
        e => new Vector3(e.GetComponent<UiRect>()?.Size.X ?? 0f, 0f, 0f),
        (e, v) => { var r = e.GetComponent<UiRect>(); if (r != null) r.Size = new Vector2(v.X, r.Size.Y); });

    private static readonly Lazy<AnimatorController> controller = new(() =>
    {
        // The path must match the entity names under Loader. Width follows time: at 0.6 of 1.2
        // seconds the fill is 300 of 600 wide, and the clamp stops it overrunning the bar.
        var clip = new AnimClip("Loading", BarSeconds)
            .AddChannel("Bar/Fill", FillWidth, t => new Vector3(BarWidth * Math.Clamp(t / BarSeconds, 0f, 1f), 0f, 0f))
            .AddEvent(BarSeconds, nameof(LevelLoad.Level2Load));
        var c = new AnimatorController("Loading");
        c.AddState("Fill", clip);
        return c;
    });

    public static void Build(World world)
    {
        var canvas = MenuKit.Canvas(world, "LoadingCanvas");
        MenuKit.Title(world, canvas, "LoadingTitle", "GUDO BEMLA ZARN POLICE", new Vector2(0.5f, 0.5f), new Vector2(0f, -90f),
            new Vector2(1100f, 80f), 60f, Palette.Gold);
        MenuKit.Label(world, canvas, "LoadingText", "Loading...", new Vector2(0.5f, 0.5f), new Vector2(0f, 70f),
            new Vector2(400f, 40f), 30f);

        var loader = MenuKit.Widget(world, canvas, "Loader", new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(BarWidth, 28f));
        var bar = MenuKit.Widget(world, loader, "Bar", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BarWidth, 28f));
        bar.AddComponent(new Image { Tint = MenuKit.PanelFill });
        // Anchored to the bar's left edge with zero width, so it starts empty and grows
        // rightwards.
        var fill = MenuKit.Widget(world, bar, "Fill", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, 28f));
        fill.AddComponent(new Image { Tint = Palette.Gold });
        loader.AddComponent(new LevelLoad());
        loader.AddComponent(new Animator { Controller = controller.Value });
    }
}
