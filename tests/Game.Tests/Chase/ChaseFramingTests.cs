using ZarnPolice.Engine.Physics;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Engine.Settings;
using ZarnPolice.Game.Chase;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Hazards;
using ZarnPolice.Game.Runner;
using ZarnPolice.Game.Settings;
using ZarnPolice.Game.Street;

namespace ZarnPolice.Game.Tests.Chase;

/// <summary>
/// What the chase camera shows, worked out by projection: the camera rig of the run scenes following a rider that
/// rides on at each of its speeds, seen through windows from portrait to 21:9.
/// </summary>
public class ChaseFramingTests
{
    /// <summary>Height of a rider on its skateboard, feet to the top of the cap.</summary>
    private const float RiderHeight = 0.42f;

    /// <summary>Height of the officer, feet to the top of his cap.</summary>
    private const float OfficerHeight = 0.45f;

    public static TheoryData<int, int> Windows => new()
    {
        { 600, 900 }, { 900, 700 }, { 1024, 768 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 1080 },
    };

    private static readonly float[] Speeds =
    {
        SkaterController.SpeedForScore(0), SkaterController.SpeedForScore(120), SkaterController.SpeedForScore(200),
        SkaterController.SpeedForScore(400), SkaterController.BoostSpeed,
    };

    private sealed class Chase : IDisposable
    {
        public readonly World World;
        public readonly Entity Rider;
        public readonly Entity Officer;
        public readonly Camera View;

        public Chase(Vector2 window)
        {
            World = new World(new MemorySettingsStore(), seed: 1) { ScreenSize = window };
            Rider = World.CreateEntity("Rider");
            Rider.Tag = Tags.Player;
            // turned and scaled as a real rider, since the officer keeps his place in the rider's own frame
            Rider.Transform.LocalRotation = RunnerTemplates.FacingTrack;
            Rider.Transform.LocalScale = new Vector3(RunnerTemplates.Scale);
            View = ChaseCamera.Build(World, Vector3.Zero).GetComponent<Camera>()!;
            Officer = PoliceOfficer.Build(World, Vector3.Zero);
        }

        /// <summary>Rides on at a steady speed long enough for the rig's lag to settle.</summary>
        public void Ride(float speed, int frames = 240)
        {
            for (int i = 0; i < frames; i++)
            {
                Rider.Transform.Position += new Vector3(speed / 60f, 0f, 0f);
                World.Step();
            }
        }

        /// <summary>Shares of the window's width and height from the top-left; z is the depth in front of the camera.</summary>
        public Vector3 OnScreen(Vector3 offsetFromRider)
        {
            var p = View.WorldToScreenPoint(Rider.Transform.Position + offsetFromRider, World.ScreenSize);
            return new Vector3(p.X / World.ScreenSize.X, p.Y / World.ScreenSize.Y, p.Z);
        }

        /// <summary>Like <see cref="OnScreen"/>, from the officer's feet.</summary>
        public Vector3 OfficerOnScreen(float up)
        {
            var p = View.WorldToScreenPoint(Officer.Transform.Position + new Vector3(0f, up, 0f), World.ScreenSize);
            return new Vector3(p.X / World.ScreenSize.X, p.Y / World.ScreenSize.Y, p.Z);
        }

        public static bool Inside(Vector3 p) => p.Z > 0f && p.X is >= 0f and <= 1f && p.Y is >= 0f and <= 1f;

