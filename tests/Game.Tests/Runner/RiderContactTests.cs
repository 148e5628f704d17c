/*
 * Places surfaces, blocks and trigger volumes in the rider's way and checks the reaction that each
 * tag brings. Every test builds a RiderRun whose scenery callback lays out the obstacles, steps it
 * frame by frame and reads the rider, animator, level or log. Solid blocks stop the rider and kill
 * only after a short time of contact, while volumes act as soon as the rider overlaps them. A
 * block's x is its near face, so it compares directly with the front edge of the rider's box.
 */
using ZarnPolice.Engine.Logging;
using ZarnPolice.Engine.Physics;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.Tests.Runner;

public class RiderContactTests
{
    [Theory]
    [InlineData("Building", 11)]
    [InlineData("CurveUp", 13)]
    [InlineData("SlideUp", 13)]
    [InlineData("CurveDown", 12)]
    [InlineData("SlideDown", 12)]
    [InlineData("Road", 21)]
    [InlineData("Car", 21)]
    [InlineData("ChangeV", 7)]
    [InlineData("Untagged", 7)]
    public void Surface_under_the_wheels_picks_the_ride(string tag, int run)
    {
        using var r = new RiderRun(ground: false, scenery: w => RiderRun.Ground(w, tag, -5f, 50f));
        // None of the surfaces sets 7, so the ChangeV and Untagged rows prove that the ride is
        // left alone, although ColiderTag still follows the surface.
        r.Animator.SetInteger("Run", 7);
        r.Step(3);
        Assert.Equal(run, r.Animator.GetInteger("Run"));
        Assert.Equal(tag, r.Rider.ColiderTag);
        Assert.False(r.Rider.IsDead);
    }

    [Fact]
    public void Jump_pad_throws_higher_than_a_jump_without_a_sound()
    {
        using var r = new RiderRun(ground: false, scenery: w =>
        {
            RiderRun.Ground(w, "Building", -5f, 0.5f);
            RiderRun.Ground(w, "Jump", 0.5f, 0.8f);
            RiderRun.Ground(w, "Building", 0.8f, 50f);
        });
        Assert.True(r.StepUntil(() => r.Rider.ColiderTag == "Jump", 60));
        // With a JumpForce of 3 this is the 3.6 used in the height sum below.
        Assert.Equal(1.2f * r.Rider.JumpForce, r.Rider.gravity.Y);
        Assert.True(r.Rider.Jump);
        Assert.Equal(0, r.Source("JumpAudio").PlayCount);

        float peak = 0f;
        r.Step();
        while (r.Rider.falling)
        {
            peak = MathF.Max(peak, r.Position.Y);
            r.Step();
        }
        Assert.InRange(peak, 0.6f, 0.72f); // 3.6² / 20 = 0.648

        // the pad leaves a double jump to spend
        r.Tap();
        r.Step(5);
        r.Tap();
        Assert.False(r.Rider.Jump);
        // Both sounds belong to the two taps, as the pad itself was silent.
        Assert.Equal(2, r.Source("JumpAudio").PlayCount);
    }

    [Theory]
    [InlineData("Coin", false)]
    [InlineData("CurveUp", false)]
    [InlineData("SlideUp", false)]
    [InlineData("MagnetPower", false)]
    [InlineData("CoinPower", false)]
    [InlineData("Iwall", false)]
    [InlineData("Building", true)]
    [InlineData("Road", true)]
    [InlineData("Car", true)]
    [InlineData("CurveDown", true)]
    [InlineData("Untagged", true)]
    public void What_stands_ahead_decides_whether_it_kills(string tag, bool kills)
    {
        using var r = new RiderRun(scenery: w => RiderRun.Block(w, tag, 0.4f));
        r.Step(40);
        Assert.Equal(kills, r.Rider.IsDead);
        // either way the wall stopped the rider in front of it
        Assert.InRange(r.Rider.character!.WorldBounds.Max.X, 0.38f, 0.4f);
    }

