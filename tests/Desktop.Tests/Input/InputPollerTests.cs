using ZarnPolice.Desktop.Input;
using ZarnPolice.Engine.Input;
using ZarnPolice.Game.Runner;

namespace ZarnPolice.Desktop.Tests.Input;

public class InputPollerTests
{
    [Theory]
    // a press and its let-go inside one frame still count as a press: the quick tap that used to go missing
    [InlineData("Space-", "Space", "", 0, true)]
    [InlineData("Space", "Space", "Space", 0, true)]
    [InlineData("Up-", "Up", "", 0, true)]
    [InlineData("F11-", "F11", "", 1, false)]
    // two quick presses in one frame switch full screen there and back
    [InlineData("F11- F11-", "F11", "", 0, false)]
    [InlineData("LeftAlt Enter-", "LeftAlt", "LeftAlt", 1, false)]
    [InlineData("RightAlt- Enter-", "RightAlt", "", 1, false)]
    [InlineData("KpEnter-", "Enter", "", 0, false)]
    [InlineData("Escape- P- M-", "Escape P M", "", 0, false)]
    [InlineData("Q- Space-", "Space", "", 0, true)]
    public void Every_key_pressed_since_the_last_frame_reaches_the_game(string events, string pressed, string held,
        int toggles, bool tap)
    {
        var device = new FakeInputDevice();
        var poller = new InputPoller(device);
        var input = new InputState { TapKeys = JumpKeys.All };
        device.Frame(events.Split(' '));

        Assert.True(poller.Poll(input));

        var wantPressed = Keys(pressed);
        var wantHeld = Keys(held);
        foreach (var key in Enum.GetValues<Key>())
        {
            Assert.True(wantPressed.Contains(key) == input.WasPressed(key), $"{key} pressed");
            Assert.True(wantHeld.Contains(key) == input.IsHeld(key), $"{key} held");
        }
        Assert.Equal(toggles, device.FullScreenToggles);
        Assert.Equal(tap, input.Tap);
    }

    private static HashSet<Key> Keys(string names) =>
        names.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<Key>).ToHashSet();

    [Fact]
    public void A_held_key_is_let_go_when_it_comes_up_and_pressed_only_in_its_first_frame()
    {
        var device = new FakeInputDevice();
        var poller = new InputPoller(device);
        var input = new InputState { TapKeys = JumpKeys.All };
        var frames = new[] { new[] { "Space", "Enter" }, new string[0], new[] { "-Enter" }, new[] { "-Space", "Space-" }, new string[0] };
        var seen = new List<string>();
        foreach (var events in frames)
        {
            device.Frame(events);
            poller.Poll(input);
            seen.Add($"{input.WasPressed(Key.Space)}/{input.IsHeld(Key.Space)} {input.WasPressed(Key.Enter)}/{input.IsHeld(Key.Enter)}");
            input.EndFrame();
        }
        Assert.Equal(new[] { "True/True True/True", "False/True False/True", "False/True False/False", "True/False False/False",
            "False/False False/False" }, seen);
    }

    [Fact]
    public void Away_from_the_window_nothing_is_pressed_and_everything_held_is_let_go()
    {
        var device = new FakeInputDevice();
        var poller = new InputPoller(device);
        var input = new InputState { TapKeys = JumpKeys.All };
        device.Frame("Space");
        device.MousePressed = true;
        poller.Poll(input);
        input.EndFrame();

        device.IsLive = false;
        device.Frame("Up-", "F11-");
        Assert.False(poller.Poll(input));
        Assert.False(input.IsHeld(Key.Space));
        Assert.False(input.PointerDown);
        Assert.False(input.WasPressed(Key.Up));
        Assert.Equal(0, device.FullScreenToggles);
        // the presses made while away were drained, not kept for later
        Assert.Equal(Raylib_cs.KeyboardKey.Null, device.NextPressedKey());
    }

    [Fact]
    public void The_pointer_and_pad_button_A_are_taps()
    {
        var device = new FakeInputDevice { PointerPosition = new Vector2(40, 50), MousePressed = true };
        var poller = new InputPoller(device);
        var input = new InputState { TapKeys = JumpKeys.All };
        poller.Poll(input);
        Assert.True(input.Tap);
        Assert.Equal(new Vector2(40, 50), input.PressPosition);
        input.EndFrame();

        device.MousePressed = false;
        device.MouseReleased = true;
        device.PadPressed.Add(Raylib_cs.GamepadButton.RightFaceDown);
        poller.Poll(input);
        Assert.True(input.PointerReleased);
        Assert.False(input.PointerDown);
        Assert.True(input.WasPressed(Key.GamepadA));
        Assert.True(input.Tap);
    }

    [Theory]
    // frames separated by '|'; in a frame, "p" presses and "r" releases at x,y; seen: P press, R release, D held, - none
    // a click pressed and let go between two frames: its press on one frame, its release on the next
    [InlineData("p10,20 r10,20 | |", "P10,20 R10,20 -")]
    // a held press as the frame flags gave it
    [InlineData("p10,20 | | r30,40 |", "P10,20 D R30,40 -")]
    // two quick clicks in one frame are two presses
    [InlineData("p1,1 r1,1 p2,2 r2,2 | | | |", "P1,1 R1,1 P2,2 R2,2 -")]
    // the release of a press made outside the window, and a second press while one is held, are passed over
    [InlineData("r5,5 | p6,6 | p7,7 | r8,8", "- P6,6 D R8,8")]
    public void Each_button_event_from_the_display_reaches_the_game_one_a_frame(string frames, string seen)
    {
        var device = new FakeInputDevice { HasButtonEvents = true, PointerPosition = new Vector2(99, 99) };
        var poller = new InputPoller(device);
        var input = new InputState();
        var got = new List<string>();
        foreach (var frame in frames.Split('|'))
        {
            foreach (var e in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var xy = e[1..].Split(',');
                device.ButtonEvents.Enqueue((e[0] == 'p', new Vector2(float.Parse(xy[0]), float.Parse(xy[1]))));
            }
            poller.Poll(input);
            got.Add(input.PointerPressed ? $"P{input.PressPosition.X},{input.PressPosition.Y}"
                : input.PointerReleased ? $"R{input.PointerPosition.X},{input.PointerPosition.Y}"
                : input.PointerDown ? "D" : "-");
            // the flags are not read when the display gives the events
            Assert.False(input.PointerPressed && input.PointerReleased);
            input.EndFrame();
        }
        Assert.Equal(seen, string.Join(' ', got));
    }

    [Fact]
    public void A_quick_click_is_a_tap_and_what_waits_is_dropped_when_the_focus_goes()
    {
        var device = new FakeInputDevice { HasButtonEvents = true };
        var poller = new InputPoller(device);
        var input = new InputState();
        device.ButtonEvents.Enqueue((true, new Vector2(3, 4)));
        device.ButtonEvents.Enqueue((false, new Vector2(3, 4)));
        device.MousePressed = device.MouseReleased = true;
        poller.Poll(input);
        Assert.True(input.Tap);
        Assert.False(input.PointerReleased);
        input.EndFrame();

        // what the window had pending when it lost focus is dropped with it
        device.IsLive = false;
        Assert.False(poller.Poll(input));
        device.IsLive = true;
        device.MousePressed = device.MouseReleased = false;
        poller.Poll(input);
        Assert.False(input.PointerPressed || input.PointerReleased || input.PointerDown);
    }
}
