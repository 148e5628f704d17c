using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using ZarnPolice.Engine.Core;

namespace ZarnPolice.Engine.Physics;

/// <summary>
/// Colliders binned into square cells in x (along the street) and y (up), so that a query only looks at what lies
/// in the cells it covers, and a dense group (a block of coins) is split over many cells instead of filling one
/// slice. Depth (z) is not binned: the street is narrow. Colliders that would cover very many cells stay in one
/// list that every query looks at.
/// </summary>
internal sealed class BroadPhase
{
    public const float CellSize = 1f;
    private const float InverseCell = 1f / CellSize;
    private const int MaxCellsPerCollider = 256;
    private const int Far = 1_000_000_000;

    // a cell of the street holds up to a dozen colliders where coins line a roof's edge beside its lamps and walls
    private const int CellRoom = 16;

    private readonly Dictionary<long, List<Collider>> cells = new();
    private readonly Stack<List<Collider>> spare = new();
    private readonly List<Collider> oversized = new();
    // occupied cells per row: a wide, flat query (the trigger trailing under the street) skips the rows that hold
    // nothing instead of looking up every cell along them; rows are few and kept at zero once seen
    private readonly Dictionary<int, int> rowCells = new(64);
    // the rows that hold a cell now, lowest first: a tall query (the volume trailing behind the rider) walks only these
    private readonly List<int> rows = new(64);
    // which columns hold a cell, per row and run of 64 columns: a wide query looks up only the cells there are
    private readonly Dictionary<long, ulong> columnBits = new();
    private const int ColumnRun = 64;
    private const int WideQuery = 8;
    private int stamp;

    /// <summary>Lowest and highest cell columns and rows that ever held a collider; bounds the walk of endless rays.</summary>
    public int MinX { get; private set; } = int.MaxValue;

    public int MaxX { get; private set; } = int.MinValue;

    public int MinY { get; private set; } = int.MaxValue;

    public int MaxY { get; private set; } = int.MinValue;

    public bool IsEmpty => MinX > MaxX;

    public List<Collider> Oversized => oversized;

    /// <summary>The column of cells holding an x.</summary>
    public static int CellOf(float v) => Clamped(MathF.Floor(v * InverseCell));

    /// <summary>
    /// The row of cells holding a y. Rows are centred on whole units, where the roofs and the street lie, so that
    /// the rider's short ground probe from just above a surface stays in one row.
    /// </summary>
    public static int RowOf(float v) => Clamped(MathF.Floor(v * InverseCell + 0.5f));

    private static int Clamped(float c)
    {
        if (!(c > -1e9f)) return -Far;
        if (c > 1e9f) return Far;
        return (int)c;
    }

    private static long KeyOf(int x, int y) => ((long)x << 32) | (uint)y;

    public bool TryGetCell(int x, int y, out List<Collider> list) => cells.TryGetValue(KeyOf(x, y), out list!);

    /// <summary>
    /// Makes room for that many occupied cells at once, so that a scene whose colliders move on into new cells (an
    /// endless street) takes a kept list for each instead of making one mid-run.
    /// </summary>
    public void Reserve(int cellCount)
    {
        cells.EnsureCapacity(cellCount);
        columnBits.EnsureCapacity(cellCount);
        for (int n = cells.Count + spare.Count; n < cellCount; n++) spare.Push(new List<Collider>(CellRoom));
    }

    /// <summary>A fresh mark for one query; a collider already marked with it was seen in another cell.</summary>
    public int NextStamp() => ++stamp;

