using ZarnPolice.Engine.Core;

namespace ZarnPolice.Engine.Scheduling;

/// <summary>
/// Delayed and repeating calls by method name, counted in game time. Pending calls sit in a binary heap ordered by
/// due time, then by scheduling order; dispatch allocates nothing. A call whose component was destroyed is dropped;
/// a call whose entity is merely inactive still runs.
/// </summary>
public sealed class CallScheduler
{
    private const double Epsilon = 1e-6;

    private struct Entry
    {
        public Component Target;
        public Action<Component>? Call; // null once cancelled
        public string Name;
        public double Due;
        public float Period; // negative: runs once
        public long Seq;
    }

    private readonly World world;
    private Entry[] heap = new Entry[64];
    private int count;
    private long nextSeq;
    private Entry[] deferred = new Entry[16];
    private int deferredCount;
    private bool dispatching;

    internal CallScheduler(World world) => this.world = world;

    public int PendingCount => count + deferredCount;

    internal void Schedule(Component target, string methodName, float delay, float period)
    {
        var call = MethodCache.Find(target.GetType(), methodName);
        if (call == null)
        {
            world.Log.Error($"Trying to call method {target.GetType().Name}.{methodName} by name, but it does not exist.");
            return;
        }
        if (!float.IsFinite(delay) || delay < 0f) delay = 0f;
        var e = new Entry
        {
            Target = target,
            Call = call,
            Name = methodName,
            Due = world.Clock.Time + delay,
            Period = period > 0f && float.IsFinite(period) ? period : -1f,
            Seq = nextSeq++,
        };
        if (dispatching) AddDeferred(e);
        else Push(e);
    }

    internal void Cancel(Component target, string? methodName)
    {
        for (int i = 0; i < count; i++)
            if (heap[i].Target == target && (methodName == null || heap[i].Name == methodName)) heap[i].Call = null;
        for (int i = 0; i < deferredCount; i++)
            if (deferred[i].Target == target && (methodName == null || deferred[i].Name == methodName)) deferred[i].Call = null;
    }

    internal bool IsPending(Component target, string methodName)
    {
        for (int i = 0; i < count; i++)
            if (heap[i].Call != null && heap[i].Target == target && heap[i].Name == methodName) return true;
        for (int i = 0; i < deferredCount; i++)
            if (deferred[i].Call != null && deferred[i].Target == target && deferred[i].Name == methodName) return true;
        return false;
    }

    /// <summary>Runs every call due by now. Calls scheduled while dispatching wait for the next frame.</summary>
    internal void Dispatch(double now)
    {
        dispatching = true;
        try
        {
            while (count > 0 && heap[0].Due <= now + Epsilon)
            {
                var e = Pop();
                if (e.Call == null || e.Target.IsDestroyed) continue;
                if (e.Period > 0f)
                {
                    var again = e;
                    again.Due = e.Due + e.Period;
                    again.Seq = nextSeq++;
                    AddDeferred(again);
                }
                try { e.Call(e.Target); }
                catch (Exception ex) { world.ReportException(e.Target, e.Name, ex); }
            }
        }
        finally
        {
            dispatching = false;
            for (int i = 0; i < deferredCount; i++)
            {
                Push(deferred[i]);
                deferred[i] = default;
            }
            deferredCount = 0;
        }
    }

    /// <summary>Forgets calls of destroyed components (a scene load leaves many behind).</summary>
    internal void PurgeDestroyed()
    {
        int kept = 0;
        for (int i = 0; i < count; i++)
            if (heap[i].Call != null && !heap[i].Target.IsDestroyed) heap[kept++] = heap[i];
        for (int i = kept; i < count; i++) heap[i] = default;
        count = kept;
        for (int i = count / 2 - 1; i >= 0; i--) SiftDown(i);
    }

    private void AddDeferred(Entry e)
    {
        if (deferredCount == deferred.Length) Array.Resize(ref deferred, deferred.Length * 2);
        deferred[deferredCount++] = e;
    }

    private static bool Before(in Entry a, in Entry b) => a.Due < b.Due || (a.Due == b.Due && a.Seq < b.Seq);

    private void Push(Entry e)
    {
        if (count == heap.Length) Array.Resize(ref heap, heap.Length * 2);
        int i = count++;
        heap[i] = e;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (!Before(heap[i], heap[parent])) break;
            (heap[i], heap[parent]) = (heap[parent], heap[i]);
            i = parent;
        }
    }

    private Entry Pop()
    {
        var top = heap[0];
        count--;
        heap[0] = heap[count];
        heap[count] = default;
        if (count > 0) SiftDown(0);
        return top;
    }

    private void SiftDown(int i)
    {
        while (true)
        {
            int l = 2 * i + 1, r = l + 1, best = i;
            if (l < count && Before(heap[l], heap[best])) best = l;
            if (r < count && Before(heap[r], heap[best])) best = r;
            if (best == i) return;
            (heap[i], heap[best]) = (heap[best], heap[i]);
            i = best;
        }
    }
}
