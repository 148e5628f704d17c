using System.Numerics;
using ZarnPolice.Engine.Rendering;
using EColor = ZarnPolice.Engine.Rendering.Color;
using EMesh = ZarnPolice.Engine.Rendering.Mesh;

namespace ZarnPolice.Desktop.Rendering;

/// <summary>What instances must share to go out in one instanced draw.</summary>
internal readonly record struct BatchKey(EMesh Mesh, TextureData? Texture, Vector2 TextureScale, EColor Emission, bool Transparent);

/// <summary>The instance matrices of one batch for this frame; the arrays grow once and are reused.</summary>
internal sealed class InstanceBatch
{
    public InstanceBatch(BatchKey key) => Key = key;

    public BatchKey Key { get; }

    public Matrix4x4[] Instances = new Matrix4x4[16];

    /// <summary>How far in front of the camera each instance begins, when the caller said.</summary>
    public float[] Depths = new float[16];

    public int Count;

    /// <summary>How far in front of the camera this frame's nearest instance begins.</summary>
    public float Nearest;

    public ref Matrix4x4 Add(float depth = 0f)
    {
        if (Count == Instances.Length)
        {
            Array.Resize(ref Instances, Instances.Length * 2);
            Array.Resize(ref Depths, Instances.Length);
        }
        Depths[Count] = depth;
        if (depth < Nearest) Nearest = depth;
        return ref Instances[Count++];
    }

    /// <summary>Puts this frame's instances in order of depth, nearest first.</summary>
    public void SortNearestFirst()
    {
        if (Count > 1) Array.Sort(Depths, Instances, 0, Count);
    }
}
