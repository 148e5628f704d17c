/*
 * Covers the effects pool: its single emitters, its forty coin emitters and the delayed stops that
 * hide them again. Each test starts with a new world and a freshly built pool, and steps in frames
 * of 1/60 s. Frames turns an emitter's lifetime into a frame count, so that a test can look at the
 * very step where a stop is due. The last test plays the templates without a pool.
 */
using ZarnPolice.Engine.Logging;
using ZarnPolice.Engine.Particles;
using ZarnPolice.Game.Effects;

namespace ZarnPolice.Game.Tests.Effects;

public sealed class SpecialEffectsHelperTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly World world = new();
    private readonly MemoryLogSink log = new();
    private readonly SpecialEffectsHelper pool;

    public SpecialEffectsHelperTests()
    {
        world.Log.AddSink(log);
        pool = EffectsPool.Build(world).GetComponent<SpecialEffectsHelper>()!;
        // One step lets the pool start up before a test uses it. xUnit creates the class anew for
        // each test case, so no case sees emitters used by another.
        world.Step(Frame);
    }

    public void Dispose() => world.Dispose();

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++) world.Step(Frame);
    }

    /// <summary>
    /// Rounds up to whole frames: 0.51 s is 30.6 frames and gives 31. The small deduction keeps
    /// float noise from adding a frame, so 0.5 s stays at 30.
    /// </summary>
    private static int Frames(float seconds) => (int)MathF.Ceiling(seconds * 60f - 1e-3f);

    private int ShownCoins()
    {
        int n = 0;
        foreach (var e in pool.CoinYellow) if (e!.Entity.ActiveInHierarchy) n++;
        return n;
    }

    [Fact]
    public void Build_makes_every_emitter_hidden_with_the_power_up_outside_the_pool()
    {
        Assert.Same(pool, SpecialEffectsHelper.Instance);
        Assert.Equal(40, pool.CoinYellow.Length);
        Assert.Equal(0, ShownCoins());
        foreach (var e in new[] { pool.BazukaExplod!, pool.PlayerLand!, pool.powerUp! }) Assert.False(e.Entity.ActiveSelf);
        Assert.Same(pool.Transform, pool.BazukaExplod!.Transform.Parent);
        Assert.Same(pool.Transform, pool.PlayerLand!.Transform.Parent);
        Assert.Same(pool.Transform, pool.CoinYellow[39]!.Transform.Parent);
        Assert.Null(pool.powerUp!.Transform.Parent);
    }

    [Fact]
    public void Second_pool_complains_but_still_builds()
    {
        var second = EffectsPool.Build(world).GetComponent<SpecialEffectsHelper>()!;
        world.Step(Frame);
        Assert.Equal(1, log.Count(LogLevel.Error, "Multiple instances of SpecialEffectsHelper!"));
        // The first pool keeps the shared Instance, yet the second has filled its own array up to
        // the last index.
        Assert.Same(pool, SpecialEffectsHelper.Instance);
        Assert.NotNull(second.CoinYellow[39]);
    }

    [Fact]
    public void Repeated_spark_neither_moves_nor_restarts_and_the_first_stop_ends_it()
    {
        var spark = pool.PlayerLand!;
        var first = new Vector3(1f, 0f, 0f);
        pool.PlayerLandSpark(first);
        Assert.True(spark.Entity.ActiveSelf);
        Assert.True(spark.IsPlaying);
        Step(6);

        // This request arrives while the spark is still playing, so its position is ignored.
        pool.PlayerLandSpark(new Vector3(5f, 0f, 0f));
        Assert.Equal(first, spark.Transform.Position);
        // Together with the 6 steps above this is one lifetime counted from the first request. Had
        // the second one restarted the spark, it would still be showing.
        Step(Frames(spark.StartLifetime) - 6);
        Assert.False(spark.Entity.ActiveSelf);
        Assert.False(spark.IsPlaying);

        // the second request's stop finds it hidden already and changes nothing
        Step(10);
        Assert.False(spark.Entity.ActiveSelf);
        // Once hidden, the emitter is free again and takes the new position.
        pool.PlayerLandSpark(new Vector3(7f, 0f, 0f));
        Assert.Equal(new Vector3(7f, 0f, 0f), spark.Transform.Position);
    }

    [Theory]
    [InlineData("bazooka")]
    [InlineData("power")]
    public void Other_single_effects_play_at_their_place_and_hide_after_their_lifetime(string which)
    {
        var emitter = which == "bazooka" ? pool.BazukaExplod! : pool.powerUp!;
        var at = new Vector3(3f, 1f, 0f);
        if (which == "bazooka") pool.BazukaExplodEffect(at);
        else pool.PowerupEffect(at);
        Assert.Equal(at, emitter.Transform.Position);
        // Sparks are born a frame after the play, so one step would be too early to count them.
        // The two steps are taken off the wait below, which keeps the total at one lifetime.
        Step(2);
        Assert.True(emitter.ParticleCount > 0);
        Step(Frames(emitter.StartLifetime) - 2);
        Assert.False(emitter.Entity.ActiveSelf);
    }

    [Fact]
    public void Forty_first_coin_burst_plays_nothing_but_still_schedules_a_stop()
    {
        // No step is taken between the bursts, so none can finish and free its emitter. Using the
        // index as X shows which burst each emitter got.
        for (int i = 0; i < 40; i++) pool.CoinYellowEffect(new Vector3(i, 0f, 0f));
        Assert.Equal(40, ShownCoins());
        Assert.Equal(new Vector3(39f, 0f, 0f), pool.CoinYellow[39]!.Transform.Position);

        // Compared as a difference, because the forty bursts before have left stops of their own
        // waiting.
        int pending = world.Calls.PendingCount;
        pool.CoinYellowEffect(new Vector3(99f, 0f, 0f));
        Assert.Equal(pending + 1, world.Calls.PendingCount);
        for (int i = 0; i < 40; i++) Assert.NotEqual(new Vector3(99f, 0f, 0f), pool.CoinYellow[i]!.Transform.Position);
    }

    [Fact]
    public void Coin_burst_outliving_its_stop_waits_for_a_later_one()
    {
        float life = pool.CoinYellow[0]!.StartLifetime;
        pool.CoinYellowEffect(Vector3.Zero);
        Step(Frames(life));
        // its sparks were born a frame after the play, so they are still alive when its own stop runs
        Assert.True(pool.CoinYellow[0]!.Entity.ActiveSelf);

        pool.CoinYellowEffect(Vector3.One);
        Assert.True(pool.CoinYellow[1]!.Entity.ActiveSelf);
        Step(Frames(life));
        // The second burst's stop hides emitter 0, whose sparks have died by now. It passes over
        // emitter 1, whose sparks outlive this stop just as those of the first burst did.
        Assert.False(pool.CoinYellow[0]!.Entity.ActiveSelf);
        Assert.True(pool.CoinYellow[1]!.Entity.ActiveSelf);
    }

    [Fact]
    public void Hidden_coin_emitters_are_handed_out_from_the_front()
    {
        pool.CoinYellowEffect(Vector3.Zero);
        pool.CoinYellowEffect(Vector3.One);
        // Stopping and hiding the emitter by hand frees index 0 while index 1 stays busy. The next
        // burst must reuse it, so two emitters are showing and not three.
        pool.CoinYellow[0]!.Stop();
        pool.CoinYellow[0]!.Entity.SetActive(false);
        pool.CoinYellowEffect(new Vector3(2f, 0f, 0f));
        Assert.Equal(new Vector3(2f, 0f, 0f), pool.CoinYellow[0]!.Transform.Position);
        Assert.Equal(2, ShownCoins());
    }

    [Theory]
    [InlineData("BazukaExplod")]
    [InlineData("PlayerLandSpark")]
    [InlineData("PowerUpBurst")]
    [InlineData("CoinYellow")]
    public void Effect_templates_wait_to_be_played(string name)
    {
        // A separate world keeps the emitter apart from the pool that the constructor built.
        using var w = new World();
        var template = name switch
        {
            "BazukaExplod" => EffectTemplates.Bazuka,
            "PlayerLandSpark" => EffectTemplates.PlayerLand,
            "PowerUpBurst" => EffectTemplates.PowerUp,
            _ => EffectTemplates.CoinYellow,
        };
        var emitter = w.Instantiate(template).GetComponent<ParticleEmitter>()!;
        w.Step(Frame);
        Assert.False(emitter.IsPlaying);
        emitter.Play();
        w.Step(Frame);
        Assert.True(emitter.ParticleCount > 0);
        // every spark is gone by one lifetime after the last one was born
        for (int i = 0; i < Frames(emitter.Duration + emitter.StartLifetime) + 2; i++) w.Step(Frame);
        Assert.False(emitter.IsPlaying);
    }
}
