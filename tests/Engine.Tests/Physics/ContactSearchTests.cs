/*
 * Compares the physics world's contacts, ray hits and sphere overlaps with brute-force answers
 * worked out in the lower half of the class. The two seeded tests build the same street, then
 * repeat Stir, a frame of zero length, a fixed step and a comparison; the seed decides the changes
 * and the queries, not the layout. Builders append to the shared lists all and roots, and nothing
 * is taken out of them, so readers must skip destroyed entries. The remaining test uses its own
 * block of coins and counts the contact calls.
 */
using ZarnPolice.Engine.Physics;

namespace ZarnPolice.Engine.Tests.Physics;

/// <summary>
/// The physics world keeps contacts from step to step and searches only around what changed, in cells of x and y.
/// These tests stir a small street (a packed block of spinning coins, movers, a controller, bodies added and taken
/// away, colliders switched off and on, re-parented, resized, destroyed) and after every step compare the touching
/// pairs, ray hits and sphere overlaps with a plain search of every collider against every other.
/// </summary>
public class ContactSearchTests
{
    private readonly World world = new(seed: 1);
    /// <summary>
    /// Every collider the street helpers make, including those added by Stir. The brute-force
    /// searches see nothing else, so a collider left out of this list would show up as an extra
    /// pair.
    /// </summary>
    private readonly List<Collider> all = new();
    /// <summary>
    /// Entities that Stir may pick. The rider's sensor is left out, so it is not changed directly.
    /// </summary>
    private readonly List<Entity> roots = new();
    private readonly List<(Collider A, Collider B)> reported = new();
    private Random rng = new(0);

