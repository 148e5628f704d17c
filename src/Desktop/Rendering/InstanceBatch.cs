using System.Numerics;
using ZarnPolice.Engine.Rendering;
using EColor = ZarnPolice.Engine.Rendering.Color;
using EMesh = ZarnPolice.Engine.Rendering.Mesh;

namespace ZarnPolice.Desktop.Rendering;

/// <summary>What instances must share to go out in one instanced draw.</summary>
internal readonly record struct BatchKey(EMesh Mesh, TextureData? Texture, Vector2 TextureScale, EColor Emission, bool Transparent);

/// <summary>The instance matrices of one batch for this frame; the array grows once and is reused.</summary>
internal sealed class InstanceBatch
{
    public InstanceBatch(BatchKey key) => Key = key;

    public BatchKey Key { get; }

    public Matrix4x4[] Instances = new Matrix4x4[16];

    public int Count;

    public ref Matrix4x4 Add()
    {
        if (Count == Instances.Length) Array.Resize(ref Instances, Instances.Length * 2);
        return ref Instances[Count++];
    }
}