    /// <summary>
    /// At 60 frames a second one frame of contact (about 0.017 s) is survived and the second (0.033
    /// s) kills. At 30 a single frame already lasts 0.033 s, so the loops that expect survival
    /// don't run.
    /// </summary>
    [Theory]
    [InlineData(60, 2)]
    [InlineData(30, 1)]
    public void Obstacle_kills_only_after_the_grace_time(int fps, int framesToDie)
    {
        Entity wall = null!;
        using var r = new RiderRun(scenery: w => wall = RiderRun.Block(w, "Iwall", 0.4f));
        r.Step(40); // pressed against a harmless wall
        float step = 1f / fps;

        // Changing the tag in place turns the wall deadly without moving it, so contact time
        // counts from the very next frame.
        wall.Tag = "Untagged";
        for (int i = 1; i < framesToDie; i++)
        {
            r.Step(1, step);
            Assert.False(r.Rider.IsDead);
        }
        // a frame without contact starts the grace time over
        wall.Tag = "Iwall";
        r.Step(1, step);
        Assert.Equal(0f, r.Rider.DeadTimer);
        wall.Tag = "Untagged";
        // The rider survives as many frames as the first time, so the contact before the reset no
        // longer counts.
        for (int i = 1; i < framesToDie; i++)
        {
            r.Step(1, step);
            Assert.False(r.Rider.IsDead);
        }
        r.Step(1, step);
        Assert.True(r.Rider.IsDead);
    }

    [Fact]
    public void Car_volume_kills_at_once()
    {
        using var r = new RiderRun(scenery: w => RiderRun.Block(w, "Car", 0.5f, width: 0.3f, trigger: true));
        Assert.True(r.StepUntil(() => r.Rider.IsDead, 60));
        Assert.Equal(0f, r.Rider.DeadTimer); // not the forward probe: ray casts do not see volumes
        // A volume doesn't hold the rider back, so the front edge is already slightly past 0.5
        // when death comes.
        Assert.InRange(r.Rider.character!.WorldBounds.Max.X, 0.5f, 0.56f);
    }

    [Fact]
    public void Overlapping_switch_volumes_switch_once_and_leaving_re_arms()
    {
        // The volumes span 0.3 to 0.9, 0.5 to 1.2 and 2.0 to 2.4. The first two overlap and must
        // act as one switch; the third stands clear of them.
        using var r = new RiderRun(scenery: w =>
        {
            RiderRun.Block(w, "ChangeV", 0.3f, width: 0.6f, trigger: true);
            RiderRun.Block(w, "ChangeV", 0.5f, width: 0.7f, trigger: true);
            RiderRun.Block(w, "ChangeV", 2.0f, width: 0.4f, trigger: true);
        });
        var skate = r.Rider.Skate!;
        var bike = r.Rider.Bike!;
        Assert.False(bike.ActiveSelf);

        // At 0.6 the front edge is inside both of the first volumes.
        Assert.True(r.StepUntil(() => r.Rider.character!.WorldBounds.Max.X > 0.6f, 60));
        Assert.True(bike.ActiveSelf);
        Assert.False(skate.ActiveSelf);
        Assert.Equal(4.8f, r.Rider.character!.Height);
        // The latch stays set while the rider is inside, which keeps the second volume from
        // switching back to the skate.
        Assert.True(r.Rider.PlayerChange);

        // Past 1.3 the whole box has left both volumes, so the latch is released and the next
        // volume can switch again.
        Assert.True(r.StepUntil(() => r.Rider.character!.WorldBounds.Min.X > 1.3f, 120));
        Assert.Equal(1, r.Log.Count(LogLevel.Info, "Change to Bike>>>>>>"));
        Assert.True(bike.ActiveSelf);
        Assert.False(r.Rider.PlayerChange);

        Assert.True(r.StepUntil(() => r.Rider.character!.WorldBounds.Max.X > 2.1f, 120));
        Assert.True(skate.ActiveSelf);
        Assert.False(bike.ActiveSelf);
        Assert.Equal(4.2f, r.Rider.character.Height);
        Assert.Equal(1, r.Log.Count(LogLevel.Info, "Change to Skate??????"));
        Assert.False(r.Rider.IsDead);
    }

