/*
 * Carries a ray's contact as plain fields; a default value has a null Collider and zero Distance.
 */
using System.Numerics;
using ZarnPolice.Engine.Core;

namespace ZarnPolice.Engine.Physics;

/// <summary>What a ray cast met first.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Entity Entity;
    public Transform Transform;
    public string Tag;
}
