/*
 * Checks how a clock turns the real length of a frame into game time and into fixed steps. The
 * first tests call BeginFrame on a bare clock, and the others step a whole world and let a
 * FixedCounter record what its OnFixedUpdate sees. A real step is cleaned and capped first, then
 * scaled, and fixed steps are paid out of the scaled time.
 */
namespace ZarnPolice.Engine.Tests.Entities;

public class ClockTests
{
    /// <summary>
    /// Infinity counts as nonsense and gives 0, while a finite step that is too long gives the cap
    /// of 0.1.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.05f)]
    [InlineData(5f, 0.1f)]            // a stalled window resumes without a jump
    [InlineData(float.NaN, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void The_real_step_is_capped_and_nonsense_counts_as_zero(float realStep, float expected)
    {
        var clock = new Clock();
        clock.BeginFrame(realStep);
        Assert.Equal(expected, clock.UnscaledDeltaTime, 6);
        Assert.Equal(expected, clock.Time, 6);
    }

    [Theory]
    [InlineData(2f, 0.05f, 0.1)]
    [InlineData(0.5f, 0.05f, 0.025)]
    [InlineData(0f, 0.05f, 0)]
    [InlineData(-3f, 0.05f, 0)]        // a negative scale is taken as a pause
    public void Game_time_is_the_real_step_times_the_scale(float scale, float realStep, double expected)
    {
        var clock = new Clock { TimeScale = scale };
        clock.BeginFrame(realStep);
        Assert.Equal(expected, clock.Time, 6);
        Assert.Equal((float)expected, clock.DeltaTime, 6);
        Assert.Equal(realStep, clock.UnscaledTime, 6);
    }

    private sealed class FixedCounter : Component
    {
        public int Steps;
        public float SeenStep;

        protected internal override void OnFixedUpdate()
        {
            Steps++;
            // Read inside the hook, because DeltaTime has the fixed length only while a fixed step
            // runs.
            SeenStep = World.Clock.DeltaTime;
        }
    }

    [Theory]
    [InlineData(1f, 1f / 60f, 60, 49, 51)]   // 0.02 s fixed steps: 50 a second
    [InlineData(1f, 5f, 1, 5, 5)]            // a stall is capped at 0.1 s: 5 steps
    [InlineData(2f, 0.1f, 1, 5, 5)]          // 0.2 s of game time, but at most 5 steps a frame
    [InlineData(0f, 0.1f, 20, 0, 0)]         // paused: no fixed steps at all
    public void Fixed_steps_follow_game_time_with_at_most_five_a_frame(float scale, float realStep, int frames, int min, int max)
    {
        var world = TestWorld.Make(out _);
        var counter = world.CreateEntity("E").AddComponent<FixedCounter>();
        world.Step(); // the component starts here
        // Drops any fixed steps of the starting frame, so that only the frames below are counted.
        // The first row still allows one step either way for time left over and for rounding.
        counter.Steps = 0;
        world.Clock.TimeScale = scale;
        for (int i = 0; i < frames; i++) world.Step(realStep);
        Assert.InRange(counter.Steps, min, max);
    }

    [Fact]
    public void Inside_a_fixed_step_the_step_is_the_fixed_step()
    {
        var world = TestWorld.Make(out _);
        var counter = world.CreateEntity("E").AddComponent<FixedCounter>();
        world.Step(0.1f);
        world.Step(0.1f);
        Assert.Equal(Clock.FixedDeltaTime, counter.SeenStep);
        // After the frame DeltaTime is back at the frame's own step, so the fixed value must not
        // be left behind.
        Assert.Equal(0.1f, world.Clock.DeltaTime, 6);
    }
}
