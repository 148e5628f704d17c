/*
 * Checks how an animator stores the parameters its controller declares. The controller supplies
 * names, types and defaults, and each animator holds values of its own. Misuse does not throw: it
 * leaves the values alone and writes an error to the world's log, which the tests count.
 */
using ZarnPolice.Engine.Animation;

namespace ZarnPolice.Engine.Tests.Animation;

public class AnimatorParameterTests
{
    private static AnimatorFixture Make()
    {
        // These defaults differ from 0 and false, so a test can tell a declared default from a
        // value that was never filled in.
        var c = new AnimatorController()
            .AddInt("Run", 3).AddBool("IsGrounded", true).AddTrigger("Falling").AddFloat("Speed", 1.5f);
        c.AddState("Idle", null);
        return new AnimatorFixture(c);
    }

    [Fact]
    public void Values_start_at_the_declared_defaults_and_read_back_what_was_set()
    {
        var f = Make();
        var a = f.Animator;
        Assert.Equal(3, a.GetInteger("Run"));
        Assert.True(a.GetBool("IsGrounded"));
        Assert.Equal(1.5f, a.GetFloat("Speed"));
        Assert.False(a.GetTrigger("Falling"));

        a.SetInteger("Run", 11);
        a.SetBool("IsGrounded", false);
        a.SetFloat("Speed", -2f);
        a.SetTrigger("Falling");
        Assert.Equal(11, a.GetInteger("Run"));
        Assert.False(a.GetBool("IsGrounded"));
        Assert.Equal(-2f, a.GetFloat("Speed"));
        Assert.True(a.GetTrigger("Falling"));
        // Correct use must log nothing, or the counts in the error tests would mean little.
        Assert.Empty(f.Log.Lines);
    }

    [Fact]
    public void Each_animator_keeps_its_own_values_of_a_shared_controller()
    {
        var f = Make();
        // Both animators hold the very same controller object, so a value written into it would
        // show up in the other.
        var other = f.World.CreateEntity("Other").AddComponent(new Animator { Controller = f.Animator.Controller });
        f.Animator.SetInteger("Run", 7);
        Assert.Equal(3, other.GetInteger("Run"));
    }

    [Fact]
    public void An_unknown_name_logs_one_error_per_name_and_changes_nothing()
    {
        var f = Make();
        var a = f.Animator;
        a.SetInteger("Jump", 1);
        a.SetInteger("Jump", 2);
        a.SetBool("Catch", true);
        // Reading an unknown name gives 0 and adds no line after the failed sets. Three sets and
        // this read leave two lines, one for each name.
        Assert.Equal(0, a.GetInteger("Jump"));
        Assert.Equal(1, f.Errors("Parameter 'Jump' does not exist."));
        Assert.Equal(1, f.Errors("Parameter 'Catch' does not exist."));
        Assert.Equal(2, f.Log.Lines.Count);
    }

    [Fact]
    public void Setting_a_parameter_as_the_wrong_type_is_an_error_and_ignored()
    {
        var f = Make();
        // Run is declared as an integer, so the call neither converts true to 1 nor replaces the
        // 3.
        f.Animator.SetBool("Run", true);
        Assert.Equal(3, f.Animator.GetInteger("Run"));
        Assert.Single(f.Log.Lines);
    }

    [Fact]
    public void Without_a_controller_every_name_is_unknown()
    {
        var world = new World();
        var log = new Logging.MemoryLogSink();
        world.Log.AddSink(log);
        var a = world.CreateEntity("Cam").AddComponent<Animator>();
        // Setting, stepping and reading must all get by without a controller, and share one error
        // for the name.
        a.SetBool("PlayerDead", true);
        world.Step(0.1f);
        Assert.False(a.GetBool("PlayerDead"));
        Assert.Equal("", a.CurrentState);
        Assert.Equal(1, log.Count(Logging.LogLevel.Error, "Parameter 'PlayerDead' does not exist."));
    }
}
