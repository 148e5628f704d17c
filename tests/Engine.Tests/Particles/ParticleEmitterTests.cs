/*
 * Checks what a ParticleEmitter emits, ages and clears as its world is stepped. The usual path is
 * to take a Quiet emitter, set the values under test, call Play, and let Run advance a number of
 * 1/16 s frames before particles are counted or inspected. Quiet's 10 s lifetime keeps particles
 * alive, so unless a test shortens it the count equals what was emitted. A particle has age 0 at
 * the end of the frame that emitted it, so it has aged one frame less than were run since.
 */
using ZarnPolice.Engine.Particles;
using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Engine.Tests.Particles;

public class ParticleEmitterTests
{
    // 1/16 s frames keep emission windows exact
    private const float Frame = 0.0625f;

    /// <summary>A still, silent emitter: no rate, no bursts, long-lived particles, not playing.</summary>
    private static ParticleEmitter Quiet(World world, string name = "Spark") =>
        world.CreateEntity(name).AddComponent(new ParticleEmitter
        {
            PlayOnAwake = false,
            RateOverTime = 0f,
            StartLifetime = 10f,
            Duration = 1f,
        });

    private static void Run(World world, int frames)
    {
        for (int i = 0; i < frames; i++) world.Step(Frame);
    }

    [Theory]
    [InlineData(0f, 30, 1, 30)]
    [InlineData(0.25f, 12, 3, 0)]  // not yet due after 0.1875 s
    [InlineData(0.25f, 12, 4, 12)]
    [InlineData(1f, 5, 20, 5)]    // at the very end of the cycle
    public void A_burst_emits_its_count_when_its_time_comes(float at, int count, int frames, int expected)
    {
        var world = new World();
        var e = Quiet(world);
        e.Bursts.Add(new Burst(at, count));
        e.Play();
        Run(world, frames);
        Assert.Equal(expected, e.ParticleCount);
    }

    [Fact]
    public void A_looping_emitter_repeats_its_bursts_every_cycle()
    {
        var world = new World();
        var e = Quiet(world);
        e.Loop = true;
        e.Duration = 0.5f;
        e.Bursts.Add(new Burst(0f, 3));
        e.Play();
        Run(world, 24); // 1.5 s: bursts at 0, 0.5, 1.0, 1.5
        // Four bursts of 3; the one at 1.5 s counts because the last frame ends exactly on it.
        Assert.Equal(12, e.ParticleCount);
        Assert.True(e.IsEmitting);
    }

    [Fact]
    public void Rate_over_time_spreads_emission_over_the_cycle_and_stops_at_its_end()
    {
        var world = new World();
        var e = Quiet(world);
        e.RateOverTime = 20f;
        e.Play();
        // 0.5 s at 20 per second gives 10. The 40 further frames go well past the 1 s cycle, which
        // holds the total at 20.
        Run(world, 8);
        Assert.Equal(10, e.ParticleCount);
        Run(world, 40);
        Assert.Equal(20, e.ParticleCount);
        Assert.False(e.IsEmitting);
    }