        public void Dispose() => World.Dispose();
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void At_every_speed_the_rider_stands_big_in_the_left_third_and_hazards_show_two_seconds_before_they_arrive(int width, int height)
    {
        using var chase = new Chase(new Vector2(width, height));
        foreach (float speed in Speeds)
        {
            chase.Ride(speed);
            var feet = chase.OnScreen(Vector3.Zero);
            var head = chase.OnScreen(new Vector3(0f, RiderHeight, 0f));
            string at = $"{width}x{height} at {speed}";
            Assert.True(Chase.Inside(feet) && Chase.Inside(head), $"rider out of the picture {at}");
            Assert.True(feet.Y - head.Y >= 0.12f, $"rider {feet.Y - head.Y:F3} of the height {at}");
            Assert.InRange(feet.X, 0.08f, 1f / 3f);
            Assert.InRange(feet.Y, 0.45f, 0.85f);

            // this is a chase: the officer, feet to cap, is in the picture behind the rider
            var officerFeet = chase.OfficerOnScreen(0f);
            var officerHead = chase.OfficerOnScreen(OfficerHeight);
            Assert.True(Chase.Inside(officerFeet) && Chase.Inside(officerHead),
                $"officer out of the picture {at}: feet {officerFeet}, head {officerHead}");
            Assert.True(officerFeet.X < feet.X, $"officer not behind the rider {at}");

            // the fastest thing that comes at the rider is a truck: two seconds of the gap closing must be in view
            float reach = 2f * (speed + TruckTemplate.Speed);
            var coming = chase.OnScreen(new Vector3(reach, 0f, 0f));
            Assert.True(Chase.Inside(coming), $"{reach:F1} ahead is off the picture {at}: {coming}");
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_street_fills_the_lower_part_of_the_picture(int width, int height)
    {
        using var chase = new Chase(new Vector2(width, height));
        chase.Ride(SkaterController.SpeedForScore(0));
        // rays through the lower part of the picture, under and ahead of the rider, land on the roof the rider rides
        foreach (var share in new[] { new Vector2(0.25f, 0.92f), new Vector2(0.5f, 0.85f), new Vector2(0.75f, 0.75f) })
        {
            var ray = chase.View.ScreenPointToRay(share * chase.World.ScreenSize, chase.World.ScreenSize);
            Assert.True(ray.Direction.Y < 0f);
            var ground = ray.Origin + ray.Direction * (-ray.Origin.Y / ray.Direction.Y);
            Assert.InRange(ground.Z, StreetParts.NearEdge, 1f);
        }
    }

    [Fact]
    public void The_pose_blends_between_window_shapes_and_holds_past_the_ends()
    {
        var wide = ChaseFraming.Poses[^1];
        Assert.Equal(wide, ChaseFraming.PoseFor(4f));
        Assert.Equal(ChaseFraming.Poses[0], ChaseFraming.PoseFor(0.3f));
        Assert.Equal(ChaseFraming.PoseFor(16f / 9f), ChaseFraming.PoseFor(0f));
        var between = ChaseFraming.PoseFor(1.55f);
        Assert.InRange(between.Yaw, ChaseFraming.Poses[3].Yaw, ChaseFraming.Poses[2].Yaw);
    }

    [Fact]
    public void A_crash_jolts_the_camera_briefly_and_calm_effects_keep_it_still()
    {
        foreach (bool calm in new[] { false, true })
        {
            using var chase = new Chase(new Vector2(1280, 720));
            if (calm) chase.World.Settings.SetInt(PlayerOptions.CalmEffects, 1);
            var skater = chase.Rider.AddComponent(new SkaterController { Enabled = false });
            chase.Ride(2f, 60);
            var lens = chase.View.Transform.Parent!;
            var still = lens.LocalPosition;

            skater.IsDead = true;
            float largest = 0f;
            for (int i = 0; i < 12; i++)
            {
                chase.World.Step();
                largest = MathF.Max(largest, Vector3.Distance(lens.LocalPosition, still));
            }
            if (calm) Assert.Equal(0f, largest);
            else Assert.InRange(largest, 0.02f, 0.1f);

            for (int i = 0; i < 30; i++) chase.World.Step();
            Assert.Equal(still, lens.LocalPosition);
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(600, 900)]
    [InlineData(2560, 1080)]
    public void A_rider_down_against_a_roof_wall_stays_in_sight_of_the_crash_view(int width, int height)
    {
        using var chase = new Chase(new Vector2(width, height));
        // two roofs drawn and solid as deep as the street's near edge, with a gap between them
        Roof(chase.World, -40f, 8f);
        Roof(chase.World, 9f, 40f);
        var skater = chase.Rider.AddComponent(new SkaterController { Enabled = false });
        chase.Ride(6f, 80);
        // fallen short: down in the gap against the far roof's wall, the rig following it down
        for (int i = 0; i < 60; i++)
        {
            chase.Rider.Transform.Position = new Vector3(8.7f, -0.05f * i, 0f);
            chase.World.Step();
        }
        skater.IsDead = true;
        for (int i = 0; i < 200; i++) chase.World.Step();

        var rider = chase.Rider.Transform.Position + new Vector3(0f, RiderHeight * 0.5f, 0f);
        var camera = chase.View.Transform.Position;
        Assert.False(chase.World.Physics.Raycast(rider, camera - rider, out var hit, Vector3.Distance(rider, camera)),
            $"the view of the rider is blocked by {hit.Entity?.Name} at {hit.Point}");
        Assert.True(Chase.Inside(chase.OnScreen(new Vector3(0f, RiderHeight * 0.5f, 0f))));
    }

    private static void Roof(World world, float from, float to)
    {
        var roof = world.CreateEntity("Roof");
        roof.Tag = Tags.Building;
        roof.Transform.Position = new Vector3((from + to) * 0.5f, -5f, (StreetParts.NearEdge + 0.6f) * 0.5f);
        roof.AddComponent(new BoxCollider { Size = new Vector3(to - from, 10f, 0.6f - StreetParts.NearEdge) });
    }
}
