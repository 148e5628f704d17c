using System.Numerics;

namespace ZarnPolice.Engine.Input;

/// <summary>
/// What the player did this frame. The host feeds it before the frame and the world clears the per-frame part after.
/// Pointer coordinates are screen pixels from the top-left corner.
/// </summary>
public sealed class InputState
{
    private readonly bool[] pressed = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] held = new bool[Enum.GetValues<Key>().Length];
    // what a pop-up used up this frame: gone for the game, still on record for a recorder
    private readonly bool[] usedUp = new bool[Enum.GetValues<Key>().Length];
    private bool pressUsedUp, releaseUsedUp;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>The primary pointer (left button or touch) went down this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The primary pointer went up this frame.</summary>
    public bool PointerReleased { get; private set; }

    public bool PointerDown { get; private set; }

    /// <summary>Where the pointer went down, for buttons that need press and release on themselves.</summary>
    public Vector2 PressPosition { get; private set; }

    /// <summary>Set when this frame's press landed on a UI button: the press is the button's, not a tap.</summary>
    public bool PressTakenByUi { get; internal set; }

    /// <summary>The keys that also count as a tap. The game gives its own; until then only the pointer taps.</summary>
    public IReadOnlyList<Key> TapKeys { get; set; } = Array.Empty<Key>();

    /// <summary>A tap: a pointer press that began this frame and is not a button's, or a tap key pressed this frame.</summary>
    public bool Tap
    {
        get
        {
            if (PointerPressed && !PressTakenByUi) return true;
            var keys = TapKeys;
            for (int i = 0; i < keys.Count; i++)
                if (WasPressed(keys[i])) return true;
            return false;
        }
    }

    /// <summary>Wheel notches turned this frame: positive away from the player (up), negative towards.</summary>
    public float ScrollWheel { get; private set; }

    public void Scroll(float notches) => ScrollWheel += notches;

    public bool WasPressed(Key key) => pressed[(int)key];

    public bool IsHeld(Key key) => held[(int)key];

    /// <summary>The key went down this frame, whether or not something used the press up since.</summary>
    public bool Arrived(Key key) => pressed[(int)key] || usedUp[(int)key];

    /// <summary>The pointer went down this frame, whether or not something used the press up since.</summary>
    public bool PointerPressArrived => PointerPressed || pressUsedUp;

    /// <summary>The pointer went up this frame, whether or not something used the release up since.</summary>
    public bool PointerReleaseArrived => PointerReleased || releaseUsedUp;

    /// <summary>
    /// The pointer that is down went down on something that used its press up (a pop-up): its release belongs
    /// there too, even if that is gone by then.
    /// </summary>
    public bool PressOwnedElsewhere { get; private set; }

    /// <summary>
    /// Uses up everything pressed so far this frame, for the pop-up that took it: no key press, pointer press or
    /// release, wheel turn or tap is seen by anything else this frame. Held keys and the pointer's place stay.
    /// </summary>
    public void Consume()
    {
        for (int k = 0; k < pressed.Length; k++)
        {
            usedUp[k] |= pressed[k];
            pressed[k] = false;
        }
        pressUsedUp |= PointerPressed;
        releaseUsedUp |= PointerReleased;
        PointerPressed = false;
        PointerReleased = false;
        ScrollWheel = 0f;
        PressOwnedElsewhere = PointerDown;
    }

    public void MovePointer(Vector2 position) => PointerPosition = position;

    public void PressPointer(Vector2 position)
    {
        PointerPosition = position;
        PressPosition = position;
        PressOwnedElsewhere = false;
        PointerPressed = true;
        PointerDown = true;
    }

    public void ReleasePointer(Vector2 position)
    {
        PointerPosition = position;
        PointerReleased = true;
        PointerDown = false;
    }

    public void PressKey(Key key)
    {
        pressed[(int)key] = true;
        held[(int)key] = true;
    }

    public void ReleaseKey(Key key) => held[(int)key] = false;

    /// <summary>Marks a key as held since an earlier frame, without a press this frame (a replay's own state).</summary>
    public void HoldKey(Key key) => held[(int)key] = true;

    /// <summary>Puts the pointer down at a place without a press this frame (a replay's own state).</summary>
    public void HoldPointer(Vector2 position)
    {
        PointerPosition = position;
        PointerDown = true;
    }

    /// <summary>Forgets what happened this frame; held keys and the pointer position stay.</summary>
    public void EndFrame()
    {
        // a gesture ends with its release
        if (PointerReleaseArrived) PressOwnedElsewhere = false;
        PointerPressed = false;
        PointerReleased = false;
        PressTakenByUi = false;
        ScrollWheel = 0f;
        Array.Clear(pressed);
        Array.Clear(usedUp);
        pressUsedUp = releaseUsedUp = false;
    }

    /// <summary>Lets go of everything, as when the window loses focus.</summary>
    public void ReleaseAll()
    {
        EndFrame();
        PointerDown = false;
        Array.Clear(held);
    }
}
