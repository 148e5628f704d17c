using System.Numerics;
using ZarnPolice.Engine.Core;

namespace ZarnPolice.Game.Hazards;

/// <summary>
/// A street truck as its segment laid it out. Segments are reused, and a truck left as its last visit ended would
/// already be driving on the next one, or stand behind the rider; so whenever its group is laid out again (switched
/// on) it is put back where it was laid out, facing and geared as it was, asleep until the rider comes near.
/// </summary>
public sealed class TruckLayout : Component
{
    private TruckMove? move;
    private Vector3 place;
    private Quaternion facing;
    private Quaternion[] parts = Array.Empty<Quaternion>();
    private float speed;
    private int direction;

    // added once the truck stands at its laid-out place
    protected override void OnCreated()
    {
        move = GetComponent<TruckMove>();
        place = Transform.LocalPosition;
        facing = Transform.LocalRotation;
        var children = Transform.Children;
        parts = new Quaternion[children.Count];
        for (int i = 0; i < parts.Length; i++) parts[i] = children[i].LocalRotation;
        if (move == null) return;
        speed = move.speed;
        direction = move.direction;
    }

    protected override void OnEnabled()
    {
        if (move == null) return;
        Transform.LocalPosition = place;
        Transform.LocalRotation = facing;
        var children = Transform.Children;
        for (int i = 0; i < parts.Length && i < children.Count; i++) children[i].LocalRotation = parts[i];
        move.speed = speed;
        move.direction = direction;
        move.Sleep();
    }
}
