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
}
