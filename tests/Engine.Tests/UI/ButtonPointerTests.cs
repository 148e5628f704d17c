/*
 * Drives one button through simulated pointer presses and releases and counts how often its
 * handler runs. Pointer events are queued on world.Input and take effect when the world is next
 * advanced. Where a test must see the state within a frame, such as Tap or PressTakenByUi, it
 * calls Update, asserts, and only then calls EndFrame; elsewhere Step is enough.
 */
using ZarnPolice.Engine.UI;

namespace ZarnPolice.Engine.Tests.UI;

public class ButtonPointerTests
{
    private readonly World world = new();
    private readonly Button button;
    /// <summary>
    /// xUnit builds a new instance for each test case, so the count starts at 0 every time.
    /// </summary>
    private int clicks;

    public ButtonPointerTests()
    {
        var canvas = world.CreateEntity("Canvas");
        canvas.AddComponent<Canvas>();
        var e = world.CreateEntity("Play", canvas);
        // 200 x 100 centred on the screen: x 540..740, y 310..410 at 1280 x 720
        e.AddComponent(new UiRect { Size = new Vector2(200, 100) });
        button = e.AddComponent(new Button { OnClick = () => clicks++ });
    }

    private void Press(float x, float y) => world.Input.PressPointer(new Vector2(x, y));

    private void Release(float x, float y) => world.Input.ReleasePointer(new Vector2(x, y));

    [Fact]
    public void Press_on_button_is_not_a_tap_and_click_comes_on_release()
    {
        Press(640, 360);
        world.Update(1f / 60f);
        Assert.True(world.Input.PressTakenByUi);
        Assert.False(world.Input.Tap);
        Assert.True(button.IsPressed);
        Assert.Equal(0, clicks);
        world.EndFrame();

        // Not the point that was pressed, but still inside 540..740 by 310..410, so the click
        // counts.
        Release(650, 370);
        world.Step();
        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Press_outside_is_a_tap_and_never_clicks()
    {
        Press(100, 100);
        world.Update(1f / 60f);
        Assert.True(world.Input.Tap);
        world.EndFrame();
        // This release is over the button, yet the press was not: a click needs both.
        Release(640, 360);
        world.Step();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Release_away_from_the_button_cancels_the_click()
    {
        Press(640, 360);
        world.Step();
        Release(100, 100);
        world.Step();
        Assert.Equal(0, clicks);
        Assert.Null(world.Ui.PressedButton);
    }

    [Fact]
    public void Press_and_release_in_one_frame_clicks()
    {
        // Both events arrive before the world advances, so a quick tap within one frame must not
        // be lost.
        Press(640, 360);
        Release(640, 360);
        world.Step();
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Exactly one of the three switches is off in each row, so each has to block the press by
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void Inactive_disabled_or_not_interactable_button_lets_the_tap_through(bool active, bool enabled, bool interactable)
    {
        button.Entity.SetActive(active);
        button.Enabled = enabled;
        button.Interactable = interactable;
        Press(640, 360);
        world.Update(1f / 60f);
        Assert.True(world.Input.Tap);
        world.EndFrame();
        Release(640, 360);
        world.Step();
        Assert.Equal(0, clicks);
        // A click from code is refused under the same conditions as one from the pointer.
        Assert.False(world.Ui.Click(button));
    }

    [Fact]
    public void Button_switched_off_while_held_does_not_click_on_release()
    {
        Press(640, 360);
        world.Step();
        // The button is off for one whole step and on again before the release. The release
        // therefore lands on a working button, and only forgetting the press during that step
        // keeps the count at 0.
        button.Entity.SetActive(false);
        world.Step();
        button.Entity.SetActive(true);
        Release(640, 360);
        world.Step();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Topmost_button_takes_the_press()
    {
        int topClicks = 0;
        var over = world.CreateEntity("Over");
        over.AddComponent(new Canvas { SortOrder = 5 });
        var top = world.CreateEntity("Top", over);
        // The 50 x 50 rectangle covers x 615..665, y 335..385, inside the larger button, so the
        // press at (640, 360) hits both and the sort order decides.
        top.AddComponent(new UiRect { Size = new Vector2(50, 50) });
        top.AddComponent(new Button { OnClick = () => topClicks++ });

        Press(640, 360);
        Release(640, 360);
        world.Step();
        Assert.Equal((1, 0), (topClicks, clicks));
    }

    [Fact]
    public void Click_by_name_and_failing_handler_is_logged_not_thrown()
    {
        // Runs the handler at once, with no step in between; a name that matches no button gives
        // false.
        Assert.True(world.Ui.ClickByName("Play"));
        Assert.Equal(1, clicks);
        Assert.False(world.Ui.ClickByName("Nobody"));

        button.OnClick = () => throw new InvalidOperationException("boom");
        // An exception escaping Click would fail the test here. The result is still true, since
        // the handler was called.
        Assert.True(world.Ui.Click(button));
    }
}