    // run every frame: compiled optimised on first use instead of starting as the slower precompiled code
    /// <summary>Puts the collider into the cells its current bounds cover; nothing happens when they are the same.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Place(Collider c, in Bounds b)
    {
        int x0 = CellOf(b.Center.X - b.Extents.X), x1 = CellOf(b.Center.X + b.Extents.X);
        int y0 = RowOf(b.Center.Y - b.Extents.Y), y1 = RowOf(b.Center.Y + b.Extents.Y);
        // something flung far off or broken (not a number) must not stretch the cells that rays walk
        bool finite = float.IsFinite(b.Center.X + b.Center.Y + b.Center.Z + b.Extents.X + b.Extents.Y + b.Extents.Z) &&
                      MathF.Abs(b.Center.X) < 1e7f && MathF.Abs(b.Center.Y) < 1e7f;
        bool big = !finite || ((long)x1 - x0 + 1) * ((long)y1 - y0 + 1) > MaxCellsPerCollider;
        if (big)
        {
            if (c.InOversized) return;
            Remove(c);
            c.InOversized = true;
            oversized.Add(c);
            return;
        }
        if (!c.InOversized && c.CellMinX == x0 && c.CellMaxX == x1 && c.CellMinY == y0 && c.CellMaxY == y1) return;
        // only the cells it leaves and those it enters change: a tall collider moving along keeps most of its cells
        // (no query depends on where in a cell's list a collider sits)
        if (c.InOversized)
        {
            oversized.Remove(c);
            c.InOversized = false;
        }
        int ox0 = c.CellMinX, ox1 = c.CellMaxX, oy0 = c.CellMinY, oy1 = c.CellMaxY;
        for (int x = ox0; x <= ox1; x++)
            for (int y = oy0; y <= oy1; y++)
                if (x < x0 || x > x1 || y < y0 || y > y1) Leave(c, x, y);
        for (int x = x0; x <= x1; x++)
        {
            for (int y = y0; y <= y1; y++)
            {
                if (x >= ox0 && x <= ox1 && y >= oy0 && y <= oy1) continue;
                ref var list = ref CollectionsMarshal.GetValueRefOrAddDefault(cells, KeyOf(x, y), out bool held);
                if (!held)
                {
                    list = spare.Count > 0 ? spare.Pop() : new List<Collider>(CellRoom);
                    CellMade(x, y);
                }
                list!.Add(c);
            }
        }
        c.CellMinX = x0;
        c.CellMaxX = x1;
        c.CellMinY = y0;
        c.CellMaxY = y1;
        if (x0 < MinX) MinX = x0;
        if (x1 > MaxX) MaxX = x1;
        if (y0 < MinY) MinY = y0;
        if (y1 > MaxY) MaxY = y1;
    }

    public void Remove(Collider c)
    {
        if (c.InOversized)
        {
            oversized.Remove(c);
            c.InOversized = false;
        }
        if (c.CellMinX <= c.CellMaxX)
        {
            for (int x = c.CellMinX; x <= c.CellMaxX; x++)
            {
                for (int y = c.CellMinY; y <= c.CellMaxY; y++) Leave(c, x, y);
            }
        }
        c.CellMinX = int.MaxValue;
        c.CellMaxX = int.MinValue;
        c.CellMinY = int.MaxValue;
        c.CellMaxY = int.MinValue;
    }

    private void Leave(Collider c, int x, int y)
    {
        long key = KeyOf(x, y);
        if (!cells.TryGetValue(key, out var list)) return;
        list.Remove(c);
        if (list.Count > 0) return;
        cells.Remove(key);
        spare.Push(list);
        CellEmptied(x, y);
    }

    /// <summary>True while the collider sits in the cells (or in the list of very large ones).</summary>
    public static bool IsPlaced(Collider c) => c.InOversized || c.CellMinX <= c.CellMaxX;

