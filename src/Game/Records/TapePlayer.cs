using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Input;
using ZarnPolice.Engine.Settings;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.Settings;

namespace ZarnPolice.Game.Records;

/// <summary>
/// Plays a record back in its run scene: before every frame the player's own input is put aside and the tape's
/// frame takes its place, its length and its presses, so the run rides again exactly as it was ridden. The player
/// only pauses and leaves (Esc, P or pad Start pause and resume, Backspace or pad B leave, or a click on the two
/// buttons), which never reach the run. While it plays the run reads and writes a copy of the settings and keeps
/// nothing: a watched run is not counted and changes no stored value. When the tape is over the arrest plays out
/// and the game goes back to the records.
/// </summary>
public sealed class TapePlayer : Component, IFrameFeed
{
    /// <summary>Frames the scene goes on after the tape's last one before going back to the records.</summary>
    public const int AfterFrames = 180;

    private static readonly Key[] Keys = Enum.GetValues<Key>();

    public RunRecord? Record;
    public Entity? PauseButton;
    public Entity? LeaveButton;
    public Text? PauseLabel;
    public Entity? PausedMark;

    /// <summary>Frames of the tape played so far.</summary>
    public int Frame { get; private set; }

    public bool Paused { get; private set; }

    public bool Leaving { get; private set; }

    /// <summary>True while a record plays back in the loaded scene.</summary>
    public static bool Watching => current is { IsDestroyed: false };

    private static TapePlayer? current;

    private readonly bool[] held = new bool[Keys.Length];
    private bool pointerDown;
    private Vector2 pointerAt;
    private Vector2 tapeScreen;
    private int nextEvent;
    private int after;
    private ISettingsStore? realSettings;
    private IBlobStore? realBlobs;

    protected override void OnCreated()
    {
        current = this;
        World.Feed = this;
        tapeScreen = Record?.Tape?.Screen ?? World.ScreenSize;
        PausedMark?.SetActive(false);
    }

    /// <summary>
    /// Gives the scene being built copies of the settings and the blobs to read and write, with the tutorial's state
    /// and the rider's looks of the record's run. Called as the scene is built, before anything reads them.
    /// </summary>
    public void Sandbox(World world)
    {
        if (realSettings != null) return;
        realSettings = world.Settings;
        realBlobs = world.Blobs;
        var sandbox = TutorialState.Sandbox(realSettings, PlayerOptions.AllKinds(), Record?.Tutorial ?? 0);
        // the rider wears what they wore in that run
        if (Record != null)
        {
            foreach (var part in Enum.GetValues<Garage.LookPart>()) sandbox.SetInt(Garage.GarageStore.WornKey(Record.Character, part), 0);
            Garage.GarageStore.Dress(sandbox, Record.Character, Record.Outfit, Record.Board, Record.Bike);
        }
        world.Settings = sandbox;
        world.Blobs = new MemoryBlobStore();
    }

    protected override void OnDestroyed()
    {
        if (World.Feed == this) World.Feed = null;
        if (realSettings != null) World.Settings = realSettings;
        if (realBlobs != null) World.Blobs = realBlobs;
        realSettings = null;
        realBlobs = null;
        if (current == this) current = null;
    }

    public void TogglePause()
    {
        Paused = !Paused;
        PausedMark?.SetActive(Paused);
        if (PauseLabel != null) PauseLabel.Value = Paused ? "Play" : "Pause";
    }

    public void Leave()
    {
        if (Leaving) return;
        Leaving = true;
        RunRecords.ReturnToRecords = true;
        World.Scenes.Load(Scenes.GameScenes.Home);
    }

