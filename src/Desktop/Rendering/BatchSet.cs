using System.Numerics;

namespace ZarnPolice.Desktop.Rendering;

/// <summary>Sorts this frame's instances into batches; batches persist across frames so nothing is allocated per frame.</summary>
internal sealed class BatchSet
{
    private readonly Dictionary<BatchKey, InstanceBatch> all = new();
    private readonly List<InstanceBatch> used = new();
    private readonly List<InstanceBatch> solid = new();

    /// <summary>The batches with instances this frame, in first-use order.</summary>
    public List<InstanceBatch> Used => used;

    public void Clear()
    {
        for (int i = 0; i < used.Count; i++) used[i].Count = 0;
        used.Clear();
        solid.Clear();
    }

    public ref Matrix4x4 Add(in BatchKey key) => ref Batch(key).Add();

    /// <summary>As <see cref="Add(in BatchKey)"/>, noting how far in front of the camera the instance begins.</summary>
    public ref Matrix4x4 Add(in BatchKey key, float depth) => ref Batch(key).Add(depth);

    /// <summary>
    /// This frame's solid batches, nearest first, each with its instances nearest first: what is drawn first spares
    /// the shading of what it hides.
    /// </summary>
    public List<InstanceBatch> SolidNearestFirst()
    {
        solid.Clear();
        for (int i = 0; i < used.Count; i++)
        {
            if (used[i].Key.Transparent) continue;
            used[i].SortNearestFirst();
            solid.Add(used[i]);
        }
        solid.Sort(ByNearest.Instance);
        return solid;
    }

    /// <summary>Forgets batches of meshes and textures no longer drawn (after a scene change).</summary>
    public void Trim()
    {
        if (all.Count < 256) return;
        all.Clear();
        used.Clear();
        solid.Clear();
    }

    private InstanceBatch Batch(in BatchKey key)
    {
        if (!all.TryGetValue(key, out var batch))
        {
            batch = new InstanceBatch(key);
            all.Add(key, batch);
        }
        if (batch.Count == 0)
        {
            used.Add(batch);
            batch.Nearest = float.MaxValue;
        }
        return batch;
    }

    private sealed class ByNearest : IComparer<InstanceBatch>
    {
        public static readonly ByNearest Instance = new();

        public int Compare(InstanceBatch? a, InstanceBatch? b) => a!.Nearest.CompareTo(b!.Nearest);
    }
}
