/*
 * Checks the coin pool and the coins it hands out: which coin is given, what is logged, how a coin
 * is collected or taken back, and how it turns and glints. Most tests build a small world, put a
 * PooledCoin in it with Pool, and ask for a coin at the place of a Marker. A coin's active flag is
 * the thread through them: inactive means free in the pool, active means out on the street.
 * Collecting and the retirement volume both end by switching it off, which makes the coin free
 * again.
 */
using ZarnPolice.Engine.Logging;
using ZarnPolice.Engine.Physics;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Engine.Settings;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Pickups;
using ZarnPolice.Game.Street;
using ZarnPolice.Game.Tests.Runner;

namespace ZarnPolice.Game.Tests.Pickups;

public class CoinTests
{
    /// <summary>
    /// The coins are made as the component is added, so CoinYellow can be read before the world has
    /// taken a step.
    /// </summary>
    private static PooledCoin Pool(World world, int size) =>
        world.CreateEntity("CoinPool").AddComponent(new PooledCoin { CoinYellowTemplate = CoinTemplate.Create(), CoinPoolSize = size });

    private static Transform Marker(World world, float x, float y = 0.2f)
    {
        var e = world.CreateEntity("Marker");
        e.Transform.Position = new Vector3(x, y, 0f);
        return e.Transform;
    }

    /// <summary>
    /// The cases pin the number format: -0.04 keeps its sign as -0.0, 12.25 gives 12.2 and not
    /// 12.3, and huge values are written out in full without an exponent. The second triple is zero
    /// because each coin here is handed out for the first time.
    /// </summary>
    [Theory]
    [InlineData(-0.04f, 12.25f, "(-0.0, 12.2, 0.0)transform(0.0, 0.0, 0.0)")]
    [InlineData(1234567.9f, -3.96f, "(1234567.9, -4.0, 0.0)transform(0.0, 0.0, 0.0)")]
    [InlineData(float.MaxValue, float.MinValue,
        "(340282346638528859811704183484516925440.0, -340282346638528859811704183484516925440.0, 0.0)transform(0.0, 0.0, 0.0)")]
    [InlineData(float.NaN, float.NegativeInfinity, "(NaN, -Infinity, 0.0)transform(0.0, 0.0, 0.0)")]
    public void Each_hand_out_logs_the_marker_and_the_coins_last_place_with_one_decimal(float x, float y, string line)
    {
        using var world = new World(new MemorySettingsStore());
        var log = new MemoryLogSink();
        world.Log.AddSink(log);
        var pool = Pool(world, 1);
        pool.GetCoin(Marker(world, x, y));
        // Single also requires that making the pool logs nothing of its own.
        Assert.Equal(line, Assert.Single(log.Lines).Text);
    }

    [Fact]
    public void Hand_out_takes_the_first_free_coin_and_grows_by_one_when_all_are_out()
    {
        using var world = new World(new MemorySettingsStore());
        var log = new MemoryLogSink();
        world.Log.AddSink(log);
        var pool = Pool(world, 3);
        Assert.Equal(3, pool.CoinYellow.Count);
        Assert.All(pool.CoinYellow, c => Assert.False(c.ActiveSelf));

        var a = pool.GetCoin(Marker(world, 1f));
        var b = pool.GetCoin(Marker(world, 2f));
        var c = pool.GetCoin(Marker(world, 3f));
        Assert.Equal(pool.CoinYellow.Take(3), new[] { a, b, c });
        Assert.Equal(new Vector3(2f, 0.2f, 0f), b!.Transform.Position);
        Assert.True(log.Contains(LogLevel.Info, "(2.0, 0.2, 0.0)transform(0.0, 0.0, 0.0)"));

        // The coins are freed in the order b, a but must come back as a, b: the pool searches from
        // the start of its list and does not go by which was freed first.
        b.SetActive(false);
        a!.SetActive(false);
        Assert.Same(a, pool.GetCoin(Marker(world, 4f)));
        Assert.Same(b, pool.GetCoin(Marker(world, 5f)));

        // All three coins are out again at this point, so the pool has to add a fourth, at the end
        // of the list.
        var grown = pool.GetCoin(Marker(world, 6f, 0.5f))!;
        Assert.Equal(4, pool.CoinYellow.Count);
        Assert.Same(grown, pool.CoinYellow[3]);
        Assert.Equal(new Vector3(6f, 0.5f, 0f), grown.Transform.Position);
        // A coin added by growth belongs to the pool like the rest: once freed it is handed out
        // again and the count stays at 4.
        grown.SetActive(false);
        Assert.Same(grown, pool.GetCoin(Marker(world, 7f)));
        Assert.Equal(4, pool.CoinYellow.Count);
    }

