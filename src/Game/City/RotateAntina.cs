using System.Numerics;
using ZarnPolice.Engine.Core;

namespace ZarnPolice.Game.City;

/// <summary>Leans a rooftop antenna by a random angle, so no two roofs look alike.</summary>
public sealed class RotateAntina : Component
{
    protected override void OnCreated()
    {
        float degrees = World.CosmeticRandom.Range(-50f, 50f);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
    }
}
