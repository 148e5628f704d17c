using System.Numerics;
using ZarnPolice.Engine.Audio;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Scenes;
using ZarnPolice.Game.Sounds;

namespace ZarnPolice.Game.FrontEnd;

/// <summary>The widgets every menu is made of: canvases, panels, labels and buttons in the dusk palette.</summary>
public static class MenuKit
{
    public static readonly Color ButtonFill = Color.Rgba(38, 26, 62, 235);
    public static readonly Color ButtonBorder = Color.Rgb(255, 190, 110);
    public static readonly Color PanelFill = Color.Rgb(24, 16, 40);
    public static readonly Color PlayFill = Color.Rgba(222, 96, 44, 245);

    private static TextureData? button;
    private static TextureData? play;
    private static TextureData? panel;

    public static TextureData ButtonSprite => button ??= ProceduralTextures.Panel(240, 96, ButtonFill, ButtonBorder, 30, 5);

    public static TextureData PlaySprite => play ??= ProceduralTextures.Panel(240, 96, PlayFill, Color.Rgb(255, 230, 160), 34, 5);

    public static TextureData PanelSprite => panel ??= ProceduralTextures.Panel(320, 320, PanelFill, Color.Rgba(255, 200, 140, 200), 36, 4);

    /// <summary>
    /// Every screen of the game is laid out to fit this width as well as 1280: a window narrower than 16:9 shows it
    /// measured against this width, so its text stays readable in a small or tall window.
    /// </summary>
    public const float NarrowWidth = 800f;

    /// <summary>A canvas whose layout fits <paramref name="narrowWidth"/> reference pixels across as well as 1280.</summary>
    public static Entity Canvas(World world, string name = "Canvas", int sortOrder = 0, float narrowWidth = NarrowWidth)
    {
        var e = world.CreateEntity(name);
        e.Layer = Layers.UI;
        e.AddComponent(new Canvas { SortOrder = sortOrder, NarrowWidth = narrowWidth });
        return e;
    }

    /// <summary>An empty rectangle at an anchor of its parent, for grouping.</summary>
    public static Entity Widget(World world, Entity parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var e = world.CreateEntity(name, parent);
        e.Layer = Layers.UI;
        e.AddComponent(new UiRect()).Anchor(anchor, position, size);
        return e;
    }

    public static Entity Panel(World world, Entity parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var e = Widget(world, parent, name, anchor, position, size);
        e.AddComponent(new Image { Sprite = PanelSprite });
        return e;
    }

    public static Text Label(World world, Entity parent, string name, string text, Vector2 anchor, Vector2 position,
        Vector2 size, float fontSize, Color? color = null, TextAlign align = TextAlign.Center)
    {
        var e = Widget(world, parent, name, anchor, position, size);
        return e.AddComponent(new Text { Value = text, FontSize = fontSize, Color = color ?? Palette.HudText, Align = align });
    }

    /// <summary>A title with a dark drop shadow under it, so it reads over the bright horizon.</summary>
    public static Text Title(World world, Entity parent, string name, string text, Vector2 anchor, Vector2 position,
        Vector2 size, float fontSize, Color color)
    {
        Label(world, parent, name + "Shadow", text, anchor, position + new Vector2(4f, 4f), size, fontSize, Palette.HudShadow);
        return Label(world, parent, name, text, anchor, position, size, fontSize, color);
    }

    /// <summary>A button with its label; <paramref name="onClick"/> is the component operation it is bound to.</summary>
    public static Button Button(World world, Entity parent, string name, string label, Vector2 anchor, Vector2 position,
        Vector2 size, Action onClick, float fontSize = 30f, bool primary = false)
    {
        var e = Widget(world, parent, name, anchor, position, size);
        e.AddComponent(new Image { Sprite = primary ? PlaySprite : ButtonSprite });
        e.AddComponent(new Text { Value = label, FontSize = fontSize, Color = Palette.HudText });
        return e.AddComponent(new Button { OnClick = onClick });
    }

    /// <summary>
    /// The menu music: the menus' own theme on a loop, started or silenced by the menu by the stored "Sound"; with it
    /// the menus' ticks for presses and focus moves.
    /// </summary>
    public static AudioSource Music(World world)
    {
        var bank = SoundBank.Shared;
        UiSounds.Ensure(world, bank.Click, bank.Focus);
        var e = world.CreateEntity("MenuMusic");
        e.Tag = Tags.LoopSound;
        return e.AddComponent(new AudioSource { Clip = bank.MenuMusic, Loop = true, Volume = 0.6f, Channel = AudioChannel.Music });
    }
}
