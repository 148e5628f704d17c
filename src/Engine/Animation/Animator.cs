using System.Numerics;
using System.Runtime.CompilerServices;
using ZarnPolice.Engine.Core;

namespace ZarnPolice.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its entity and the entity's children: parameters set by name,
/// one transition at most per frame, then the current pose (cross-faded while a transition runs) is written to the
/// transforms. Advanced by the world after the frame updates with the scaled step, so a paused game holds still;
/// <see cref="UnscaledTime"/> animators (menus shown while paused) use the real step. Disabling it freezes the pose.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? controller;
    private int valuesVersion = -1;
    private int boundVersion = -1;
    private int[] ints = Array.Empty<int>();
    private float[] floats = Array.Empty<float>();
    private bool[] bools = Array.Empty<bool>();
    private HashSet<string>? reported;

    // pose slots of the controller, resolved to transforms once per binding
    private Transform?[] targets = Array.Empty<Transform?>();
    private Vector3[] fromPose = Array.Empty<Vector3>();
    private Vector3[] toPose = Array.Empty<Vector3>();
    private Vector3[] snapshot = Array.Empty<Vector3>();
    private bool[] fromHas = Array.Empty<bool>();
    private bool[] toHas = Array.Empty<bool>();

    private AnimState? current;
    private float currentTime;
    private bool currentFresh;
    private AnimState? previous;
    private float previousTime;
    private bool previousFresh;
    private bool fading;
    private float fadeElapsed;
    private float fadeDuration;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (value == controller) return;
            controller = value;
            valuesVersion = -1;
            boundVersion = -1;
            ints = Array.Empty<int>();
            floats = Array.Empty<float>();
            bools = Array.Empty<bool>();
            current = null;
            previous = null;
            fading = false;
        }
    }

    /// <summary>Advance with the real step instead of the scaled one.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Playback rate of the whole state machine.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Name of the state playing (the target while a cross-fade runs); "" before the first frame.</summary>
    public string CurrentState => current?.Name ?? "";

    public bool IsInTransition => fading;

    /// <summary>Time in the current state in passes of its clip (1.5 = halfway through the second pass).</summary>
    public float NormalizedTime => Normalized(current, currentTime);

    public bool IsCurrentState(string name) => current != null && current.Name == name;

    // ----- parameters -----

    public void SetInteger(string name, int value)
    {
        int i = Find(name, AnimatorParameterType.Int);
        if (i >= 0) ints[i] = value;
    }

    public void SetFloat(string name, float value)
    {
        int i = Find(name, AnimatorParameterType.Float);
        if (i >= 0) floats[i] = value;
    }

    public void SetBool(string name, bool value)
    {
        int i = Find(name, AnimatorParameterType.Bool);
        if (i >= 0) bools[i] = value;
    }

    /// <summary>Sets a trigger; it stays set until a transition uses it or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name)
    {
        int i = Find(name, AnimatorParameterType.Trigger);
        if (i >= 0) bools[i] = true;
    }

    public void ResetTrigger(string name)
    {
        int i = Find(name, AnimatorParameterType.Trigger);
        if (i >= 0) bools[i] = false;
    }

    public int GetInteger(string name)
    {
        int i = Find(name, AnimatorParameterType.Int);
        return i >= 0 ? ints[i] : 0;
    }

    public float GetFloat(string name)
    {
        int i = Find(name, AnimatorParameterType.Float);
        return i >= 0 ? floats[i] : 0f;
    }

    public bool GetBool(string name)
    {
        int i = Find(name, AnimatorParameterType.Bool);
        return i >= 0 && bools[i];
    }

    /// <summary>Whether a trigger is set and not yet used.</summary>
    public bool GetTrigger(string name)
    {
        int i = Find(name, AnimatorParameterType.Trigger);
        return i >= 0 && bools[i];
    }

    /// <summary>Whether the controller declares a parameter of that name (any type).</summary>
    public bool HasParameter(string name) => controller != null && controller.IndexOf(name) >= 0;

    private int Find(string name, AnimatorParameterType type)
    {
        if (controller != null)
        {
            EnsureValues();
            int i = controller.IndexOf(name);
            if (i >= 0 && controller.Parameters[i].Type == type) return i;
            if (i >= 0)
            {
                if (FirstReport(name)) Entity?.World.Log.Error($"Parameter '{name}' is not of type {type}.");
                return -1;
            }
        }
        if (FirstReport(name)) Entity?.World.Log.Error($"Parameter '{name}' does not exist.");
        return -1;
    }

    // the line is built only the first time, so a game that keeps setting a missing name allocates nothing
    private bool FirstReport(string name)
    {
        reported ??= new HashSet<string>(StringComparer.Ordinal);
        return reported.Add(name ?? "");
    }

    private void EnsureValues()
    {
        var c = controller!;
        if (valuesVersion == c.Version) return;
        valuesVersion = c.Version;
        var ps = c.Parameters;
        if (ints.Length == ps.Count) return;
        int old = ints.Length;
        Array.Resize(ref ints, ps.Count);
        Array.Resize(ref floats, ps.Count);
        Array.Resize(ref bools, ps.Count);
        for (int i = old; i < ps.Count; i++)
        {
            ints[i] = ps[i].DefaultInt;
            floats[i] = ps[i].DefaultFloat;
            bools[i] = ps[i].DefaultBool;
        }
    }

    // ----- playback -----

    /// <summary>Jumps to a state at once, from its start, without a cross-fade.</summary>
    public void Play(string stateName)
    {
        var s = controller?.FindState(stateName);
        if (s == null)
        {
            if (FirstReport("\u0001state:" + stateName)) World.Log.Error($"State '{stateName}' does not exist.");
            return;
        }
        Enter(s);
        fading = false;
        previous = null;
    }

    /// <summary>Looks the channel paths up again at the next frame (after children were added or renamed).</summary>
    public void Rebind() => boundVersion = -1;

    protected internal override void OnAttached() => World.Animation.Register(this);

    protected internal override void OnDetached() => World.Animation.Unregister(this);

    /// <summary>One frame of the state machine with the step already chosen (scaled or real).</summary>
    internal void Evaluate(float dt)
    {
        var c = controller;
        if (c == null) return;
        EnsureValues();
        if (boundVersion != c.Version) Bind(c);
        if (current == null)
        {
            var start = c.DefaultState;
            if (start == null) return;
            Enter(start);
        }

        var fired = PickTransition(c);
        if (fired != null) StartTransition(fired);

        float step = dt * Speed;
        Advance(current!, ref currentTime, ref currentFresh, step);
        if (controller != c || current == null) return; // an event swapped or cleared the controller
        if (fading)
        {
            if (previous != null) Advance(previous, ref previousTime, ref previousFresh, step);
            if (controller != c || current == null) return;
            fadeElapsed += step;
        }

        ApplyPose();
        if (fading && fadeElapsed >= fadeDuration)
        {
            fading = false;
            previous = null;
        }
    }

    private void Bind(AnimatorController c)
    {
        c.Prepare(World.Log);
        boundVersion = c.Version;
        int n = c.SlotCount;
        targets = new Transform?[n];
        fromPose = new Vector3[n];
        toPose = new Vector3[n];
        snapshot = new Vector3[n];
        fromHas = new bool[n];
        toHas = new bool[n];
        for (int i = 0; i < n; i++)
        {
            string path = c.SlotPath(i);
            var t = ResolvePath(Transform, path);
            targets[i] = t;
            if (t == null && FirstReport("\u0001path:" + path))
                World.Log.Error($"Animator on '{Entity.Name}': no child at path '{path}'.");
        }
        // a rebuilt controller may no longer hold the states we were in
        if (current != null && (current.Index >= c.States.Count || c.States[current.Index] != current)) current = null;
        if (previous != null && (previous.Index >= c.States.Count || c.States[previous.Index] != previous))
        {
            previous = null;
        }
    }

    private static Transform? ResolvePath(Transform root, string path)
    {
        if (string.IsNullOrEmpty(path)) return root;
        var t = root;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            t = t.Find(part);
            if (t == null) return null;
        }
        return t;
    }

    private void Enter(AnimState s)
    {
        current = s;
        currentTime = 0f;
        currentFresh = true;
    }

    private AnimTransition? PickTransition(AnimatorController c)
    {
        var any = c.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.To == current && !t.CanTransitionToSelf) continue;
            if (Passes(t, current, currentTime)) return t;
        }
        var own = current!.transitions;
        for (int i = 0; i < own.Count; i++)
            if (Passes(own[i], current, currentTime)) return own[i];
        return null;
    }

    private bool Passes(AnimTransition t, AnimState? from, float fromTime)
    {
        if (t.HasExitTime && Normalized(from, fromTime) < t.ExitTime) return false;
        var conds = t.Conditions;
        var indices = t.ParameterIndices;
        for (int i = 0; i < conds.Count; i++)
        {
            int p = indices[i];
            if (p < 0) return false;
            var cond = conds[i];
            bool ok = cond.Kind switch
            {
                CondKind.IntEquals => ints[p] == cond.IntValue,
                CondKind.IntNotEquals => ints[p] != cond.IntValue,
                CondKind.IntGreater => ints[p] > cond.IntValue,
                CondKind.IntLess => ints[p] < cond.IntValue,
                CondKind.True or CondKind.Trigger => bools[p],
                CondKind.False => !bools[p],
                CondKind.FloatGreater => floats[p] > cond.FloatValue,
                CondKind.FloatLess => floats[p] < cond.FloatValue,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void StartTransition(AnimTransition t)
    {
        // triggers are used up by the transition that read them
        var conds = t.Conditions;
        for (int i = 0; i < conds.Count; i++)
        {
            int p = t.ParameterIndices[i];
            if (p >= 0 && controller!.Parameters[p].Type == AnimatorParameterType.Trigger) bools[p] = false;
        }

        // the fade starts from what the transforms show now; an interrupted fade continues from its blend
        for (int i = 0; i < targets.Length; i++)
        {
            var target = targets[i];
            if (target != null) snapshot[i] = Read(target, controller!.SlotProperty(i), controller.SlotTarget(i));
        }
        if (fading) previous = null;
        else
        {
            previous = current;
            previousTime = currentTime;
            previousFresh = currentFresh;
        }
        Enter(t.To);
        fadeDuration = t.Duration;
        fadeElapsed = 0f;
        fading = t.Duration > 0f;
        if (!fading) previous = null;
    }

    private static float Normalized(AnimState? s, float stateTime)
    {
        var clip = s?.Clip;
        if (clip == null || clip.Length <= 0f) return stateTime > 0f ? 1f : 0f;
        return stateTime / clip.Length;
    }

    private static float Rate(AnimState s) => s.Speed * (s.Clip?.Speed ?? 1f);

    /// <summary>Moves a state's time on and sends the events passed on the way.</summary>
    private void Advance(AnimState s, ref float time, ref bool fresh, float step)
    {
        float prev = time;
        float next = time + step * Rate(s);
        bool inclusive = fresh;
        time = next;
        fresh = false;
        var clip = s.Clip;
        if (clip == null || clip.Events.Count == 0 || next <= prev) return;
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            int passes = Passes(clip, events[i].Time, prev, next, inclusive);
            for (int k = 0; k < passes; k++)
            {
                Entity.SendMessage(events[i].MethodName);
                if (current != s && previous != s) return; // the event changed state
            }
        }
    }

    /// <summary>How many times playback from prev to next passes an event time (once per loop pass).</summary>
    private static int Passes(AnimClip clip, float eventTime, float prev, float next, bool inclusive)
    {
        if (!clip.Loop || clip.Length <= 0f)
            return (inclusive ? eventTime >= prev : eventTime > prev) && eventTime <= next ? 1 : 0;
        float length = clip.Length;
        float e = eventTime % length;
        if (e < 0f) e += length;
        // first occurrence at or after prev
        float k = MathF.Floor((prev - e) / length);
        float at = e + k * length;
        if (at < prev || (!inclusive && at <= prev)) at += length;
        if (at < prev || (!inclusive && at <= prev)) at += length;
        int count = 0;
        // a huge step could pass an event many times; one frame sends it at most a few times
        while (at <= next && count < 8)
        {
            count++;
            at += length;
        }
        return count;
    }

    private void ApplyPose()
    {
        var c = controller!;
        int n = targets.Length;
        Array.Clear(toHas);
        Array.Clear(fromHas);
        Sample(current!, currentTime, toPose, toHas);
        float w = 1f;
        if (fading)
        {
            if (previous != null) Sample(previous, previousTime, fromPose, fromHas);
            w = fadeDuration <= 0f ? 1f : Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f);
        }

        for (int i = 0; i < n; i++)
        {
            var target = targets[i];
            if (target == null) continue;
            var prop = c.SlotProperty(i);
            var custom = c.SlotTarget(i);
            if (!fading)
            {
                if (toHas[i]) Write(target, prop, custom, toPose[i]);
                continue;
            }
            if (toHas[i])
            {
                var from = fromHas[i] ? fromPose[i] : snapshot[i];
                Blend(target, prop, custom, from, toPose[i], w);
            }
            else if (fromHas[i]) Write(target, prop, custom, fromPose[i]);
        }
    }

    private void Sample(AnimState s, float stateTime, Vector3[] pose, bool[] has)
    {
        var clip = s.Clip;
        if (clip == null) return;
        float t = clip.ClipTime(stateTime);
        var channels = clip.Channels;
        var slots = s.ChannelSlots;
        for (int i = 0; i < slots.Length && i < channels.Count; i++)
        {
            int slot = slots[i];
            if (targets[slot] == null) continue;
            pose[slot] = channels[i].Value(t);
            has[slot] = true;
        }
    }

    private static Vector3 Read(Transform t, AnimProperty p, AnimTarget? custom) => p switch
    {
        AnimProperty.LocalPosition => t.LocalPosition,
        AnimProperty.LocalScale => t.LocalScale,
        AnimProperty.Custom => custom!.Get(t.Entity),
        _ => t.LocalEulerAngles,
    };

    // an unchanged value is not written, so a still pose does not keep invalidating cached world bounds
    // run every frame: compiled optimised on first use instead of starting as the slower precompiled code
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Write(Transform t, AnimProperty p, AnimTarget? custom, Vector3 v)
    {
        switch (p)
        {
            case AnimProperty.Custom:
                custom!.Set(t.Entity, v);
                break;
            case AnimProperty.LocalPosition:
                if (t.LocalPosition != v) t.LocalPosition = v;
                break;
            case AnimProperty.LocalScale:
                if (t.LocalScale != v) t.LocalScale = v;
                break;
            default:
                SetRotation(t, EulerMath.FromEuler(v));
                break;
        }
    }

    private static void SetRotation(Transform t, Quaternion q)
    {
        // the transform renormalises what it is given, so an exact compare would never match
        var held = t.LocalRotation;
        const float eps = 1e-6f;
        if (MathF.Abs(held.X - q.X) < eps && MathF.Abs(held.Y - q.Y) < eps && MathF.Abs(held.Z - q.Z) < eps &&
            MathF.Abs(held.W - q.W) < eps) return;
        t.LocalRotation = q;
    }

    private static void Blend(Transform t, AnimProperty p, AnimTarget? custom, Vector3 a, Vector3 b, float w)
    {
        if (w >= 1f) { Write(t, p, custom, b); return; }
        if (p == AnimProperty.LocalEulerAngles)
            SetRotation(t, Quaternion.Slerp(EulerMath.FromEuler(a), EulerMath.FromEuler(b), w));
        else Write(t, p, custom, Vector3.Lerp(a, b, w));
    }
}
