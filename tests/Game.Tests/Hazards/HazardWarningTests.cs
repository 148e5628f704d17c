/*
 * Checks that the player is warned of each kind of hazard in time and that the marker sits where
 * it should on the screen. The timing test and the pin test use a RiderRun whose world Scenery
 * fills with pools, a canvas and the warnings; the edge marker test loads the real run scene
 * instead. Place sets a hazard ahead of the rider and returns an action to call before every
 * frame, which fires a launcher when the rider is close enough.
 */
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.Chase;
using ZarnPolice.Game.Hazards;
using ZarnPolice.Game.Tests.FrontEnd;
using ZarnPolice.Game.Tests.Runner;

namespace ZarnPolice.Game.Tests.Hazards;

public sealed class HazardWarningTests
{
    /// <summary>
    /// Scenery is passed as a callback and returns nothing, so it leaves the warnings here for the
    /// test that built the world. Each call replaces the value.
    /// </summary>
    private static HazardWarnings? warnings;

    private static void Scenery(World world)
    {
        // The pools come first, because the launchers take their shells and balls from them.
        HazardPools.Build(world);
        var canvas = world.CreateEntity("Hud");
        canvas.AddComponent(new Canvas());
        warnings = HazardWarnings.Build(world, canvas);
    }

    /// <summary>Places a hazard <paramref name="ahead"/> of the rider on the ground; a launcher fires as a segment would.</summary>
    private static Action Place(RiderRun run, HazardKind kind, float ahead)
    {
        float x = run.Position.X + ahead;
        var holder = run.World.CreateEntity("Group");
        switch (kind)
        {
            case HazardKind.Truck:
                var truck = run.World.Instantiate(TruckTemplate.Create());
                truck.Transform.Position = new Vector3(x, 0f, 0f);
                // A truck moves by itself, so there is nothing to fire and the action is empty.
                return () => { };
            case HazardKind.Bazooka:
                var bazooka = LauncherModels.Bazooka(holder, new Vector3(x, 0.2f, 0f)).GetComponent<BazukaLancher>()!;
                return Fire(run, x, bazooka.ActivateBazuka);
            default:
                var chute = LauncherModels.BallChute(holder, new Vector3(x, 0.5f, 0f)).GetComponent<CreateRollingBall>()!;
                return Fire(run, x, chute.ActivateBall);
        }
    }

    // the segment fires its launchers as the rider enters it, about three units before the launcher
    private static Action Fire(RiderRun run, float x, Action fire)
    {
        // The returned action captures this flag, so calling it every frame still fires the
        // launcher once.
        bool fired = false;
        return () =>
        {
            // With the launcher at x = 20, nothing happens until the rider reaches 20 - 3.2 =
            // 16.8.
            if (fired || run.Position.X < x - 3.2f) return;
            fired = true;
            fire();
        };
    }

    [Theory]
    [InlineData(HazardKind.Bazooka, false)]
    [InlineData(HazardKind.Bazooka, true)]
    [InlineData(HazardKind.Ball, false)]
    [InlineData(HazardKind.Ball, true)]
    [InlineData(HazardKind.Truck, false)]
    [InlineData(HazardKind.Truck, true)]
    public void Every_hazard_is_warned_of_once_and_at_least_a_second_and_a_half_before_it_reaches_the_rider(HazardKind kind, bool boost)
    {
        using var run = new RiderRun(scenery: Scenery);
        if (boost)
        {
            // The long duration is set before the boost is switched on, so the boost does not run
            // out before the crash.
            run.Rider.speedboostDuration = 100f;
            run.Level.SpeedBoostPower = true;
        }
        run.Step(10);
        var started = new List<(HazardKind Kind, long Frame)>();
        // Subscribed before the hazard is placed, so a warning in the very first frame is counted
        // too.
        warnings!.WarningStarted += k => started.Add((k, run.World.Clock.FrameCount));
        var tick = Place(run, kind, 20f);
        long deadAt = -1;
        for (int i = 0; i < 900 && deadAt < 0; i++)
        {
            // The launcher gets its chance to fire before the frame is stepped, so the shot
            // belongs to that frame.
            tick();
            run.Step();
            if (run.Rider.IsDead) deadAt = run.World.Clock.FrameCount;
        }
        Assert.True(deadAt > 0, "the hazard never reached the rider");
        // Single fails on no warning as well as on a second one, which covers the "once" in the
        // name.
        var (warned, at) = Assert.Single(started);
        Assert.Equal(kind, warned);
        // The lead is the number of frames between warning and death times the length of a frame
        // in seconds.
        float lead = (deadAt - at) * RiderRun.Frame;
        Assert.True(lead >= 1.5f, $"warned {lead:0.00} s before the crash");
        Assert.Equal(1, warnings.Started[(int)kind]);
    }

