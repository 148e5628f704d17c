/*
 * Checks that BatchSet, which gathers instance matrices under a look (a BatchKey), reuses its room
 * instead of allocating, and takes that room back when looks fall out of use. Each test reserves a
 * look between BeginScene and EndScene, plays frames through Frame, then reads the set's counts.
 */
using ZarnPolice.Desktop.Rendering;
using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Desktop.Tests.Rendering;

public class BatchSetTests
{
    private static BatchKey Key(Mesh mesh, float stretch = 1f) => new(mesh, null, new Vector2(1f, stretch), Color.Black, false);

    private static Mesh NewMesh() => new([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 2]);

    /// <summary>
    /// Add hands back a reference to the new instance's slot, so the assignment writes the matrix
    /// in place. The span parameter lets callers pass looks without a heap array, which would spoil
    /// the byte count below.
    /// </summary>
    private static void Frame(BatchSet set, params ReadOnlySpan<(BatchKey Key, int Instances)> drawn)
    {
        set.Trim();
        set.Clear();
        foreach (var (key, n) in drawn)
            for (int i = 0; i < n; i++) set.Add(key) = Matrix4x4.Identity;
    }

    [Fact]
    public void A_ride_draws_what_the_scene_reserved_and_looks_it_meets_without_allocating()
    {
        var set = new BatchSet();
        var street = Key(NewMesh());
        set.BeginScene();
        set.Reserve(street, 500);
        set.EndScene();
        var cube = Mesh.Cube;
        Frame(set, (street, 1));

        // Read after one frame has run, so first-use costs stay out of the count. In the loop f /
        // 30 is integer division: frames 0 to 29 stretch by 1, frames 30 to 59 by 2, and the last
        // by 200.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // every building front stretched to a height of its own is a look of its own: two new ones a second
        for (int f = 0; f < 6_000; f++)
            Frame(set, (street, 500), (Key(cube, 1f + f / 30), BatchSet.SpareRoom));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2, set.Used.Count);
    }

    [Fact]
    public void Looks_unseen_for_a_while_and_the_last_scene_go_back_to_the_spares_and_let_go_of_their_meshes()
    {
        var set = new BatchSet();
        var old = Key(NewMesh());
        set.BeginScene();
        set.Reserve(old, 10);
        set.EndScene();
        int stocked = set.SpareCount;
        var passing = Key(Mesh.Sphere);
        Frame(set, (passing, 3));
        // The passing look was not reserved, so its room came out of the spares.
        Assert.Equal((2, stocked - 1), (set.Count, set.SpareCount));
        // the reserved look stays however long it is not drawn; the passing one goes once unseen ten seconds
        for (int f = 0; f < 1_000; f++) Frame(set);
        Assert.Equal((1, stocked), (set.Count, set.SpareCount));

        var next = Key(NewMesh());
        set.BeginScene();
        set.Reserve(next, 10);
        set.EndScene();
        // Starting a new scene drops the old scene's reservation, so just the new look is left.
        Assert.Equal(1, set.Count);
        Frame(set, (next, 1));
        Assert.Same(next.Mesh, Assert.Single(set.Used).Key.Mesh);
    }
}
