namespace ZarnPolice.Engine.Core;

/// <summary>
/// The one seedable generator of a world. Integer draws exclude the upper end, float draws include both ends.
/// xorshift128+ keeps the same sequence on every machine and .NET version for a given seed.
/// </summary>
public sealed class GameRandom
{
    private ulong s0, s1;

    public GameRandom(int seed) => Reseed(seed);

    /// <summary>The seed of the cosmetic stream that goes with <paramref name="seed"/>: a different, fixed sequence.</summary>
    public static int CosmeticSeed(int seed) => unchecked(seed * -1640531535 + 0x5bd1e995);

    public void Reseed(int seed)
    {
        // splitmix64 spreads a small seed over both words
        ulong x = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        s0 = Mix(ref x);
        s1 = Mix(ref x);
        if (s0 == 0 && s1 == 0) s1 = 1;
    }

    private static ulong Mix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public ulong NextULong()
    {
        ulong a = s0, b = s1;
        s0 = b;
        a ^= a << 23;
        s1 = a ^ b ^ (a >> 17) ^ (b >> 26);
        return s1 + b;
    }

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(NextULong() % span));
    }

    /// <summary>A float in [min, max], both ends reachable.</summary>
    public float Range(float min, float max) => Lerp(min, max, UnitFromBits(NextULong()));

    /// <summary>The top 24 bits over 2^24 - 1 steps, so 0 and 1 are both possible.</summary>
    internal static float UnitFromBits(ulong bits) => (bits >> 40) / 16777215f;

    /// <summary>
    /// min + (max - min) * t, with the ends hit exactly: in floats that sum can round past max or stop short of it.
    /// </summary>
    internal static float Lerp(float min, float max, float t)
    {
        if (t <= 0f) return min;
        if (t >= 1f) return max;
        float v = min + (max - min) * t;
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        return v < lo ? lo : v > hi ? hi : v;
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
