/*
 * Drops a rider into a run with no ground and checks that death waits until it is below the fall
 * limit, and that the score then stands still.
 */
namespace ZarnPolice.Game.Tests.Runner;

public class RiderFallTests
{
    [Fact]
    public void A_rider_that_misses_every_surface_dies_below_the_street_not_before()
    {
        using var run = new RiderRun(ground: false);
        Assert.True(run.StepUntil(() => run.Position.Y < -5.9f, 600));
        Assert.False(run.Rider.IsDead);
        Assert.True(run.StepUntil(() => run.Rider.IsDead, 30));
        Assert.True(run.Position.Y < run.Rider.FallLimit);
        // the score stops where the fall was noticed
        int score = run.Level.Score;
        run.Step(60);
        Assert.Equal(score, run.Level.Score);
    }
}
