/*
 * Plays parsed scripts into a World and checks what the game sees on each frame. Run repeats the
 * loop order: Apply puts the frame's events into world.Input, Update lets the game read them, and
 * EndFrame closes the frame. Because input is live and changes from frame to frame, Run copies it
 * into Seen records between Update and EndFrame. Clicks are checked along each route: a button,
 * the main camera and the PickPosition hook, with failures read from the log.
 */
using ZarnPolice.Desktop.Automation;
using ZarnPolice.Engine.Input;
using ZarnPolice.Engine.Logging;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.Runner;

namespace ZarnPolice.Desktop.Tests.Automation;

public class InputScriptApplyTests
{
    private readonly World world;
    private readonly MemoryLogSink log = new();

    /// <summary>
    /// The 800 by 600 screen puts the centre at (400, 300), which taps and camera clicks are
    /// checked against. TapKeys has to be set for a key such as Space to count as a tap.
    /// </summary>
    public InputScriptApplyTests()
    {
        var l = new Log();
        l.AddSink(log);
        world = new World(log: l) { ScreenSize = new Vector2(800, 600) };
        world.Input.TapKeys = JumpKeys.All;
    }

    /// <summary>
    /// A copy of one frame's input by value; holding on to the InputState itself would show only
    /// the latest frame.
    /// </summary>
    private readonly record struct Seen(bool Tap, bool Pressed, bool Released, bool Down, Vector2 At);

    /// <summary>Runs frames 0..count-1 as the run loop does and notes the input each update saw.</summary>
    private List<Seen> Run(InputScript script, int count, Action<long, InputState>? look = null)
    {
        var seen = new List<Seen>();
        for (long f = 0; f < count; f++)
        {
            script.Apply(f, world);
            world.Update(1f / 60f);
            var i = world.Input;
            seen.Add(new Seen(i.Tap, i.PointerPressed, i.PointerReleased, i.PointerDown, i.PointerPosition));
            // Runs before EndFrame, while the presses of this frame can still be read.
            look?.Invoke(f, i);
            world.EndFrame();
        }
        return seen;
    }

    private static InputScript Script(params string[] lines) => InputScript.Parse(lines);

    [Fact]
    public void A_tap_presses_at_the_screen_centre_on_its_frame_and_releases_on_the_next()
    {
        var seen = Run(Script("5 tap"), 9);
        var centre = new Vector2(400, 300);
        for (int f = 0; f < 9; f++)
        {
            Assert.Equal(f == 5, seen[f].Tap);
            Assert.Equal(f == 5, seen[f].Pressed);
            Assert.Equal(f == 6, seen[f].Released);
            // Down is true on frame 5 only, as the release on frame 6 has already been applied
            // when the update looks.
            Assert.Equal(f == 5, seen[f].Down);
        }
        Assert.Equal(centre, seen[5].At);
        Assert.Equal(centre, seen[6].At);
    }

    [Fact]
    public void Taps_on_following_frames_are_each_a_tap()
    {
        var seen = Run(Script("1 tap", "2 tap"), 4);
        Assert.Equal(new[] { false, true, true, false }, seen.Select(s => s.Tap).ToArray());
        // Frame 2 carries the first tap's release and the second tap's press; the release must not
        // swallow the press.
        Assert.True(seen[2].Released && seen[2].Pressed);
        Assert.True(seen[3].Released);
    }

    [Fact]
    public void Press_and_release_go_where_and_when_they_say()
    {
        var seen = Run(Script("1 press 10 20", "3 release 30 40", "4 press 1 2", "4 release 1 2"), 5);
        Assert.True(seen[1].Pressed && seen[1].Down && seen[1].At == new Vector2(10, 20));
        Assert.True(seen[2].Down && !seen[2].Pressed && !seen[2].Released);
        Assert.True(seen[3].Released && !seen[3].Down && seen[3].At == new Vector2(30, 40));
        // Press and release on one frame leave both edges visible, while the pointer ends the
        // frame up.
        Assert.True(seen[4].Pressed && seen[4].Released && !seen[4].Down);
    }

    [Fact]
    public void A_key_is_pressed_on_its_frame_and_let_go_on_the_next()
    {
        var pressed = new List<bool>();
        var held = new List<bool>();
        var seen = Run(Script("2 key Space", "2 key escape"), 4, (_, i) =>
        {
            pressed.Add(i.WasPressed(Key.Escape));
            held.Add(i.IsHeld(Key.Space));
        });
        Assert.Equal(new[] { false, false, true, false }, pressed.ToArray());
        Assert.Equal(new[] { false, false, true, false }, held.ToArray());
        // Space is among the tap keys, so pressing it also reads as a tap.
        Assert.True(seen[2].Tap);
    }

