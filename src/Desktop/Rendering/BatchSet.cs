using System.Numerics;

namespace ZarnPolice.Desktop.Rendering;

/// <summary>
/// Sorts this frame's instances into batches. Batches persist across frames; a scene load reserves one for every look
/// the new scene holds and sends the rest (the scene that was left) to a spare stack. Looks met during the ride (a
/// facade's picture stretched to a new height, things made after the load) take spare batches, and go back to the
/// stack once unseen for a while, so a ride of any length makes no new batch once the stack is stocked.
/// </summary>
internal sealed class BatchSet
{
    // about ten seconds unseen at 60 frames a second; the check runs every five
    private const long KeepUnusedFrames = 600;
    private const long TrimEvery = 300;

    /// <summary>Spare batches stocked at a scene load, and the room each has, for the looks a ride meets.</summary>
    public const int StockedSpares = 128;
    public const int SpareRoom = 128;

    private readonly Dictionary<BatchKey, InstanceBatch> all = new();
    private readonly List<InstanceBatch> used = new();
    private readonly List<InstanceBatch> solid = new();
    private readonly Stack<InstanceBatch> spare = new();
    private readonly List<BatchKey> stale = new();
    private long frame;
    private int scene;

    /// <summary>The batches with instances this frame, in first-use order.</summary>
    public List<InstanceBatch> Used => used;

    /// <summary>Batches kept for their keys, drawn lately or not.</summary>
    public int Count => all.Count;

    /// <summary>Batches on the spare stack.</summary>
    public int SpareCount => spare.Count;

    public void Clear()
    {
        for (int i = 0; i < used.Count; i++) used[i].Count = 0;
        used.Clear();
        solid.Clear();
    }

    /// <param name="key">What the instance shares with the others of its batch.</param>
    /// <param name="depth">How far in front of the camera the instance begins, for drawing solid things nearest first.</param>
    public ref Matrix4x4 Add(in BatchKey key, float depth = 0f)
    {
        var batch = Get(key);
        if (batch.Count == 0)
        {
            used.Add(batch);
            batch.LastUsed = frame;
        }
        return ref batch.Add(depth);
    }

    /// <summary>
    /// This frame's solid batches, nearest first, each with its instances nearest first: what is drawn first spares
    /// the shading of what it hides.
    /// </summary>
    public List<InstanceBatch> SolidNearestFirst()
    {
        solid.Clear();
        for (int i = 0; i < used.Count; i++)
        {
            var batch = used[i];
            if (batch.Key.Transparent) continue;
            batch.SortNearestFirst();
            // a few dozen batches, mostly in order from the frame before: an insertion sort, which makes nothing
            int at = solid.Count;
            solid.Add(batch);
            while (at > 0 && solid[at - 1].Nearest > batch.Nearest)
            {
                solid[at] = solid[at - 1];
                at--;
            }
            solid[at] = batch;
        }
        return solid;
    }

    /// <summary>
    /// Makes the batch of <paramref name="key"/> ready for <paramref name="instances"/> at once (at a scene load, for
    /// what the scene can show), so that drawing it later neither makes it nor grows it. It counts as drawn now.
    /// </summary>
    public void Reserve(in BatchKey key, int instances)
    {
        var batch = Get(key);
        batch.Reserve(instances);
        batch.LastUsed = frame;
        batch.Scene = scene;
    }

    private InstanceBatch Get(in BatchKey key)
    {
        if (all.TryGetValue(key, out var batch)) return batch;
        batch = spare.Count > 0 ? spare.Pop() : new InstanceBatch();
        batch.Key = key;
        // a look met during the ride belongs to no scene's reservation
        batch.Scene = -1;
        all.Add(key, batch);
        return batch;
    }

    /// <summary>A scene was built: what <see cref="Reserve"/> gets until <see cref="EndScene"/> is what it shows.</summary>
    public void BeginScene() => scene++;

    /// <summary>Batches the new scene did not reserve let go of their keys (their meshes and pictures) and wait on the
    /// spare stack, which is stocked for the ride.</summary>
    public void EndScene()
    {
        stale.Clear();
        foreach (var pair in all)
            if (pair.Value.Scene != scene) stale.Add(pair.Key);
        Drop();
        for (int i = spare.Count; i < StockedSpares; i++)
        {
            var batch = new InstanceBatch();
            batch.Reserve(SpareRoom);
            spare.Push(batch);
        }
        // the tables a ride fills have room for every reserved look and every spare at once
        int most = all.Count + spare.Count;
        if (used.Capacity < most) used.Capacity = most;
        if (solid.Capacity < most) solid.Capacity = most;
        if (stale.Capacity < most) stale.Capacity = most;
        all.EnsureCapacity(most);
    }

    /// <summary>Once a frame, before any batch is filled: looks the scene did not reserve and that were not seen for a
    /// while go back to the spare stack.</summary>
    public void Trim()
    {
        frame++;
        if (frame % TrimEvery != 0) return;
        stale.Clear();
        foreach (var pair in all)
            if (pair.Value.Scene != scene && frame - pair.Value.LastUsed > KeepUnusedFrames) stale.Add(pair.Key);
        Drop();
    }

    private void Drop()
    {
        for (int i = 0; i < stale.Count; i++)
        {
            var batch = all[stale[i]];
            all.Remove(stale[i]);
            // the key holds the mesh and the picture: let them go with the scene
            batch.Key = default;
            spare.Push(batch);
        }
        stale.Clear();
    }
}