    [Fact]
    public void A_second_pool_logs_an_error_and_goes_away()
    {
        using var world = new World(new MemorySettingsStore());
        var log = new MemoryLogSink();
        world.Log.AddSink(log);
        var first = Pool(world, 2);
        var second = Pool(world, 2);
        // The result is looked at after one step, by when the second pool must have been destroyed
        // and the first still be the Instance.
        world.Step();
        Assert.Same(first, PooledCoin.Instance);
        Assert.True(second.IsDestroyed);
        Assert.True(log.Contains(LogLevel.Error, "Multiple instances of PooledCoin!"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void The_rider_banks_the_coin_value_with_a_burst_and_a_ring(int value)
    {
        using var run = new RiderRun();
        var pool = Pool(run.World, 4);
        run.Level.CurrentCoinValue = value;
        // The coin lies 0.6 ahead of the rider, who runs into it well before the 120 steps are up.
        var coin = pool.GetCoin(Marker(run.World, run.Position.X + 0.6f))!;
        var sound = run.Source("CoinAudio");
        run.StepUntil(() => !coin.ActiveSelf, 120);
        Assert.False(coin.ActiveSelf);
        Assert.Equal(value, run.Level.CoinCollectedInLevel);
        Assert.Equal(1, sound.PlayCount);
        // The effects list can hold empty entries, hence the null test before the entity is looked
        // at.
        Assert.Contains(ZarnPolice.Game.Effects.SpecialEffectsHelper.Instance!.CoinYellow, e => e != null && e.Entity.ActiveSelf);
        // The count is right as soon as the coin is taken, but the text on screen is checked one
        // step later, when it has had a frame to catch up.
        run.Step();
        Assert.Equal(value.ToString(), run.Level.CoinText!.Value);
    }

    [Fact]
    public void Coins_of_an_earlier_layout_stay_in_place_and_are_still_collected_after_the_segment_is_laid_out_again()
    {
        using var world = new World(new MemorySettingsStore());
        var pool = Pool(world, 4);
        var segment = SegmentBuilder.Build(world.CreateEntity("Segment"), SegmentLayout.Parse("""
            segment C road 10
            road 0 10
            [1]
            coins 4 6 0.2 2
            """), level: 1);
        segment.CreateObs();
        world.Step();
        // Copied to a list now, because a lazy query would also pick up the coins of the second
        // layout.
        var earlier = pool.CoinYellow.Where(c => c.ActiveSelf).ToList();
        var places = earlier.Select(c => c.Transform.Position).ToList();
        segment.CreateObs();
        world.Step();
        // Both layouts together fill the pool of 4 exactly, so the second one took free coins
        // instead of moving those already out.
        Assert.Equal(4, pool.CoinYellow.Count(c => c.ActiveSelf));
        Assert.Equal(places, earlier.Select(c => c.Transform.Position));

        var rider = world.CreateEntity("Rider");
        rider.Tag = Tags.Player;
        rider.AddComponent(new BoxCollider { Size = new Vector3(0.16f, 0.42f, 0.16f) });
        // Steps of 0.05 are shorter than the collider's 0.16, so the places it covers overlap and
        // no coin between 3 and 7 is jumped over.
        for (float x = 3f; x < 7f; x += 0.05f)
        {
            rider.Transform.Position = new Vector3(x, 0.25f, 0f);
            world.Step();
        }
        Assert.All(pool.CoinYellow, c => Assert.False(c.ActiveSelf));
    }

    /// <summary>
    /// The volume is the same in each case and sits right on the coin, so the tag alone decides.
    /// Only HidePlatform switches the coin off and so frees it for the pool.
    /// </summary>
    [Theory]
    [InlineData("HidePlatform", false)]
    [InlineData("Building", true)]
    [InlineData("Untagged", true)]
    [InlineData("Car", true)]
    public void Only_the_retirement_volume_takes_a_coin_back(string tag, bool staysOut)
    {
        using var world = new World(new MemorySettingsStore());
        var pool = Pool(world, 2);
        var coin = pool.GetCoin(Marker(world, 3f))!;
        var volume = world.CreateEntity("Volume");
        volume.Tag = tag;
        volume.Layer = Layers.IgnoreRay;
        volume.Transform.Position = new Vector3(3f, 0.2f, 0f);
        volume.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(0.5f, 4f, 2f) });
        for (int i = 0; i < 5; i++) world.Step();
        Assert.Equal(staysOut, coin.ActiveSelf);
    }

    [Fact]
    public void A_coin_spins_at_twice_its_direction_from_the_moment_it_is_made()
    {
        using var world = new World(new MemorySettingsStore());
        var pool = Pool(world, 1);
        var body = pool.CoinYellow[0].GetComponent<Rigidbody>()!;
        // The spin is already set while the coin waits inactive in the pool, before any hand-out.
        Assert.Equal(2f * CoinTemplate.Spin, body.AngularVelocity);
        var coin = pool.GetCoin(Marker(world, 1f))!;
        var before = coin.Transform.Rotation;
        for (int i = 0; i < 10; i++) world.Step();
        Assert.NotEqual(before, coin.Transform.Rotation);
        // Ten steps of spinning must not shift the coin from its marker.
        Assert.Equal(new Vector3(1f, 0.2f, 0f), coin.Transform.Position);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(35f)] // a camera turned to look along the street
    public void A_spinning_coin_keeps_its_face_to_the_camera_and_glints_now_and_then(float cameraYaw)
    {
        using var world = new World(new MemorySettingsStore());
        var eye = world.CreateEntity("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.AddComponent(new Camera());
        eye.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, cameraYaw * MathF.PI / 180f);
        // The camera is set back 4 units along its own view, so the coin is in the middle of the
        // picture at either yaw. The rotation has to be set first, because Forward follows from
        // it.
        eye.Transform.Position = new Vector3(1f, 0.2f, 0f) - 4f * eye.Transform.Forward;
        var toCamera = -eye.Transform.Forward;
        var pool = Pool(world, 1);
        var coin = pool.GetCoin(Marker(world, 1f))!;
        // The body spins as a whole while its child Look is turned separately, so the two are
        // measured apart below.
        var look = coin.Transform.Find("Look")!;
        var glint = look.Find("Glint")!.Entity.GetComponent<MeshRenderer>()!;
        float widest = 0f, bodyTurn = 0f;
        int glinting = 0;
        var start = coin.Transform.Rotation;
        // four seconds: the body turns round more than once
        for (int i = 0; i < 240; i++)
        {
            world.Step();
            var facing = Vector3.Transform(-Vector3.UnitZ, look.Rotation);
            // The angle in degrees between the coin's face and the direction to the camera.
            // Rounding can push the dot product just past 1, where Acos would give NaN, so it is
            // clamped.
            widest = MathF.Max(widest, MathF.Acos(Math.Clamp(Vector3.Dot(facing, toCamera), -1f, 1f)) * 180f / MathF.PI);
            var body = Vector3.Transform(Vector3.UnitZ, coin.Transform.Rotation);
            // The angle from the starting pose peaks at 180 degrees, so more than 170 shows that
            // the body really came round to its far side.
            bodyTurn = MathF.Max(bodyTurn, MathF.Acos(Math.Clamp(Vector3.Dot(body, Vector3.Transform(Vector3.UnitZ, start)), -1f, 1f)) * 180f / MathF.PI);
            if (glint.Enabled) glinting++;
        }
        Assert.True(bodyTurn > 170f, $"the body turned at most {bodyTurn} degrees");
        // The lower bound proves that the face rocks visibly, the upper one that it does not turn
        // away from the camera with the body.
        Assert.InRange(widest, 10f, 33f);
        // Out of 240 frames, the glint must show on some but on no more than half.
        Assert.InRange(glinting, 20, 120);
    }

    [Fact]
    public void A_coin_out_of_the_cameras_sight_is_left_alone_and_shows_the_right_look_the_first_frame_it_is_seen()
    {
        var world = new World();
        var eye = world.CreateEntity("Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.AddComponent(new Camera());
        eye.Transform.Position = new Vector3(0f, 1f, -6f);
        var seen = world.Instantiate(CoinTemplate.Create(), new Vector3(0f, 0.5f, 0f));
        var far = world.Instantiate(CoinTemplate.Create(), new Vector3(400f, 0.5f, 0f));
        // The first child of a coin is its Look, the part that is turned towards the camera.
        static Transform Look(Entity coin) => coin.Transform.Children[0];
        for (int i = 0; i < 30; i++) world.Step();
        // the coin in view rocks with its spin; the far one keeps the look it was made with
        Assert.NotEqual(Quaternion.Identity, Look(seen).LocalRotation);
        // Taken after 30 steps and compared after one more: the far coin, 400 units away, must not
        // have been touched in between.
        var untouched = Look(far).LocalRotation;
        world.Step();
        Assert.Equal(untouched, Look(far).LocalRotation);
        // in sight, it shows what it would have shown had it been turned all along
        eye.Transform.Position = new Vector3(200f, 1f, -6f);
        // The coins now stand one unit to either side of the camera's new place, so both are in
        // view for the single step that follows.
        seen.Transform.Position = new Vector3(199f, 0.5f, 0f);
        far.Transform.Position = new Vector3(201f, 0.5f, 0f);
        world.Step();
        // (both coins were made together: their bodies have spun alike, and the one in view was turned every frame)
        Assert.Equal(seen.Transform.Rotation, far.Transform.Rotation);
        Assert.NotEqual(untouched, Look(far).LocalRotation);
        Assert.Equal(Look(seen).LocalRotation, Look(far).LocalRotation);
    }
}
