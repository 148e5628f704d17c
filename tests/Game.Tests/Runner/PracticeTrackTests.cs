/*
 * Checks the rider templates, then sends a rider down the whole PracticeTrack. The template tests
 * spawn a rider in a bare world and read its pose, size, models and colours. The track test uses
 * RiderRun, gathers what it sees on every frame until the rider dies, and only then asserts,
 * because most reactions last just part of the ride.
 */
using ZarnPolice.Engine.Logging;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Game.Runner;

namespace ZarnPolice.Game.Tests.Runner;

public class PracticeTrackTests
{
    [Theory]
    [InlineData("Gudo")]
    [InlineData("Bemla")]
    public void Rider_template_faces_the_track_at_world_scale(string character)
    {
        using var w = new World();
        var rider = w.Instantiate(RunnerTemplates.Create(character), new Vector3(2f, 1f, 0f));
        w.Step(1f / 60f);

        Assert.Equal("Player", rider.Tag);
        var forward = rider.Transform.Forward;
        Assert.True(Vector3.Distance(Vector3.UnitX, forward) < 1e-5f, $"forward {forward}");
        var controller = rider.GetComponent<SkaterController>()!;
        var box = controller.character!.WorldBounds;
        // The box is 0.42 high and its bottom rests at the spawn height of 1, so the template's
        // origin is at the rider's feet.
        Assert.Equal(0.42f, box.Size.Y, 3);
        Assert.Equal(1f, box.Min.Y, 2);
        Assert.NotNull(controller.Skate);
        Assert.True(controller.Skate!.ActiveSelf);
        Assert.False(controller.Bike!.ActiveSelf);
        Assert.Same(rider.Transform, controller.Bike.Transform.Parent);
        Assert.NotNull(controller.death);
    }

    [Fact]
    public void The_two_riders_wear_different_colours()
    {
        static Color Top(string character)
        {
            using var w = new World();
            var rider = w.Instantiate(RunnerTemplates.Create(character));
            return rider.Transform.Find("Body")!.Find("Torso")!.Entity.GetComponent<MeshRenderer>()!.Material.Color;
        }
        Assert.NotEqual(Top("Gudo"), Top("Bemla"));
    }

    [Fact]
    public void Riding_the_practice_track_shows_every_reaction_and_ends_at_the_crate()
    {
        // The default ground is left out so the track's own surfaces are the only ones under the
        // wheels.
        using var r = new RiderRun(ground: false, scenery: w => PracticeTrack.Build(w, Vector3.Zero));
        var rides = new HashSet<int>();
        var states = new HashSet<string>();
        float peak = 0f;
        bool rodeBike = false;
        // Gives up after 720 frames, 12 seconds at 60 frames a second, if the rider never dies.
        for (int i = 0; i < 60 * 12 && !r.Rider.IsDead; i++)
        {
            r.Step();
            rides.Add(r.Animator.GetInteger("Run"));
            states.Add(r.Animator.CurrentState);
            peak = MathF.Max(peak, r.Position.Y);
            rodeBike |= r.Rider.Bike!.ActiveSelf;
        }

        Assert.True(r.Rider.IsDead);
        // The crate is 0.25 wide around 16, so its near face is at 15.875, inside the accepted
        // 15.85 to 16.
        Assert.InRange(r.Rider.character!.WorldBounds.Max.X, PracticeTrack.CrateAt - 0.15f, PracticeTrack.CrateAt);
        Assert.True(peak > 0.55f, $"the jump pad threw the rider only {peak} high");
        Assert.True(rodeBike);
        Assert.Equal(1, r.Log.Count(LogLevel.Info, "Change to Bike>>>>>>"));
        // Roof, slope down, slope up and road, in that order.
        foreach (int run in new[] { 11, 12, 13, 21 }) Assert.Contains(run, rides);
        foreach (var s in new[] { "RideRoof", "RideDown", "RideRoad", "RideUp", "Land", "ToBike", "Dead" })
            Assert.Contains(s, states);
        Assert.NotNull(r.World.FindByName("GudoCrash"));
    }
}
