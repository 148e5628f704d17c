/*
 * Builds a state machine and turns its clip channels and conditions into indices that animators
 * can use without name lookups. The Add and AddTransition methods append to the lists and raise
 * Version. An Animator that sees a Version other than the one it bound to calls Prepare, which
 * numbers the pose slots and resolves condition names, then sizes its own arrays from SlotCount.
 * States, transitions and slots are shared by the animators using the controller, while playback
 * time and parameter values stay in each Animator.
 */
using ZarnPolice.Engine.Logging;

namespace ZarnPolice.Engine.Animation;

/// <summary>
/// The state machine an animator runs: parameters, states with clips (the first added is the default), and
/// transitions between them. One controller can drive many animators; each keeps its own parameter values.
/// </summary>
public sealed class AnimatorController
{
    /// <summary>
    /// A parameter's position here equals its Index, and entries are only appended. Animators index
    /// their value arrays by it, so their existing values stay valid when a parameter is added
    /// later.
    /// </summary>
    private readonly List<AnimatorParameter> parameters = new();
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimState> states = new();
    private readonly Dictionary<string, AnimState> stateByName = new(StringComparer.Ordinal);
    private readonly List<AnimTransition> anyStateTransitions = new();
    /// <summary>
    /// This list and the next two are parallel: entry i of each describes slot i, so they must be
    /// cleared and appended together.
    /// </summary>
    private readonly List<string> slotPaths = new();
    private readonly List<AnimProperty> slotProperties = new();
    private readonly List<AnimTarget?> slotTargets = new();
    /// <summary>
    /// Version starts at 0, so -1 makes the first Prepare run even on an empty controller.
    /// </summary>
    private int preparedVersion = -1;
    private bool missingReported;

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    public IReadOnlyList<AnimState> States => states;

    public IReadOnlyList<AnimTransition> AnyStateTransitions => anyStateTransitions;

    /// <summary>The state an animator enters first; the first state added unless changed.</summary>
    public AnimState? DefaultState { get; set; }

    /// <summary>Bumped on every change, so animators know to rebind.</summary>
    internal int Version { get; private set; }

    internal int SlotCount => slotPaths.Count;

    internal string SlotPath(int slot) => slotPaths[slot];

    internal AnimProperty SlotProperty(int slot) => slotProperties[slot];

    internal AnimTarget? SlotTarget(int slot) => slotTargets[slot];

    public AnimatorController AddInt(string name, int defaultValue = 0)
    {
        Add(name, AnimatorParameterType.Int).DefaultInt = defaultValue;
        return this;
    }

    public AnimatorController AddBool(string name, bool defaultValue = false)
    {
        Add(name, AnimatorParameterType.Bool).DefaultBool = defaultValue;
        return this;
    }

    public AnimatorController AddTrigger(string name)
    {
        Add(name, AnimatorParameterType.Trigger);
        return this;
    }

    public AnimatorController AddFloat(string name, float defaultValue = 0f)
    {
        Add(name, AnimatorParameterType.Float).DefaultFloat = defaultValue;
        return this;
    }

