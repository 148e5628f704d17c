using ZarnPolice.Engine.Core;

namespace ZarnPolice.Game.City;

/// <summary>
/// Hands out the billboards' posters so that no poster is seen twice within <see cref="Rest"/> seconds: a poster is
/// given to one board at a time, and once its board has gone by (behind the camera and out of view, which is when
/// the city moves it on) it rests that long before any board may show it again. The choice among the free posters
/// of a district is drawn from the cosmetic generator, so the game's own random sequence is untouched.
/// </summary>
public sealed class PosterRotation : Component
{
    /// <summary>Seconds of game time a poster rests after its board has gone by.</summary>
    public const float Rest = 10f;

    private readonly bool[] inUse = new bool[PosterSheet.Count];
    private readonly double[] freedAt = new double[PosterSheet.Count];
    private readonly int[] candidates = new int[PosterSheet.Count];

    public PosterRotation()
    {
        for (int i = 0; i < freedAt.Length; i++) freedAt[i] = double.NegativeInfinity;
    }

    /// <summary>A free, rested poster of the district's set, or -1 when every one is showing or resting.</summary>
    public int Take(District district)
    {
        double now = World.Clock.Time;
        int n = 0;
        foreach (int p in district.Posters)
            if (!inUse[p] && now - freedAt[p] >= Rest) candidates[n++] = p;
        if (n == 0) return -1;
        int pick = candidates[World.CosmeticRandom.Range(0, n)];
        inUse[pick] = true;
        return pick;
    }

    public bool InUse(int poster) => poster >= 0 && poster < inUse.Length && inUse[poster];

    public void Release(int poster)
    {
        if (poster < 0 || !inUse[poster]) return;
        inUse[poster] = false;
        freedAt[poster] = World.Clock.Time;
    }
}
