/*
 * Builds the age gate as one panel over the menu backdrop and wires it to a single Yeardetails
 * component. The buttons call that component's methods, and the labels and hints are stored in its
 * fields. The component therefore has to exist before the buttons whose callbacks are bound to it.
 * A MenuNavigator then receives the same four buttons.
 */
using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Game.Scenes;
using ZarnPolice.Game.Services;

namespace ZarnPolice.Game.FrontEnd;

/// <summary>The age gate: the city at dusk behind a year picker, next and the privacy policy.</summary>
public static class AgeScene
{
    public const string Placeholder = "- - - -";

    public static void Build(World world)
    {
        MenuBackdrop.Build(world, withRiders: false);
        var canvas = MenuKit.Canvas(world, "AgeCanvas");
        var panel = MenuKit.Panel(world, canvas, "AgePanel", new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(560f, 600f));
        MenuKit.Title(world, panel, "AgeTitle", "WHEN WERE YOU BORN?", new Vector2(0.5f, 0f), new Vector2(0f, 50f),
            new Vector2(520f, 50f), 36f, Palette.Gold);

        var picker = world.CreateEntity("Yeardetails", panel);
        var years = picker.AddComponent(new Yeardetails());
        // Offsets from the top anchor grow downwards, so the column runs from UP at 104 to DOWN at
        // 348; moving one row means checking its neighbours.
        var up = MenuKit.Button(world, panel, "UpButton", "UP", new Vector2(0.5f, 0f), new Vector2(0f, 104f),
            new Vector2(150f, 54f), years.increaseYear);
        years.incYearText = MenuKit.Label(world, panel, "IncYear", "", new Vector2(0.5f, 0f), new Vector2(0f, 168f),
            new Vector2(300f, 40f), 30f, Palette.HudText.Scaled(0.7f));
        years.yearText = MenuKit.Label(world, panel, "YearText", Placeholder, new Vector2(0.5f, 0f), new Vector2(0f, 218f),
            new Vector2(300f, 70f), 64f, Palette.Gold);
        years.textDot = MenuKit.Label(world, panel, "TextDot", "pick with up and down", new Vector2(0.5f, 0f),
            new Vector2(0f, 260f), new Vector2(360f, 24f), 18f, Palette.HudText.Scaled(0.75f)).Entity;
        years.decYearText = MenuKit.Label(world, panel, "DecYear", "", new Vector2(0.5f, 0f), new Vector2(0f, 294f),
            new Vector2(300f, 40f), 30f, Palette.HudText.Scaled(0.7f));
        var down = MenuKit.Button(world, panel, "DownButton", "DOWN", new Vector2(0.5f, 0f), new Vector2(0f, 348f),
            new Vector2(150f, 54f), years.decreaseYear);

        // the hint before the first step, and the one after it
        years.disable = MenuKit.Label(world, panel, "HintPick", "Your year of birth sets which ads you see.",
            new Vector2(0.5f, 0f), new Vector2(0f, 416f), new Vector2(520f, 30f), 20f).Entity;
        years.enable = MenuKit.Label(world, panel, "HintNext", "Right year? Press NEXT.", new Vector2(0.5f, 0f),
            new Vector2(0f, 416f), new Vector2(520f, 30f), 20f, Palette.Gold).Entity;
        // Both hints sit at the same spot, 416 down the panel, and would overprint if both were
        // active, so the panel opens with only HintPick showing.
        years.enable.SetActive(false);

        // Anchored to the panel's bottom edge, so a negative offset lifts it: NEXT by 74, the
        // privacy button below it by 22.
        var next = MenuKit.Button(world, panel, "NextButton", "NEXT", new Vector2(0.5f, 1f), new Vector2(0f, -74f),
            new Vector2(240f, 64f), years.saveandNext, 34f, primary: true);
        var privacy = MenuKit.Button(world, panel, "PrivacyButton", "Privacy policy", new Vector2(0.5f, 1f),
            new Vector2(0f, -22f), new Vector2(220f, 34f), years.openPrivacy, 20f);

        var keys = world.CreateEntity("AgeKeys", panel);
        // DefaultItem is a zero-based index into Items, so 2 means NEXT; reordering the list
        // without changing it would make another button the default.
        keys.AddComponent(new MenuNavigator
        {
            Items = { up.Entity, down.Entity, next.Entity, privacy.Entity },
            DefaultItem = 2,
            UpItem = up.Entity,
            DownItem = down.Entity,
        });
        world.CreateEntity("Openscript").AddComponent(new Openscript());
    }
}