    /// <summary>
    /// Gap up to which two colliders still count as touching. It has to agree with the margin of
    /// the physics step, or pairs lying between the two values are reported as missed or extra.
    /// </summary>
    private const float Slop = 0.002f;
    private const int CoinLayer = 8;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void After_every_step_the_contacts_are_those_a_search_of_every_pair_finds(int seed)
    {
        rng = new Random(seed);
        var runner = BuildStreet();
        for (int step = 0; step < 150; step++)
        {
            Stir(runner);
            // destruction and starts happen in a frame; the fixed step is run by hand so nothing moves in between
            world.Step(0f);
            world.Physics.Step(0.02f);
            AssertSamePairs(step);
        }
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void Rays_and_sphere_overlaps_find_what_a_look_at_every_collider_finds(int seed)
    {
        rng = new Random(seed);
        var runner = BuildStreet();
        var buffer = new Collider[16];
        for (int step = 0; step < 40; step++)
        {
            Stir(runner);
            world.Step(0f);
            world.Physics.Step(0.02f);
            for (int r = 0; r < 90; r++)
            {
                var origin = new Vector3(Range(-8f, 50f), Range(-3f, 6f), Range(-2f, 2f));
                var dir = RandomDirection(r);
                // most rays are aimed at something, often a coin, through the cells between
                if (r % 3 != 0)
                {
                    var target = all[rng.Next(all.Count)];
                    // A destroyed target leaves the random direction in place.
                    if (!target.IsDestroyed) dir = target.WorldBounds.Center - origin + new Vector3(0f, 0f, 0.001f);
                }
                float max = r % 4 == 0 ? float.PositiveInfinity : Range(0.01f, 40f);
                bool found = world.Physics.Raycast(origin, dir, out var hit, max);
                // The world gets the direction at its raw length and the hand search a unit one,
                // so equal distances also show that hit distances do not scale with the length of
                // the direction.
                var expected = RayByHand(origin, Vector3.Normalize(dir), max, out float distance);
                Assert.True(found == (expected != null), $"step {step} ray {r}: from {origin} along {dir}, max {max}");
                if (expected != null)
                {
                    Assert.Same(expected, hit.Collider);
                    Assert.Equal(distance, hit.Distance, 4);
                }

                var center = new Vector3(Range(-2f, 45f), Range(-1f, 4f), Range(-1f, 1f));
                float radius = Range(0f, 1.5f);
                int count = world.Physics.OverlapSphere(center, radius, buffer);
                var byHand = OverlapByHand(center, radius);
                // The hand search lists every overlap in serial order. With more than 16 the world
                // must fill the buffer with the lowest serials, and the count stops at the
                // buffer's length.
                Assert.Equal(Math.Min(byHand.Count, buffer.Length), count);
                for (int i = 0; i < count; i++) Assert.Same(byHand[i], buffer[i]);
            }
        }
    }

    [Fact]
    public void A_coin_switched_off_and_on_in_place_begins_its_contact_again_and_a_still_block_reports_nothing_new()
    {
        var calls = new List<string>();
        var coins = new List<Entity>();
        for (int i = 0; i < 25; i++)
        {
            // Spacing of 0.2 equals two radii, so neighbours across and up just touch, while
            // diagonal ones are 0.283 - 0.2 = 0.083 apart, far beyond the slop.
            var coin = Coin(new Vector3(i % 5 * 0.2f, i / 5 * 0.2f, 0f), 0.1f, spin: 4f, offset: Vector3.Zero);
            coin.Name = "Coin" + i;
            coin.AddComponent(new ContactRecorder { Calls = calls });
            coins.Add(coin);
        }
        for (int i = 0; i < 5; i++) world.Physics.Step(0.02f);
        int touching = world.Physics.ContactCount;
        // touching neighbours across and up: 2 x 5 x 4 pairs
        Assert.Equal(40, touching);
        // Drops the enter calls of the first steps, so that what follows shows only new ones.
        calls.Clear();

        for (int i = 0; i < 50; i++) world.Physics.Step(0.02f);
        Assert.Empty(calls);

        // Coin 12 sits in the middle of the 5 x 5 block (row 2, column 2) and so has four
        // neighbours, the most a coin can have here.
        coins[12].SetActive(false);
        world.Physics.Step(0.02f);
        Assert.Equal(touching - 4, world.Physics.ContactCount);
        coins[12].SetActive(true);
        world.Physics.Step(0.02f);
        Assert.Equal(touching, world.Physics.ContactCount);
        // Four pairs begin again and both coins of each pair are told, which gives 8 lines. Exit
        // lines from the switching off may be in the list too, hence the filter on enter.
        Assert.Equal(8, calls.Count(c => c.Contains("enter") && c.Contains("Coin12")));
    }

    // ----- the street -----

    private CharacterController BuildStreet()
    {
        // roofs and roads, a few turned into slopes, one trigger along the top of each
        for (int i = 0; i < 20; i++)
        {
            // Roofs are as wide as their spacing, so they meet edge to edge, with tops at 0, -0.4
            // and -0.8 in turn. Every fifth is tilted, and every fourth, from the first on, gets a
            // trigger.
            var roof = Box(new Vector3(i * 2.5f, -0.5f - (i % 3) * 0.4f, 0f), new Vector3(2.5f, 1f, 1.2f), trigger: false);
            if (i % 5 == 4) roof.Transform.LocalEulerAngles = new Vector3(0f, 0f, 20f);
            if (i % 4 == 0) Box(new Vector3(i * 2.5f, 0.3f, 0f), new Vector3(0.3f, 0.6f, 1f), trigger: true);
        }
        // a packed block of coins that touch their neighbours, some spinning off their centre
        for (int i = 0; i < 100; i++)
            Coin(new Vector3(10f + i % 10 * 0.2f, 0.1f + i / 10 * 0.2f, 0f), 0.1f, spin: 4f,
                offset: i % 7 == 0 ? new Vector3(0.05f, 0f, 0f) : Vector3.Zero);
        // a long line of coins
        for (int i = 0; i < 60; i++) Coin(new Vector3(i * 0.7f, 0.35f, (i % 3 - 1) * 0.1f), 0.06f, spin: 3f, offset: Vector3.Zero);
        // kinematic movers, one a spinning box, and a wide volume that trails along the street
        for (int i = 0; i < 6; i++)
        {
            // Even movers are triggers going right and odd ones are solid going left, so they meet
            // each other as well as the street.
            var mover = Box(new Vector3(i * 7f, 0.4f, 0f), new Vector3(0.4f, 0.4f, 0.4f), trigger: i % 2 == 0);
            mover.AddComponent(new Rigidbody
            {
                IsKinematic = true,
                Velocity = new Vector3(i % 2 == 0 ? 1.5f : -1f, 0f, 0f),
                AngularVelocity = i == 3 ? new Vector3(0f, 0f, 2f) : Vector3.Zero
            });
        }
        var sweep = Box(new Vector3(-4f, 2f, 0f), new Vector3(0.5f, 8f, 3f), trigger: true);
        sweep.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false, Velocity = new Vector3(3f, 0f, 0f) });
        // a wide, flat volume trailing under the street, in rows that hold nothing until a ball drops off the end
        var floor = Box(new Vector3(0f, -6f, 0f), new Vector3(300f, 1f, 8f), trigger: true);
        floor.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false, Velocity = new Vector3(2f, 0f, 0f) });
        // The first roof begins at x = -1.25, so a ball at -3 has no roof below it and can fall to
        // the wide volume.
        var dropped = Entity(new Vector3(-3f, 1f, 0f));
        dropped.AddComponent(new Rigidbody());
        all.Add(dropped.AddComponent(new SphereCollider { Radius = 0.15f }));
        // dynamic balls that fall onto the roofs
        for (int i = 0; i < 5; i++)
        {
            var ball = Entity(new Vector3(3f + i * 6f, 1.5f, 0f));
            ball.AddComponent(new Rigidbody());
            all.Add(ball.AddComponent(new SphereCollider { Radius = 0.15f }));
        }
        var rider = Entity(new Vector3(0.5f, 0.05f, 0f));
        rider.Tag = "Player";
        rider.Transform.LocalScale = new Vector3(0.1f);
        // At a scale of 0.1 this is a capsule 0.42 high and 0.08 in radius. A centre at half the
        // height puts its lower end at the entity's position.
        var cc = rider.AddComponent(new CharacterController { Height = 4.2f, Radius = 0.8f, Center = new Vector3(0f, 2.1f, 0f) });
        all.Add(cc);
        // a sensor hanging below the rider is part of it and never touches it
        var sensor = world.CreateEntity("Sensor", rider);
        all.Add(sensor.AddComponent(new SphereCollider { Radius = 1f, IsTrigger = true }));
        return cc;
    }

    private Entity Coin(Vector3 position, float radius, float spin, Vector3 offset)
    {
        var e = Entity(position);
        e.Tag = "Coin";
        e.Layer = CoinLayer;
        all.Add(e.AddComponent(new SphereCollider { Radius = radius, IsTrigger = true, Center = offset }));
        e.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false, AngularVelocity = new Vector3(0f, spin, 0f) });
        return e;
    }

    private Entity Box(Vector3 position, Vector3 size, bool trigger)
    {
        var e = Entity(position);
        all.Add(e.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger }));
        return e;
    }

    private Entity Entity(Vector3 position)
    {
        var e = world.CreateEntity("E" + roots.Count);
        e.Transform.Position = position;
        roots.Add(e);
        return e;
    }

    /// <summary>One round of changes: each kind of change the game makes, at random.</summary>
    private void Stir(CharacterController runner)
    {
        // The runner moves first, and the loop below skips it, so it is not switched off,
        // destroyed or re-parented by a pick. Other entities may still be hung under it.
        runner.Move(new Vector3(Range(0f, 0.2f), Range(-0.1f, 0.15f), Range(-0.02f, 0.02f)));
        for (int k = 0; k < 6; k++)
        {
            var e = roots[rng.Next(roots.Count)];
            if (e.IsDestroyed || e == runner.Entity) continue;
            // Eleven equally likely outcomes, the default standing for 10 alone. Destroying has a
            // further one in three chance, so the street is not emptied too soon.
            switch (rng.Next(11))
            {
                case 0: e.SetActive(!e.ActiveSelf); break;
                case 1:
                    {
                        var c = e.GetComponent<Collider>();
                        if (c != null) c.Enabled = !c.Enabled;
                        break;
                    }
                case 2: e.Transform.Position += new Vector3(Range(-0.3f, 0.3f), Range(-0.3f, 0.3f), 0f); break;
                case 3: e.Transform.Position = new Vector3(Range(0f, 45f), Range(-1f, 3f), 0f); break;
                case 4:
                    if (e.GetComponent<Rigidbody>() == null) e.AddComponent(new Rigidbody { IsKinematic = true, AngularVelocity = new Vector3(0f, 2f, 0f) });
                    break;
                case 5:
                    {
                        // under another entity (perhaps one with a body), or back to the top
                        var other = roots[rng.Next(roots.Count)];
                        // Hanging an entity under its own descendant would close a loop in the
                        // hierarchy, and walks up the parents such as IsBelow would not end.
                        if (other.IsDestroyed || other == e || IsBelow(other.Transform, e.Transform)) break;
                        e.Transform.SetParent(e.Transform.Parent == null ? other.Transform : null);
                        break;
                    }
                case 6:
                    if (e.GetComponent<SphereCollider>() is { } s) s.Radius = Range(0.05f, 0.3f);
                    break;
                case 7:
                    if (e.GetComponent<Collider>() is { } t and not CharacterController) t.IsTrigger = !t.IsTrigger;
                    break;
                case 8:
                    if (rng.Next(3) == 0) world.Destroy(e);
                    break;
                case 9:
                    Coin(new Vector3(Range(0f, 45f), Range(0f, 2f), 0f), 0.08f, spin: 4f, offset: Vector3.Zero);
                    break;
                default:
                    if (e.GetComponent<Rigidbody>() is { } b) b.AngularVelocity = new Vector3(0f, 0f, Range(-3f, 3f));
                    break;
            }
        }
    }

    /// <summary>
    /// True for the root itself as well as for everything under it.
    /// </summary>
    private static bool IsBelow(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    private float Range(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);

    private Vector3 RandomDirection(int r) => (r % 6) switch
    {
        0 => Vector3.UnitZ,
        1 => -Vector3.UnitY,
        2 => new Vector3(rng.Next(2) == 0 ? 1f : -1f, 0f, 0f),
        _ => new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f)) + new Vector3(0.01f, 0f, 0f),
    };

    // ----- the same questions answered by looking at everything -----

    private static bool Takes(Collider c) => c.Registered && c.Participates;

    /// <summary>
    /// Whether a collider can bring about a contact. A pair needs at least one such collider, so
    /// two solid colliders without bodies, such as neighbouring roofs, are not paired.
    /// </summary>
    private static bool Queries(Collider c) => c is CharacterController || c.IsTrigger || c.AttachedRigidbody != null;

    /// <summary>
    /// A controller stops a skin's width short of what it meets, so with the plain slop it could
    /// rest on a roof without counting as touching it.
    /// </summary>
    private static float Margin(Collider c) =>
        c is CharacterController cc ? MathF.Max(cc.SkinWidth * 2f, Slop) : Slop;

    private void AssertSamePairs(int step)
    {
        var expected = new SortedSet<(long, long)>();
        var live = all.Where(c => !c.IsDestroyed && Takes(c)).ToList();
        for (int i = 0; i < live.Count; i++)
        {
            for (int j = i + 1; j < live.Count; j++)
            {
                var a = live[i];
                var b = live[j];
                if (a.Entity == b.Entity || (!Queries(a) && !Queries(b))) continue;
                var body = a.AttachedRigidbody;
                // Colliders of one body are parts of the same thing and make no pair. The null
                // check matters, since two colliders without a body would otherwise look like
                // parts of one.
                if (body != null && body == b.AttachedRigidbody) continue;
                if ((a is CharacterController && IsBelow(b.Transform, a.Transform)) ||
                    (b is CharacterController && IsBelow(a.Transform, b.Transform))) continue;
                float margin = MathF.Max(Margin(a), Margin(b));
                var ab = a.WorldBounds;
                var bb = b.WorldBounds;
                if (!BroadPhase.Overlap(in ab, in bb, margin)) continue;
                // Fixes the order in which the shapes go to Distance: the one that queries comes
                // first, and the lower serial if both do. Borderline gaps then do not depend on
                // the order of the list.
                var (p, q) = Queries(a) && (!Queries(b) || a.PhysicsSerial < b.PhysicsSerial) ? (a, b) : (b, a);
                if (Geometry.Distance(in p.CurrentShape, in q.CurrentShape, out _) > margin) continue;
                expected.Add(Key(a, b));
            }
        }
        reported.Clear();
        world.Physics.CopyContacts(reported);
        var got = new SortedSet<(long, long)>(reported.Select(p => Key(p.A, p.B)));
        var missed = expected.Except(got).ToList();
        var extra = got.Except(expected).ToList();
        Assert.True(missed.Count == 0 && extra.Count == 0,
            $"step {step}: {missed.Count} pairs missed ({Describe(missed)}), {extra.Count} extra ({Describe(extra)})");
        // Turning the reports into a set hides a pair listed twice, so comparing the counts is
        // what catches duplicates.
        Assert.Equal(reported.Count, got.Count);
    }

    /// <summary>
    /// Puts the lower serial first, so a pair has the same key whichever way round it is reported.
    /// </summary>
    private static (long, long) Key(Collider a, Collider b) =>
        a.PhysicsSerial < b.PhysicsSerial ? (a.PhysicsSerial, b.PhysicsSerial) : (b.PhysicsSerial, a.PhysicsSerial);

    private static string Describe(List<(long, long)> pairs) => string.Join(", ", pairs.Take(5));

    /// <summary>
    /// Returns the nearest solid collider, or null with best left at max. Each hit shortens best,
    /// so later colliders are tested only up to the nearest hit so far.
    /// </summary>
    private Collider? RayByHand(Vector3 origin, Vector3 dir, float max, out float best)
    {
        best = max;
        Collider? found = null;
        foreach (var c in all)
        {
            // Rays pass through triggers, so a coin can stop one only after Stir has made it
            // solid.
            if (c.IsDestroyed || !Takes(c) || c.IsTrigger) continue;
            var b = c.WorldBounds;
            if (!Geometry.RayHitsBounds(in b, origin, dir, best)) continue;
            if (!Geometry.Raycast(in c.CurrentShape, origin, dir, best, out float t, out _)) continue;
            // At equal distance the lower serial wins, whatever the order of the list. The caller
            // checks for the same collider, so the world has to settle ties the same way.
            if (found != null && t == best && c.PhysicsSerial > found.PhysicsSerial) continue;
            best = t;
            found = c;
        }
        return found;
    }

    private List<Collider> OverlapByHand(Vector3 center, float radius)
    {
        var probe = Shape.Sphere(center, radius);
        // Unlike contacts, overlaps get no margin: shapes must touch or intersect, and triggers
        // count.
        return all.Where(c => !c.IsDestroyed && Takes(c) && Geometry.Distance(in probe, in c.CurrentShape, out _) <= 0f)
            .OrderBy(c => c.PhysicsSerial).ToList();
    }
}
