/*
 * Builds the two tutorial panels under a canvas, each an image with a text label as its child, and
 * returns both roots so a caller can switch each panel as one.
 */
using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Game.Runner;

/// <summary>The two first-run lessons, panels in the middle of the screen that the rider shows when it is time.</summary>
public static class TutorialPrompts
{
    public const string JumpText = "CLICK, SPACE OR UP TO JUMP";
    public const string DoubleJumpText = "PRESS TWICE: JUMP, THEN AGAIN IN THE AIR";

    /// <summary>
    /// Drawn when the first prompt asks for its sprite; the second prompt reuses the same texture.
    /// </summary>
    private static readonly Lazy<TextureData> panel = new(() =>
        ProceduralTextures.Panel(256, 64, new Color(24, 20, 48, 220), Palette.Gold, radius: 14, borderWidth: 3));

    public static (Entity jump, Entity doubleJump) Build(World world, Entity canvas)
    {
        var jump = Prompt(world, canvas, "HelpJumpText", JumpText, new Vector2(760f, 110f), 44f);
        // The text has 40 characters against 26 for the jump prompt, hence the wider panel and
        // smaller type.
        var doubleJump = Prompt(world, canvas, "HelpDoubleJumpText", DoubleJumpText, new Vector2(900f, 110f), 32f);
        return (jump, doubleJump);
    }

    private static Entity Prompt(World world, Entity canvas, string name, string text, Vector2 size, float fontSize)
    {
        var e = world.CreateEntity(name, canvas);
        e.AddComponent(new UiRect()).Anchor(new Vector2(0.5f, 0.25f), Vector2.Zero, size);
        e.AddComponent(new Image { Sprite = panel.Value, Tint = Color.White });

        var label = world.CreateEntity(name + "Label", e);
        label.AddComponent(new UiRect()).Stretch(8f);
        label.AddComponent(new Text { Value = text, FontSize = fontSize, Color = Palette.Gold, Align = TextAlign.Center });

        // Must start hidden: the rider takes a tap while a prompt is active as its answer and
        // stores that lesson as learnt.
        e.SetActive(false);
        return e;
    }
}
