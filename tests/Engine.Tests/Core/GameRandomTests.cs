/*
 * Checks the ranges, the exact ends and the repeatability of GameRandom. The ends of the float
 * range are too rare to wait for, so those tests skip the generator and feed chosen bits to
 * UnitFromBits and chosen fractions to Lerp. The other tests use fixed seeds, so each run draws
 * the same numbers.
 */
namespace ZarnPolice.Engine.Tests.Entities;

public class GameRandomTests
{
    [Fact]
    public void Integer_draws_cover_the_range_but_never_its_upper_end()
    {
        var rng = new GameRandom(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 10_000; i++) seen.Add(rng.Range(0, 3));
        // A HashSet promises no order, so the values are sorted before they are compared.
        Assert.Equal(new[] { 0, 1, 2 }, seen.Order());
    }

    /// <summary>
    /// With an empty or reversed range there is nothing to draw from, and min comes back instead of
    /// an exception.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 5)]
    [InlineData(5, 2, 5)]
    [InlineData(-3, -2, -3)]
    [InlineData(int.MinValue, int.MinValue + 1, int.MinValue)]
    public void Integer_draws_from_an_empty_or_single_range_give_min(int min, int max, int expected)
    {
        Assert.Equal(expected, new GameRandom(1).Range(min, max));
    }

    [Fact]
    public void Float_draws_reach_both_ends_of_the_bit_mapping()
    {
        Assert.Equal(0f, GameRandom.UnitFromBits(0UL));
        Assert.Equal(1f, GameRandom.UnitFromBits(ulong.MaxValue));
        // With the top 24 bits set the result is already 1, whatever the lower 40 hold. Clearing
        // the lowest of those 24, as in the next check, has to bring it below 1.
        Assert.Equal(1f, GameRandom.UnitFromBits(0xFFFFFF00_00000000UL));
        Assert.True(GameRandom.UnitFromBits(0xFFFFFE00_00000000UL) < 1f);
    }

    [Theory]
    [InlineData(-5.2f, 0.9f)]   // min + (max - min) rounds past max in floats
    [InlineData(-1.3f, 2.9f)]   // ... and here it stops short of it
    [InlineData(0f, 1f)]
    [InlineData(3f, -2f)]
    public void Float_draws_hit_the_ends_exactly_and_stay_inside_them(float min, float max)
    {
        Assert.Equal(min, GameRandom.Lerp(min, max, 0f));
        Assert.Equal(max, GameRandom.Lerp(min, max, 1f));
        float nearTop = GameRandom.Lerp(min, max, GameRandom.UnitFromBits(0xFFFFFE00_00000000UL));
        // The last row runs downwards from 3 to -2, so the bounds are put in order first.
        Assert.InRange(nearTop, MathF.Min(min, max), MathF.Max(min, max));
    }

    [Fact]
    public void A_seed_gives_the_same_sequence_and_another_seed_another()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var c = new GameRandom(43);
        // ToArray fixes the sequence. Left lazy, the query would draw fresh numbers from the
        // generator each time it was read.
        var seqA = Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)).ToArray();
        Assert.Equal(seqA, Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)));
        Assert.NotEqual(seqA, Enumerable.Range(0, 20).Select(_ => c.Range(0, 1000)));

        // By now 20 numbers have been drawn, so getting the first one again shows that Reseed
        // resets the whole state.
        a.Reseed(42);
        Assert.Equal(seqA[0], a.Range(0, 1000));
    }

    [Fact]
    public void Float_draws_spread_over_the_range()
    {
        var rng = new GameRandom(3);
        // Each starts at the opposite end, so the first draw replaces them both.
        float lo = 1f, hi = 0f;
        for (int i = 0; i < 10_000; i++)
        {
            float v = rng.Range(0f, 1f);
            Assert.InRange(v, 0f, 1f);
            lo = MathF.Min(lo, v);
            hi = MathF.Max(hi, v);
        }
        Assert.True(lo < 0.001f && hi > 0.999f);
    }
}