    [Fact]
    public void Particles_disappear_when_their_lifetime_is_over()
    {
        var world = new World();
        var e = Quiet(world);
        e.StartLifetime = 0.25f;
        e.Bursts.Add(new Burst(0f, 5));
        e.Play();
        // The burst comes in the first frame, so three frames of ageing give 3 * 0.0625 = 0.1875.
        // The fifth frame brings the age to 0.25, equal to the lifetime, and that is enough to
        // remove them.
        Run(world, 4);
        Assert.Equal(5, e.ParticleCount);
        Assert.All(e.Particles.ToArray(), p => Assert.Equal(0.1875f, p.Age, 5));
        Run(world, 1);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void A_single_cycle_plays_until_its_duration_and_the_last_lifetime_are_over()
    {
        var world = new World();
        var e = Quiet(world);
        e.Duration = 0.5f;
        e.StartLifetime = 0.25f;
        e.RateOverTime = 32f;
        e.Play();
        Assert.True(e.IsPlaying);
        // Emission ends at 0.5 s, but the particles of the last frame have only just appeared;
        // IsPlaying waits for them, 4 frames or 0.25 s more.
        Run(world, 8);
        Assert.False(e.IsEmitting);
        Assert.True(e.IsPlaying);
        Run(world, 4);
        Assert.False(e.IsPlaying);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void A_looping_emitter_plays_until_stopped_and_stop_clears_everything()
    {
        var world = new World();
        var e = Quiet(world);
        e.Loop = true;
        e.RateOverTime = 16f;
        e.Play();
        Run(world, 100);
        Assert.True(e.IsPlaying);
        e.Stop();
        Assert.False(e.IsPlaying);
        Assert.Equal(0, e.ParticleCount);
        // Goes on after Stop to show that the loop does not begin anew.
        Run(world, 10);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void Clear_removes_particles_but_emission_goes_on()
    {
        var world = new World();
        var e = Quiet(world);
        e.RateOverTime = 16f;
        e.Play();
        Run(world, 4);
        e.Clear();
        Assert.Equal(0, e.ParticleCount);
        // 16 per second is one particle a frame, so exactly one appears after the clear.
        Run(world, 1);
        Assert.Equal(1, e.ParticleCount);
    }

    [Fact]
    public void Play_again_restarts_the_cycle()
    {
        var world = new World();
        var e = Quiet(world);
        e.Bursts.Add(new Burst(0f, 4));
        e.Play();
        // 1.25 s, past the 1 s cycle, while the first four particles live on. Play rewinds the
        // time without removing them, so the repeated burst makes 4 + 4 = 8.
        Run(world, 20);
        Assert.False(e.IsEmitting);
        e.Play();
        Assert.Equal(0f, e.Time);
        Run(world, 1);
        Assert.Equal(8, e.ParticleCount);
    }

    [Fact]
    public void Emission_stops_at_the_particle_cap()
    {
        var world = new World();
        var e = Quiet(world);
        e.MaxParticles = 50;
        e.Bursts.Add(new Burst(0f, 500));
        e.RateOverTime = 100f;
        e.Play();
        // The burst alone asks for 500 and the rate keeps asking; both stop at 50, and Particles
        // exposes just the live ones.
        Run(world, 5);
        Assert.Equal(50, e.ParticleCount);
        Assert.Equal(50, e.Particles.Length);
    }

    [Fact]
    public void An_inactive_emitter_neither_emits_nor_ages_its_particles()
    {
        var world = new World();
        var e = Quiet(world);
        e.StartLifetime = 0.5f;
        e.RateOverTime = 16f;
        e.Play();
        Run(world, 2);
        // A copy to compare with later. The 20 idle frames last 1.25 s, beyond the 0.5 s lifetime,
        // so ageing would have removed the particles.
        var before = e.Particles.ToArray();
        e.Entity.SetActive(false);
        Run(world, 20);
        Assert.Equal(before, e.Particles.ToArray());
    }

    [Fact]
    public void Play_on_awake_starts_the_emitter_when_its_entity_is_shown()
    {
        var world = new World();
        var e = world.CreateEntity("Coin burst").AddComponent(new ParticleEmitter { PlayOnAwake = true });
        Assert.True(e.IsPlaying);
        // Stopped first, so that the second check can only be met by showing the entity again.
        e.Stop();
        e.Entity.SetActive(false);
        e.Entity.SetActive(true);
        Assert.True(e.IsPlaying);
    }

    [Fact]
    public void Particles_live_in_world_space_from_where_the_emitter_was()
    {
        var world = new World();
        var pool = world.CreateEntity("Pool");
        pool.Transform.Position = new Vector3(5f, 0f, 0f);
        var e = world.CreateEntity("Spark", pool).AddComponent(new ParticleEmitter
        {
            PlayOnAwake = false,
            RateOverTime = 0f,
            StartLifetime = 10f,
            ShapeRadius = 0f,
            StartSpeedMin = 0f,
            StartSpeedMax = 0f,
        });
        // Gives a world position of (5, 2, 0) at the time of emission. With no radius and no speed
        // the particles sit exactly there, and the pool's later move must not carry them along.
        e.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        e.Bursts.Add(new Burst(0f, 3));
        e.Play();
        Run(world, 1);
        pool.Transform.Position = new Vector3(50f, 0f, 0f);
        Run(world, 3);
        Assert.All(e.Particles.ToArray(), p => Assert.Equal(new Vector3(5f, 2f, 0f), p.Position));
    }

    [Fact]
    public void Speed_and_shape_place_particles_on_their_way_out()
    {
        var world = new World();
        var e = Quiet(world);
        e.ShapeRadius = 0.5f;
        e.StartSpeedMin = 2f;
        e.StartSpeedMax = 4f;
        e.Bursts.Add(new Burst(0f, 100));
        e.Play();
        // One frame only: the particles have not moved yet, so their distance from the origin is
        // still the spawn offset, at most the radius.
        Run(world, 1);
        foreach (var p in e.Particles)
        {
            Assert.InRange(p.Position.Length(), 0f, 0.5f + 1e-4f);
            Assert.InRange(p.Velocity.Length(), 2f - 1e-4f, 4f + 1e-4f);
        }
    }

    [Fact]
    public void A_cone_sends_particles_up_within_its_angle()
    {
        var world = new World();
        var e = Quiet(world);
        e.Shape = EmissionShape.Cone;
        e.ConeAngle = 30f;
        e.ShapeRadius = 1f;
        e.Bursts.Add(new Burst(0f, 100));
        e.Play();
        Run(world, 1);
        // The cone opens around +y, so the y part of a unit direction is the cosine of its angle
        // to the axis: at least cos 30, about 0.866.
        float minCos = MathF.Cos(30f * MathF.PI / 180f) - 1e-4f;
        foreach (var p in e.Particles)
        {
            Assert.InRange(Vector3.Normalize(p.Velocity).Y, minCos, 1f);
            Assert.Equal(0f, p.Position.Y, 4);
        }
    }

    [Fact]
    public void Gravity_pulls_by_its_modifier()
    {
        var world = new World();
        var e = Quiet(world);
        e.StartSpeedMin = e.StartSpeedMax = 0f;
        e.GravityModifier = 2f;
        e.Bursts.Add(new Burst(0f, 1));
        e.Play();
        Run(world, 9); // emitted in the first frame, then 0.5 s of falling
        // Gravity of 9.81 times the modifier 2 times 0.5 s is 9.81 again, downwards.
        Assert.Equal(-9.81f, e.Particles[0].Velocity.Y, 3);
    }

    [Fact]
    public void Colour_and_size_change_over_each_lifetime()
    {
        var world = new World();
        var e = Quiet(world);
        e.StartLifetime = 1f;
        e.StartSizeMin = e.StartSizeMax = 2f;
        e.EndSizeFactor = 0f;
        e.StartColor = new Color(200, 100, 0, 255);
        e.EndColor = new Color(0, 100, 200, 0);
        e.Bursts.Add(new Burst(0f, 1));
        e.Play();
        Run(world, 9); // half a lifetime
        var p = e.Particles[0];
        // At half the lifetime the size is midway from 2 to 0 and each colour channel midway
        // between its ends; alpha 127.5 is rounded up to 128.
        Assert.Equal(1f, p.Size, 4);
        Assert.Equal(new Color(100, 100, 100, 128), p.Color);
    }

    [Fact]
    public void Time_scale_zero_freezes_particles()
    {
        var world = new World();
        var e = Quiet(world);
        e.RateOverTime = 16f;
        e.Play();
        Run(world, 4);
        var before = e.Particles.ToArray();
        // Steps still get the full frame length; the scale alone brings the elapsed time to
        // nothing.
        world.Clock.TimeScale = 0f;
        Run(world, 10);
        Assert.Equal(before, e.Particles.ToArray());
    }

    private static Particle[] Simulate(bool withOtherEntities)
    {
        var world = new World(seed: 3);
        // Created ahead of the emitter, so it is the one difference between the two variants; the
        // seed is the same.
        if (withOtherEntities) world.CreateEntity("Unrelated");
        var e = Quiet(world);
        e.Bursts.Add(new Burst(0f, 20));
        e.RateOverTime = 30f;
        e.StartSpeedMin = 1f;
        e.StartSpeedMax = 6f;
        e.StartSizeMin = 0.1f;
        e.StartSizeMax = 0.5f;
        e.Play();
        Run(world, 10);
        return e.Particles.ToArray();
    }

    [Fact]
    public void The_same_scene_gives_the_same_particles()
    {
        var a = Simulate(false);
        Assert.Equal(a, Simulate(false));
        Assert.NotEqual(a, Simulate(true)); // each emitter draws its own sequence
    }

    [Fact]
    public void Emitters_leave_the_game_random_sequence_alone()
    {
        var plain = new World(seed: 9);
        var busy = new World(seed: 9);
        var e = Quiet(busy);
        e.Loop = true;
        e.RateOverTime = 50f;
        e.Play();
        Run(plain, 10);
        Run(busy, 10);
        // Makes sure the emitter really ran. Had it drawn from world.Random, the next number of
        // the two equally seeded worlds would no longer be expected to match.
        Assert.True(e.ParticleCount > 0);
        Assert.Equal(plain.Random.Range(0, 1000000), busy.Random.Range(0, 1000000));
    }
}
