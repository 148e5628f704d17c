/*
 * Checks the small scripts that dress and move the scenery: roof props, sheet signs, antennas,
 * gondolas, flickering lights, blimps and the score banner. Most tests build a tiny world by hand,
 * add the script under test, and read the entity's transform, material or light directly or after
 * some steps. Random choices are tested either by fixing the seed or by trying many seeds and
 * looking at the spread. World.Step drives all that changes over time, and Clock.TimeScale is set
 * to zero to tell what follows game time from what counts frames.
 */
using ZarnPolice.Engine.Physics;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Game.City;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Hud;
using ZarnPolice.Game.Tests.Core;

namespace ZarnPolice.Game.Tests.City;

public sealed class SceneryAnimatorTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A roof with both prop lists, a flower pot, a sign and an antenna, made from one template.</summary>
    private static readonly Template Roof = new("Roof", root =>
    {
        var w = root.World;
        // The component is added before its lists are filled, as is the sign's renderer before its
        // animator. The choice of props must therefore wait until the template has finished
        // building, or it would find empty lists.
        var roof = root.AddComponent(new SetRoofElement());
        for (int i = 0; i < 3; i++) roof.ForwardElement.Add(w.CreateEntity("Front" + i, root).Transform);
        for (int i = 0; i < 4; i++) roof.BackwardElements.Add(w.CreateEntity("Back" + i, root).Transform);
        var pot = w.CreateEntity("Pot", root).AddComponent(new FlowerPotScript());
        pot.flower = new Transform?[] { w.CreateEntity("Rose", pot.Entity).Transform, w.CreateEntity("Tulip", pot.Entity).Transform, w.CreateEntity("Daisy", pot.Entity).Transform };
        var sign = w.CreateEntity("Sign", root);
        sign.AddComponent(new MeshRenderer { Material = new Material() });
        sign.AddComponent(new AnimateTexture());
        w.CreateEntity("Antenna", root).AddComponent(new RotateAntina());
    });

    [Fact]
    public void Signs_and_boards_hidden_when_built_cost_nothing_at_their_first_showing()
    {
        using var world = new World(seed: 4);
        Entity roof = null!, other = null!;
        // built as a scene builds: hidden before the build ends, so nothing on the roof is created yet
        world.Build(() =>
        {
            roof = world.CreateEntity("Roof");
            RoofProps.Neon(roof, System.Numerics.Vector3.Zero, Color.Rgb(255, 70, 150), failing: true);
            RoofProps.Billboard(roof, System.Numerics.Vector3.UnitX);
            RoofProps.Lamp(roof, System.Numerics.Vector3.UnitY);
            roof.SetActive(false);
            // the same things shown from the start warm the engine's own paths
            other = world.CreateEntity("Other");
            RoofProps.Neon(other, System.Numerics.Vector3.Zero, Color.Rgb(60, 220, 255), failing: false);
            RoofProps.Billboard(other, System.Numerics.Vector3.UnitX);
            RoofProps.Lamp(other, System.Numerics.Vector3.UnitY);
        });
        // Two frames run with the roof hidden and its twin shown, so first-use costs of the shared
        // paths are paid before counting starts.
        world.Step(Frame);
        world.Step(Frame);

        // The counter is per thread, so allocations by tests running on other threads don't
        // disturb it. Nothing but the showing and two steps may stand between the two readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        roof.SetActive(true);
        world.Step(Frame);
        world.Step(Frame);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // each has its own copy all the same: the boards' and tubes' looks are their own
        var renderers = new List<MeshRenderer>();
        roof.GetComponentsInChildren(renderers);
        var tubes = renderers.Find(r => r.Entity.Name == "Tubes")!;
        var others = new List<MeshRenderer>();
        other.GetComponentsInChildren(others);
        Assert.NotSame(tubes.Material, others.Find(r => r.Entity.Name == "Tubes")!.Material);
        // the tubes drawn show both the sheet's cell and the glow of the sign's light
        Assert.Equal(1f / CitySheets.Cells, tubes.Material.TextureScale.X, 4);
        var light = tubes.Entity.Transform.Parent!.Entity.GetComponent<Light>()!;
        // Intensity is limited to 0 to 1.5 and scaled to 0 to 1, then mapped to a brightness from
        // a quarter to full. An intensity of 0.75 gives k = 0.5 and a factor of 0.625, so a red of
        // 200 is drawn as 125.
        float k = Math.Clamp(light.Intensity, 0f, 1.5f) / 1.5f;
        Assert.Equal((byte)(light.Color.R * (0.25f + 0.75f * k)), tubes.Material.Color.R);
    }

    /// <summary>What a row of roofs made with a seed looks like: the props shown, the sign cells and the antenna tilts.</summary>
    private static string City(int seed)
    {
        var world = new World(seed: seed);
        var look = new System.Text.StringBuilder();
        for (int n = 0; n < 6; n++)
        {
            var roof = world.Instantiate(Roof);
            foreach (var e in world.Entities)
            {
                // The world also holds the roofs made in earlier passes, so the root check keeps
                // each pass to the roof it has just made.
                if (e.Transform.Root != roof.Transform) continue;
                look.Append(e.ActiveSelf ? '1' : '0');
                var r = e.GetComponent<MeshRenderer>();
                if (r != null) look.Append(r.Material.TextureOffset.X).Append(',');
                if (e.Name == "Antenna") look.Append(MathF.Round(e.Transform.LocalEulerAngles.Z, 2)).Append(';');
            }
        }
        return look.ToString();
    }

    [Fact]
    public void The_same_seed_dresses_the_same_city_and_another_seed_another()
    {
        Assert.Equal(City(11), City(11));
        Assert.NotEqual(City(11), City(12));
    }

    [Fact]
    public void Each_roof_list_and_pot_shows_exactly_one_and_an_empty_chosen_entry_shows_none()
    {
        var world = new World(seed: 3);
        var roof = world.Instantiate(Roof).GetComponent<SetRoofElement>()!;
        Assert.Equal(1, roof.ForwardElement.Count(t => t!.Entity.ActiveSelf));
        Assert.Equal(1, roof.BackwardElements.Count(t => t!.Entity.ActiveSelf));
        var pot = world.FindComponent<FlowerPotScript>()!;
        Assert.Equal(1, pot.flower.Count(t => t!.Entity.ActiveSelf));

        // a list of one empty entry and one prop: whenever the empty one is drawn, nothing shows
        int none = 0, one = 0;
        for (int seed = 0; seed < 40; seed++)
        {
            var w = new World(seed: seed);
            var prop = w.CreateEntity("Prop");
            var e = w.CreateEntity("Roof");
            // The list is filled in the initializer because here the choice is made while
            // AddComponent runs, and the prop is read straight afterwards. Drawing the null entry
            // hides the prop and puts nothing in its place.
            e.AddComponent(new SetRoofElement { ForwardElement = { null, prop.Transform } });
            if (prop.ActiveSelf) one++; else none++;
        }
        // With two entries and 40 seeds each outcome should come up about 20 times, so more than 5
        // leaves ample room for chance while still proving that both occur.
        Assert.True(none > 5 && one > 5);
    }

    [Fact]
    public void A_sprite_sheet_draw_is_bounded_by_the_row_count_and_shows_a_cell_of_the_top_row()
    {
        var seen = new HashSet<Vector2>();
        for (int seed = 0; seed < 60; seed++)
        {
            var w = new World(seed: seed);
            var shared = new Material();
            var e = w.CreateEntity("Billboard");
            var r = e.AddComponent(new MeshRenderer { Material = shared });
            e.AddComponent(new AnimateTexture { colCount = 4, rowCount = 4, totalCells = 16 });
            // The script must give the renderer its own material, since writing an offset into the
            // shared one would change the cell of every sign using it.
            Assert.NotSame(shared, r.Material);
            Assert.Equal(new Vector2(0.25f, 0.25f), r.Material.TextureScale);
            seen.Add(r.Material.TextureOffset);
        }
        // Four columns make a cell a quarter of the sheet wide, so the offsets 0, 0.25, 0.5 and
        // 0.75 are the four cells of one row. Sixty seeds are enough to meet them all, and a draw
        // over all 16 cells would also show other heights.
        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f }, seen.Select(o => o.X).OrderBy(x => x).ToArray());
        // Texture height is counted from the bottom here, so the top one of four rows starts at 1
        // - 0.25 = 0.75.
        Assert.All(seen, o => Assert.Equal(0.75f, o.Y));
    }

    [Fact]
    public void An_antenna_leans_at_most_fifty_degrees_either_way_about_its_own_z_only()
    {
        float min = 0f, max = 0f;
        for (int seed = 0; seed < 60; seed++)
        {
            var w = new World(seed: seed);
            var e = w.CreateEntity("Antenna");
            // The antenna starts out tilted by one radian about x, so the zero checks below prove
            // that the script replaces the old rotation and doesn't add to it.
            e.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f);
            e.AddComponent(new RotateAntina());
            var euler = e.Transform.LocalEulerAngles;
            Assert.Equal(0f, euler.X % 360f, 3);
            Assert.Equal(0f, euler.Y % 360f, 3);
            // Angles above 180 are read as negative, so 340 becomes -20 and leans to either side
            // can be compared with one range.
            float z = euler.Z > 180f ? euler.Z - 360f : euler.Z;
            min = MathF.Min(min, z);
            max = MathF.Max(max, z);
        }
        // The outer bound allows for rounding at 50 degrees. The inner one asks that some seed
        // leans past 30 degrees, which a script that hardly tilts would fail.
        Assert.InRange(min, -50.01f, -30f);
        Assert.InRange(max, 30f, 50.01f);
    }

    private sealed class Spin : Component
    {
        /// <summary>
        /// The wheel turns 0.2 radians a frame whatever the time step, so ten frames take it about
        /// 115 degrees round.
        /// </summary>
        protected override void OnUpdate() =>
            Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f);
    }

    [Fact]
    public void A_gondola_with_StopRotation_stays_upright_on_a_turning_wheel_while_it_goes_round()
    {
        var world = new World();
        var wheel = world.CreateEntity("Wheel");
        wheel.AddComponent(new Spin());
        var gondola = world.CreateEntity("Gondola", wheel);
        gondola.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        gondola.AddComponent(new StopRotation());
        var before = gondola.Transform.Position;
        for (int i = 0; i < 10; i++)
        {
            world.Step(Frame);
            // The dot product of two unit quaternions is the cosine of half the angle between
            // them, so 0.99999 allows about half a degree of tilt.
            Assert.True(Quaternion.Dot(Quaternion.Identity, gondola.Transform.Rotation) > 0.99999f);
        }
        // The gondola must still be carried along by its parent: only its rotation is held, not
        // its position.
        Assert.NotEqual(before, gondola.Transform.Position);
    }

    private static (Light, Flick) Lamp(World world, Flick.enWaveFunctions wave, Flick.enColorchannels channel = Flick.enColorchannels.all)
    {
        var e = world.CreateEntity("Lamp");
        var light = e.AddComponent(new Light { Kind = LightKind.Point, Intensity = 2f, Color = Color.Rgb(200, 100, 50) });
        var flick = e.AddComponent(new Flick { waveFunction = wave, colorChannel = channel, frequency = 0.5f });
        return (light, flick);
    }

    [Theory]
    [InlineData(Flick.enWaveFunctions.sawtooth, 0f, 2f)]
    [InlineData(Flick.enWaveFunctions.sinus, -2f, 2f)]
    [InlineData(Flick.enWaveFunctions.square, -2f, 2f)]
    [InlineData(Flick.enWaveFunctions.triangle, -2f, 2f)]
    public void A_flickering_light_follows_its_wave_over_a_cycle(Flick.enWaveFunctions wave, float low, float high)
    {
        var world = new World();
        GraphicsQuality.GiveTo(world.Quality);
        var (light, _) = Lamp(world, wave);
        float min = float.MaxValue, max = float.MinValue;
        // 150 frames are 2.5 seconds, enough for a wave of 0.5 cycles a second, which takes 2
        // seconds, to run through once.
        for (int i = 0; i < 150; i++)
        {
            world.Step(Frame);
            min = MathF.Min(min, light.Intensity);
            max = MathF.Max(max, light.Intensity);
        }
        // The wave scales the light's starting intensity of 2, so a wave from -1 to 1 gives -2 to
        // 2 and the sawtooth, from 0 to 1, gives 0 to 2. Frames sample the wave and can miss its
        // peak, hence the slack of 0.1 on the inner side and only a rounding margin on the outer.
        Assert.InRange(min, low - 1e-3f, low + 0.1f);
        Assert.InRange(max, high - 0.1f, high + 1e-3f);
        Assert.True(max < high + 1e-4f);
    }

    [Fact]
    public void Paused_waves_stand_still_but_noise_keeps_flickering_and_a_red_wave_leaves_green_and_blue()
    {
        var world = new World(seed: 2);
        GraphicsQuality.GiveTo(world.Quality);
        var (sine, _) = Lamp(world, Flick.enWaveFunctions.sinus, Flick.enColorchannels.red);
        var (noise, _) = Lamp(world, Flick.enWaveFunctions.noise);
        for (int i = 0; i < 20; i++) world.Step(Frame);
        world.Clock.TimeScale = 0f;
        // Read after the clock stops and before the next step, so any later movement of the sine
        // light shows up as a difference.
        float frozen = sine.Intensity;
        var seen = new HashSet<float>();
        for (int i = 0; i < 400; i++)
        {
            world.Step(Frame);
            Assert.Equal(frozen, sine.Intensity);
            seen.Add(noise.Intensity);
        }
        // Drop-outs are rare, 49 in 1000, so 400 frames at one draw each give about 20. More than
        // three distinct values also show that a drop-out varies in strength.
        Assert.True(seen.Count > 3);
        Assert.Equal((100, 50), (sine.Color.G, sine.Color.B));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(950, false)]
    [InlineData(951, true)] // 49 chances in 1000 of a drop-out
    [InlineData(999, true)]
    public void A_noise_wave_drops_out_only_when_its_draw_reaches_951(int draw, bool dropsOut)
    {
        var world = new World();
        var (_, flick) = Lamp(world, Flick.enWaveFunctions.noise);
        // a seed whose first draw from 0 to 999 is the one wanted
        int seed = 1;
        while (new GameRandom(seed).Range(0, 1000) != draw) seed++;
        // Reseeding after the lamp is made discards any draws its creation took, and calling
        // EvalWave without a step makes its draw the first one.
        world.CosmeticRandom.Reseed(seed);
        float w = flick.EvalWave();
        Assert.Equal(dropsOut, w != 1f);
        Assert.InRange(w, -1f, 1f);
    }

    [Fact]
    public void A_blimp_moves_at_its_speed_per_second_whatever_the_frame_rate()
    {
        foreach (float frame in new[] { 1f / 60f, 1f / 30f })
        {
            var world = new World();
            var blimp = world.CreateEntity("Blimp");
            // Gravity is off so that the script's velocity is the only thing moving the blimp.
            blimp.AddComponent(new Rigidbody { UseGravity = false });
            blimp.AddComponent(new MoveScript { speed = new Vector2(2f, 1f), direction = new Vector2(-1f, 0.5f) });
            // Both rates cover two seconds, as 120 or 60 frames. Speed times direction is (-2,
            // 0.5) a second, which ends at (-4, 1).
            for (int i = 0; i < (int)MathF.Round(2f / frame); i++) world.Step(frame);
            Assert.Equal(-4f, blimp.Transform.Position.X, 1);
            Assert.Equal(1f, blimp.Transform.Position.Y, 1);
        }
    }

    [Fact]
    public void Lights_shine_steadily_below_the_flicker_quality_level()
    {
        var world = new World();
        GraphicsQuality.GiveTo(world.Quality);
        world.Quality.SetQualityLevel(1);
        var (light, _) = Lamp(world, Flick.enWaveFunctions.square);
        for (int i = 0; i < 90; i++)
        {
            world.Step(Frame);
            Assert.Equal(2f, light.Intensity);
        }
        world.Quality.SetQualityLevel(2);
        world.Step(Frame);
        // At level 2 the wave is allowed again, and a square wave stands at 2 or -2 depending on
        // the half of the cycle, so only the size is compared.
        Assert.Equal(2f, MathF.Abs(light.Intensity));
    }

    [Theory]
    [InlineData(39, false, 0)]
    [InlineData(40, true, 40)]
    [InlineData(20, true, 20)]
    [InlineData(19, false, 0)]
    public void The_banner_slides_in_at_each_new_multiple_of_twenty(int score, bool shows, int shown)
    {
        using var run = new RunFixture();
        var banner = run.World.CreateEntity("Banner");
        var label = run.World.CreateEntity("Label", banner).AddComponent(new Text3D());
        // The banner rests at y = 2 and shows at y = 1, so its height alone tells how far the
        // slide has come.
        var motivator = banner.AddComponent(new Motivator { start = new Vector3(0f, 2f, 0f), end = new Vector3(0f, 1f, 0f) });
        run.Steps(2);
        Assert.Equal("0", label.Value);
        run.Level.Score = score;
        run.Steps(1);
        Assert.Equal(shows, motivator.Showing);
        Assert.Equal(shown.ToString(), label.Value);
        if (!shows) return;

        // it holds for 100 frames from the milestone, sliding a tenth of the way each frame, also while paused
        run.World.Clock.TimeScale = 0f;
        // The step that reached the milestone was the first frame, so 98 more make 99 and the
        // banner still shows; the single step below is the hundredth and ends it. By then the
        // remaining distance is 0.9 to the 99th power, far below the three decimals checked.
        run.Steps(Motivator.HoldFrames - 2);
        Assert.True(motivator.Showing);
        Assert.Equal(1f, banner.Transform.LocalPosition.Y, 3);
        run.Steps(1);
        Assert.False(motivator.Showing);

        // the same milestone never shows twice; a score that steps over a multiple misses it
        run.Steps(60);
        Assert.Equal(2f, banner.Transform.LocalPosition.Y, 2);
        // From 40 the score jumps to 61, past 60, and from 20 to 41, past 40, without landing on a
        // multiple.
        run.Level.Score = score + 21;
        run.Steps(5);
        Assert.False(motivator.Showing);
    }
}