    public bool BeforeFrame(World world, ref float realStep)
    {
        var input = world.Input;
        Controls(input, world.ScreenSize);
        // the player's own presses are theirs alone: the run sees only the tape's
        input.ReleaseAll();
        if (Paused || Leaving) return false;
        var tape = Record?.Tape;
        if (tape == null || Frame >= tape.FrameCount)
        {
            if (after == 0) TellEnd();
            realStep = RunTape.StepOf(16);
            if (++after == AfterFrames) Leave();
            return true;
        }
        realStep = RunTape.StepOf(tape.StepUnits(Frame));
        Restore(input);
        while (nextEvent < tape.EventCount && tape.Event(nextEvent).Frame == Frame) Apply(world, input, tape.Event(nextEvent++));
        Frame++;
        return true;
    }

    private void TellEnd()
    {
        var level = Core.LevelManager.Instance;
        if (Record == null || level == null) return;
        World.Log.Info($"The watched run ended at {level.Score} m with {level.CoinCollectedInLevel} coins; "
            + $"it was ridden to {Record.Distance} m with {Record.Coins} coins.");
    }

    private void Controls(InputState input, Vector2 screen)
    {
        if (input.WasPressed(Key.Backspace) || input.WasPressed(Key.GamepadB)) Leave();
        else if (input.WasPressed(Key.Escape) || input.WasPressed(Key.P) || input.WasPressed(Key.GamepadStart)
                 || (Paused && (input.WasPressed(Key.Enter) || input.WasPressed(Key.Space) || input.WasPressed(Key.GamepadA))))
            TogglePause();
        else if (input.PointerReleased)
        {
            if (Hit(PauseButton, input, screen)) TogglePause();
            else if (Hit(LeaveButton, input, screen)) Leave();
        }
    }

    private static bool Hit(Entity? button, InputState input, Vector2 screen)
    {
        if (button == null || !button.ActiveInHierarchy) return false;
        var rect = UiLayout.RectOf(button, screen);
        return rect.Contains(input.PressPosition) && rect.Contains(input.PointerPosition);
    }

    // what was held at the end of the last taped frame is still held
    private void Restore(InputState input)
    {
        for (int k = 1; k < Keys.Length; k++)
            if (held[k]) input.HoldKey(Keys[k]);
        if (pointerDown) input.HoldPointer(pointerAt);
        else input.MovePointer(pointerAt);
    }

    private void Apply(World world, InputState input, TapeEvent e)
    {
        switch (e.Kind)
        {
            case TapeEventKind.KeyDown:
                input.PressKey(e.Key);
                held[(int)e.Key] = true;
                break;
            case TapeEventKind.KeyUp:
                input.ReleaseKey(e.Key);
                held[(int)e.Key] = false;
                break;
            case TapeEventKind.KeyHeld:
                input.HoldKey(e.Key);
                held[(int)e.Key] = true;
                break;
            case TapeEventKind.PointerDown:
                pointerAt = Place(world, e.At);
                input.PressPointer(pointerAt);
                pointerDown = true;
                break;
            case TapeEventKind.PointerUp:
                pointerAt = Place(world, e.At);
                input.ReleasePointer(pointerAt);
                pointerDown = false;
                break;
            case TapeEventKind.PointerHeld:
                pointerAt = Place(world, e.At);
                input.HoldPointer(pointerAt);
                pointerDown = true;
                break;
            case TapeEventKind.Screen:
                tapeScreen = e.At;
                break;
            case TapeEventKind.Left:
                PressPauseForLeaving();
                break;
        }
    }

    // a press lands where it landed; in a window of another size, at the same share of the screen
    private Vector2 Place(World world, Vector2 at)
    {
        var screen = world.ScreenSize;
        if (screen == tapeScreen || tapeScreen.X <= 0f || tapeScreen.Y <= 0f) return at;
        return new Vector2(at.X * screen.X / tapeScreen.X, at.Y * screen.Y / tapeScreen.Y);
    }

    private void PressPauseForLeaving()
    {
        var controls = World.FindComponent<Hud.RunControls>();
        var level = Core.LevelManager.Instance;
        if (controls?.Pause == null || level == null || level.IsPlayerDead || level.IsGamePaused) return;
        if (controls.Pause.IsActiveAndEnabled) World.Ui.Click(controls.Pause);
    }
}
