/*
 * Puts together the rider choice screen: backdrop, music, the SelectionPlayer that takes the
 * clicks, two rider buttons with a line of text each, and a back button. The SelectionPlayer is
 * made before the buttons because they take its methods as their handlers, and it needs the music
 * first. The same three buttons then go to a MenuNavigator.
 */
using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Game.FrontEnd;
using ZarnPolice.Game.Services;

namespace ZarnPolice.Game.Scenes.Menus;

/// <summary>The character selection: Gudo on the skateboard and Bemla on the bike, side by side on the roof.</summary>
public static class SelectionScene
{
    public static void Build(World world)
    {
        // The eye and the look-at point share x = 2.55, so the camera faces straight along z.
        MenuBackdrop.Build(world, withRiders: true, eye: new Vector3(2.55f, 0.6f, -2.9f), lookAt: new Vector3(2.55f, 0.55f, 3f));
        var music = MenuKit.Music(world);
        var chooser = world.CreateEntity("SelectionPlayer");
        var selection = chooser.AddComponent(new SelectionPlayer { Audio = music });

        var canvas = MenuKit.Canvas(world, "LevelCanvas");
        MenuKit.Title(world, canvas, "SelectTitle", "CHOOSE YOUR RIDER", new Vector2(0.5f, 0f), new Vector2(0f, 60f),
            new Vector2(1000f, 80f), 60f, Palette.Gold);
        // Button and text line share x = -420, and the other rider's pair uses +420; move them
        // together to keep each column under its rider.
        var gudo = MenuKit.Button(world, canvas, "GudoButton", "GUDO", new Vector2(0.5f, 1f), new Vector2(-420f, -60f),
            new Vector2(280f, 76f), selection.OnClickSelectGudo, 40f, primary: true);
        var bemla = MenuKit.Button(world, canvas, "BemlaButton", "BEMLA", new Vector2(0.5f, 1f), new Vector2(420f, -60f),
            new Vector2(280f, 76f), selection.OnClickSelectBemla, 40f, primary: true);
        // The button's top is at -60 - 76 = -136 from the bottom edge, so -144 leaves a gap of 8
        // above it.
        MenuKit.Label(world, canvas, "GudoLine", "skateboard, orange hoodie", new Vector2(0.5f, 1f), new Vector2(-420f, -144f),
            new Vector2(320f, 30f), 20f);
        MenuKit.Label(world, canvas, "BemlaLine", "bike, pink helmet", new Vector2(0.5f, 1f), new Vector2(420f, -144f),
            new Vector2(320f, 30f), 20f);
        var back = MenuKit.Button(world, canvas, "BackButton", "BACK", new Vector2(0f, 0f), new Vector2(30f, 30f),
            new Vector2(160f, 52f), selection.OnClickBack, 28f);
        var keys = world.CreateEntity("LevelKeys", canvas);
        // DefaultItem is an index into Items, so 0 means Gudo; reordering the list changes which
        // button that is.
        keys.AddComponent(new MenuNavigator { Items = { gudo.Entity, bemla.Entity, back.Entity }, DefaultItem = 0, BackItem = back.Entity });
        world.CreateEntity("Openscript").AddComponent(new Openscript());
    }
}
