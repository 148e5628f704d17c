namespace ZarnPolice.Engine.Animation;

/// <summary>A state of a controller: the clip it plays and the transitions that leave it.</summary>
public sealed class AnimState
{
    internal readonly List<AnimTransition> transitions = new();

    internal AnimState(string name, AnimClip? clip, int index)
    {
        Name = name;
        Clip = clip;
        Index = index;
    }

    public string Name { get; }

    /// <summary>Null for an empty state that animates nothing.</summary>
    public AnimClip? Clip { get; }

    public int Index { get; }

    /// <summary>Playback rate of the clip in this state.</summary>
    public float Speed { get; set; } = 1f;

    public IReadOnlyList<AnimTransition> Transitions => transitions;

    /// <summary>Pose slot of each clip channel, filled when the controller is prepared.</summary>
    internal int[] ChannelSlots = Array.Empty<int>();
}
