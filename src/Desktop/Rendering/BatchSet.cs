using System.Numerics;

namespace ZarnPolice.Desktop.Rendering;

/// <summary>Sorts this frame's instances into batches; batches persist across frames so nothing is allocated per frame.</summary>
internal sealed class BatchSet
{
    private readonly Dictionary<BatchKey, InstanceBatch> all = new();
    private readonly List<InstanceBatch> used = new();

    /// <summary>The batches with instances this frame, in first-use order.</summary>
    public List<InstanceBatch> Used => used;

    public void Clear()
    {
        for (int i = 0; i < used.Count; i++) used[i].Count = 0;
        used.Clear();
    }

    public ref Matrix4x4 Add(in BatchKey key)
    {
        if (!all.TryGetValue(key, out var batch))
        {
            batch = new InstanceBatch(key);
            all.Add(key, batch);
        }
        if (batch.Count == 0) used.Add(batch);
        return ref batch.Add();
    }

    /// <summary>Forgets batches of meshes and textures no longer drawn (after a scene change).</summary>
    public void Trim()
    {
        if (all.Count < 256) return;
        all.Clear();
        used.Clear();
    }
}
