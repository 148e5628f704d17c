/*
 * Covers what changes along the street: the quarter a place belongs to, the posters on its
 * billboards, and the colours of sky and light. Ride holds a world, a camera and a built city; its
 * Step places the camera and then advances the world, after which Seen and NearInView read what
 * stands there. The poster and quarter tests drive a Ride frame by frame. The sky tests need no
 * city: one asks District.SkyAt directly, the other moves a camera with a DistrictSky and records
 * its colours and those of two lights.
 */
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Game.City;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.Tests.City;

public sealed class DistrictTests
{
    /// <summary>The city of a run and a camera riding beside the street at a steady pace.</summary>
    private sealed class Ride : IDisposable
    {
        private readonly Entity eye;
        private readonly List<Poster> posters = new();

        public Ride(int width = 1280, int height = 720)
        {
            World = new World(seed: 3) { ScreenSize = new Vector2(width, height) };
            eye = World.CreateEntity("Main Camera");
            eye.Tag = Tags.MainCamera;
            Camera = eye.AddComponent(new Camera { FieldOfView = 38f, Far = 300f });
            eye.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.06f, 0.08f, 0f);
            City = CityLayers.Build(World, seed: 7);
            // Gathered once, hidden boards included, and never refreshed: Seen knows only the
            // posters that exist at this point.
            City.GetComponentsInChildren(posters, includeInactive: true);
            // the layers are switched off and on, as the quality levels do: parts made hidden start late
            var near = City.Transform.Find("NearRoofs")!.Entity;
            near.SetActive(false);
            // This step gives the world a frame with the layer off; without it the two switches
            // would follow each other with no update between them.
            World.Step(1f / 60f);
            near.SetActive(true);
        }

        public World World { get; }

        public Camera Camera { get; }

        public Entity City { get; }

        public PosterRotation Rotation => City.GetComponent<PosterRotation>()!;

        public void Dispose() => World.Dispose();

        public void Step(float x)
        {
            // The x passed in is the rider's and the camera rides 0.9 ahead, so Step(10) looks
            // from 10.9.
            eye.Transform.Position = new Vector3(x + 0.9f, 1.1f, -4.8f);
            World.Step(1f / 60f);
        }

        /// <summary>The posters on billboards the camera sees now; false when two boards in view show the same one.</summary>
        public bool Seen(HashSet<int> into)
        {
            into.Clear();
            bool distinct = true;
            foreach (var p in posters)
            {
                if (!p.Entity.ActiveInHierarchy) continue;
                var r = p.GetComponent<MeshRenderer>()!;
                // The &= has no short circuit, so Add still runs after a duplicate has been found.
                // Boards showing 4, 4 and 7 give false, yet the set holds both 4 and 7.
                if (RendererExtensions.IsVisibleFrom(r, Camera)) distinct &= into.Add(p.Index);
            }
            return distinct;
        }

