using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Game.Runner;
using ZarnPolice.Game.Scenes;
using ZarnPolice.Game.Services;

namespace ZarnPolice.Game.FrontEnd;

/// <summary>
/// The character selection: Gudo on the skateboard and Bemla on the bike, big and side by side in the middle of the
/// roof, each over its name and its ride; the rider the focus is on stands on a lit disc and turns to show itself.
/// </summary>
public static class SelectionScene
{
    /// <summary>Where the two riders stand on the menu roof, close together in front of the camera.</summary>
    public static readonly Vector3 GudoSpot = new(2.17f, 0f, 0f);
    public static readonly Vector3 BemlaSpot = new(2.93f, 0f, 0f);

    public static void Build(World world)
    {
        MenuBackdrop.Build(world, withRiders: false, eye: new Vector3(2.55f, 0.36f, -1.55f), lookAt: new Vector3(2.55f, 0.12f, 3f));
        var gudoRider = world.Instantiate(RunnerTemplates.CreateShowcase("Gudo", onBike: false, Game.Garage.GarageStore.LookOf(world.Settings, "Gudo")), GudoSpot);
        var bemlaRider = world.Instantiate(RunnerTemplates.CreateShowcase("Bemla", onBike: true, Game.Garage.GarageStore.LookOf(world.Settings, "Bemla")), BemlaSpot);
        var music = MenuKit.Music(world);
        var chooser = world.CreateEntity("SelectionPlayer");
        var selection = chooser.AddComponent(new SelectionPlayer { Audio = music });

        var canvas = MenuKit.Canvas(world, "LevelCanvas");
        // under the back button's row, so the two never meet in a narrow window
        MenuKit.Title(world, canvas, "SelectTitle", "CHOOSE YOUR RIDER", new Vector2(0.5f, 0f), new Vector2(0f, 96f),
            new Vector2(1000f, 80f), 60f, Palette.Gold);
        var gudo = MenuKit.Button(world, canvas, "GudoButton", "GUDO", new Vector2(0.5f, 1f), new Vector2(-250f, -96f),
            new Vector2(280f, 76f), selection.OnClickSelectGudo, 40f, primary: true);
        var bemla = MenuKit.Button(world, canvas, "BemlaButton", "BEMLA", new Vector2(0.5f, 1f), new Vector2(250f, -96f),
            new Vector2(280f, 76f), selection.OnClickSelectBemla, 40f, primary: true);
        var gudoLine = MenuKit.Label(world, canvas, "GudoLine", "on the skateboard", new Vector2(0.5f, 1f), new Vector2(-250f, -34f),
            new Vector2(320f, 34f), 26f);
        var bemlaLine = MenuKit.Label(world, canvas, "BemlaLine", "on the bike", new Vector2(0.5f, 1f), new Vector2(250f, -34f),
            new Vector2(320f, 34f), 26f);
        var back = MenuKit.Button(world, canvas, "BackButton", "BACK", new Vector2(0f, 0f), new Vector2(30f, 30f),
            new Vector2(160f, 52f), selection.OnClickBack, 28f);
        var keys = world.CreateEntity("LevelKeys", canvas);
        var navigator = keys.AddComponent(new MenuNavigator { Items = { gudo.Entity, bemla.Entity, back.Entity }, DefaultItem = 0, BackItem = back.Entity });
        chooser.AddComponent(new RiderFocus
        {
            Keys = navigator,
            Buttons = new[] { gudo.Entity, bemla.Entity },
            Riders = new[] { gudoRider, bemlaRider },
            LitDiscs = new[] { Disc(world, "GudoSpot", GudoSpot), Disc(world, "BemlaSpot", BemlaSpot) },
            Lines = new[] { gudoLine.Entity, bemlaLine.Entity },
            Spots = new[] { GudoSpot, BemlaSpot },
        });
        world.CreateEntity("Openscript").AddComponent(new Openscript());
    }

    // a lit disc on the roof under a rider, over a dark one that always shows
    private static Entity Disc(World world, string name, Vector3 at)
    {
        var dark = world.CreateEntity(name + "Base");
        dark.Transform.Position = at + new Vector3(0f, 0.004f, 0f);
        dark.Transform.LocalScale = new Vector3(0.56f, 0.008f, 0.56f);
        dark.AddComponent(new MeshRenderer { Mesh = Mesh.Cylinder, Material = new Material(Color.Rgb(40, 30, 60)), CastShadows = false });
        var lit = world.CreateEntity(name + "Lit");
        lit.Transform.Position = at + new Vector3(0f, 0.01f, 0f);
        lit.Transform.LocalScale = new Vector3(0.6f, 0.008f, 0.6f);
        lit.AddComponent(new MeshRenderer
        {
            Mesh = Mesh.Cylinder,
            Material = new Material(Palette.Gold) { Unlit = true },
            CastShadows = false,
        });
        lit.SetActive(false);
        return lit;
    }
}
