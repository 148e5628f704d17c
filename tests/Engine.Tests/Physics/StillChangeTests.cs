/*
 * Checks which changes the physics world reports as touching still solids inside a box-shaped
 * region. Each test reads StillChanges as a mark, changes the scene, then asks StillChangedWithin
 * whether something that counts has happened in the region since that mark. The theory builds the
 * same solids for each case and applies one change to them, while the fact makes more changes than
 * are remembered singly.
 */
using ZarnPolice.Engine.Physics;

namespace ZarnPolice.Engine.Tests.Physics;

public class StillChangeTests
{
    private readonly Scene scene = new();
    /// <summary>
    /// Spans x 0 to 10, so the solids at x 5, 3 and 2 start inside and the one at x 50 outside.
    /// </summary>
    private static readonly Bounds Region = Bounds.FromMinMax(new Vector3(0f, -1f, -1f), new Vector3(10f, 1f, 1f));

    public enum Change { None, MovedIn, MovedOut, MovedFarAway, Disabled, Deactivated, Destroyed, TurnedTrigger, Added, BodyMoved, RunnerMoved, GotBody }

    [Theory]
    [InlineData(Change.None, false)]
    [InlineData(Change.MovedIn, true)]
    [InlineData(Change.MovedOut, true)]
    [InlineData(Change.MovedFarAway, false)]
    [InlineData(Change.Disabled, true)]
    [InlineData(Change.Deactivated, true)]
    [InlineData(Change.Destroyed, true)]
    [InlineData(Change.TurnedTrigger, true)]
    [InlineData(Change.Added, true)]
    [InlineData(Change.BodyMoved, false)]
    [InlineData(Change.RunnerMoved, false)]
    [InlineData(Change.GotBody, true)]
    public void Only_changes_to_still_solids_inside_the_region_count(Change change, bool counts)
    {
        var inside = scene.Box("Inside", new Vector3(5f, 0f, 0f), Vector3.One);
        var outside = scene.Box("Outside", new Vector3(50f, 0f, 0f), Vector3.One);
        var moving = scene.Box("Moving", new Vector3(3f, 0f, 0f), Vector3.One);
        moving.Entity.AddComponent(new Rigidbody { IsKinematic = true });
        var runner = scene.Runner(new Vector3(2f, 0f, 0f));
        // Read after the solids are built, so that adding them does not count as a change.
        long mark = scene.Physics.StillChanges;

        switch (change)
        {
            case Change.MovedIn: outside.Transform.Position = new Vector3(6f, 0f, 0f); break;
            case Change.MovedOut: inside.Transform.Position = new Vector3(60f, 0f, 0f); break;
            // From 50 to 70 both places lie outside the region. MovedIn and MovedOut each have one
            // end inside, which is enough to count.
            case Change.MovedFarAway: outside.Transform.Position = new Vector3(70f, 0f, 0f); break;
            case Change.Disabled: inside.Enabled = false; break;
            case Change.Deactivated: inside.Entity.SetActive(false); break;
            // The entity goes when the world steps, and a step of zero seconds does that without
            // letting time pass.
            case Change.Destroyed: scene.World.Destroy(inside.Entity); scene.World.Step(0f); break;
            case Change.TurnedTrigger: inside.IsTrigger = true; break;
            case Change.Added: scene.Box("New", new Vector3(8f, 0f, 0f), Vector3.One); break;
            case Change.BodyMoved: moving.Transform.Position = new Vector3(4f, 0f, 0f); break;
            case Change.RunnerMoved: runner.Transform.Position = new Vector3(7f, 0f, 0f); break;
            // The box stays where it is, but with a body it is no longer a still solid, so the
            // region has lost one.
            case Change.GotBody: inside.Entity.AddComponent(new Rigidbody { IsKinematic = true }); break;
        }

        Assert.Equal(counts, scene.Physics.StillChangedWithin(in Region, mark));
        // the mark taken now sees nothing new
        Assert.False(scene.Physics.StillChangedWithin(in Region, scene.Physics.StillChanges));
    }

    [Fact]
    public void More_changes_than_are_kept_count_as_a_change()
    {
        var far = scene.Box("Far", new Vector3(50f, 0f, 0f), Vector3.One);
        long mark = scene.Physics.StillChanges;
        for (int i = 0; i < 100; i++)
        {
            far.Transform.Position = new Vector3(50f + i, 0f, 0f);
            _ = scene.Physics.StillChanges;
        }
        // The box only went from x 50 to 149, never near the region. The answer is still true,
        // because once the kept changes no longer reach back to the mark, a change cannot be ruled
        // out.
        Assert.True(scene.Physics.StillChangedWithin(in Region, mark));
    }
}
