using System.Numerics;
using ZarnPolice.Engine.Core;

namespace ZarnPolice.Game.City;

/// <summary>Turns its entity steadily about its own z axis in game time (a big wheel, a rooftop fan).</summary>
public sealed class SpinZ : Component
{
    public float DegreesPerSecond = 20f;

    protected override void OnUpdate()
    {
        float a = DegreesPerSecond * World.Clock.DeltaTime * MathF.PI / 180f;
        if (a != 0f) Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a) * Transform.LocalRotation;
    }
}
