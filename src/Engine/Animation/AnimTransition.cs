namespace ZarnPolice.Engine.Animation;

/// <summary>
/// A move from one state (or from any state) to another when every condition holds and, if set, the source state
/// has reached its exit time. The two poses cross-fade over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimTransition
{
    internal AnimTransition(AnimState? from, AnimState to, float duration, Cond[] conditions)
    {
        From = from;
        To = to;
        Duration = duration > 0f ? duration : 0f;
        Conditions = conditions;
        ParameterIndices = new int[conditions.Length];
    }

    /// <summary>Null for a transition from any state.</summary>
    public AnimState? From { get; }

    public AnimState To { get; }

    /// <summary>Cross-fade length in seconds; 0 switches at once.</summary>
    public float Duration { get; set; }

    public IReadOnlyList<Cond> Conditions { get; }

    public bool HasExitTime { get; set; }

    /// <summary>Normalized time of the source state (1 = one pass of its clip) from which the transition may fire.</summary>
    public float ExitTime { get; set; }

    /// <summary>Whether an any-state transition may restart the state it leads to; off by default.</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>Parameter of each condition, or -1 when the controller does not declare it (the condition then fails).</summary>
    internal readonly int[] ParameterIndices;

    public AnimTransition WithExitTime(float normalizedTime)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public AnimTransition AllowTransitionToSelf(bool allow = true)
    {
        CanTransitionToSelf = allow;
        return this;
    }

    public override string ToString() => $"{From?.Name ?? "Any State"} -> {To.Name}";
}
