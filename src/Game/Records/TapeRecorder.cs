using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Input;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.Records;

/// <summary>
/// Tapes the run of its scene: it sees every frame before the world does, and keeps the frame's length and the
/// presses the world is about to see. The length is rounded to the tape's step (1/960 s) for the world too, with
/// what was rounded off carried into the next frame, so game time keeps pace with the clock and a played-back
/// frame is exactly the frame that was ridden.
/// </summary>
public sealed class TapeRecorder : Component, IFrameFeed
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();

    // one tape serves every run in turn: a run's record is written out when it ends, so its tape is free again at
    // the next run's start, and no run scene makes its buffers anew
    private static readonly RunTape Shared = new();

    public RunTape Tape => Shared;

    private readonly bool[] held = new bool[Keys.Length];
    private bool pointerDown;
    private Vector2 screen;
    private double carry;
    private bool left;

    protected override void OnCreated()
    {
        World.Feed = this;
        Shared.Clear();
        screen = World.ScreenSize;
        Tape.Screen = screen;
    }

    protected override void OnDestroyed()
    {
        if (World.Feed == this) World.Feed = null;
    }

    // the player left the window while the run lived: its pause button was pressed for them, outside any frame.
    // Made first in the run scene, the recorder hears of it before the run's controls press the button.
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || !World.PlayerLeft) return;
        var level = LevelManager.Instance;
        if (level != null && !level.IsPlayerDead && !level.IsGamePaused) left = true;
    }

    public bool BeforeFrame(World world, ref float realStep)
    {
        int units = Round(realStep);
        realStep = RunTape.StepOf(units);
        if (Tape.Overflowed) return true;
        Tape.AddFrame(units);
        if (left)
        {
            left = false;
            Tape.Add(TapeEventKind.Left);
        }
        if (world.ScreenSize != screen)
        {
            screen = world.ScreenSize;
            Tape.Add(TapeEventKind.Screen, at: screen);
        }
        var input = world.Input;
        for (int k = 1; k < Keys.Length; k++)
        {
            var key = Keys[k];
            bool now = input.IsHeld(key);
            if (input.WasPressed(key))
            {
                Tape.Add(TapeEventKind.KeyDown, key);
                if (!now) Tape.Add(TapeEventKind.KeyUp, key);
            }
            else if (now && !held[k]) Tape.Add(TapeEventKind.KeyHeld, key);
            else if (!now && held[k]) Tape.Add(TapeEventKind.KeyUp, key);
            held[k] = now;
        }
        Pointer(input);
        return true;
    }

    private void Pointer(InputState input)
    {
        bool down = input.PointerDown;
        if (input.PointerPressed && input.PointerReleased)
        {
            // both in one frame: the order shows in where the pointer ended
            if (down)
            {
                Tape.Add(TapeEventKind.PointerUp, at: input.PointerPosition);
                Tape.Add(TapeEventKind.PointerDown, at: input.PressPosition);
            }
            else
            {
                Tape.Add(TapeEventKind.PointerDown, at: input.PressPosition);
                Tape.Add(TapeEventKind.PointerUp, at: input.PointerPosition);
            }
        }
        else if (input.PointerPressed) Tape.Add(TapeEventKind.PointerDown, at: input.PressPosition);
        else if (input.PointerReleased) Tape.Add(TapeEventKind.PointerUp, at: input.PointerPosition);
        else if (down && !pointerDown) Tape.Add(TapeEventKind.PointerHeld, at: input.PointerPosition);
        pointerDown = down;
    }

    private int Round(float realStep)
    {
        double real = float.IsFinite(realStep) ? Math.Clamp(realStep, 0.0, RunTape.MaxStepUnits / (double)RunTape.StepsPerSecond) : 0.0;
        double want = real + carry;
        int units = Math.Clamp((int)Math.Round(want * RunTape.StepsPerSecond), 0, RunTape.MaxStepUnits);
        carry = Math.Clamp(want - units / (double)RunTape.StepsPerSecond, -1.0 / RunTape.StepsPerSecond, 1.0 / RunTape.StepsPerSecond);
        return units;
    }
}