    [Fact]
    public void Background_and_foreground_switch_the_world()
    {
        var states = new List<bool>();
        Run(Script("1 background", "3 foreground"), 5, (_, _) => states.Add(world.InBackground));
        // The switch shows on the event's own frame and lasts until the opposite event: in the
        // background on frames 1 and 2, back on 3.
        Assert.Equal(new[] { false, true, true, false, false }, states.ToArray());
    }

    [Fact]
    public void Events_of_frames_passed_over_come_late_in_order()
    {
        var script = Script("2 press 5 5", "3 release 6 6");
        script.Apply(0, world);
        Assert.False(world.Input.PointerPressed);
        // Jumping from frame 0 to 10 plays the events of frames 2 and 3 in one call. The release
        // comes second, so the pointer ends at (6, 6).
        script.Apply(10, world);
        Assert.True(world.Input.PointerPressed && world.Input.PointerReleased);
        Assert.Equal(new Vector2(6, 6), world.Input.PointerPosition);
        Assert.True(script.Finished);
    }

    [Fact]
    public void Click_calls_the_button_of_the_named_entity_without_a_tap()
    {
        int clicks = 0;
        var e = world.CreateEntity("PlayButton");
        e.AddComponent<Button>().OnClick = () => clicks++;
        var seen = Run(Script("2 click PlayButton"), 4);
        Assert.Equal(1, clicks);
        // OnClick is called directly, so the pointer stays untouched and the game behind the
        // button sees no tap.
        Assert.DoesNotContain(seen, s => s.Tap || s.Pressed);
    }

    [Fact]
    public void Clicking_a_missing_or_inactive_entity_or_a_disabled_button_is_logged_and_skipped()
    {
        int clicks = 0;
        var hidden = world.CreateEntity("Hidden");
        hidden.AddComponent<Button>().OnClick = () => clicks++;
        hidden.SetActive(false);
        var locked = world.CreateEntity("Locked");
        var b = locked.AddComponent<Button>();
        b.OnClick = () => clicks++;
        b.Interactable = false;
        Run(Script("0 click Nowhere", "1 click Hidden", "2 click Locked"), 3);
        Assert.Equal(0, clicks);
        Assert.True(log.Contains(LogLevel.Error, "Input script line 1: no active entity named 'Nowhere' to click"));
        Assert.True(log.Contains(LogLevel.Error, "Input script line 2: no active entity named 'Hidden' to click"));
        Assert.True(log.Contains(LogLevel.Error, "Input script line 3: the button 'Locked' cannot be clicked"));
    }

    [Fact]
    public void Click_on_an_entity_without_a_button_releases_the_pointer_over_it_through_the_main_camera()
    {
        var cam = world.CreateEntity("Main Camera");
        // The tag is what makes this the main camera, through which the click finds its screen
        // position.
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        var target = world.CreateEntity("MoreGames");
        // Straight ahead of the camera at the origin, so it lands on the screen centre, (400,
        // 300). The entity at z = -10 is behind the camera and has no screen position.
        target.Transform.Position = new Vector3(0, 0, 10);
        var behind = world.CreateEntity("Behind");
        behind.Transform.Position = new Vector3(0, 0, -10);

        var seen = Run(Script("1 click MoreGames", "2 click Behind"), 3);
        // Press and release fall on the same frame, unlike a tap, which lets go one frame later.
        Assert.True(seen[1].Pressed && seen[1].Released);
        Assert.Equal(new Vector2(400, 300), seen[1].At);
        Assert.False(seen[2].Released);
        Assert.True(log.Contains(LogLevel.Error, "Input script line 2: 'Behind' is not on the screen"));
    }

    [Fact]
    public void A_pick_hook_replaces_the_camera()
    {
        world.CreateEntity("Pickup");
        var script = Script("0 click Pickup");
        // This world has no camera, so the position can come only from the hook.
        script.PickPosition = (e, _) => e.Name == "Pickup" ? new Vector2(7, 8) : null;
        var seen = Run(script, 1);
        Assert.True(seen[0].Released);
        Assert.Equal(new Vector2(7, 8), seen[0].At);
    }
}