        /// <summary>The near roof piece nearest the middle of the view.</summary>
        public DistrictDress NearInView()
        {
            var near = City.Transform.Find("NearRoofs")!;
            DistrictDress? best = null;
            float x = eye.Transform.Position.X;
            foreach (var piece in near.Children)
            {
                var d = piece.Entity.GetComponent<DistrictDress>()!;
                // Distance is measured along x from the camera, not the rider, and on a tie the
                // earlier child stays. The layer must have at least one piece.
                if (best == null || MathF.Abs(piece.Position.X - x) < MathF.Abs(best.Transform.Position.X - x)) best = d;
            }
            return best!;
        }
    }

    [Theory]
    [InlineData(2.0f, 1280, 720)]
    [InlineData(3.2f, 1280, 720)]
    [InlineData(3.2f, 900, 700)]
    [InlineData(2.8f, 2560, 1080)]
    public void Over_a_long_ride_no_poster_is_seen_twice_within_ten_seconds_and_many_are_seen(float speed, int width, int height)
    {
        using var ride = new Ride(width, height);
        var lastSeen = new Dictionary<int, double>();
        var seen = new HashSet<int>();
        // Holds the posters of the frame before. The two sets trade places after each frame, and
        // Seen empties the one it is about to fill.
        var before = new HashSet<int>();
        var late = new HashSet<int>();
        for (int frame = 0; frame < 60 * 240; frame++)
        {
            ride.Step(frame * speed / 60f);
            Assert.True(ride.Seen(seen), $"two boards in view show the same poster at {frame * speed / 60f:0.0}");
            double now = ride.World.Clock.Time;
            foreach (int p in seen)
            {
                // a poster coming into view again (not one that simply stays in view)
                if (!before.Contains(p) && lastSeen.TryGetValue(p, out double last))
                    Assert.True(now - last >= PosterRotation.Rest, $"poster {PosterSheet.Words[p]} seen again after {now - last:0.0} s");
                // Renewed on each frame in view, so the rest counts from when the poster was last
                // seen. One in view from 3 s to 12 s and back at 25 s has rested 13 s, not 22.
                lastSeen[p] = now;
                if (frame >= 60 * 180) late.Add(p);
            }
            (before, seen) = (seen, before);
        }
        Assert.True(lastSeen.Count >= 12, $"only {lastSeen.Count} different posters seen");
        // and the boards keep their posters coming: none is held by a board that has gone
        Assert.True(late.Count >= 6, $"only {late.Count} different posters seen in the last minute");
    }

    [Fact]
    public void Quarters_follow_one_another_along_the_street_each_with_its_own_fronts_and_posters()
    {
        using var ride = new Ride();
        var order = new List<int>();
        var fronts = new Dictionary<int, TextureData>();
        var posters = new List<Poster>();
        // 80 seconds at 3.2 units a second is about 256 units, just past the fourth border at 240,
        // which the fifth entry of the expected order needs.
        for (int frame = 0; frame < 60 * 80; frame++)
        {
            float x = frame * 3.2f / 60f;
            ride.Step(x);
            var piece = ride.NearInView();
            // Only a change of quarter is recorded, so 0, 0, 1, 1, 2 becomes 0, 1, 2.
            if (order.Count == 0 || order[^1] != piece.District) order.Add(piece.District);
            // The quarter must match the piece's own x; near a border the camera may still be in
            // the one before.
            Assert.Equal(District.IndexAt(piece.Transform.Position.X), piece.District);
            fronts[piece.District] = piece.Fronts[0].Texture!;
            posters.Clear();
            piece.Entity.GetComponentsInChildren(posters);
            foreach (var p in posters) Assert.True(ride.Rotation.InUse(p.Index), $"{PosterSheet.Words[p.Index]} shows, but it was never handed out");
        }
        Assert.Equal(new[] { 0, 1, 2, 0, 1 }, order.Take(5));
        Assert.Equal(3, fronts.Values.Distinct().Count());
    }

    [Fact]
    public void A_board_made_hidden_keeps_the_poster_it_was_given_when_it_first_shows()
    {
        using var world = new World();
        // a roof of a layer that is switched off while the city is built
        var roof = world.CreateEntity("Roof");
        roof.SetActive(false);
        var board = RoofProps.Billboard(roof, Vector3.Zero);
        var poster = board.GetComponentInChildren<Poster>(includeInactive: true)!;
        // Show comes while the roof is off, before the board first wakes. Index and texture offset
        // are both checked afterwards, as a start that chose afresh would replace them.
        poster.Show(17);
        roof.SetActive(true);
        world.Step();
        Assert.Equal(17, poster.Index);
        Assert.Equal(PosterSheet.Offset(17), poster.GetComponent<MeshRenderer>()!.Material.TextureOffset);
    }

    /// <summary>
    /// Quarters are 60 long, so the first change runs from 55 to 65 and the blend is (x - 55) / 10,
    /// giving 0.5 at 60. Once it is complete, both ends name the new quarter and the blend is 1.
    /// </summary>
    [Theory]
    // inside a quarter its own sky; across a border the change runs 10 units, centred on it; after the last, the first
    [InlineData(-30f, 0, 0, 1f)]
    [InlineData(30f, 0, 0, 1f)]
    [InlineData(54.9f, 0, 0, 1f)]
    [InlineData(55f, 0, 1, 0f)]
    [InlineData(60f, 0, 1, 0.5f)]
    [InlineData(65f, 1, 1, 1f)]
    [InlineData(120f, 1, 2, 0.5f)]
    [InlineData(180f, 2, 0, 0.5f)]
    [InlineData(186f, 0, 0, 1f)]
    public void The_sky_turns_from_one_quarter_to_the_next_across_their_border(float x, int from, int to, float t)
    {
        var (f, tt, blend) = District.SkyAt(x);
        Assert.Same(District.All[from], f);
        Assert.Same(District.All[to], tt);
        Assert.Equal(t, blend, 3);
    }

    [Fact]
    public void Each_quarter_has_its_own_sky_and_light_and_a_ride_sees_them_change_without_a_jump()
    {
        using var world = new World(seed: 3) { ScreenSize = new Vector2(1280, 720) };
        var sun = world.CreateEntity("Sun").AddComponent(new Light { Kind = LightKind.Directional });
        var fill = world.CreateEntity("Fill").AddComponent(new Light { Kind = LightKind.Ambient });
        var eye = world.CreateEntity("Main Camera");
        var camera = eye.AddComponent(new Camera { SkyGradient = true });
        eye.AddComponent(new DistrictSky { Sun = sun, Fill = fill });

        var middles = new List<(Color Top, Color Horizon, Color Sun, Color Fill)>();
        Color lastTop = default, lastHorizon = default;
        int biggestStep = 0;
        // three quarters and into the first again, at the first speed (2 units a second)
        for (int frame = 0; frame < 220 * 30; frame++)
        {
            float x = frame / 30f;
            eye.Transform.Position = new Vector3(x, 1f, -3f);
            world.Step(1f / 60f);
            // The first frame is left out because the last colours are still defaults, and the
            // difference from them would count as a jump.
            if (frame > 0) biggestStep = Math.Max(biggestStep, Math.Max(Step(lastTop, camera.Background), Step(lastHorizon, camera.Horizon)));
            lastTop = camera.Background;
            lastHorizon = camera.Horizon;
            // Picks frames 900, 2700, 4500 and 6300, which are x 30, 90, 150 and 210: the middles
            // of three quarters and of the first one again.
            if (frame % (60 * 30) == 30 * 30) middles.Add((camera.Background, camera.Horizon, sun.Color, fill.Color));
        }

        Assert.Equal(4, middles.Count);
        Assert.Equal(middles[0], middles[3]);
        for (int a = 0; a < 3; a++)
            for (int b = a + 1; b < 3; b++)
            {
                Assert.True(Step(middles[a].Top, middles[b].Top) > 12, $"quarters {a} and {b}: sky overhead alike");
                Assert.True(Step(middles[a].Horizon, middles[b].Horizon) > 40, $"quarters {a} and {b}: horizon alike");
                // The sun need only differ. The fill light is compared only in the tuple check
                // above, where the first quarter must come back unchanged.
                Assert.NotEqual(middles[a].Sun, middles[b].Sun);
            }
        // a change spread over seconds moves a channel by a few levels a frame at most, never in one snap
        Assert.InRange(biggestStep, 1, 6);
    }

    /// <summary>
    /// The largest difference in one colour channel, alpha left out: (10, 20, 30) against (12, 15,
    /// 30) gives 5.
    /// </summary>
    private static int Step(Color a, Color b) => Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
}