    [Fact]
    public void A_hazard_out_of_view_is_marked_at_the_right_edge_at_its_height_until_it_comes_into_view_and_its_lamp_blinks()
    {
        using var run = new RunSceneRun();
        run.Step(5);
        var rider = run.Rider.Transform.Position;
        var truck = run.World.Instantiate(TruckTemplate.Create());
        truck.Transform.Position = new Vector3(rider.X + 9f, 0f, 0f);
        // the chase camera shows more than the warning's reach ahead; a side-on view from further out does not
        var view = Camera.Main(run.World)!;
        var lens = view.Transform.Parent!;
        // The framing is switched off first, so that the camera pose set below stays as it is.
        lens.Entity.GetComponent<ChaseFraming>()!.Enabled = false;
        lens.LocalPosition = new Vector3(1.4f, 1.1f, -4.8f);
        lens.LocalEulerAngles = new Vector3(7.5f, 5f, 0f);
        view.FieldOfView = 38f;
        var lamp = truck.Transform.Find("WarningLamp")!.Entity.GetComponent<Light>()!;
        // Read before any frame has run with the truck, as the lamp's resting brightness for the
        // blink check.
        float idle = lamp.Intensity;
        run.Step(2);

        var marker = run.Named("WarningMarker");
        Assert.True(marker.ActiveInHierarchy);
        var rect = marker.GetComponent<UiRect>()!.ScreenRect(run.World);
        var screen = run.World.ScreenSize;
        // The marker's right side must lie within 40 pixels of the window's right edge, without
        // crossing it.
        Assert.InRange(rect.X + rect.Width, screen.X - 40f, screen.X);
        Assert.InRange(rect.Y + rect.Height / 2f, screen.Y * 0.2f, screen.Y * 0.88f);

        // Thirty frames of brightness are gathered without duplicates; a blink needs the resting
        // value and at least one other.
        var seen = new HashSet<float>();
        for (int i = 0; i < 30; i++)
        {
            run.Step();
            seen.Add(lamp.Intensity);
        }
        Assert.Contains(idle, seen);
        Assert.True(seen.Count >= 2, "the lamp does not blink");

        var camera = Camera.Main(run.World)!;
        // Waits until the truck is well inside the view, left of four fifths of the width, for at
        // most 400 frames.
        for (int i = 0; i < 400 && camera.WorldToScreenPoint(truck.Transform.Position, screen).X > screen.X * 0.8f; i++) run.Step();
        // A crash could also end the warning, so the rider must still be alive for the next check
        // to mean anything.
        Assert.False(run.Rider.IsDead);
        run.Step(2);
        Assert.False(marker.ActiveInHierarchy);
    }

    [Fact]
    public void A_hazard_seen_far_down_the_street_is_pinned_from_above_until_it_is_near()
    {
        using var run = new RiderRun(scenery: Scenery);
        // a camera behind the rider looking down the street, so the hazard is in view while still far off
        var eye = run.World.CreateEntity("Main Camera");
        // Camera.Main finds its camera through this tag.
        eye.Tag = Camera.MainCameraTag;
        var camera = eye.AddComponent(new Camera { FieldOfView = 40f });
        // The right-hand factor acts first: a slight tilt about X, then a quarter turn about Y
        // that points the view along the street.
        eye.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.15f);
        run.Step(5);
        eye.Transform.Position = run.Position + new Vector3(-3f, 1f, 0f);
        // A truck with speed 0 stands still, so only the rider's movement changes the distance.
        var truck = run.World.Instantiate(TruckTemplate.Create(speed: 0f));
        truck.Transform.Position = run.Position + new Vector3(6f, 0f, 0f);
        run.World.Step(RiderRun.Frame);
        // Nothing moves this camera with the rider, so it is put back behind him after a frame has
        // passed.
        eye.Transform.Position = run.Position + new Vector3(-3f, 1f, 0f);
        run.World.Step(RiderRun.Frame);

        var screen = run.World.ScreenSize;
        var at = camera.WorldToScreenPoint(truck.Transform.Position, screen);
        // The hazard has to be within the window's width first; otherwise the marker could be the
        // one for hazards out of view.
        Assert.InRange(at.X, 0f, screen.X);
        var marker = warnings!.Marker[0];
        Assert.True(marker.Entity.ActiveInHierarchy);
        var rect = marker.ScreenRect(run.World);
        // Screen Y grows downwards, so the pin's centre must be within 30 pixels of the hazard
        // sideways and its lower edge at or above it.
        Assert.InRange(rect.X + rect.Width / 2f, at.X - 30f, at.X + 30f);
        Assert.True(rect.Y + rect.Height <= at.Y, "the pin is not above the hazard");

        // Half a unit inside the limit is near enough for the pin to go away in the next frame.
        truck.Transform.Position = run.Position + new Vector3(HazardWarnings.PinnedUntil - 0.5f, 0f, 0f);
        run.World.Step(RiderRun.Frame);
        Assert.False(marker.Entity.ActiveInHierarchy);
    }
}
