using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.Street;

/// <summary>Keeps its entity a fixed distance behind the runner along the street (the retirement volume).</summary>
public sealed class TrailBehind : Component
{
    public float Distance = 8f;

    protected override void OnLateUpdate()
    {
        var runner = LevelManager.Instance?.Player;
        if (runner == null || runner.IsDestroyed) return;
        float x = runner.Transform.Position.X - Distance;
        var p = Transform.Position;
        // it only ever moves forward, so nothing it has passed comes back into it
        if (x > p.X) Transform.Position = new Vector3(x, p.Y, p.Z);
    }
}