    private AnimatorParameter Add(string name, AnimatorParameterType type)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // Checked before anything is stored, so a rejected name leaves the list, the dictionary
        // and Version as they were.
        if (parameterIndex.ContainsKey(name)) throw new ArgumentException($"Parameter '{name}' is declared twice.", nameof(name));
        var p = new AnimatorParameter(name, type, parameters.Count);
        parameterIndex.Add(name, p.Index);
        parameters.Add(p);
        Version++;
        return p;
    }

    /// <summary>Index of a parameter by name, or -1. Allocation-free.</summary>
    public int IndexOf(string name) => name != null && parameterIndex.TryGetValue(name, out int i) ? i : -1;

    public AnimState AddState(string name, AnimClip? clip)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (stateByName.ContainsKey(name)) throw new ArgumentException($"State '{name}' is declared twice.", nameof(name));
        // The index is the count before the append, so the third state gets 2; Owns and the
        // animator's rebind check both look states up by it.
        var s = new AnimState(name, clip, states.Count);
        states.Add(s);
        stateByName.Add(name, s);
        DefaultState ??= s;
        Version++;
        return s;
    }

    public AnimState? FindState(string name) => name != null && stateByName.TryGetValue(name, out var s) ? s : null;

    /// <summary>A transition between states named; <paramref name="from"/> null means from any state.</summary>
    public AnimTransition AddTransition(string? from, string to, float duration, params Cond[] conditions)
    {
        AnimState? source = null;
        // An unknown name throws instead of leaving source null, because null would turn the
        // transition into one from any state.
        if (from != null) source = FindState(from) ?? throw new ArgumentException($"No state '{from}'.", nameof(from));
        var target = FindState(to) ?? throw new ArgumentException($"No state '{to}'.", nameof(to));
        return AddTransition(source, target, duration, conditions);
    }

    public AnimTransition AddTransition(AnimState? from, AnimState to, float duration, params Cond[] conditions)
    {
        ArgumentNullException.ThrowIfNull(to);
        // Ownership is checked up front because Prepare only walks this controller's states: a
        // transition hung on a foreign state would not have its conditions resolved here.
        if (!Owns(to) || (from != null && !Owns(from))) throw new ArgumentException("The state belongs to another controller.");
        // The array is cloned so that later edits by the caller cannot change the transition; a
        // null array counts as no conditions.
        var t = new AnimTransition(from, to, duration, (Cond[])(conditions ?? Array.Empty<Cond>()).Clone());
        // Insertion order is priority: an animator takes the first transition that passes, trying
        // the any-state list before the current state's own.
        if (from == null) anyStateTransitions.Add(t);
        else from.transitions.Add(t);
        Version++;
        return t;
    }

    /// <summary>
    /// The index alone is not enough, since another controller can have a state with the same
    /// index, so the reference is compared too. The bounds test must come first to keep the lookup
    /// in range.
    /// </summary>
    private bool Owns(AnimState s) => s.Index < states.Count && states[s.Index] == s;

    /// <summary>
    /// Resolves condition parameters and gathers the distinct (path, property) pose slots of every clip, once per
    /// change. A condition on an undeclared parameter is reported once and never holds.
    /// </summary>
    internal void Prepare(Log log)
    {
        // With several animators on one controller, the first to bind after a change does the work
        // and the others reuse its slots.
        if (preparedVersion == Version) return;
        preparedVersion = Version;

        slotPaths.Clear();
        slotProperties.Clear();
        slotTargets.Clear();
        for (int s = 0; s < states.Count; s++)
        {
            var state = states[s];
            var channels = state.Clip?.Channels;
            int n = channels?.Count ?? 0;
            // Holds one slot per channel in channel order, because sampling pairs entry i with
            // channel i.
            state.ChannelSlots = n == 0 ? Array.Empty<int>() : new int[n];
            // States that animate the same property share a slot, which lets a cross-fade blend
            // them. If the first state fills slots 0 and 1 and the next state's only channel
            // matches slot 1, that state gets [1].
            for (int c = 0; c < n; c++) state.ChannelSlots[c] = SlotOf(channels![c]);
        }

        List<string>? missing = null;
        for (int i = 0; i < anyStateTransitions.Count; i++) Resolve(anyStateTransitions[i], ref missing);
        for (int s = 0; s < states.Count; s++)
            for (int i = 0; i < states[s].transitions.Count; i++) Resolve(states[s].transitions[i], ref missing);
        if (missing != null && !missingReported)
        {
            missingReported = true;
            foreach (var name in missing) log.Error($"Parameter '{name}' does not exist.");
        }
    }

    /// <summary>
    /// Returns the slot matching property, target and path together, or appends a new one. The
    /// search is linear, but it runs only while preparing, not per frame.
    /// </summary>
    private int SlotOf(AnimChannel channel)
    {
        for (int i = 0; i < slotPaths.Count; i++)
            if (slotProperties[i] == channel.Property && slotTargets[i] == channel.Target && slotPaths[i] == channel.Path)
                return i;
        slotPaths.Add(channel.Path);
        slotProperties.Add(channel.Property);
        slotTargets.Add(channel.Target);
        return slotPaths.Count - 1;
    }

    private void Resolve(AnimTransition t, ref List<string>? missing)
    {
        for (int i = 0; i < t.Conditions.Count; i++)
        {
            var cond = t.Conditions[i];
            int index = IndexOf(cond.Parameter);
            // A declared parameter of an incompatible type is treated like a missing one: -1 makes
            // the animator's test fail, so the whole transition is blocked.
            if (index >= 0 && !Compatible(parameters[index].Type, cond.ExpectedType)) index = -1;
            t.ParameterIndices[i] = index;
            if (index < 0)
            {
                missing ??= new List<string>();
                if (!missing.Contains(cond.Parameter)) missing.Add(cond.Parameter);
            }
        }
    }

    // a bool test also reads a trigger, as a trigger is a bool that resets itself
    private static bool Compatible(AnimatorParameterType declared, AnimatorParameterType expected) =>
        declared == expected || (expected == AnimatorParameterType.Bool && declared == AnimatorParameterType.Trigger)
        || (expected == AnimatorParameterType.Trigger && declared == AnimatorParameterType.Bool);
}
