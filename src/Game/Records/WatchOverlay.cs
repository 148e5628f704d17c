using System.Globalization;
using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.FrontEnd;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Game.Records;

/// <summary>
/// A watched record's own strip along the bottom of the run: what is playing, a pause and a leave button, and a
/// "PAUSED" mark. The buttons are pictures the player's side of the tape hit-tests itself, not buttons of the
/// run's interface, so a taped press can never land on them.
/// </summary>
public static class WatchOverlay
{
    public const int SortOrder = 40;

    /// <summary>Makes the player of the record first, then its strip; call before anything else of the run scene.</summary>
    public static TapePlayer Build(World world, RunRecord record)
    {
        var player = world.CreateEntity("TapePlayer").AddComponent(new TapePlayer { Record = record });
        player.Sandbox(world);
        var canvas = MenuKit.Canvas(world, "WatchCanvas", SortOrder);
        var strip = MenuKit.Panel(world, canvas, "WatchStrip", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(900f, 64f));
        MenuKit.Label(world, strip, "WatchLine", Line(record), new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(540f, 40f), 22f,
            Palette.Gold, TextAlign.Left);
        player.PauseButton = FakeButton(world, strip, "WatchPauseButton", "Pause", new Vector2(580f, 0f), out var pauseLabel);
        player.PauseLabel = pauseLabel;
        player.LeaveButton = FakeButton(world, strip, "WatchLeaveButton", "Leave", new Vector2(740f, 0f), out _);
        var paused = MenuKit.Widget(world, canvas, "WatchPaused", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 200f));
        MenuKit.Title(world, paused, "WatchPausedTitle", "PAUSED", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 90f), 72f, Palette.Gold);
        MenuKit.Label(world, paused, "WatchPausedHint", "Esc: play on   Backspace: leave", new Vector2(0.5f, 0.5f), new Vector2(0f, 70f),
            new Vector2(600f, 30f), 24f);
        player.PausedMark = paused;
        paused.SetActive(false);
        return player;
    }

    public static string Line(RunRecord r) =>
        string.Create(CultureInfo.InvariantCulture, $"Watching {r.Character}: {r.Distance} m, {r.Coins} coins");

    private static Entity FakeButton(World world, Entity parent, string name, string label, Vector2 at, out Text text)
    {
        var e = MenuKit.Widget(world, parent, name, new Vector2(0f, 0.5f), at, new Vector2(150f, 48f));
        e.AddComponent(new Image { Sprite = MenuKit.ButtonSprite });
        text = e.AddComponent(new Text { Value = label, FontSize = 24f, Color = Palette.HudText });
        return e;
    }
}
