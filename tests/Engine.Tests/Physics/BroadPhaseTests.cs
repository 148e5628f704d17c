using ZarnPolice.Engine.Physics;

namespace ZarnPolice.Engine.Tests.Physics;

/// <summary>
/// A query of the cells looks only at the occupied rows and, when it is wide, at the occupied columns. What it finds,
/// and in which order, must stay that of a walk over every cell of the box, column by column and bottom to top.
/// </summary>
public class BroadPhaseTests
{
    private readonly BroadPhase broad = new();
    private readonly List<Collider> placed = new();
    private readonly Random rng = new(7);

    [Fact]
    public void Queries_of_every_shape_find_what_a_walk_of_every_cell_finds_in_the_same_order()
    {
        // small pieces either side of zero and across the edges of runs of columns, a few tall and wide ones, rows
        // left empty between them
        for (int i = 0; i < 300; i++)
        {
            var c = new BoxCollider();
            placed.Add(c);
            broad.Place(c, RandomBox());
        }
        for (int round = 0; round < 40; round++)
        {
            // pieces move on, leave their cells (emptying some) and come back
            for (int k = 0; k < 30; k++)
            {
                var c = placed[rng.Next(placed.Count)];
                if (rng.Next(4) == 0) broad.Remove(c);
                else broad.Place(c, RandomBox());
            }
            for (int q = 0; q < 60; q++)
            {
                var box = (q % 3) switch
                {
                    // the volume trailing under the street: 300 wide, about a row high
                    0 => Box(R(-250f, 0f), R(-8f, 6f), 300f, R(0f, 1.5f)),
                    // the volume trailing behind the rider: narrow and tall
                    1 => Box(R(-140f, 140f), -30f, R(0f, 1.5f), 60f),
                    _ => RandomBox(),
                };
                var found = new List<Collider>();
                broad.Gather(in box, found);
                Assert.Equal(WalkEveryCell(box), found);
            }
        }
    }

    private Bounds RandomBox() => rng.Next(10) switch
    {
        0 => Box(R(-140f, 140f), RandomRow(), R(5f, 70f), 0.3f),
        1 => Box(R(-140f, 140f), RandomRow(), 0.3f, R(2f, 9f)),
        _ => Box(R(-140f, 140f), RandomRow(), R(0.05f, 1.2f), R(0.05f, 0.8f)),
    };

    // every other row, so that rows in between stay empty
    private float RandomRow() => MathF.Round(R(-6f, 6f)) * 2f + R(-0.4f, 0.4f);

    private static Bounds Box(float x, float y, float width, float height) =>
        Bounds.FromMinMax(new Vector3(x, y, -0.5f), new Vector3(x + width, y + height, 0.5f));

    private List<Collider> WalkEveryCell(Bounds box)
    {
        var seen = new HashSet<Collider>(broad.Oversized);
        var walk = new List<Collider>(broad.Oversized);
        if (broad.IsEmpty) return walk;
        int x0 = Math.Max(BroadPhase.CellOf(box.Min.X), broad.MinX), x1 = Math.Min(BroadPhase.CellOf(box.Max.X), broad.MaxX);
        int y0 = Math.Max(BroadPhase.RowOf(box.Min.Y), broad.MinY), y1 = Math.Min(BroadPhase.RowOf(box.Max.Y), broad.MaxY);
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                if (broad.TryGetCell(x, y, out var list))
                    foreach (var c in list)
                        if (seen.Add(c)) walk.Add(c);
        return walk;
    }

    private float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
}
