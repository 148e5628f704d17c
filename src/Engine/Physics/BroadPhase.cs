using System.Numerics;
using ZarnPolice.Engine.Core;

namespace ZarnPolice.Engine.Physics;

/// <summary>
/// Colliders binned into slices along x, the long axis of the street, so that queries only look at what lies in
/// the slices they cross. Very long colliders stay in one list that every query looks at.
/// </summary>
internal sealed class BroadPhase
{
    public const float CellSize = 2f;
    private const float InverseCell = 1f / CellSize;
    private const int MaxCellsPerCollider = 64;

    private readonly Dictionary<int, List<Collider>> cells = new();
    private readonly Stack<List<Collider>> spare = new();
    private readonly List<Collider> oversized = new();
    private int stamp;

    /// <summary>Lowest and highest slice that ever held a collider; bounds the walk of endless rays.</summary>
    public int MinCell { get; private set; } = int.MaxValue;

    public int MaxCell { get; private set; } = int.MinValue;

    public List<Collider> Oversized => oversized;

    public static int CellOf(float x)
    {
        float c = MathF.Floor(x * InverseCell);
        if (!(c > -1e9f)) return -1_000_000_000;
        if (c > 1e9f) return 1_000_000_000;
        return (int)c;
    }

    public bool TryGetCell(int cell, out List<Collider> list) => cells.TryGetValue(cell, out list!);

    /// <summary>A fresh mark for one query; a collider already marked with it was seen in another slice.</summary>
    public int NextStamp() => ++stamp;

    /// <summary>Puts the collider into the slices its current bounds cover.</summary>
    public void Place(Collider c, in Bounds b)
    {
        int lo = CellOf(b.Center.X - b.Extents.X);
        int hi = CellOf(b.Center.X + b.Extents.X);
        // something flung far off or broken (not a number) must not stretch the slices that rays walk
        bool finite = float.IsFinite(b.Center.X + b.Center.Y + b.Center.Z + b.Extents.X + b.Extents.Y + b.Extents.Z) &&
                      MathF.Abs(b.Center.X) < 1e7f;
        bool big = !finite || (long)hi - lo >= MaxCellsPerCollider;
        if (big)
        {
            if (c.InOversized) return;
            Remove(c);
            c.InOversized = true;
            oversized.Add(c);
            return;
        }
        if (!c.InOversized && c.CellMin == lo && c.CellMax == hi) return;
        Remove(c);
        for (int i = lo; i <= hi; i++)
        {
            if (!cells.TryGetValue(i, out var list))
            {
                list = spare.Count > 0 ? spare.Pop() : new List<Collider>(8);
                cells.Add(i, list);
            }
            list.Add(c);
        }
        c.CellMin = lo;
        c.CellMax = hi;
        if (lo < MinCell) MinCell = lo;
        if (hi > MaxCell) MaxCell = hi;
    }

    public void Remove(Collider c)
    {
        if (c.InOversized)
        {
            oversized.Remove(c);
            c.InOversized = false;
        }
        if (c.CellMin <= c.CellMax)
        {
            for (int i = c.CellMin; i <= c.CellMax; i++)
            {
                if (!cells.TryGetValue(i, out var list)) continue;
                list.Remove(c);
                if (list.Count == 0)
                {
                    cells.Remove(i);
                    spare.Push(list);
                }
            }
        }
        c.CellMin = int.MaxValue;
        c.CellMax = int.MinValue;
    }

    /// <summary>Every collider whose slices overlap the box's x range, each once, in slice order.</summary>
    public void Gather(in Bounds box, List<Collider> results)
    {
        int mark = NextStamp();
        for (int i = 0; i < oversized.Count; i++)
        {
            var c = oversized[i];
            c.QueryStamp = mark;
            results.Add(c);
        }
        if (MinCell > MaxCell) return;
        int lo = Math.Max(CellOf(box.Center.X - box.Extents.X), MinCell);
        int hi = Math.Min(CellOf(box.Center.X + box.Extents.X), MaxCell);
        for (int cell = lo; cell <= hi; cell++)
        {
            if (!cells.TryGetValue(cell, out var list)) continue;
            for (int j = 0; j < list.Count; j++)
            {
                var c = list[j];
                if (c.QueryStamp == mark) continue;
                c.QueryStamp = mark;
                results.Add(c);
            }
        }
    }

    public static bool Overlap(in Bounds a, in Bounds b, float margin)
    {
        var d = Vector3.Abs(a.Center - b.Center);
        var e = a.Extents + b.Extents + new Vector3(margin);
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }
}