    /// <summary>
    /// The switch swaps whichever model is shown, so with both hidden there is nothing to swap: the
    /// latch is set, but models and height stay as they were.
    /// </summary>
    [Fact]
    public void Switch_volume_with_neither_model_shown_only_latches()
    {
        using var r = new RiderRun(scenery: w => RiderRun.Block(w, "ChangeV", 0.3f, width: 0.6f, trigger: true));
        r.Rider.Skate!.SetActive(false);
        Assert.True(r.StepUntil(() => r.Rider.PlayerChange, 60));
        Assert.False(r.Rider.Skate.ActiveSelf);
        Assert.False(r.Rider.Bike!.ActiveSelf);
        Assert.Equal(4.2f, r.Rider.character!.Height);
    }

    [Theory]
    [InlineData(50f)]
    [InlineData(0.5f)]
    public void Magnet_pulls_coins_within_one_unit_whatever_the_range_was(float rangeBefore)
    {
        Entity near = null!, far = null!, notACoin = null!;
        using var r = new RiderRun(scenery: w =>
        {
            // Measured from the rider's start at the origin, this coin is about 0.906 away and the
            // next about 1.105, either side of the limit of 1. The third object is only about
            // 0.714 away, so its tag alone keeps it still.
            near = Coin(w, "Coin", new Vector3(0.1f, 0.9f, 0f));
            far = Coin(w, "Coin", new Vector3(0.1f, 1.1f, 0f));
            notACoin = Coin(w, "Untagged", new Vector3(0.1f, -0.5f, 0.5f));
            RiderRun.Block(w, "Iwall", 0.2f); // holds the rider still so the coin can catch up
        });
        GameManager.GetInstance().MagnetRange = rangeBefore;
        r.Level.IsMagnetPower = true;
        var farAt = far.Transform.Position;
        var otherAt = notACoin.Transform.Position;

        r.Step();
        // Both starting ranges, one too wide and one too narrow, are replaced by 1.
        Assert.Equal(1f, GameManager.GetInstance().MagnetRange);
        float d = Vector3.Distance(near.Transform.Position, r.Position);
        // One frame at 1/0.906 units per second moves the coin about 0.018, from 0.906 to 0.887.
        Assert.True(d < 0.89f, $"near coin at {d}");
        Assert.Equal(farAt, far.Transform.Position);
        Assert.Equal(otherAt, notACoin.Transform.Position);

        // the pull is 1/d units per second: the coin speeds up on the way and stops right at the rider
        r.Step(60);
        // At a speed of 1/d the trip takes d²/2 seconds, here about 0.41 s or 25 frames, so 60
        // steps are plenty.
        Assert.True(Vector3.Distance(near.Transform.Position, r.Position) < 1e-4f);
    }

    [Fact]
    public void Pickups_switch_their_powers_on_and_the_track_coin_power_raises_the_coin_value()
    {
        using var r = new RiderRun(scenery: w =>
        {
            RiderRun.Block(w, "MagnetPower", 0.3f, width: 0.1f, trigger: true);
            RiderRun.Block(w, "CoinPower", 0.6f, width: 0.1f, trigger: true);
        });
        // Riding to 0.9 carries the rider through both pickups, at 0.3 and 0.6.
        r.StepUntil(() => r.Position.X > 0.9f, 60);
        Assert.True(r.Level.IsMagnetPower);
        Assert.True(r.Level.IsCoin2xPower);
        Assert.Equal(GameManager.GetInstance().CoinValue, r.Level.CurrentCoinValue);
        Assert.False(r.Rider.IsDead);
    }

    /// <summary>
    /// Uses the coin layer whatever the tag, so a test can tell apart objects that differ by tag
    /// alone. The collider is a trigger and doesn't block the rider.
    /// </summary>
    private static Entity Coin(World w, string tag, Vector3 at)
    {
        var e = w.CreateEntity("Coin");
        e.Tag = tag;
        e.Layer = GameLayers.Coin;
        e.Transform.Position = at;
        e.AddComponent(new SphereCollider { Radius = 0.05f, IsTrigger = true });
        return e;
    }
}
