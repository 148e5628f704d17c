/*
 * Checks GuiButton by calling its mouse handlers directly, with no scene or pointer input. Make
 * builds a world with a button and a separate receiver that records the messages sent to it. Run
 * plays a short script of mouse events and waits against the pair, and each test then compares the
 * received messages, the button's state counter or the image tint. Game time matters as much as
 * event order, because the gap since the last release decides between a single and a double
 * message.
 */
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.FrontEnd;

namespace ZarnPolice.Game.Tests.FrontEnd;

public class GuiButtonTests
{
    private sealed class Receiver : Component
    {
        public readonly List<string> Got = new();

        /// <summary>
        /// The two handlers differ in shape: this one takes the sending button and Double takes
        /// nothing, so both forms of message delivery are covered. A "?" in the list would mean the
        /// wrong button or message arrived.
        /// </summary>
        public void Single(GuiButton b) => Got.Add(b.message == "Single" ? "single" : "?");

        public void Double() => Got.Add("double");
    }

    private static (World World, GuiButton Button, Receiver Receiver, Image Image) Make(bool withTextures = true)
    {
        var world = new World();
        var receiver = world.CreateEntity("Receiver").AddComponent(new Receiver());
        var e = world.CreateEntity("Button");
        var image = e.AddComponent(new Image());
        // All three states share one texture, since the tests look at the tint and not at the
        // picture.
        var tex = new TextureData(2, 2);
        var button = e.AddComponent(new GuiButton
        {
            messagee = receiver.Entity,
            message = "Single",
            messageDoubleClick = "Double",
            textures = withTextures ? new ButtonTextures { normal = tex, hover = tex, armed = tex } : new ButtonTextures(),
        });
        // One frame runs before any event, so the button has had its first update; a script
        // without a leading wait therefore clicks about 1/60 s into the game.
        world.Step(1f / 60f);
        return (world, button, receiver, image);
    }

    private static void Run(World world, GuiButton b, string events)
    {
        foreach (var word in events.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (word)
            {
                case "enter": b.OnMouseEnter(); break;
                case "press": b.OnMouseDown(); break;
                case "release": b.OnMouseUp(); break;
                case "leave": b.OnMouseExit(); break;
                // Frames still run after this word but game time stands, so a later 0.7 steps 42
                // frames and adds nothing to the gap between clicks.
                case "pause": world.Clock.TimeScale = 0f; break;
                default: // a wait in seconds of game time
                    // Rounding guards against a float product just under a whole number: 0.3 gives
                    // 18 frames and 0.7 gives 42. The invariant culture keeps the dot a decimal
                    // point on every machine.
                    int frames = (int)MathF.Round(float.Parse(word, System.Globalization.CultureInfo.InvariantCulture) * 60f);
                    for (int i = 0; i < frames; i++) world.Step(1f / 60f);
                    break;
            }
        }
    }

    /// <summary>
    /// The expected states fit a counter raised by enter and press and lowered by leave and
    /// release. Enter, press, release goes 1, 2, 1 and ends hovered; press, leave, release after an
    /// enter goes 2, 1, 0 and sends nothing; two bare releases stay at 0.
    /// </summary>
    [Theory]
    // the first click of the game comes within half a second of time 0: it already counts as a second release
    [InlineData("enter press release", "double", 1)]
    [InlineData("1 enter press release", "single", 1)]
    [InlineData("1 enter press release 0.3 press release 0.3 press release", "single double double", 1)]
    [InlineData("1 enter press release 0.7 press release", "single single", 1)]
    [InlineData("1 enter press release pause 0.7 press release", "single double", 1)] // a paused game's clock stands
    [InlineData("1 enter press leave release", "", 0)]
    [InlineData("1 release release", "", 0)]
    [InlineData("1 enter enter leave", "", 1)]
    public void Clicks_send_the_single_or_the_double_message_and_the_counter_never_goes_below_zero(string events, string sent, int state)
    {
        var (world, button, receiver, _) = Make();
        Run(world, button, events);
        Assert.Equal(sent, string.Join(" ", receiver.Got));
        Assert.Equal(state, button.State);
    }

    /// <summary>
    /// Hover darkens the tint from 0.5 to 0.3, and a press brings it back to 0.5. The release
    /// leaves it at 0.5 although the pointer is still over the button, so hover colour does not
    /// return by itself.
    /// </summary>
    [Fact]
    public void The_tint_follows_hover_and_press_and_a_state_without_a_texture_keeps_it()
    {
        var (_, button, _, image) = Make();
        var normal = Color.FromFloats(0.5f, 0.5f, 0.5f, 0.5f);
        var hover = Color.FromFloats(0.3f, 0.3f, 0.3f, 0.5f);
        Assert.Equal(normal, image.Tint);
        button.OnMouseEnter();
        Assert.Equal(hover, image.Tint);
        button.OnMouseDown();
        Assert.Equal(normal, image.Tint);
        button.OnMouseUp();
        Assert.Equal(normal, image.Tint);

        // With an empty texture set the hover must not touch the image, which keeps its white
        // tint.
        var (_, bare, _, bareImage) = Make(withTextures: false);
        bare.OnMouseEnter();
        Assert.Equal(Color.White, bareImage.Tint);
    }

    [Fact]
    public void No_receiver_or_no_message_sends_nothing_and_reset_points_it_at_itself()
    {
        var (world, button, receiver, image) = Make();
        Run(world, button, "1");
        button.messagee = null;
        Run(world, button, "enter press release");
        button.Reset();
        Assert.Equal(button.Entity, button.messagee);
        Assert.Equal("", button.message);
        // No second enter is needed because the pointer never left. The button now addresses its
        // own entity, so the separate receiver must still have heard nothing, while the tint keeps
        // working without a message.
        Run(world, button, "1 press release");
        Assert.Empty(receiver.Got);
        Assert.Equal(Color.FromFloats(0.5f, 0.5f, 0.5f, 0.5f), image.Tint);
    }
}
