using System.Numerics;
using ZarnPolice.Engine.Rendering;
using EColor = ZarnPolice.Engine.Rendering.Color;
using EMesh = ZarnPolice.Engine.Rendering.Mesh;

namespace ZarnPolice.Desktop.Rendering;

/// <summary>What instances must share to go out in one instanced draw.</summary>
internal readonly record struct BatchKey(EMesh Mesh, TextureData? Texture, Vector2 TextureScale, EColor Emission, bool Transparent);

/// <summary>The instance matrices of one batch for this frame; the array grows when it must and is reused, also by
/// the next key the batch serves.</summary>
internal sealed class InstanceBatch
{
    public BatchKey Key { get; set; }

    public Matrix4x4[] Instances = new Matrix4x4[16];

    /// <summary>How far in front of the camera each instance begins, beside <see cref="Instances"/>.</summary>
    public float[] Depths = new float[16];

    public int Count;

    /// <summary>How far in front of the camera this frame's nearest instance begins.</summary>
    public float Nearest;

    /// <summary>The frame the batch was last filled (or reserved) in.</summary>
    public long LastUsed;

    /// <summary>The scene load that last reserved the batch.</summary>
    public int Scene;

    public ref Matrix4x4 Add(float depth = 0f)
    {
        if (Count == Instances.Length)
        {
            Array.Resize(ref Instances, Instances.Length * 2);
            Array.Resize(ref Depths, Instances.Length);
        }
        if (Count == 0 || depth < Nearest) Nearest = depth;
        Depths[Count] = depth;
        return ref Instances[Count++];
    }

    /// <summary>Puts this frame's instances in order of depth, nearest first.</summary>
    public void SortNearestFirst()
    {
        if (Count > 1) Array.Sort(Depths, Instances, 0, Count);
    }

    /// <summary>Room for <paramref name="instances"/> without growing.</summary>
    public void Reserve(int instances)
    {
        if (instances <= Instances.Length) return;
        int size = Instances.Length;
        while (size < instances) size *= 2;
        Array.Resize(ref Instances, size);
        Array.Resize(ref Depths, size);
    }
}
