using ZarnPolice.Engine.Physics;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Hazards;
using ZarnPolice.Game.Street;
using ZarnPolice.Game.Tests.Runner;

namespace ZarnPolice.Game.Tests.Hazards;

public sealed class TruckTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    private Entity Truck(float x, int direction = -1, float speed = 1.5f)
    {
        var truck = world.Instantiate(TruckTemplate.Create(speed, direction), new Vector3(x, 0f, 0f));
        return truck;
    }

    /// <summary>A stand-in for the rider: a solid box tagged "Player" standing on the road.</summary>
    private Entity Rider(float x, float z = 0f, float y = 0.21f)
    {
        var e = world.CreateEntity("Rider");
        e.Tag = Tags.Player;
        e.Transform.Position = new Vector3(x, y, z);
        e.AddComponent(new BoxCollider { Size = new Vector3(0.16f, 0.42f, 0.16f) });
        return e;
    }

    [Theory]
    [InlineData(5.9f, -1, true)]
    [InlineData(6.05f, -1, true)] // the rider's box reaches within 6 of the truck's position
    [InlineData(6.2f, -1, false)]
    [InlineData(5.9f, 1, true)] // a truck set to drive the other way drives towards +x
    public void A_truck_wakes_when_the_rider_comes_within_range_and_moves_from_the_next_frame(float gap, int direction, bool wakes)
    {
        var truck = Truck(0f, direction);
        Rider(-gap * direction);
        world.Step(Frame);
        var move = truck.GetComponent<TruckMove>()!;
        Assert.Equal(wakes, move.Awake);
        Assert.Equal(0f, truck.Transform.Position.X);
        world.Step(Frame);
        Assert.Equal(wakes ? 1.5f * direction * Frame : 0f, truck.Transform.Position.X, 5);
    }

    [Fact]
    public void A_driving_truck_switched_off_and_on_resumes_without_waiting_and_stands_while_paused_with_wheels_turning()
    {
        var truck = Truck(0f);
        var rider = Rider(-5f, z: 3f); // within range, beside the street
        world.Step(Frame);
        world.Destroy(rider);
        world.Step(Frame);
        truck.SetActive(false);
        world.Step(Frame);
        truck.SetActive(true);
        float x = truck.Transform.Position.X;
        world.Step(Frame);
        Assert.True(truck.Transform.Position.X < x);

        var wheel = truck.GetComponent<TruckMove>()!.Wheels[1];
        var turn = wheel.Rotation;
        world.Clock.TimeScale = 0f;
        x = truck.Transform.Position.X;
        world.Step(Frame);
        Assert.Equal(x, truck.Transform.Position.X);
        Assert.NotEqual(turn, wheel.Rotation);
        // the body, its four wheels and the beacon on the cab
        Assert.Equal(6, truck.GetComponent<TruckMove>()!.Wheels.Length);
    }

    [Theory]
    [InlineData(-1, -0.2f, 0f, true)]  // right in front, driving at it
    [InlineData(-1, 0.2f, 0f, true)]   // right behind
    [InlineData(1, -0.2f, 0f, true)]   // driving the other way, the rider behind: it still looks both ways
    [InlineData(-1, -0.2f, 0.6f, false)] // beside the truck's line of travel
    [InlineData(-1, -0.5f, 0f, false)] // beyond the sensor's short reach
    public void The_sensor_stops_the_truck_for_good_only_for_a_rider_on_its_line_of_travel(int direction, float gapFromFace, float z, bool stops)
    {
        var truck = Truck(0f, direction);
        var move = truck.GetComponent<TruckMove>()!;
        float half = TruckTemplate.Length / 2f;
        // the gap is measured from the face the rider is beside; the box is 0.16 wide
        float x = gapFromFace < 0f ? -half + gapFromFace - 0.08f : half + gapFromFace + 0.08f;
        Rider(x, z);
        for (int i = 0; i < 3; i++) world.Step(Frame);
        Assert.True(move.Awake);
        Assert.Equal(stops ? (0f, 0) : (1.5f, direction), (move.speed, move.direction));
    }

    [Fact]
    public void A_segment_laid_out_again_puts_its_truck_back_where_it_was_laid_out_asleep_and_able_to_drive()
    {
        var layout = SegmentLayout.Parse("""
            segment T road 21
            road 0 21
            [1]
            truck 18
            """);
        var segment = SegmentBuilder.Build(world.CreateEntity("Segment"), layout, level: 1);
        segment.CreateObs();
        world.Step(Frame);
        var truck = world.FindComponent<TruckMove>()!;
        var rider = Rider(15f);
        for (int i = 0; i < 150; i++) world.Step(Frame); // it wakes, drives and stops at the rider
        Assert.True(truck.Awake);
        Assert.Equal((0f, 0), (truck.speed, truck.direction));
        world.Destroy(rider);
        world.Step(Frame);

        segment.CreateObs();
        for (int i = 0; i < 3; i++) world.Step(Frame);
        Assert.Equal(new Vector3(18f, 0f, 0f), truck.Transform.LocalPosition);
        Assert.False(truck.Awake);
        Assert.Equal((TruckTemplate.Speed, -1), (truck.speed, truck.direction));
        Rider(13f);
        for (int i = 0; i < 3; i++) world.Step(Frame);
        Assert.True(truck.Transform.LocalPosition.X < 18f);
    }

    [Fact]
    public void A_bump_stops_the_truck_but_keeps_its_speed()
    {
        var truck = Truck(0f);
        var move = truck.GetComponent<TruckMove>()!;
        // the rider lands on the truck's top: out of the sensor's sight, in contact with the body
        var rider = world.CreateEntity("Rider");
        rider.Tag = Tags.Player;
        rider.Transform.Position = new Vector3(0f, TruckTemplate.Top + 0.001f, 0f);
        rider.AddComponent(new CharacterController { Height = 0.42f, Radius = 0.08f, Center = new Vector3(0f, 0.21f, 0f) });
        for (int i = 0; i < 3; i++) world.Step(Frame);
        Assert.Equal((1.5f, 0), (move.speed, move.direction));
        float x = truck.Transform.Position.X;
        world.Step(Frame);
        Assert.Equal(x, truck.Transform.Position.X);
    }

    [Fact]
    public void The_truck_never_ends_a_run_itself_the_rider_rides_its_top_and_crashes_into_its_face()
    {
        using (var run = new RiderRun(scenery: w => w.Instantiate(TruckTemplate.Create(), new Vector3(1.2f, 0f, 0f))))
        {
            // dropped onto the top the rider rides on, and the truck stands
            run.Teleport(1.0f, TruckTemplate.Top + 0.05f);
            run.Step(20);
            Assert.False(run.Rider.IsDead);
            Assert.Equal(21, run.Animator.GetInteger(AnimParams.Run));
            Assert.Equal(0, run.World.FindComponent<TruckMove>()!.direction);
        }
        using (var run = new RiderRun(scenery: w => w.Instantiate(TruckTemplate.Create(), new Vector3(4f, 0f, 0f))))
        {
            Assert.True(run.StepUntil(() => run.Rider.IsDead, maxFrames: 240));
            var move = run.World.FindComponent<TruckMove>()!;
            // it sensed the rider and stopped before the rider ran into its face
            Assert.Equal((0f, 0), (move.speed, move.direction));
        }
    }
}
