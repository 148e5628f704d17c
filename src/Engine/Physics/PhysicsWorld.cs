using System.Numerics;
using System.Runtime.CompilerServices;
using ZarnPolice.Engine.Core;

namespace ZarnPolice.Engine.Physics;

/// <summary>
/// Colliders, bodies and queries of one world. Collider bounds follow their transforms: every transform that
/// moves is noted, and the cells of the broad phase are brought up to date before the next query or step.
/// Contacts are kept from step to step: only a collider whose shape changed (moved, resized, switched on,
/// re-parented) looks for what it touches; a pair of colliders that both stayed as they were keeps touching or not
/// touching, so a street full of coins spinning in place costs no pair tests at all.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Bodies are counted as touching up to this gap.</summary>
    internal const float ContactSlop = 0.002f;

    private const int MovedCapacity = 8192;
    private const int MaxCellsWalked = 4096;

    private readonly BroadPhase broad = new();
    private readonly ContactTracker contacts;
    private readonly ControllerMover mover;
    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> bodies = new();
    // the bodies stepped one by one, in the order they joined; the others rest in cells along x until woken
    private readonly List<Rigidbody> awake = new();
    private readonly Dictionary<int, List<Rigidbody>> sleepers = new();
    // emptied cells are kept for the next ones: a street that goes on for ever makes no new lists
    private readonly Stack<List<Rigidbody>> spareCells = new();
    private int sleeperCount;
    private bool integrating;
    private readonly List<Rigidbody> deferredWakes = new();
    private long stepsDone;
    private float sleepStep;
    private const float SleepCellSize = 8f;
    private readonly List<Collider> bodyColliders = new();
    private readonly List<Collider> carried = new();
    private readonly List<Collider> changed = new(256);
    private readonly List<Collider> pending = new();
    private readonly List<Transform> moved = new(1024);
    private readonly List<Collider> scratch = new(64);
    private bool movedOverflow;
    private bool listsDirty;
    private bool needsCompact;
    private bool fullRefresh;
    private float largestMargin = ContactSlop;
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

    // where solids that stand still (no body, not a controller) were placed, moved from, switched off or removed
    private const int StillLogSize = 64;
    private readonly Bounds[] stillLog = new Bounds[StillLogSize];
    private long stillChanges;

    /// <summary>How many changes to the still solids there have been: a mark for <see cref="StillChangedWithin"/>.</summary>
    public long StillChanges
    {
        get
        {
            Sync();
            return stillChanges;
        }
    }

    /// <summary>
    /// Whether a solid that stands still changed inside <paramref name="region"/> since the mark
    /// <paramref name="since"/> was taken. While it did not, what a query sees there of the still world is the same,
    /// so a reader may keep its picture of it. Too many changes to tell apart count as a change.
    /// </summary>
    public bool StillChangedWithin(in Bounds region, long since)
    {
        Sync();
        if (stillChanges - since > StillLogSize || since > stillChanges) return true;
        for (long i = since; i < stillChanges; i++)
            if (stillLog[i % StillLogSize].Intersects(in region)) return true;
        return false;
    }

    /// <summary>Pairs touching after the last step.</summary>
    public int ContactCount => contacts.Count;

    /// <summary>Makes the room of that many occupied grid cells at load (see the broad phase), so later moves allocate nothing.</summary>
    public void ReserveCells(int cellCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(cellCount);
        broad.Reserve(cellCount);
    }

    internal BroadPhase Broad => broad;

    /// <summary>The touching pairs after the last step (tests and diagnostics).</summary>
    internal void CopyContacts(List<(Collider A, Collider B)> into) => contacts.CopyPairs(into);

    // ----- queries -----

    /// <summary>
    /// The nearest solid collider that the ray enters within maxDistance on the masked layers. Triggers are never
    /// reported, nor a collider the ray starts inside.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
        if (!broad.IsEmpty) WalkCells(ref ray, origin, dir, maxDistance);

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
    /// Visits the cells the ray crosses in the x-y grid in the order it crosses them, and stops at the first cell
    /// that the ray enters only after the best hit so far: nothing nearer lies beyond.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WalkCells(ref RayQuery ray, Vector3 origin, Vector3 dir, float maxDistance)
    {
        const float Cell = BroadPhase.CellSize;
        // a hit exactly on a cell's edge may be rounded into the next cell
        const float Slack = 1e-4f;
        if (float.IsFinite(maxDistance))
        {
            // the rider's short probes start and end in one cell: nothing to walk
            var end = origin + dir * maxDistance;
            int x = BroadPhase.CellOf(origin.X), y = BroadPhase.RowOf(origin.Y);
            if (x == BroadPhase.CellOf(end.X) && y == BroadPhase.RowOf(end.Y))
            {
                if (x >= broad.MinX && x <= broad.MaxX && y >= broad.MinY && y <= broad.MaxY) VisitCell(ref ray, x, y);
                return;
            }
        }
        float gx0 = broad.MinX * Cell, gx1 = (broad.MaxX + 1f) * Cell;
        // rows are centred on whole units: row r holds y from (r - 0.5) to (r + 0.5) cells
        float gy0 = (broad.MinY - 0.5f) * Cell, gy1 = (broad.MaxY + 0.5f) * Cell;
        float tEnter = 0f, tExit = maxDistance;
        if (!Clip(origin.X, dir.X, gx0, gx1, ref tEnter, ref tExit) || !Clip(origin.Y, dir.Y, gy0, gy1, ref tEnter, ref tExit)) return;
        if (tEnter > tExit) return;

        float px = origin.X + dir.X * tEnter, py = origin.Y + dir.Y * tEnter;
        int cx = Math.Clamp(BroadPhase.CellOf(px), broad.MinX, broad.MaxX);
        int cy = Math.Clamp(BroadPhase.RowOf(py), broad.MinY, broad.MaxY);
        bool alongX = MathF.Abs(dir.X) > 1e-9f, alongY = MathF.Abs(dir.Y) > 1e-9f;
        if (!alongX && !alongY)
        {
            // straight along z: one cell holds everything the ray can meet
            VisitCell(ref ray, cx, cy);
            return;
        }

        float tLast = float.IsFinite(tExit) ? tExit : tEnter;
        int ex = Math.Clamp(BroadPhase.CellOf(origin.X + dir.X * tLast), broad.MinX, broad.MaxX);
        int ey = Math.Clamp(BroadPhase.RowOf(origin.Y + dir.Y * tLast), broad.MinY, broad.MaxY);
        if ((long)Math.Abs(ex - cx) + Math.Abs(ey - cy) > MaxCellsWalked)
        {
            // a ray along most of a very long street: looking at every collider once is cheaper
            for (int j = 0; j < colliders.Count; j++) if (colliders[j].Registered) ray.Test(colliders[j]);
            return;
        }

        int stepX = dir.X > 0f ? 1 : -1, stepY = dir.Y > 0f ? 1 : -1;
        float nextX = alongX ? ((stepX > 0 ? cx + 1 : cx) * Cell - origin.X) / dir.X : float.PositiveInfinity;
        float nextY = alongY ? ((stepY > 0 ? cy + 0.5f : cy - 0.5f) * Cell - origin.Y) / dir.Y : float.PositiveInfinity;
        float deltaX = alongX ? Cell / MathF.Abs(dir.X) : float.PositiveInfinity;
        float deltaY = alongY ? Cell / MathF.Abs(dir.Y) : float.PositiveInfinity;
        float entry = tEnter;
        while (true)
        {
            if (entry > ray.Best + Slack || entry > tExit + Slack) return;
            VisitCell(ref ray, cx, cy);
            if (nextX < nextY)
            {
                cx += stepX;
                entry = nextX;
                nextX += deltaX;
                if (cx < broad.MinX || cx > broad.MaxX) return;
            }
            else
            {
                cy += stepY;
                entry = nextY;
                nextY += deltaY;
                if (cy < broad.MinY || cy > broad.MaxY) return;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void VisitCell(ref RayQuery ray, int x, int y)
    {
        if (!broad.TryGetCell(x, y, out var list)) return;
        for (int j = 0; j < list.Count; j++) ray.Test(list[j]);
    }

    /// <summary>Narrows [tEnter, tExit] to where the ray lies between lo and hi on one axis.</summary>
    private static bool Clip(float o, float d, float lo, float hi, ref float tEnter, ref float tExit)
    {
        if (MathF.Abs(d) <= 1e-9f) return o >= lo && o <= hi;
        float t0 = (lo - o) / d, t1 = (hi - o) / d;
        if (t0 > t1) (t0, t1) = (t1, t0);
        if (t0 > tEnter) tEnter = t0;
        if (t1 < tExit) tExit = t1;
        return true;
    }

    /// <summary>
    /// Colliders touching the sphere on the masked layers, triggers included, written into the caller's buffer in
    /// creation order; returns how many were written (at most the buffer's length).
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = Layers.All)
    {
        if (results == null || results.Length == 0 || !(radius >= 0f)) return 0;
        Sync();
        var box = new Bounds { Center = center, Extents = new Vector3(radius) };
        scratch.Clear();
        broad.Gather(in box, scratch);
        int count = Overlapping(scratch, center, radius, results, layerMask);
        scratch.Clear();
        return count;
    }

    /// <summary>
    /// The same search among the colliders a rigid body carries (triggers too): what moves near a place, found
    /// without walking the still street around it.
    /// </summary>
    public int OverlapSphereCarried(Vector3 center, float radius, Collider[] results, int layerMask = Layers.All)
    {
        if (results == null || results.Length == 0 || !(radius >= 0f)) return 0;
        Sync();
        return Overlapping(carried, center, radius, results, layerMask);
    }

    /// <summary>Those of <paramref name="candidates"/> that touch the sphere, the earliest made first.</summary>
    private static int Overlapping(List<Collider> candidates, Vector3 center, float radius, Collider[] results, int layerMask)
    {
        var probe = Shape.Sphere(center, radius);
        var box = new Bounds { Center = center, Extents = new Vector3(radius) };
        int count = 0;
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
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
        return count;
    }

    // ----- the fixed step -----

    /// <summary>
    /// Where what happens is seen (null: everywhere, the default). A kinematic body that only spins in place and has
    /// nothing but spheres at its own centre changes nothing a collision or a query can tell; outside this region it
    /// is not turned step by step, and when it is next inside (or its motion changes) it is turned at once by the
    /// whole angle it missed. So thousands of spinning pickups along a street cost nothing until they are seen.
    /// </summary>
    public Bounds? Interest { get; set; }

    /// <summary>One fixed step: bodies integrate, dynamic ones are pushed out of solids, contacts are reported.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Step(float dt)
    {
        Sync();
        if (dt > 0f)
        {
            WakeSeen(dt);
            int kept = 0;
            integrating = true;
            try
            {
                for (int i = 0; i < awake.Count; i++)
                {
                    var b = awake[i];
                    if (!b.Registered) continue;
                    Integrate(b, dt);
                    if (b.Asleep) continue;
                    awake[kept++] = b;
                }
            }
            finally
            {
                awake.RemoveRange(kept, awake.Count - kept);
                integrating = false;
                stepsDone++;
            }
            for (int i = 0; i < deferredWakes.Count; i++) Wake(deferredWakes[i]);
            deferredWakes.Clear();
            Sync();
            for (int i = 0; i < bodyColliders.Count; i++) Resolve(bodyColliders[i]);
            Sync();
        }
        FindContacts();
        contacts.Finish();
    }

    // run every frame: compiled optimised on first use instead of starting as the slower precompiled code
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
        bool lazy = b.IsKinematic && v == Vector3.Zero && w != Vector3.Zero && b.RoundOnly && w == b.SpinRate && dt == b.SpinStep;
        if (b.SpinLag > 0 && (!lazy || Interest is not { } seen || seen.Contains(t.Position))) CatchUp(b, t);
        else if (lazy && Interest is { } area && !area.Contains(t.Position))
        {
            b.SpinLag++;
            // it rests until it is seen again or its motion changes; the steps it sleeps are counted then
            if (b.Entity.ColliderCount > 0) Sleep(b, dt);
            return;
        }
        if (v != Vector3.Zero) t.Position += v * dt;
        if (w != Vector3.Zero)
        {
            // a steady spin turns by the same amount every step: worked out once
            if (w != b.SpinRate || dt != b.SpinStep)
            {
                float speed = w.Length();
                b.SpinRate = w;
                b.SpinStep = dt;
                b.SpinTurn = speed > 1e-9f ? Quaternion.CreateFromAxisAngle(w / speed, speed * dt) : Quaternion.Identity;
            }
            if (b.SpinTurn != Quaternion.Identity) t.Rotation = Quaternion.Normalize(b.SpinTurn * t.Rotation);
        }
    }

    private void Sleep(Rigidbody b, float dt)
    {
        if (sleeperCount > 0 && dt != sleepStep) return;
        sleepStep = dt;
        b.Asleep = true;
        b.SleptAt = stepsDone + 1;
        b.SleepCell = (int)MathF.Floor(b.Transform.Position.X / SleepCellSize);
        if (!sleepers.TryGetValue(b.SleepCell, out var cell))
            sleepers[b.SleepCell] = cell = spareCells.Count > 0 ? spareCells.Pop() : new List<Rigidbody>();
        cell.Add(b);
        sleeperCount++;
        b.Entity.World.RestWithBody(b.Entity, true);
    }

    /// <summary>Back to the per-step list, with the steps it slept counted as missed turns.</summary>
    internal void Wake(Rigidbody b)
    {
        if (!b.Asleep) return;
        if (integrating)
        {
            // the list is being walked: it wakes when the walk ends, the step it slept through counted
            deferredWakes.Add(b);
            return;
        }
        b.Asleep = false;
        b.SpinLag += (int)(stepsDone - b.SleptAt);
        var cell = sleepers[b.SleepCell];
        int at = cell.IndexOf(b);
        cell[at] = cell[^1];
        cell.RemoveAt(cell.Count - 1);
        sleeperCount--;
        b.Entity.World.RestWithBody(b.Entity, false);
        if (cell.Count == 0 && !waking)
        {
            sleepers.Remove(b.SleepCell);
            spareCells.Push(cell);
        }
        if (!b.Registered) return;
        int lo = 0, hi = awake.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (awake[mid].PhysicsSerial < b.PhysicsSerial) lo = mid + 1;
            else hi = mid;
        }
        awake.Insert(lo, b);
    }

    // while the cells are walked, emptied ones are put aside afterwards
    private bool waking;

    private void WakeMoved(Entity e)
    {
        var comps = e.Components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is Rigidbody { Asleep: true } b) Wake(b);
    }

    private void WakeAll()
    {
        if (sleeperCount == 0) return;
        waking = true;
        foreach (var cell in sleepers.Values)
            for (int i = cell.Count - 1; i >= 0; i--) Wake(cell[i]);
        waking = false;
        TidyCells();
    }

    private void TidyCells()
    {
        foreach (var (x, cell) in sleepers)
            if (cell.Count == 0)
            {
                spareCells.Push(cell);
                sleepers.Remove(x);
            }
    }

    /// <summary>Wakes the sleepers the region of interest reaches, or all when the step or the region is gone.</summary>
    private void WakeSeen(float dt)
    {
        if (sleeperCount == 0) return;
        if (Interest is not { } seen || dt != sleepStep)
        {
            WakeAll();
            return;
        }
        int from = (int)MathF.Floor(seen.Min.X / SleepCellSize), to = (int)MathF.Floor(seen.Max.X / SleepCellSize);
        if ((long)to - from > sleepers.Count)
        {
            waking = true;
            foreach (var cell in sleepers.Values) WakeInside(cell, in seen);
            waking = false;
            TidyCells();
            return;
        }
        for (int x = from; x <= to; x++)
            if (sleepers.TryGetValue(x, out var cell)) WakeInside(cell, in seen);
    }

    private void WakeInside(List<Rigidbody> cell, in Bounds seen)
    {
        for (int i = cell.Count - 1; i >= 0; i--)
            if (seen.Contains(cell[i].Transform.Position)) Wake(cell[i]);
    }

    /// <summary>Turns a body by the steps of spin it missed, at the spin and step it had then, in one turn.</summary>
    private static void CatchUp(Rigidbody b, Transform t)
    {
        float speed = b.SpinRate.Length();
        if (speed > 1e-9f)
        {
            double angle = Math.IEEERemainder((double)speed * b.SpinStep * b.SpinLag, 2.0 * Math.PI);
            t.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(b.SpinRate / speed, (float)angle) * t.Rotation);
        }
        b.SpinLag = 0;
    }

    /// <summary>Pushes a dynamic body's collider out of the static solids it sank into, deepest first.</summary>
    private void Resolve(Collider c)
    {
        var body = c.Body;
        if (body == null || body.IsKinematic || c.IsTrigger || !c.Participates || !body.Entity.ActiveInHierarchy) return;
        var box = c.WorldBounds;
        scratch.Clear();
        broad.Gather(in box, scratch, byCreation: true);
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
        // pairs of colliders that both stayed as they were touch exactly as they did
        contacts.CarryOver();
        for (int i = 0; i < changed.Count; i++)
        {
            var q = changed[i];
            if (!q.Registered || !q.Participates) continue;
            float qm = Margin(q);
            var qb = q.WorldBounds;
            var search = qb;
            search.Extents += new Vector3(qm + largestMargin + 0.01f);
            scratch.Clear();
            broad.Gather(in search, scratch);
            bool qQueries = IsQuerier(q);
            for (int j = 0; j < scratch.Count; j++)
            {
                var o = scratch[j];
                if (o == q || !o.Participates || o.Entity == q.Entity) continue;
                // a pair of two changed colliders is tested once, from the one made first
                if (o.ContactChanged && o.PhysicsSerial < q.PhysicsSerial) continue;
                bool oQueries = IsQuerier(o);
                if (!qQueries && !oQueries) continue;
                if (q.Body != null && q.Body == o.Body) continue;
                if ((q is CharacterController && IsWithin(o.Transform, q.Transform)) ||
                    (o is CharacterController && IsWithin(q.Transform, o.Transform))) continue;
                float margin = MathF.Max(qm, Margin(o));
                var ob = o.WorldBounds;
                if (!BroadPhase.Overlap(in qb, in ob, margin)) continue;
                // measured from the side that looks for contacts (the first made when both do), as always
                var (a, b) = qQueries && (!oQueries || q.PhysicsSerial < o.PhysicsSerial) ? (q, o) : (o, q);
                if (Geometry.Distance(in a.CurrentShape, in b.CurrentShape, out _) > margin) continue;
                contacts.Add(ContactTracker.KeyOf(q, o), q, o);
            }
        }
        for (int i = 0; i < changed.Count; i++) changed[i].ContactChanged = false;
        changed.Clear();
        scratch.Clear();
    }

    /// <summary>Triggers, controllers and colliders moved by a body look for contacts; other solids only are found.</summary>
    private static bool IsQuerier(Collider c) => c is CharacterController || c.IsTrigger || c.Body != null;

    /// <summary>The collider may touch something new or stop touching: it looks again in the next step.</summary>
    internal void MarkChanged(Collider c)
    {
        if (c.ContactChanged || !c.Registered) return;
        c.ContactChanged = true;
        changed.Add(c);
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

    /// <summary>A controller's reach grew: searches reach as far, so a changed trigger still finds a controller at rest.</summary>
    internal void OnMarginChanged(Collider c)
    {
        float m = Margin(c);
        if (m > largestMargin) largestMargin = m;
        MarkChanged(c);
    }

    internal CollisionFlags MoveController(CharacterController cc, Vector3 motion, bool depenetrateOnly)
    {
        Sync();
        return mover.Move(cc, motion, depenetrateOnly);
    }

    /// <summary>Colliders near a box for the controller's sweep, into a list the caller owns.</summary>
    internal void Gather(in Bounds box, List<Collider> results) => broad.Gather(in box, results, byCreation: true);

    // ----- registration and bookkeeping -----

    internal void Register(Collider c)
    {
        if (c.Registered) return;
        c.Registered = true;
        c.PhysicsSerial = nextColliderSerial++;
        c.PlacedShape = -1;
        c.BodyStale = true;
        colliders.Add(c);
        ColliderCount++;
        pending.Add(c);
        listsDirty = true;
        if (c is CharacterController) OnMarginChanged(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        ColliderCount--;
        if (IsStill(c)) NoteStill(c.PlacedBounds);
        broad.Remove(c);
        needsCompact = true;
        listsDirty = true;
    }

    /// <summary>A body joined: only the colliders it carries (its entity and below) look for their body again.</summary>
    internal void Register(Rigidbody b)
    {
        if (b.Registered) return;
        b.Registered = true;
        b.PhysicsSerial = nextBodySerial++;
        bodies.Add(b);
        awake.Add(b);
        NoteBodyChange(b.Transform);
    }

    internal void Unregister(Rigidbody b)
    {
        if (!b.Registered) return;
        b.Registered = false;
        needsCompact = true;
        NoteBodyChange(b.Transform);
    }

    /// <summary>The transform moved under another parent: its colliders and those below may belong to another body.</summary>
    internal void NoteReparented(Transform t) => NoteBodyChange(t);

    private void NoteBodyChange(Transform t)
    {
        var comps = t.Entity.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Collider c || !c.Registered) continue;
            c.BodyStale = true;
            pending.Add(c);
            MarkChanged(c);
        }
        for (int i = 0; i < t.ChildCount; i++) NoteBodyChange(t.GetChild(i));
    }

    internal void OnColliderKindChanged(Collider c)
    {
        NoteStill(c.PlacedBounds);
        listsDirty = true;
        MarkChanged(c);
    }

    internal void OnShapeChanged(Collider c)
    {
        pending.Add(c);
        // a moved centre may make a spinning body's turn matter
        listsDirty = true;
    }

    /// <summary>Switched on: placed again from its current bounds and looking for contacts.</summary>
    internal void OnColliderEnabled(Collider c)
    {
        if (!c.Registered) return;
        pending.Add(c);
        MarkChanged(c);
    }

    /// <summary>Switched off: out of the cells until it is switched on again, so queries never walk past it.</summary>
    internal void OnColliderDisabled(Collider c)
    {
        if (!c.Registered) return;
        if (IsStill(c)) NoteStill(c.PlacedBounds);
        broad.Remove(c);
        c.PlacedShape = -1;
    }

    /// <summary>Called by a transform when it (or an ancestor) starts to move after its values were last read.</summary>
    internal void NoteMoved(Transform t)
    {
        // a resting body that is moved wakes at once, so what rests with it sees the move this frame
        if (sleeperCount > 0) WakeMoved(t.Entity);
        if (movedOverflow) return;
        if (moved.Count >= MovedCapacity)
        {
            movedOverflow = true;
            moved.Clear();
            return;
        }
        moved.Add(t);
    }

    /// <summary>Brings bounds, cells and the lists of movers up to date.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Sync()
    {
        if (needsCompact) Compact();
        if (fullRefresh || movedOverflow)
        {
            fullRefresh = false;
            movedOverflow = false;
            moved.Clear();
            pending.Clear();
            WakeAll();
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
                {
                    if (comps[j] is Collider c && c.Registered) Rebin(c);
                    else if (comps[j] is Rigidbody { Asleep: true } b) Wake(b);
                }
            }
            moved.Clear();
        }
        if (listsDirty) RebuildLists();
    }

    /// <summary>
    /// Brings one collider up to date: its body when that may have changed, and its cells when its shape did. A body
    /// spinning in place keeps a sphere's shape exactly, so it is not placed again.
    /// </summary>
    private void Rebin(Collider c)
    {
        c.Refresh();
        if (c.BodyStale)
        {
            c.BodyStale = false;
            var body = c.Entity.GetComponentInParent<Rigidbody>();
            if (body != c.Body)
            {
                // it starts or stops moving with a body: no longer (or now) part of the still world
                NoteStill(c.PlacedBounds);
                NoteStill(c.WorldBounds);
                c.Body = body;
                listsDirty = true;
                MarkChanged(c);
            }
        }
        if (c.PlacedShape == c.ShapeSerial) return;
        // a switched-off collider stays out of the cells; it is placed when it is switched on again
        if (c.Created && !c.EnableNotified) return;
        c.PlacedShape = c.ShapeSerial;
        var b = c.WorldBounds;
        if (IsStill(c))
        {
            NoteStill(c.PlacedBounds);
            NoteStill(b);
        }
        c.PlacedBounds = b;
        broad.Place(c, in b);
        MarkChanged(c);
    }

    private static bool IsStill(Collider c) => !c.IsTrigger && c.Body == null && c is not CharacterController;

    private void NoteStill(in Bounds b)
    {
        stillLog[stillChanges % StillLogSize] = b;
        stillChanges++;
    }

    private void RebuildLists()
    {
        listsDirty = false;
        bodyColliders.Clear();
        carried.Clear();
        for (int i = 0; i < bodies.Count; i++) bodies[i].RoundOnly = true;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.Registered || c.Body == null) continue;
            carried.Add(c);
            if (!c.IsTrigger) bodyColliders.Add(c);
            // a spin moves anything else: a box, a capsule, a sphere off the centre or on another entity
            if (c is not SphereCollider { Center: var centre } || centre != Vector3.Zero || c.Entity != c.Body.Entity) c.Body.RoundOnly = false;
        }
        for (int i = 0; i < bodies.Count; i++) if (bodies[i].Asleep && !bodies[i].RoundOnly) Wake(bodies[i]);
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

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
