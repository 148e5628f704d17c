using System.Numerics;

namespace ZarnPolice.Engine.Physics;

/// <summary>
/// Moves a character controller in short sub-steps (at most half its radius, so nothing thin is skipped), pushing
/// it out of solids after each one and sliding the next along the surfaces it touches. The capsule is grown by
/// the skin for all of this, so at rest it keeps a skin's gap to the ground and to walls.
/// </summary>
internal sealed class ControllerMover
{
    private const int MaxSubSteps = 512;
    private const int MaxNormals = 4;
    private const float GroundNormalY = 0.7f;

    private readonly PhysicsWorld physics;
    // room for a rider passing through a dense stretch (a line of coins beside a row of parked cars) from the start
    private const int Room = 256;

    private readonly List<Collider> candidates = new(Room);
    private readonly List<Collider> solids = new(Room);
    private readonly Vector3[] normals = new Vector3[MaxNormals];
    private int normalCount;

    public ControllerMover(PhysicsWorld physics) => this.physics = physics;

    public CollisionFlags Move(CharacterController cc, Vector3 motion, bool depenetrateOnly)
    {
        var t = cc.Transform;
        var start = cc.CurrentShape;
        float skin = MathF.Max(cc.SkinWidth, 0f);
        var body = start;
        body.Radius = start.Radius + skin;
        if (!float.IsFinite(motion.X + motion.Y + motion.Z)) motion = Vector3.Zero;

        CollectSolids(cc, in start, motion, skin);
        var flags = CollisionFlags.None;
        var offset = Vector3.Zero;
        float groundLimit = MathF.Cos(Math.Clamp(cc.SlopeLimit, 0f, 90f) * (MathF.PI / 180f));

        Depenetrate(in body, ref offset);
        Touching(in body, offset, Vector3.Zero, groundLimit, ref flags);

        if (!depenetrateOnly && motion != Vector3.Zero)
        {
            float length = motion.Length();
            float subLength = MathF.Max(body.Radius * 0.5f, 1e-4f);
            int steps = (int)MathF.Min(MathF.Ceiling(length / subLength), MaxSubSteps);
            if (steps < 1) steps = 1;
            var step = motion / steps;
            for (int i = 0; i < steps; i++)
            {
                var delta = Slide(step, groundLimit);
                offset += delta;
                Depenetrate(in body, ref offset);
                Touching(in body, offset, step, groundLimit, ref flags);
            }
        }

        if (offset != Vector3.Zero) t.Position += offset;
        solids.Clear();
        return flags;
    }

    private void CollectSolids(CharacterController cc, in Shape start, Vector3 motion, float skin)
    {
        var b0 = start.ComputeBounds();
        var b1 = b0;
        b1.Center += motion;
        b0.Encapsulate(in b1);
        b0.Extents += new Vector3(skin + 0.01f);
        candidates.Clear();
        solids.Clear();
        physics.Gather(in b0, candidates);
        var own = cc.Transform;
        for (int i = 0; i < candidates.Count; i++)
        {
            var o = candidates[i];
            if (o == cc || o.IsTrigger || !o.Participates) continue;
            if (PhysicsWorld.IsWithin(o.Transform, own)) continue;
            var ob = o.WorldBounds;
            if (!BroadPhase.Overlap(in b0, in ob, 0f)) continue;
            solids.Add(o);
        }
        candidates.Clear();
    }

    /// <summary>
    /// The step adjusted to the surfaces touched: on ground it may walk on (up to the slope limit) it keeps its
    /// horizontal part and follows the surface up or down; against walls, steep slopes and ceilings it loses what
    /// runs into them and slides along.
    /// </summary>
    private Vector3 Slide(Vector3 step, float groundLimit)
    {
        var delta = step;
        float walkable = MathF.Max(groundLimit, 1e-3f);
        for (int pass = 0; pass < 2; pass++)
        {
            for (int k = 0; k < normalCount; k++)
            {
                var n = normals[k];
                if (n.Y >= walkable)
                {
                    float lowest = -(n.X * delta.X + n.Z * delta.Z) / n.Y;
                    if (delta.Y < lowest) delta.Y = lowest;
                    continue;
                }
                if (n.Y > 0f)
                {
                    var flat = new Vector3(n.X, 0f, n.Z);
                    float fl = flat.Length();
                    if (fl > 1e-6f) n = flat / fl;
                }
                float into = Vector3.Dot(delta, n);
                if (into < 0f) delta -= n * into;
            }
        }
        return delta;
    }

    /// <summary>Pushes the grown capsule out of the deepest overlap, a few times over.</summary>
    private void Depenetrate(in Shape body, ref Vector3 offset)
    {
        for (int iteration = 0; iteration < 4; iteration++)
        {
            var s = Moved(in body, offset);
            var sb = s.ComputeBounds();
            float deepest = 0f;
            Vector3 push = default;
            for (int i = 0; i < solids.Count; i++)
            {
                var o = solids[i];
                var ob = o.WorldBounds;
                if (!BroadPhase.Overlap(in sb, in ob, 0f)) continue;
                float d = Geometry.Distance(in s, in o.CurrentShape, out var n);
                if (d < deepest) { deepest = d; push = n; }
            }
            if (deepest >= -1e-6f) return;
            offset += push * (-deepest + 1e-5f);
        }
    }

    /// <summary>Remembers the surfaces the capsule now touches and what they mean for the flags.</summary>
    private void Touching(in Shape body, Vector3 offset, Vector3 step, float groundLimit, ref CollisionFlags flags)
    {
        normalCount = 0;
        var s = Moved(in body, offset);
        var sb = s.ComputeBounds();
        const float Reach = 1e-4f;
        for (int i = 0; i < solids.Count; i++)
        {
            var o = solids[i];
            var ob = o.WorldBounds;
            if (!BroadPhase.Overlap(in sb, in ob, Reach)) continue;
            float d = Geometry.Distance(in s, in o.CurrentShape, out var n);
            if (d > Reach) continue;
            if (normalCount < MaxNormals) normals[normalCount++] = n;
            if (n.Y > MathF.Min(GroundNormalY, groundLimit) || (n.Y > 0.01f && step.Y < 0f && Vector3.Dot(step, n) < 0f))
                flags |= CollisionFlags.Below;
            else if (n.Y < -GroundNormalY) flags |= CollisionFlags.Above;
            else flags |= CollisionFlags.Sides;
        }
    }

    private static Shape Moved(in Shape s, Vector3 offset)
    {
        var m = s;
        m.A += offset;
        m.B += offset;
        return m;
    }
}
