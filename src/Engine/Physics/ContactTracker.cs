using ZarnPolice.Engine.Core;

namespace ZarnPolice.Engine.Physics;

/// <summary>
/// The touching pairs of this step against those of the last one: a pair that appears begins a contact, one that
/// disappears ends it. Pairs are kept sorted by the two colliders' registration order, so callbacks come in the
/// same order on every run. A step's pairs are those carried over from the last step (neither collider changed)
/// and those found afresh around the colliders that changed.
/// </summary>
internal sealed class ContactTracker
{
    private struct Pair
    {
        public long Key;
        public Collider A;
        public Collider B;
        public int StampA;
        public int StampB;
        public bool Trigger;
    }

    private enum Kind { TriggerEnter, TriggerExit, CollisionEnter }

    private static readonly Comparison<Pair> ByKey = static (x, y) => x.Key.CompareTo(y.Key);

    private readonly World world;
    // sized so that a street's usual contacts never grow a list during a run
    private readonly List<int> entering = new(64);
    private readonly List<Pair> exiting = new(64);
    private readonly List<Pair> carried = new(256);
    private readonly List<Pair> fresh = new(64);
    private List<Pair> previous = new(256);
    private List<Pair> current = new(256);

    public ContactTracker(World world) => this.world = world;

    public int Count => previous.Count;

    /// <summary>The touching pairs after the last step, the first made of each pair first.</summary>
    public void CopyPairs(List<(Collider A, Collider B)> into)
    {
        for (int i = 0; i < previous.Count; i++) into.Add((previous[i].A, previous[i].B));
    }

    public static long KeyOf(Collider a, Collider b)
    {
        int x = a.PhysicsSerial, y = b.PhysicsSerial;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

    public void Begin()
    {
        current.Clear();
        carried.Clear();
        fresh.Clear();
    }

    /// <summary>Keeps the last step's pairs whose colliders both stayed as they were and still take part.</summary>
    public void CarryOver()
    {
        for (int i = 0; i < previous.Count; i++)
        {
            var p = previous[i];
            if (p.A.ContactChanged || p.B.ContactChanged || !StillValid(in p)) continue;
            carried.Add(p);
        }
    }

    /// <summary>A pair found touching this step; each pair is added once, and never one that was carried over.</summary>
    public void Add(long key, Collider a, Collider b)
    {
        if (a.PhysicsSerial > b.PhysicsSerial) (a, b) = (b, a);
        fresh.Add(new Pair
        {
            Key = key,
            A = a,
            B = b,
            StampA = a.LifeStamp,
            StampB = b.LifeStamp,
            Trigger = a.IsTrigger || b.IsTrigger,
        });
    }

    /// <summary>Compares with the last step and calls the exits, then the enters.</summary>
    public void Finish()
    {
        // the carried pairs are in order already; the fresh ones are few
        if (fresh.Count > 1) fresh.Sort(ByKey);
        int ci = 0, fi = 0;
        while (ci < carried.Count || fi < fresh.Count)
        {
            if (fi >= fresh.Count || (ci < carried.Count && carried[ci].Key < fresh[fi].Key)) current.Add(carried[ci++]);
            else current.Add(fresh[fi++]);
        }
        carried.Clear();
        fresh.Clear();
        entering.Clear();
        exiting.Clear();
        int i = 0, j = 0;
        while (i < previous.Count || j < current.Count)
        {
            if (j >= current.Count || (i < previous.Count && previous[i].Key < current[j].Key))
            {
                var p = previous[i++];
                if (StillValid(in p)) exiting.Add(p);
            }
            else if (i >= previous.Count || current[j].Key < previous[i].Key)
            {
                entering.Add(j++);
            }
            else
            {
                var p = previous[i++];
                var c = current[j];
                // a collider switched off and on again in between starts afresh
                if (p.StampA != c.StampA || p.StampB != c.StampB) entering.Add(j);
                j++;
            }
        }

        (previous, current) = (current, previous);

        for (int k = 0; k < exiting.Count; k++)
        {
            var p = exiting[k];
            if (!p.Trigger || !StillValid(in p)) continue;
            Notify(p.A, p.B, Kind.TriggerExit);
            Notify(p.B, p.A, Kind.TriggerExit);
        }
        exiting.Clear();

        for (int k = 0; k < entering.Count; k++)
        {
            int index = entering[k];
            var p = previous[index];
            if (!StillValid(in p))
            {
                // switched off by an earlier callback of this step: if it comes back it begins again
                p.StampA = -1;
                previous[index] = p;
                continue;
            }
            var kind = p.Trigger ? Kind.TriggerEnter : Kind.CollisionEnter;
            Notify(p.A, p.B, kind);
            Notify(p.B, p.A, kind);
        }
        entering.Clear();
    }

    /// <summary>Forgets every contact without callbacks (a scene unload).</summary>
    public void Clear()
    {
        previous.Clear();
        current.Clear();
        carried.Clear();
        fresh.Clear();
    }

    private static bool StillValid(in Pair p) =>
        p.A.Registered && p.B.Registered && p.A.Participates && p.B.Participates &&
        p.A.LifeStamp == p.StampA && p.B.LifeStamp == p.StampB;

    private void Notify(Collider self, Collider other, Kind kind)
    {
        var entity = self.Entity;
        CallAll(entity, other, kind);
        var owner = self.Body?.Entity;
        if (owner != null && owner != entity) CallAll(owner, other, kind);
    }

    private void CallAll(Entity e, Collider other, Kind kind)
    {
        if (e.IsDestroyed) return;
        var comps = e.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // an earlier callback may have switched this entity off
            if (c.IsDestroyed || !c.Created || !e.ActiveInHierarchy) continue;
            world.Allocations?.Begin();
            try
            {
                switch (kind)
                {
                    case Kind.TriggerEnter: c.OnTriggerEnter(other); break;
                    case Kind.TriggerExit: c.OnTriggerExit(other); break;
                    default: c.OnCollisionEnter(other); break;
                }
            }
            catch (Exception ex)
            {
                world.ReportException(c, kind.ToString(), ex);
            }
            world.Allocations?.End("contact", c.GetType());
        }
    }
}
