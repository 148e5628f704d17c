/*
 * Checks the values an animator writes to its entity and its children: the pose of one clip, the
 * blend of a cross-fade, and what happens to values that no channel touches. Most tests run one
 * frame first to enter the start state, then set a parameter and count frames of 1/16 s. Clips
 * hold constants or return their own time, so an expected value can be worked out by hand. Paths
 * are relative to the rig, with "" for the rig itself.
 */
using ZarnPolice.Engine.Animation;

namespace ZarnPolice.Engine.Tests.Animation;

public class AnimatorPoseTests
{
    [Fact]
    public void A_cross_fade_blends_the_two_poses_linearly_over_its_duration()
    {
        var c = AnimatorFixture.ThreeStates().AddBool("Go");
        c.AddTransition("A", "B", 0.25f, Cond.True("Go"));
        var f = new AnimatorFixture(c);
        f.Run(1);
        f.Animator.SetBool("Go", true);
        var seen = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            f.Run(1);
            seen.Add(f.Rig.Transform.LocalPosition.X);
        }
        // The fade lasts four frames, and the frame that takes the transition already counts as
        // the first: 1/4 of the way from 0 to 10 is 2.5. The fifth frame shows that the pose stays
        // put afterwards.
        Assert.Equal(new[] { 2.5f, 5f, 7.5f, 10f, 10f }, seen);
        Assert.Equal("B", f.Animator.CurrentState);
        Assert.False(f.Animator.IsInTransition);
    }

    [Fact]
    public void A_cross_fade_turns_rotations_along_the_short_way()
    {
        var c = new AnimatorController().AddTrigger("Go");
        c.AddState("Left", new AnimClip("l", 1f, true).Euler("Body", _ => new Vector3(0f, 350f, 0f)));
        c.AddState("Right", new AnimClip("r", 1f, true).Euler("Body", _ => new Vector3(0f, 10f, 0f)));
        c.AddTransition("Left", "Right", 0.125f, Cond.Trigger("Go"));
        var f = new AnimatorFixture(c);
        f.Run(1);
        f.Animator.SetTrigger("Go");
        f.Run(1);
        // One frame is half of the fade. Halfway from 350 to 10 across zero is 0; blending the
        // plain numbers would give 180.
        Assert.Equal(0f, f.Body.Transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void A_cross_fade_starts_from_the_current_value_of_a_channel_the_old_state_did_not_animate()
    {
        var c = new AnimatorController().AddBool("Go");
        c.AddState("Still", null);
        c.AddState("Grow", new AnimClip("g", 1f, true).Scale("Body", _ => new Vector3(3f)));
        c.AddTransition("Still", "Grow", 0.125f, Cond.True("Go"));
        var f = new AnimatorFixture(c);
        // Still has no clip, so the fade must start from this scale: halfway from 1 to 3 is 2.
        f.Body.Transform.LocalScale = Vector3.One;
        f.Run(1);
        f.Animator.SetBool("Go", true);
        f.Run(1);
        Assert.Equal(2f, f.Body.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void A_transition_during_a_cross_fade_continues_from_the_blended_pose()
    {
        var c = AnimatorFixture.ThreeStates().AddTrigger("Next");
        c.AddTransition("A", "B", 0.25f, Cond.Trigger("Next"));
        c.AddTransition("B", "C", 0.125f, Cond.Trigger("Next"));
        var f = new AnimatorFixture(c);
        f.Run(1);
        f.Animator.SetTrigger("Next");
        f.Run(2); // halfway from 0 to 10
        Assert.Equal(5f, f.Rig.Transform.LocalPosition.X, 4);
        // The first transition used the trigger up, so it is set again. B is already the current
        // state during the fade, so its own transition to C applies. Starting from B's full pose
        // at 10 would give 15 below instead of 12.5.
        f.Animator.SetTrigger("Next");
        f.Run(1); // halfway from 5 to 20
        Assert.Equal("C", f.Animator.CurrentState);
        Assert.Equal(12.5f, f.Rig.Transform.LocalPosition.X, 4);
    }

    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 1f)]
    public void A_looping_clip_wraps_and_a_single_pass_holds_its_last_pose(bool loop, float expected)
    {
        var c = new AnimatorController();
        // The curve returns its own time, so X shows where in the clip the animator is. After 1.5
        // s of a 1 s clip, a loop is at 0.5 and a single pass stays at 1.
        c.AddState("Ramp", new AnimClip("ramp", 1f, loop).Position("", t => new Vector3(t, 0f, 0f)));
        var f = new AnimatorFixture(c);
        f.Run(24); // 1.5 s
        Assert.Equal(expected, f.Rig.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void State_and_clip_speeds_scale_the_playback()
    {
        var c = new AnimatorController();
        // The inner speed belongs to the clip, the outer one to the state that AddState returns.
        // They multiply: 8 frames are 0.5 s, times 2 and 1.5 is 1.5 s of clip time.
        c.AddState("Ramp", new AnimClip("ramp", 10f) { Speed = 2f }.Position("", t => new Vector3(t, 0f, 0f))).Speed = 1.5f;
        var f = new AnimatorFixture(c);
        f.Run(8);
        Assert.Equal(1.5f, f.Rig.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Channels_reach_children_by_path_and_leave_other_values_alone()
    {
        var c = new AnimatorController();
        c.AddState("Wave", new AnimClip("wave", 1f, true)
            .Euler("Body/ArmL", _ => new Vector3(0f, 0f, 45f))
            .Position("Body", _ => new Vector3(0f, 2f, 0f)));
        var f = new AnimatorFixture(c);
        // The child has to exist before the first frame, because that is when the channel paths
        // are looked up.
        var arm = f.World.CreateEntity("ArmL", f.Body);
        f.Body.Transform.LocalScale = new Vector3(2f);
        // No channel moves the rig or scales the body, so these two values must survive the frame.
        f.Rig.Transform.LocalPosition = new Vector3(7f, 0f, 0f);
        f.Run(1);
        Assert.Equal(45f, arm.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(new Vector3(0f, 2f, 0f), f.Body.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f), f.Body.Transform.LocalScale);
        Assert.Equal(new Vector3(7f, 0f, 0f), f.Rig.Transform.LocalPosition);
    }

    [Fact]
    public void A_channel_whose_path_is_missing_is_reported_once_and_skipped()
    {
        var c = new AnimatorController();
        c.AddState("Wave", new AnimClip("wave", 1f, true)
            .Position("Body/Tail", _ => new Vector3(9f))
            .Position("Body", _ => new Vector3(1f)));
        var f = new AnimatorFixture(c);
        // Five frames, but one log line: the missing path is not reported again. The valid channel
        // added after it must still work.
        f.Run(5);
        Assert.Equal(new Vector3(1f), f.Body.Transform.LocalPosition);
        Assert.Single(f.Log.Lines);
        Assert.Contains("Body/Tail", f.Log.Lines[0].Text);
    }

    [Fact]
    public void A_state_that_does_not_animate_a_channel_keeps_its_value()
    {
        var c = new AnimatorController().AddBool("Go");
        c.AddState("Tall", new AnimClip("tall", 1f, true)
            .Scale("", _ => new Vector3(1f, 3f, 1f)).Position("", _ => Vector3.Zero));
        c.AddState("Moved", new AnimClip("moved", 1f, true).Position("", _ => new Vector3(4f, 0f, 0f)));
        // The fade has no length, so nothing blends. Moved has no scale channel, and the 3 that
        // Tall wrote must stay rather than fall back to a default.
        c.AddTransition("Tall", "Moved", 0f, Cond.True("Go"));
        var f = new AnimatorFixture(c);
        f.Run(1);
        f.Animator.SetBool("Go", true);
        f.Run(2);
        Assert.Equal(new Vector3(1f, 3f, 1f), f.Rig.Transform.LocalScale);
        Assert.Equal(new Vector3(4f, 0f, 0f), f.Rig.Transform.LocalPosition);
    }

    [Fact]
    public void A_still_pose_does_not_keep_moving_the_transform()
    {
        var c = new AnimatorController();
        c.AddState("Hold", new AnimClip("hold", 1f, true)
            .Position("Body", _ => new Vector3(1f, 2f, 3f))
            .Euler("Body", _ => new Vector3(0f, 90f, 0f))
            .Scale("Body", _ => new Vector3(2f)));
        var f = new AnimatorFixture(c);
        f.Run(2);
        _ = f.Body.Transform.Position;
        // Taken after the pose has settled and Position has been read once, so only changes made
        // in the loop can raise it. Holding the same pose must not mark the transform as changed.
        int version = f.Body.Transform.Version;
        for (int i = 0; i < 10; i++)
        {
            f.Run(1);
            _ = f.Body.Transform.Position; // as the renderer reads it every frame
        }
        Assert.Equal(version, f.Body.Transform.Version);
    }

    [Fact]
    public void Rebind_picks_up_children_made_after_the_first_frame()
    {
        var c = new AnimatorController();
        c.AddState("Wave", new AnimClip("wave", 1f, true).Position("Body/Flag", _ => new Vector3(0f, 3f, 0f)));
        var f = new AnimatorFixture(c);
        f.Run(1);
        var flag = f.World.CreateEntity("Flag", f.Body);
        // The path was looked up on the first frame, when Flag did not exist. A later frame does
        // not look again; only Rebind makes the animator do so.
        f.Run(1);
        Assert.Equal(Vector3.Zero, flag.Transform.LocalPosition);
        f.Animator.Rebind();
        f.Run(1);
        Assert.Equal(new Vector3(0f, 3f, 0f), flag.Transform.LocalPosition);
    }

    /// <summary>
    /// Holds a value outside the transform, to show that channels can drive any component through
    /// an AnimTarget.
    /// </summary>
    private sealed class Panel : Component
    {
        public Vector2 Offset;
    }

    /// <summary>
    /// The first function reads the value a fade starts from, the second writes the result. Offset
    /// has two parts, so Z is filled with 0 and dropped again. Both need a Panel on the entity the
    /// channel points at.
    /// </summary>
    private static readonly AnimTarget PanelOffset = new("PanelOffset",
        e => new Vector3(e.GetComponent<Panel>()!.Offset, 0f),
        (e, v) => e.GetComponent<Panel>()!.Offset = new Vector2(v.X, v.Y));

    [Fact]
    public void A_custom_target_is_animated_and_cross_faded_like_a_transform_value()
    {
        var c = new AnimatorController().AddBool("GameOver");
        c.AddState("Hidden", null);
        // Runs from -400 at the start to 0 after one second; after one frame, t = 0.0625 gives
        // -375.
        c.AddState("Shown", new AnimClip("in", 1f).AddChannel("Body", PanelOffset, t => new Vector3(0f, -400f * (1f - t), 0f)));
        c.AddTransition("Hidden", "Shown", 0.125f, Cond.True("GameOver"));
        var f = new AnimatorFixture(c);
        var panel = f.Body.AddComponent(new Panel { Offset = new Vector2(0f, -800f) });
        f.Run(1);
        f.Animator.SetBool("GameOver", true);
        f.Run(1); // halfway from the panel's own -800 to the clip's -375
        Assert.Equal(-587.5f, panel.Offset.Y, 3);
        // With the frame above this makes 16, exactly the clip's one second, so the curve ends on
        // 0.
        f.Run(15);
        Assert.Equal(0f, panel.Offset.Y, 3);
    }
}
