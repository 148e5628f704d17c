using System.Numerics;

namespace ZarnPolice.Engine.Animation;

/// <summary>Which local value of a transform a channel drives.</summary>
public enum AnimProperty
{
    LocalPosition,
    /// <summary>Local rotation as Euler angles in degrees.</summary>
    LocalEulerAngles,
    LocalScale,
    /// <summary>A value named by an <see cref="AnimTarget"/>.</summary>
    Custom,
    LocalEuler = LocalEulerAngles,
}

/// <summary>One animated value: a transform found by child path under the animator's entity ("" is the entity itself).</summary>
public sealed class AnimChannel
{
    internal AnimChannel(string path, AnimProperty property, AnimTarget? target, Func<float, Vector3> value)
    {
        Path = path;
        Property = property;
        Target = target;
        Value = value;
    }

    public string Path { get; }

    public AnimProperty Property { get; }

    /// <summary>The value driven when <see cref="Property"/> is <see cref="AnimProperty.Custom"/>.</summary>
    public AnimTarget? Target { get; }

    /// <summary>The value at a clip time in seconds.</summary>
    public Func<float, Vector3> Value { get; }
}

/// <summary>A named method sent to the animator's entity when the clip passes a time.</summary>
public readonly record struct AnimEvent(float Time, string MethodName);

/// <summary>
/// A pose over time built in code: channels of transform values as functions of the clip time, plus events.
/// A looping clip wraps its time; otherwise it holds its last pose.
/// </summary>
public sealed class AnimClip
{
    private readonly List<AnimChannel> channels = new();
    private readonly List<AnimEvent> events = new();

    public AnimClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = length > 0f ? length : 0f;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }

    public bool Loop { get; set; }

    /// <summary>Playback rate; multiplies the state's own speed.</summary>
    public float Speed { get; set; } = 1f;

    public IReadOnlyList<AnimChannel> Channels => channels;

    public IReadOnlyList<AnimEvent> Events => events;

    public AnimClip AddChannel(string path, AnimProperty property, Func<float, Vector3> value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (property == AnimProperty.Custom) throw new ArgumentException("A custom channel needs its target.", nameof(property));
        channels.Add(new AnimChannel(path ?? "", property, null, value));
        return this;
    }

    /// <summary>Animates a value outside the transform on the entity at <paramref name="path"/>.</summary>
    public AnimClip AddChannel(string path, AnimTarget target, Func<float, Vector3> value)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(value);
        channels.Add(new AnimChannel(path ?? "", AnimProperty.Custom, target, value));
        return this;
    }

    public AnimClip Position(string path, Func<float, Vector3> value) => AddChannel(path, AnimProperty.LocalPosition, value);

    public AnimClip Euler(string path, Func<float, Vector3> value) => AddChannel(path, AnimProperty.LocalEulerAngles, value);

    public AnimClip Scale(string path, Func<float, Vector3> value) => AddChannel(path, AnimProperty.LocalScale, value);

    /// <summary>Sends <paramref name="methodName"/> to the entity each time playback passes <paramref name="time"/>.</summary>
    public AnimClip AddEvent(float time, string methodName)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        events.Add(new AnimEvent(time, methodName));
        return this;
    }

    /// <summary>Clip time of a state time: wrapped when looping, else held at the ends.</summary>
    public float ClipTime(float stateTime)
    {
        if (Length <= 0f) return 0f;
        if (Loop)
        {
            float t = stateTime % Length;
            return t < 0f ? t + Length : t;
        }
        return stateTime < 0f ? 0f : stateTime > Length ? Length : stateTime;
    }
}
