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
        input.ReleaseAll();

        Assert.False(input.Tap);
        Assert.False(input.IsHeld(Key.Up));
        Assert.False(input.PointerDown);
    }
}
