/*
 * Steps a rider through a jump, with or without a double jump, and measures in each frame how far
 * the lower shoe is from the deck, so that an animation pose cannot lift both feet off the board.
 */
namespace ZarnPolice.Game.Tests.Runner;

public class RiderPoseTests
{
    /// <summary>How far the lower sole is above the top of the deck, in world units.</summary>
    private static float SoleOverDeck(Entity rider)
    {
        var t = rider.Transform;
        var deck = t.Find("Skate")!.Find("Deck")!;
        var body = t.Find("Body")!;
        // Half a unit up or down in local space is the top of the deck or the sole of a shoe;
        // TransformPoint brings both into world space, tilt included.
        float top = deck.TransformPoint(new Vector3(0f, 0.5f, 0f)).Y;
        float left = body.Find("LegL")!.Find("Shoe")!.TransformPoint(new Vector3(0f, -0.5f, 0f)).Y;
        float right = body.Find("LegR")!.Find("Shoe")!.TransformPoint(new Vector3(0f, -0.5f, 0f)).Y;
        return MathF.Min(left, right) - top;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Through_a_jump_and_a_double_jump_the_rider_keeps_a_foot_on_the_board(bool doubleJump)
    {
        using var run = new RiderRun();
        run.Step(30);
        var rider = run.Rider.Entity;
        run.Tap();
        int airborne = 0;
        var states = new HashSet<string>();
        for (int frame = 0; frame < 90; frame++)
        {
            // Tap steps a frame itself, so each pass advances exactly one frame either way.
            if (doubleJump && frame == 12) run.Tap();
            else run.Step();
            if (run.Rider.IsJump || run.Rider.falling) airborne++;
            states.Add(run.Animator.CurrentState);
            float gap = SoleOverDeck(rider);
            Assert.True(gap < 0.02f && gap > -0.035f, $"frame {frame} ({run.Animator.CurrentState}): sole {gap:F3} over the deck");
        }
        // Guards against an empty pass by a rider that never left the ground.
        Assert.True(airborne > 20);
        Assert.Contains("Jump", states);
        Assert.Equal(doubleJump, states.Contains("DoubleJump"));
    }
}
