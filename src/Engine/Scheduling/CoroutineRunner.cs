/*
 * Steps timed sequences, iterators that yield a Wait, on behalf of components. Start runs a
 * sequence to its first wait and lists it; ResumeTimed and ResumeEndOfFrame then pass over that
 * list and step those whose wait is over, through Advance, which records the next wait. Stopping
 * just sets IsDone, and finished entries leave the list in Compact, after a pass, so indexes hold
 * while sequences start or stop others.
 */
using ZarnPolice.Engine.Core;

namespace ZarnPolice.Engine.Scheduling;

/// <summary>A running timed sequence; stops when its component's entity is deactivated or destroyed.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public Component Owner { get; }

    internal IEnumerator<Wait> Routine { get; }

    internal WaitKind Waiting { get; set; }

    /// <summary>
    /// Game time in seconds, meaningful only while Waiting is Seconds.
    /// </summary>
    internal double ResumeAt { get; set; }

    /// <summary>Frame of the last step; a wait for time or the next frame never ends in that same frame.</summary>
    internal long SteppedFrame { get; set; }

    public bool IsDone { get; internal set; }

    public void Stop() => IsDone = true;
}

public sealed class CoroutineRunner
{
    private readonly World world;
    private readonly List<Coroutine> running = new();
    /// <summary>
    /// Length of the list when a pass begins; sequences started during the pass are appended beyond
    /// it and wait for a later one.
    /// </summary>
    private int dispatchCount;

    internal CoroutineRunner(World world) => this.world = world;

    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var c in running) if (!c.IsDone) n++;
            return n;
        }
    }

    internal Coroutine Start(Component owner, IEnumerator<Wait> routine)
    {
        var co = new Coroutine(owner, routine);
        // An inactive owner gets a handle that is already done, not null, and the routine never
        // takes a step.
        if (!owner.Entity.ActiveInHierarchy)
        {
            world.Log.Error($"Coroutine couldn't be started because the entity '{owner.Entity.Name}' is inactive!");
            co.IsDone = true;
            return co;
        }
        // Listed before the first step, so a StopAll made from inside that step finds it.
        running.Add(co);
        Advance(co); // runs up to its first wait at once
        return co;
    }

    internal void StopAll(Component owner)
    {
        foreach (var c in running) if (c.Owner == owner) c.IsDone = true;
    }

    internal void StopAllOn(Entity entity)
    {
        foreach (var c in running) if (c.Owner.Entity == entity) c.IsDone = true;
    }

    /// <summary>Resumes sequences waiting for a frame or for game time that has now passed.</summary>
    internal void ResumeTimed(double now)
    {
        long frame = world.Clock.FrameCount;
        dispatchCount = running.Count;
        for (int i = 0; i < dispatchCount; i++)
        {
            var co = running[i];
            if (co.IsDone || co.SteppedFrame == frame) continue;
            // The small tolerance absorbs rounding: with ResumeAt 2.5, a now of 2.4999995 already
            // resumes.
            if (co.Waiting == WaitKind.NextFrame || (co.Waiting == WaitKind.Seconds && co.ResumeAt <= now + 1e-6))
                Advance(co);
        }
        Compact();
    }

    internal void ResumeEndOfFrame()
    {
        dispatchCount = running.Count;
        for (int i = 0; i < dispatchCount; i++)
        {
            var co = running[i];
            // SteppedFrame is not checked, so a sequence stepped earlier in this frame can still
            // resume at its end.
            if (!co.IsDone && co.Waiting == WaitKind.EndOfFrame) Advance(co);
        }
        Compact();
    }

    private void Advance(Coroutine co)
    {
        if (co.Owner.IsDestroyed) { co.IsDone = true; return; }
        co.SteppedFrame = world.Clock.FrameCount;
        bool more;
        world.Allocations?.Begin();
        try { more = co.Routine.MoveNext(); }
        catch (Exception ex)
        {
            world.ReportException(co.Owner, "coroutine", ex);
            more = false;
        }
        world.Allocations?.End("sequence", co.Routine.GetType());
        // IsDone may have been set during MoveNext, by the routine stopping itself; its new wait
        // is then ignored.
        if (!more || co.IsDone) { co.IsDone = true; return; }
        var w = co.Routine.Current;
        co.Waiting = w.Kind;
        // A negative wait counts as zero.
        if (w.Kind == WaitKind.Seconds) co.ResumeAt = world.Clock.Time + Math.Max(0f, w.Seconds);
    }

    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var co = running[i];
            if (co.IsDone || co.Owner.IsDestroyed)
            {
                co.IsDone = true;
                continue;
            }
            // Keeps the order: A, finished B, C becomes A, C, C, and the last slot is cut off
            // below.
            running[kept++] = co;
        }
        if (kept < running.Count) running.RemoveRange(kept, running.Count - kept);
    }
}
