/*
 * Checks when an animator changes state. The tests show the order within a frame: transitions are
 * checked first, those from any state before the current state's own, at most one is taken, and
 * then the state that is now current advances by the frame and writes its pose. Most tests use the
 * three states A, B and C with transitions of no length, so CurrentState tells at once what was
 * chosen.
 */
using ZarnPolice.Engine.Animation;

namespace ZarnPolice.Engine.Tests.Animation;

public class AnimatorTransitionTests
{
    [Fact]
    public void The_first_state_added_plays_first()
    {
        var f = new AnimatorFixture(AnimatorFixture.ThreeStates());
        // The start state is entered by the first frame, not when the animator is added.
        Assert.Equal("", f.Animator.CurrentState);
        f.Run(1);
        Assert.Equal("A", f.Animator.CurrentState);
    }

    /// <summary>
    /// Each kind has one row that holds and one that just fails. The rows with equal numbers show
    /// that greater and less are strict.
    /// </summary>
    [Theory]
    [InlineData(CondKind.IntEquals, 11, 11, true)]
    [InlineData(CondKind.IntEquals, 11, 12, false)]
    [InlineData(CondKind.IntNotEquals, 0, 1, true)]
    [InlineData(CondKind.IntNotEquals, 0, 0, false)]
    [InlineData(CondKind.IntGreater, 0, 1, true)]
    [InlineData(CondKind.IntGreater, 0, 0, false)]
    [InlineData(CondKind.IntLess, 1, 0, true)]
    [InlineData(CondKind.IntLess, 1, 1, false)]
    public void Integer_conditions(CondKind kind, int threshold, int value, bool moves)
    {
        var c = AnimatorFixture.ThreeStates().AddInt("Run");
        // IntLess is the default arm, so a new kind in the table needs an arm of its own or it
        // would be tested as less.
        var cond = kind switch
        {
            CondKind.IntEquals => Cond.IntEquals("Run", threshold),
            CondKind.IntNotEquals => Cond.IntNotEquals("Run", threshold),
            CondKind.IntGreater => Cond.IntGreater("Run", threshold),
            _ => Cond.IntLess("Run", threshold),
        };
        c.AddTransition("A", "B", 0f, cond);
        var f = new AnimatorFixture(c);
        f.Animator.SetInteger("Run", value);
        f.Run(2);
        Assert.Equal(moves ? "B" : "A", f.Animator.CurrentState);
    }

    /// <summary>
    /// The threshold is 1. The second row fails only on speed and the third only on the ground, so
    /// neither condition is enough alone.
    /// </summary>
    [Theory]
    [InlineData(true, 2f, "B")]
    [InlineData(true, 0.5f, "A")]
    [InlineData(false, 2f, "A")]
    public void All_conditions_must_hold(bool grounded, float speed, string expected)
    {
        var c = AnimatorFixture.ThreeStates().AddBool("IsGrounded").AddFloat("Speed");
        c.AddTransition("A", "B", 0f, Cond.True("IsGrounded"), Cond.FloatGreater("Speed", 1f));
        var f = new AnimatorFixture(c);
        f.Animator.SetBool("IsGrounded", grounded);
        f.Animator.SetFloat("Speed", speed);
        f.Run(2);
        Assert.Equal(expected, f.Animator.CurrentState);
    }

    [Fact]
    public void A_bool_drives_a_state_there_and_back()
    {
        var c = AnimatorFixture.ThreeStates().AddBool("GameOver");
        c.AddTransition("A", "B", 0f, Cond.True("GameOver"));
        c.AddTransition("B", "A", 0f, Cond.False("GameOver"));
        var f = new AnimatorFixture(c);
        f.Run(3);
        Assert.Equal("A", f.Animator.CurrentState);
        f.Animator.SetBool("GameOver", true);
        f.Run(1);
        Assert.Equal("B", f.Animator.CurrentState);
        // The frame that takes the transition also writes the new state's pose.
        Assert.Equal(10f, f.Rig.Transform.LocalPosition.X);
        f.Animator.SetBool("GameOver", false);
        f.Run(1);
        Assert.Equal("A", f.Animator.CurrentState);
    }

    [Fact]
    public void A_trigger_stays_set_until_a_transition_uses_it()
    {
        var c = AnimatorFixture.ThreeStates().AddTrigger("Falling").AddBool("IsGrounded");
        c.AddTransition("A", "B", 0f, Cond.Trigger("Falling"), Cond.False("IsGrounded"));
        var f = new AnimatorFixture(c);
        f.Animator.SetBool("IsGrounded", true);
        f.Animator.SetTrigger("Falling");
        // The trigger holds on all three frames but the bool blocks the transition. A failed check
        // must not use the trigger up.
        f.Run(3);
        Assert.Equal("A", f.Animator.CurrentState);
        Assert.True(f.Animator.GetTrigger("Falling"));

        f.Animator.SetBool("IsGrounded", false);
        f.Run(1);
        Assert.Equal("B", f.Animator.CurrentState);
        // Taking the transition clears the trigger, so it cannot fire a second one.
        Assert.False(f.Animator.GetTrigger("Falling"));
    }

