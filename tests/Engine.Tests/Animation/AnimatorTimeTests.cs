/*
 * Checks which time drives an animator and what stops it. Ramp builds a clip whose X equals the
 * seconds played, so the rig's position serves as a clock. The tests run frames while the animator
 * is disabled, its entity inactive or the time scale changed, then read that clock to see which
 * frames counted.
 */
using ZarnPolice.Engine.Animation;

namespace ZarnPolice.Engine.Tests.Animation;

public class AnimatorTimeTests
{
    private static AnimatorFixture Ramp(bool loop = true)
    {
        var c = new AnimatorController().AddBool("Go");
        // Ten seconds is longer than any run here, so neither looping nor the clip's end disturbs
        // the reading.
        c.AddState("Ramp", new AnimClip("ramp", 10f, loop).Position("", t => new Vector3(t, 0f, 0f)));
        c.AddState("Other", AnimatorFixture.Hold("other", -1f));
        c.AddTransition("Ramp", "Other", 0f, Cond.True("Go"));
        return new AnimatorFixture(c);
    }

    [Fact]
    public void A_disabled_animator_freezes_its_pose_and_takes_no_transition()
    {
        var f = Ramp();
        f.Run(8);
        f.Animator.Enabled = false;
        f.Animator.SetBool("Go", true);
        f.Run(8);
        // Only the first eight frames count. The eight run while disabled would have brought it to
        // 1.
        Assert.Equal(0.5f, f.Rig.Transform.LocalPosition.X, 4);
        Assert.Equal("Ramp", f.Animator.CurrentState);

        // code may move the entity meanwhile; the animator does not fight it
        f.Rig.Transform.LocalPosition = new Vector3(100f, 0f, 0f);
        f.Run(1);
        Assert.Equal(100f, f.Rig.Transform.LocalPosition.X);

        f.Animator.Enabled = true;
        // The bool set while disabled was stored, so the first enabled frame acts on it.
        f.Run(1);
        Assert.Equal("Other", f.Animator.CurrentState);
    }

    [Fact]
    public void An_animator_on_an_inactive_entity_does_not_advance()
    {
        var f = Ramp();
        f.Run(4);
        f.Rig.SetActive(false);
        f.Run(8);
        f.Rig.SetActive(true);
        f.Run(4);
        // Four frames before and four after make 0.5; the inactive time is not caught up.
        Assert.Equal(0.5f, f.Rig.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Animations_stand_still_at_time_scale_zero_unless_they_run_on_real_time()
    {
        var f = Ramp();
        var menu = f.World.CreateEntity("Menu");
        // Shares the controller but runs on real time. Two normal frames give both animators
        // 0.125, and the four paused ones add 0.25 to this one only.
        var unscaled = menu.AddComponent(new Animator { Controller = f.Animator.Controller, UnscaledTime = true });
        f.Run(2);
        f.World.Clock.TimeScale = 0f;
        f.Run(4);
        Assert.Equal(0.125f, f.Rig.Transform.LocalPosition.X, 4);
        Assert.Equal(0.375f, menu.Transform.LocalPosition.X, 4);
        Assert.Equal("Ramp", unscaled.CurrentState);
    }

    [Fact]
    public void The_animator_follows_the_time_scale()
    {
        var f = Ramp();
        f.World.Clock.TimeScale = 2f;
        // Four frames are 0.25 s, doubled by the scale to 0.5.
        f.Run(4);
        Assert.Equal(0.5f, f.Rig.Transform.LocalPosition.X, 4);
    }
}
