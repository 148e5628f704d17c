using System.Numerics;
using ZarnPolice.Engine.Core;

namespace ZarnPolice.Engine.Physics;

/// <summary>
/// Colliders, bodies and queries of one world. Collider bounds follow their transforms: every transform that
/// moves is noted, and the slices of the broad phase are brought up to date before the next query or step.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Bodies are counted as touching up to this gap.</summary>
    internal const float ContactSlop = 0.002f;

    private const int MovedCapacity = 8192;
    private const int MaxSlicesWalked = 4096;

    private readonly BroadPhase broad = new();
    private readonly ContactTracker contacts;
    private readonly ControllerMover mover;
    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> queriers = new();
    private readonly List<Collider> bodyColliders = new();
    private readonly List<Collider> pending = new();
    private readonly List<Transform> moved = new(1024);
    private readonly List<Collider> scratch = new(64);
    private bool movedOverflow;
    private bool listsDirty;
    private bool needsCompact;
    private bool fullRefresh;
    private int nextColliderSerial;
    private int nextBodySerial;

    internal PhysicsWorld(World world)
    {
        contacts = new ContactTracker(world);
        mover = new ControllerMover(this);
    }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Registered colliders, for tests and diagnostics.</summary>
    public int ColliderCount { get; private set; }

    /// <summary>Pairs touching after the last step.</summary>
    public int ContactCount => contacts.Count;

    internal BroadPhase Broad => broad;

    // ----- queries -----

    /// <summary>
    /// The nearest solid collider that the ray enters within maxDistance on the masked layers. Triggers are never
    /// reported, nor a collider the ray starts inside.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRayMask)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance >= 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        Sync();
        var dir = direction / len;
        var ray = new RayQuery(origin, dir, maxDistance, layerMask, broad.NextStamp());

        var big = broad.Oversized;
        for (int i = 0; i < big.Count; i++) ray.Test(big[i]);

        if (broad.MinCell <= broad.MaxCell)
        {
            int first = BroadPhase.CellOf(origin.X);
            if (MathF.Abs(dir.X) < 1e-9f)
            {
                if (first >= broad.MinCell && first <= broad.MaxCell && broad.TryGetCell(first, out var list))
                    for (int j = 0; j < list.Count; j++) ray.Test(list[j]);
            }
            else
            {
                int step = dir.X > 0f ? 1 : -1;
                float inverseX = 1f / dir.X;
                int last = float.IsFinite(maxDistance) ? BroadPhase.CellOf(origin.X + dir.X * maxDistance) : (step > 0 ? broad.MaxCell : broad.MinCell);
                if (step > 0) { first = Math.Max(first, broad.MinCell); last = Math.Min(last, broad.MaxCell); }
                else { first = Math.Min(first, broad.MaxCell); last = Math.Max(last, broad.MinCell); }
                if ((long)(last - first) * step > MaxSlicesWalked)
                {
                    // a ray along most of a very long street: looking at every collider once is cheaper
                    for (int j = 0; j < colliders.Count; j++) if (colliders[j].Registered) ray.Test(colliders[j]);
                    first = last + step;
                }
                for (int cell = first; step > 0 ? cell <= last : cell >= last; cell += step)
                {
                    // the ray reaches this slice only after the best hit so far: nothing nearer lies beyond
                    float edge = (step > 0 ? cell : cell + 1) * BroadPhase.CellSize;
                    if ((edge - origin.X) * inverseX > ray.Best) break;
                    if (!broad.TryGetCell(cell, out var list)) continue;
                    for (int j = 0; j < list.Count; j++) ray.Test(list[j]);
                }
            }
        }

        if (ray.Found == null) return false;
        var c = ray.Found;
        hit = new RaycastHit
        {
            Collider = c,
            Point = origin + dir * ray.Best,
            Normal = ray.Normal,
            Distance = ray.Best,
            Entity = c.Entity,
            Transform = c.Entity.Transform,
            Tag = c.Entity.Tag,
        };
        return true;
    }

    /// <summary>The same ray cast for a ray from a camera (a pointer pick).</summary>
    public bool Raycast(Rendering.Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRayMask) => Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    /// <summary>
    /// Colliders touching the sphere on the masked layers, triggers included, written into the caller's buffer in
    /// creation order; returns how many were written (at most the buffer's length).
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = Layers.All)
    {
        if (results == null || results.Length == 0 || !(radius >= 0f)) return 0;
        Sync();
        var probe = Shape.Sphere(center, radius);
        var box = new Bounds { Center = center, Extents = new Vector3(radius) };
        scratch.Clear();
        broad.Gather(in box, scratch);
        int count = 0;
        for (int i = 0; i < scratch.Count; i++)
        {
            var c = scratch[i];
            if (!c.Participates || (layerMask & (1 << (c.Entity.Layer & 31))) == 0) continue;
            var cb = c.WorldBounds;
            if (!BroadPhase.Overlap(in box, in cb, 0f)) continue;
            if (Geometry.Distance(in probe, in c.CurrentShape, out _) > 0f) continue;
            if (count == results.Length)
            {
                // keep the earliest made when the buffer is full
                if (c.PhysicsSerial > results[count - 1].PhysicsSerial) continue;
                count--;
            }
            int k = count++;
            while (k > 0 && results[k - 1].PhysicsSerial > c.PhysicsSerial) { results[k] = results[k - 1]; k--; }
            results[k] = c;
        }
        scratch.Clear();
        return count;
    }

    // ----- the fixed step -----

    /// <summary>One fixed step: bodies integrate, dynamic ones are pushed out of solids, contacts are reported.</summary>
    internal void Step(float dt)
    {
        Sync();
        if (dt > 0f)
        {
            for (int i = 0; i < bodies.Count; i++) Integrate(bodies[i], dt);
            Sync();
            for (int i = 0; i < bodyColliders.Count; i++) Resolve(bodyColliders[i]);
            Sync();
        }
        FindContacts();
        contacts.Finish();
    }

    private void Integrate(Rigidbody b, float dt)
    {
        var force = b.TakePendingForce();
        if (!b.Registered || b.IsDestroyed || !b.Entity.ActiveInHierarchy) return;
        var v = b.Velocity;
        var w = b.AngularVelocity;
        if (!b.IsKinematic)
        {
            float mass = b.Mass > 0f ? b.Mass : 1f;
            v += force / mass * dt;
            if (b.UseGravity) v += Gravity * dt;
            if (b.Drag > 0f) v /= 1f + b.Drag * dt;
            if (b.AngularDrag > 0f) w /= 1f + b.AngularDrag * dt;
            float wl = w.Length();
            if (b.MaxAngularVelocity >= 0f && wl > b.MaxAngularVelocity) w *= b.MaxAngularVelocity / wl;
            b.Velocity = v;
            b.AngularVelocity = w;
        }
        var t = b.Transform;
        if (v != Vector3.Zero) t.Position += v * dt;
        float speed = w.Length();
        if (speed > 1e-9f)
            t.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / speed, speed * dt) * t.Rotation);
    }

    /// <summary>Pushes a dynamic body's collider out of the static solids it sank into, deepest first.</summary>
    private void Resolve(Collider c)
    {
        var body = c.Body;
        if (body == null || body.IsKinematic || c.IsTrigger || !c.Participates || !body.Entity.ActiveInHierarchy) return;
        var box = c.WorldBounds;
        scratch.Clear();
        broad.Gather(in box, scratch);
        for (int iteration = 0; iteration < 4; iteration++)
        {
            ref readonly var shape = ref c.CurrentShape;
            var cb = c.WorldBounds;
            float deepest = 0f;
            Vector3 push = default;
            for (int i = 0; i < scratch.Count; i++)
            {
                var o = scratch[i];
                if (o == c || o.IsTrigger || o is CharacterController || !o.Participates) continue;
                if (o.Body != null && (o.Body == body || !o.Body.IsKinematic)) continue;
                var ob = o.WorldBounds;
                if (!BroadPhase.Overlap(in cb, in ob, 0f)) continue;
                float d = Geometry.Distance(in shape, in o.CurrentShape, out var n);
                if (d < deepest) { deepest = d; push = n; }
            }
            if (deepest >= -1e-6f) break;
            body.Transform.Position += push * -deepest;
            var v = body.Velocity;
            float into = Vector3.Dot(v, push);
            if (into < 0f) body.Velocity = v - push * into;
        }
        scratch.Clear();
    }

    private void FindContacts()
    {
        contacts.Begin();
        for (int i = 0; i < queriers.Count; i++)
        {
            var q = queriers[i];
            if (!q.Registered || !q.Participates) continue;
            float qm = Margin(q);
            var qb = q.WorldBounds;
            var search = qb;
            search.Extents += new Vector3(qm + 0.01f);
            scratch.Clear();
            broad.Gather(in search, scratch);
            for (int j = 0; j < scratch.Count; j++)
            {
                var o = scratch[j];
                if (o == q || !o.Participates || o.Entity == q.Entity) continue;
                if (q.Body != null && q.Body == o.Body) continue;
                if ((q is CharacterController && IsWithin(o.Transform, q.Transform)) ||
                    (o is CharacterController && IsWithin(q.Transform, o.Transform))) continue;
                long key = ContactTracker.KeyOf(q, o);
                if (contacts.Contains(key)) continue;
                float margin = MathF.Max(qm, Margin(o));
                var ob = o.WorldBounds;
                if (!BroadPhase.Overlap(in qb, in ob, margin)) continue;
                if (Geometry.Distance(in q.CurrentShape, in o.CurrentShape, out _) > margin) continue;
                contacts.Add(key, q, o);
            }
        }
        scratch.Clear();
    }

    /// <summary>A collider on the controller's own entity or below it is part of the controller.</summary>
    internal static bool IsWithin(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    /// <summary>A controller rests a skin away from what it touches, so its contacts reach a little further.</summary>
    private static float Margin(Collider c) =>
        c is CharacterController cc ? MathF.Max(cc.SkinWidth * 2f, ContactSlop) : ContactSlop;

    internal CollisionFlags MoveController(CharacterController cc, Vector3 motion, bool depenetrateOnly)
    {
        Sync();
        return mover.Move(cc, motion, depenetrateOnly);
    }

    /// <summary>Colliders near a box for the controller's sweep, into a list the caller owns.</summary>
    internal void Gather(in Bounds box, List<Collider> results) => broad.Gather(in box, results);

    // ----- registration and bookkeeping -----

    internal void Register(Collider c)
    {
        if (c.Registered) return;
        c.Registered = true;
        c.PhysicsSerial = nextColliderSerial++;
        colliders.Add(c);
        ColliderCount++;
        pending.Add(c);
        listsDirty = true;
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        ColliderCount--;
        broad.Remove(c);
        needsCompact = true;
        listsDirty = true;
    }

    internal void Register(Rigidbody b)
    {
        if (b.Registered) return;
        b.Registered = true;
        b.PhysicsSerial = nextBodySerial++;
        bodies.Add(b);
        fullRefresh = true;
    }

    internal void Unregister(Rigidbody b)
    {
        if (!b.Registered) return;
        b.Registered = false;
        needsCompact = true;
        fullRefresh = true;
    }

    internal void OnColliderKindChanged(Collider _) => listsDirty = true;

    internal void OnShapeChanged(Collider c) => pending.Add(c);

    /// <summary>Called by a transform when it (or an ancestor) starts to move after its values were last read.</summary>
    internal void NoteMoved(Transform t)
    {
        if (movedOverflow) return;
        if (moved.Count >= MovedCapacity)
        {
            movedOverflow = true;
            moved.Clear();
            return;
        }
        moved.Add(t);
    }

    /// <summary>Brings bounds, slices and the lists of movers up to date.</summary>
    internal void Sync()
    {
        if (needsCompact) Compact();
        if (fullRefresh || movedOverflow)
        {
            fullRefresh = false;
            movedOverflow = false;
            moved.Clear();
            pending.Clear();
            for (int i = 0; i < colliders.Count; i++) Rebin(colliders[i]);
        }
        else
        {
            for (int i = 0; i < pending.Count; i++) if (pending[i].Registered) Rebin(pending[i]);
            pending.Clear();
            for (int i = 0; i < moved.Count; i++)
            {
                var comps = moved[i].Entity.Components;
                for (int j = 0; j < comps.Count; j++)
                    if (comps[j] is Collider c && c.Registered) Rebin(c);
            }
            moved.Clear();
        }
        if (listsDirty) RebuildLists();
    }

    private void Rebin(Collider c)
    {
        c.Refresh();
        var body = c.Entity.GetComponentInParent<Rigidbody>();
        if (body != c.Body)
        {
            c.Body = body;
            listsDirty = true;
        }
        bool querier = c is CharacterController || c.IsTrigger || body != null;
        if (querier != c.IsQuerier) listsDirty = true;
        var b = c.WorldBounds;
        broad.Place(c, in b);
    }

    private void RebuildLists()
    {
        listsDirty = false;
        queriers.Clear();
        bodyColliders.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.Registered) continue;
            c.IsQuerier = c is CharacterController || c.IsTrigger || c.Body != null;
            if (c.IsQuerier) queriers.Add(c);
            if (c.Body != null && !c.IsTrigger) bodyColliders.Add(c);
        }
    }

    private void Compact()
    {
        needsCompact = false;
        int kept = 0;
        for (int i = 0; i < colliders.Count; i++) if (colliders[i].Registered) colliders[kept++] = colliders[i];
        colliders.RemoveRange(kept, colliders.Count - kept);
        kept = 0;
        for (int i = 0; i < bodies.Count; i++) if (bodies[i].Registered) bodies[kept++] = bodies[i];
        bodies.RemoveRange(kept, bodies.Count - kept);
        listsDirty = true;
    }

    /// <summary>The nearest hit of one ray cast so far.</summary>
    private struct RayQuery
    {
        private readonly Vector3 origin;
        private readonly Vector3 dir;
        private readonly int mask;
        private readonly int stamp;

        public float Best;
        public Collider? Found;
        public Vector3 Normal;

        public RayQuery(Vector3 origin, Vector3 dir, float maxDistance, int mask, int stamp)
        {
            this.origin = origin;
            this.dir = dir;
            this.mask = mask;
            this.stamp = stamp;
            Best = maxDistance;
            Found = null;
            Normal = default;
        }

        public void Test(Collider c)
        {
            if (c.QueryStamp == stamp) return;
            c.QueryStamp = stamp;
            if (c.IsTrigger || !c.Participates || (mask & (1 << (c.Entity.Layer & 31))) == 0) return;
            var b = c.WorldBounds;
            if (!Geometry.RayHitsBounds(in b, origin, dir, Best)) return;
            if (!Geometry.Raycast(in c.CurrentShape, origin, dir, Best, out float t, out var n)) return;
            if (Found != null && t == Best && c.PhysicsSerial > Found.PhysicsSerial) return;
            Best = t;
            Found = c;
            Normal = n;
        }
    }
}