    /// <summary>
    /// Every collider whose cells overlap the box's x and y range, each once. With <paramref name="byCreation"/>
    /// the ones added are put in registration order, so that what the caller does with them never depends on how
    /// the cells happen to be filled.
    /// </summary>
    public void Gather(in Bounds box, List<Collider> results, bool byCreation = false)
    {
        int first = results.Count;
        int mark = NextStamp();
        for (int i = 0; i < oversized.Count; i++)
        {
            var c = oversized[i];
            c.QueryStamp = mark;
            results.Add(c);
        }
        if (!IsEmpty)
        {
            int x0 = Math.Max(CellOf(box.Center.X - box.Extents.X), MinX);
            int x1 = Math.Min(CellOf(box.Center.X + box.Extents.X), MaxX);
            int y0 = Math.Max(RowOf(box.Center.Y - box.Extents.Y), MinY);
            int y1 = Math.Min(RowOf(box.Center.Y + box.Extents.Y), MaxY);
            // the same walk as every cell of the box column by column, bottom to top, without the empty ones
            int r0 = FirstRowFrom(y0), r1 = FirstRowFrom(y1 + 1);
            if (r0 < r1 && x0 <= x1)
            {
                if (x1 - x0 < WideQuery)
                {
                    for (int x = x0; x <= x1; x++) GatherColumn(x, r0, r1, mark, results);
                }
                else
                {
                    for (int run = x0 >> 6; run <= x1 >> 6; run++)
                    {
                        ulong bits = 0;
                        for (int r = r0; r < r1; r++)
                            if (columnBits.TryGetValue(KeyOf(run, rows[r]), out ulong b)) bits |= b;
                        int lo = run == x0 >> 6 ? x0 & (ColumnRun - 1) : 0;
                        int hi = run == x1 >> 6 ? x1 & (ColumnRun - 1) : ColumnRun - 1;
                        bits &= (ulong.MaxValue << lo) & (ulong.MaxValue >> (ColumnRun - 1 - hi));
                        while (bits != 0)
                        {
                            int x = run * ColumnRun + BitOperations.TrailingZeroCount(bits);
                            bits &= bits - 1;
                            GatherColumn(x, r0, r1, mark, results);
                        }
                    }
                }
            }
        }
        if (byCreation) SortBySerial(results, first);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void GatherColumn(int x, int r0, int r1, int mark, List<Collider> results)
    {
        for (int r = r0; r < r1; r++)
        {
            if (!cells.TryGetValue(KeyOf(x, rows[r]), out var list)) continue;
            for (int j = 0; j < list.Count; j++)
            {
                var c = list[j];
                if (c.QueryStamp == mark) continue;
                c.QueryStamp = mark;
                results.Add(c);
            }
        }
    }

    /// <summary>The place in <see cref="rows"/> of the lowest occupied row at or above y.</summary>
    private int FirstRowFrom(int y)
    {
        int lo = 0, hi = rows.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (rows[mid] < y) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    // one look-up each for the row's count and the run's bits: a tall collider crossing a column makes and empties
    // a cell in every row it spans
    private void CellMade(int x, int y)
    {
        ref int n = ref CollectionsMarshal.GetValueRefOrAddDefault(rowCells, y, out _);
        if (++n == 1) rows.Insert(FirstRowFrom(y), y);
        ref ulong bits = ref CollectionsMarshal.GetValueRefOrAddDefault(columnBits, KeyOf(x >> 6, y), out _);
        bits |= 1UL << (x & (ColumnRun - 1));
    }

    private void CellEmptied(int x, int y)
    {
        ref int n = ref CollectionsMarshal.GetValueRefOrNullRef(rowCells, y);
        if (--n == 0) rows.RemoveAt(FirstRowFrom(y));
        long run = KeyOf(x >> 6, y);
        ref ulong bits = ref CollectionsMarshal.GetValueRefOrNullRef(columnBits, run);
        bits &= ~(1UL << (x & (ColumnRun - 1)));
        if (bits == 0) columnBits.Remove(run);
    }

    // insertion sort: the lists are short and mostly in order already
    private static void SortBySerial(List<Collider> list, int from)
    {
        for (int i = from + 1; i < list.Count; i++)
        {
            var c = list[i];
            int k = i - 1;
            while (k >= from && list[k].PhysicsSerial > c.PhysicsSerial)
            {
                list[k + 1] = list[k];
                k--;
            }
            list[k + 1] = c;
        }
    }

    public static bool Overlap(in Bounds a, in Bounds b, float margin)
    {
        var d = Vector3.Abs(a.Center - b.Center);
        var e = a.Extents + b.Extents + new Vector3(margin);
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }
}
