using System.Numerics;
using ZarnPolice.Engine.Core;

namespace ZarnPolice.Engine.Animation;

/// <summary>
/// A value outside the transform that clips may animate (a widget's offset, a light's colour), read and written
/// through the entity the channel path leads to. Make one per kind of value and share it, so clips that animate the
/// same value cross-fade into each other. Values blend linearly.
/// </summary>
public sealed class AnimTarget
{
    public AnimTarget(string name, Func<Entity, Vector3> get, Action<Entity, Vector3> set)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        Name = name;
        Get = get;
        Set = set;
    }

    public string Name { get; }

    public Func<Entity, Vector3> Get { get; }

    public Action<Entity, Vector3> Set { get; }

    public override string ToString() => Name;
}