    [Fact]
    public void A_reset_trigger_no_longer_fires()
    {
        var c = AnimatorFixture.ThreeStates().AddTrigger("ChangeToBike");
        c.AddTransition("A", "B", 0f, Cond.Trigger("ChangeToBike"));
        var f = new AnimatorFixture(c);
        f.Animator.SetTrigger("ChangeToBike");
        // Set and reset fall between two frames, so no check ever sees the trigger.
        f.Animator.ResetTrigger("ChangeToBike");
        f.Run(2);
        Assert.Equal("A", f.Animator.CurrentState);
    }

    [Fact]
    public void At_most_one_transition_is_taken_per_frame()
    {
        var c = AnimatorFixture.ThreeStates().AddBool("Go");
        c.AddTransition("A", "B", 0f, Cond.True("Go"));
        c.AddTransition("B", "C", 0f, Cond.True("Go"));
        var f = new AnimatorFixture(c);
        f.Run(1);
        f.Animator.SetBool("Go", true);
        // Both transitions hold now, yet B must be current for a frame before C follows.
        f.Run(1);
        Assert.Equal("B", f.Animator.CurrentState);
        f.Run(1);
        Assert.Equal("C", f.Animator.CurrentState);
    }

    [Fact]
    public void An_any_state_transition_leaves_every_state_but_does_not_restart_its_target()
    {
        var c = AnimatorFixture.ThreeStates().AddInt("Dead").AddBool("Go");
        c.AddTransition("A", "B", 0f, Cond.True("Go"));
        // A null source means the transition applies whatever state is current.
        c.AddTransition(null, "C", 0f, Cond.IntEquals("Dead", 1));
        var f = new AnimatorFixture(c);
        f.Animator.SetBool("Go", true);
        f.Run(2);
        Assert.Equal("B", f.Animator.CurrentState);

        f.Animator.SetInteger("Dead", 1);
        f.Run(1);
        Assert.Equal("C", f.Animator.CurrentState);
        f.Run(4);
        Assert.Equal("C", f.Animator.CurrentState);
        // Dead is still 1, so the condition holds on every frame. Five frames of play, counting
        // the one that entered C, give 0.3125 in a 1 s clip; a restart would have thrown the time
        // back.
        Assert.Equal(5 * AnimatorFixture.Frame, f.Animator.NormalizedTime, 5);
    }

    [Fact]
    public void An_any_state_transition_allowed_to_self_restarts_its_target_every_frame()
    {
        var c = AnimatorFixture.ThreeStates().AddBool("Hit");
        c.AddTransition(null, "B", 0f, Cond.True("Hit")).AllowTransitionToSelf();
        var f = new AnimatorFixture(c);
        f.Animator.SetBool("Hit", true);
        f.Run(4);
        Assert.Equal("B", f.Animator.CurrentState);
        // Each frame restarts B and then advances it once, so the time never gets beyond one
        // frame.
        Assert.Equal(AnimatorFixture.Frame, f.Animator.NormalizedTime, 5);
    }

    [Fact]
    public void Any_state_transitions_are_checked_before_the_states_own()
    {
        var c = AnimatorFixture.ThreeStates().AddBool("Go");
        c.AddTransition("A", "B", 0f, Cond.True("Go"));
        // Added after A's own transition, so its win cannot come from the order of adding.
        c.AddTransition(null, "C", 0f, Cond.True("Go"));
        var f = new AnimatorFixture(c);
        f.Animator.SetBool("Go", true);
        f.Run(1);
        Assert.Equal("C", f.Animator.CurrentState);
    }

    [Fact]
    public void An_exit_time_holds_the_transition_until_the_state_has_played_that_far()
    {
        var c = new AnimatorController();
        c.AddState("Loading", new AnimClip("load", 0.5f));
        c.AddState("Done", null);
        // The exit time is a share of the clip, not seconds: 1 means one full pass, here 0.5 s or
        // eight frames. It is the only thing that holds this transition back, since there are no
        // conditions.
        c.AddTransition("Loading", "Done", 0f).WithExitTime(1f);
        var f = new AnimatorFixture(c);
        f.Run(8); // 0.5 s played, checked at the start of the next frame
        Assert.Equal("Loading", f.Animator.CurrentState);
        f.Run(1);
        Assert.Equal("Done", f.Animator.CurrentState);
    }

    [Fact]
    public void A_condition_on_an_undeclared_parameter_never_holds_and_is_reported_once()
    {
        var c = AnimatorFixture.ThreeStates();
        c.AddTransition("A", "B", 0f, Cond.True("Catch"));
        var f = new AnimatorFixture(c);
        // A second animator on the same controller meets the same missing name. Two animators over
        // three frames must still log it once.
        f.World.CreateEntity("Second").AddComponent(new Animator { Controller = c });
        f.Run(3);
        Assert.Equal("A", f.Animator.CurrentState);
        Assert.Equal(1, f.Errors("Parameter 'Catch' does not exist."));
    }

    [Fact]
    public void Play_jumps_to_a_state_at_once()
    {
        var f = new AnimatorFixture(AnimatorFixture.ThreeStates());
        f.Run(2);
        f.Animator.Play("C");
        // Play changes the state without waiting for a frame; the pose follows with the next one.
        Assert.Equal("C", f.Animator.CurrentState);
        f.Run(1);
        Assert.Equal(20f, f.Rig.Transform.LocalPosition.X);
    }
}
