using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Game.Scenery;

/// <summary>Keeps its entity level with the main camera along the street, a fixed distance ahead or behind.</summary>
public sealed class FollowCameraX : Component
{
    public float OffsetX;

    private Camera? camera;

    protected override void OnLateUpdate()
    {
        if (camera == null || !camera.IsActiveAndEnabled) camera = Camera.Main(World);
        if (camera == null) return;
        var p = Transform.Position;
        float x = camera.Transform.Position.X + OffsetX;
        if (p.X != x) Transform.Position = new Vector3(x, camera.Transform.Position.Y, p.Z);
    }
}
