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

    public int Count;

    /// <summary>The frame the batch was last filled (or reserved) in.</summary>
    public long LastUsed;

    /// <summary>The scene load that last reserved the batch.</summary>
    public int Scene;

    public ref Matrix4x4 Add()
    {
        if (Count == Instances.Length) Array.Resize(ref Instances, Instances.Length * 2);
        return ref Instances[Count++];
    }

    /// <summary>Room for <paramref name="instances"/> without growing.</summary>
    public void Reserve(int instances)
    {
        if (instances <= Instances.Length) return;
        int size = Instances.Length;
        while (size < instances) size *= 2;
        Array.Resize(ref Instances, size);
    }
}
