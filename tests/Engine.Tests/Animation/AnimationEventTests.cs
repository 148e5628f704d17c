/*
 * Checks on which frames the animator sends the events placed in a clip. Make builds a controller
 * with one state and puts an EventCounter beside the animator on the rig, where the events find
 * their handlers by name. Tests then run frames of 1/16 s and read the counts.
 */
using ZarnPolice.Engine.Animation;

namespace ZarnPolice.Engine.Tests.Animation;

public class AnimationEventTests
{
    private static (AnimatorFixture f, EventCounter counter) Make(AnimClip clip)
    {
        var c = new AnimatorController();
        c.AddState("Play", clip);
        var f = new AnimatorFixture(c);
        return (f, f.Rig.AddComponent<EventCounter>());
    }

    [Fact]
    public void An_event_at_the_end_of_a_single_pass_clip_runs_once()
    {
        var (f, counter) = Make(new AnimClip("loading", 0.5f).AddEvent(0.5f, EventCounter.Level2LoadName));
        // Seven frames reach 0.4375 s; the eighth lands exactly on the event at 0.5 s.
        f.Run(7);
        Assert.Equal(0, counter.Loads);
        f.Run(1);
        Assert.Equal(1, counter.Loads);
        f.Run(20);
        Assert.Equal(1, counter.Loads);
    }

    /// <summary>
    /// In the last row the event comes at 0.75 and 1.75; the next would be at 2.75, after the run
    /// has ended.
    /// </summary>
    [Theory]
    [InlineData(0f, 3)]   // at 0, 1, 2 within 2.5 s
    [InlineData(0.5f, 3)] // at 0.5, 1.5, 2.5
    [InlineData(0.75f, 2)]
    public void A_looping_clip_sends_its_event_once_per_pass(float at, int expected)
    {
        var (f, counter) = Make(new AnimClip("walk", 1f, loop: true).AddEvent(at, "Step"));
        f.Run(40); // 2.5 s
        Assert.Equal(expected, counter.Steps);
    }

    [Fact]
    public void A_frame_longer_than_the_clip_sends_every_pass_it_covers()
    {
        var (f, counter) = Make(new AnimClip("blink", 0.025f, loop: true).AddEvent(0.0125f, "Step"));
        f.World.Step(0.1f); // passes at 0.0125, 0.0375, 0.0625, 0.0875
        Assert.Equal(4, counter.Steps);
    }

    [Fact]
    public void Events_wait_while_the_game_is_paused()
    {
        var (f, counter) = Make(new AnimClip("loading", 0.5f).AddEvent(0.5f, EventCounter.Level2LoadName));
        f.World.Clock.TimeScale = 0f;
        // These frames add no clip time, so the full eight are still needed afterwards.
        f.Run(10);
        Assert.Equal(0, counter.Loads);
        f.World.Clock.TimeScale = 1f;
        f.Run(8);
        Assert.Equal(1, counter.Loads);
    }
}
