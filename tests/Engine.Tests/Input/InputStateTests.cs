/*
 * Checks which inputs the game sees as pressed, held or tapped within a frame. Each test feeds a
 * new InputState with raw presses and releases, queries it, and where needed calls EndFrame to
 * cross into the next frame: presses are then forgotten, while what is held stays held. Consume
 * hides the frame's input from the game's queries but leaves it readable through the Arrived ones.
 */
using ZarnPolice.Engine.Input;

namespace ZarnPolice.Engine.Tests.Taps;

public class InputStateTests
{
    [Theory]
    [InlineData(Key.Space, true, true)]
    [InlineData(Key.Up, true, true)]
    [InlineData(Key.GamepadA, true, true)]
    [InlineData(Key.Down, true, false)]
    [InlineData(Key.Enter, true, false)]
    [InlineData(Key.GamepadB, true, false)]
    [InlineData(Key.Space, false, false)]
    public void A_key_press_this_frame_is_a_tap_only_for_the_tap_keys_given(Key key, bool keysGiven, bool tap)
    {
        var input = new InputState();
        // With no keys given, Space is a plain press and not a tap, as the last row expects.
        if (keysGiven) input.TapKeys = new[] { Key.Space, Key.Up, Key.GamepadA };
        input.PressKey(key);
        Assert.Equal(tap, input.Tap);
        Assert.True(input.WasPressed(key));
    }

    [Fact]
    public void A_held_key_or_pointer_is_a_tap_only_in_the_frame_it_went_down()
    {
        var input = new InputState { TapKeys = new[] { Key.Space } };
        input.PressKey(Key.Space);
        input.PressPointer(new Vector2(10, 10));
        input.EndFrame();

        Assert.False(input.Tap);
        Assert.True(input.IsHeld(Key.Space));
        Assert.True(input.PointerDown);
    }

    [Fact]
    public void A_pointer_press_is_a_tap_unless_the_ui_took_it_even_when_released_in_the_same_frame()
    {
        var input = new InputState();
        input.PressPointer(new Vector2(5, 6));
        // The tap hangs on the press of this frame, so letting go before the frame ends does not
        // undo it.
        input.ReleasePointer(new Vector2(5, 6));
        Assert.True(input.Tap);

        input.PressTakenByUi = true;
        Assert.False(input.Tap);

        input.EndFrame();
        Assert.False(input.PressTakenByUi);
        Assert.Equal(new Vector2(5, 6), input.PointerPosition);
    }

    [Fact]
    public void Losing_focus_lets_go_of_everything()
    {
        var input = new InputState { TapKeys = new[] { Key.Up } };
        input.PressKey(Key.Up);
        input.PressPointer(Vector2.One);
        // No EndFrame here: the press made in this very frame is withdrawn along with the held
        // state.
        input.ReleaseAll();

        Assert.False(input.Tap);
        Assert.False(input.IsHeld(Key.Up));
        Assert.False(input.PointerDown);
    }

    [Fact]
    public void What_is_used_up_is_gone_for_the_game_but_on_record_and_a_used_press_takes_its_release_along()
    {
        var input = new InputState();
        input.PressKey(Key.Enter);
        input.PressPointer(new Vector2(3, 4));
        input.Scroll(1f);
        input.Consume();

        Assert.False(input.WasPressed(Key.Enter));
        Assert.False(input.PointerPressed);
        Assert.False(input.Tap);
        Assert.Equal(0f, input.ScrollWheel);
        // a recorder still writes what came in, and what is held stays held
        Assert.True(input.Arrived(Key.Enter));
        Assert.True(input.PointerPressArrived);
        Assert.True(input.IsHeld(Key.Enter));
        Assert.True(input.PointerDown);
        Assert.True(input.PressOwnedElsewhere);

        input.EndFrame();
        Assert.False(input.Arrived(Key.Enter));
        // Ownership outlives the frame while the pointer is down, and ends with the frame that saw
        // the release.
        Assert.True(input.PressOwnedElsewhere);
        input.ReleasePointer(new Vector2(3, 4));
        // the release itself is there for whoever owns the press to see
        Assert.True(input.PointerReleased);
        input.EndFrame();
        Assert.False(input.PressOwnedElsewhere);

        input.PressPointer(Vector2.One);
        input.ReleasePointer(Vector2.One);
        input.Consume();
        Assert.True(input.PointerReleaseArrived);
        // The press was already over when it was consumed, so no later release is left to own.
        Assert.False(input.PressOwnedElsewhere);
    }
}
