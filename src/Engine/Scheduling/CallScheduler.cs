using ZarnPolice.Engine.Core;

namespace ZarnPolice.Engine.Scheduling;

/// <summary>
/// Delayed and repeating calls by method name, counted in game time. Each pending call has a slot; a binary heap of
/// small keys (due time, scheduling order, slot) orders them, so dispatch moves little memory and allocates nothing.
/// A call whose component was destroyed is dropped; a call whose entity is merely inactive still runs.
/// </summary>
public sealed class CallScheduler
{
    private const double Epsilon = 1e-6;

    private struct Slot
    {
        public Component Target;
        public Action<Component> Call;
        public string Name;
        public float Period; // negative: runs once
        public bool Live;    // false once cancelled; the slot is freed when its key comes up
    }

    private struct Key
    {
        public double Due;
        public long Seq;
        public int Slot;
    }

    private readonly World world;
    private Slot[] slots = new Slot[64];
    private int slotsUsed;
    private int[] freeSlots = new int[64];
    private int freeCount;
    private Key[] heap = new Key[64];
    private int count;
    private Key[] deferred = new Key[16];
    private int deferredCount;
    private long nextSeq;
    private int live;
    private bool dispatching;

    internal CallScheduler(World world) => this.world = world;

    /// <summary>Calls waiting to run, cancelled ones not counted.</summary>
    public int PendingCount => live;

    internal void Schedule(Component target, string methodName, float delay, float period)
    {
        var call = MethodCache.Find(target.GetType(), methodName);
        if (call == null)
        {
            world.Log.Error($"Trying to call method {target.GetType().Name}.{methodName} by name, but it does not exist.");
            return;
        }
        if (!float.IsFinite(delay) || delay < 0f) delay = 0f;
        int slot = TakeSlot();
        slots[slot] = new Slot
        {
            Target = target,
            Call = call,
            Name = methodName,
            Period = period > 0f && float.IsFinite(period) ? period : -1f,
            Live = true,
        };
        live++;
        var key = new Key { Due = world.Clock.Time + delay, Seq = nextSeq++, Slot = slot };
        if (dispatching) AddDeferred(key);
        else Push(key);
    }

    internal void Cancel(Component target, string? methodName)
    {
        for (int i = 0; i < slotsUsed; i++)
        {
            ref var s = ref slots[i];
            if (s.Live && s.Target == target && (methodName == null || s.Name == methodName))
            {
                s.Live = false;
                live--;
            }
        }
    }

    internal bool IsPending(Component target, string methodName)
    {
        for (int i = 0; i < slotsUsed; i++)
        {
            ref var s = ref slots[i];
            if (s.Live && s.Target == target && s.Name == methodName) return true;
        }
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
                var key = Pop();
                ref var s = ref slots[key.Slot];
                if (!s.Live || s.Target.IsDestroyed)
                {
                    Drop(key.Slot);
                    continue;
                }
                var target = s.Target;
                var call = s.Call;
                var name = s.Name;
                if (s.Period > 0f)
                {
                    key.Due += s.Period;
                    key.Seq = nextSeq++;
                    AddDeferred(key);
                }
                else Drop(key.Slot); // before the call, which may schedule into this very slot
                world.Allocations?.Begin();
                try { call(target); }
                catch (Exception ex) { world.ReportException(target, name, ex); }
                world.Allocations?.End("delayed call", target.GetType(), name);
            }
        }
        finally
        {
            dispatching = false;
            for (int i = 0; i < deferredCount; i++) Push(deferred[i]);
            deferredCount = 0;
        }
    }

    /// <summary>Forgets calls of destroyed components (a scene load leaves many behind).</summary>
    internal void PurgeDestroyed()
    {
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var key = heap[i];
            ref var s = ref slots[key.Slot];
            if (s.Live && !s.Target.IsDestroyed) heap[kept++] = key;
            else Drop(key.Slot);
        }
        count = kept;
        for (int i = count / 2 - 1; i >= 0; i--) PlaceDown(i, heap[i]);
    }

    private int TakeSlot()
    {
        if (freeCount > 0) return freeSlots[--freeCount];
        if (slotsUsed == slots.Length) Array.Resize(ref slots, slots.Length * 2);
        return slotsUsed++;
    }

    private void Drop(int slot)
    {
        ref var s = ref slots[slot];
        if (s.Live) live--;
        s = default;
        if (freeCount == freeSlots.Length) Array.Resize(ref freeSlots, freeSlots.Length * 2);
        freeSlots[freeCount++] = slot;
    }

    private void AddDeferred(Key k)
    {
        if (deferredCount == deferred.Length) Array.Resize(ref deferred, deferred.Length * 2);
        deferred[deferredCount++] = k;
    }

    private static bool Before(in Key a, in Key b) => a.Due < b.Due || (a.Due == b.Due && a.Seq < b.Seq);

    private void Push(Key k)
    {
        if (count == heap.Length) Array.Resize(ref heap, heap.Length * 2);
        int i = count++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (!Before(k, heap[parent])) break;
            heap[i] = heap[parent];
            i = parent;
        }
        heap[i] = k;
    }

    private Key Pop()
    {
        var top = heap[0];
        count--;
        if (count > 0) PlaceDown(0, heap[count]);
        return top;
    }

    /// <summary>Puts the key at the hole i, moving smaller children up until it fits.</summary>
    private void PlaceDown(int i, Key k)
    {
        int n = count;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= n) break;
            if (child + 1 < n && Before(heap[child + 1], heap[child])) child++;
            if (!Before(heap[child], k)) break;
            heap[i] = heap[child];
            i = child;
        }
        heap[i] = k;
    }
}
