/*
 * Answers the geometric questions of contacts, controller moves and queries for boxes, spheres and
 * capsules, holding no state, so calls need no order. A sphere or capsule is handled as a segment
 * from A to B with a radius around it, a box as its centre A, half extents and rotation. Distance
 * picks a routine by the pair of kinds: segment to segment, segment to box, or box to box. Raycast
 * picks one by kind, and the capsule test builds on the sphere test. Box tests turn their input
 * into the box's own frame and turn only the normal back, as a rotation leaves lengths alone.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace ZarnPolice.Engine.Physics;

/// <summary>Distances, penetrations and ray tests between the three shapes.</summary>
internal static class Geometry
{
    /// <summary>
    /// Mostly compared with squared lengths, so a segment shorter than about 1e-6 counts as a
    /// point.
    /// </summary>
    private const float Tiny = 1e-12f;

    // ----- signed distance between shapes -----

    /// <summary>
    /// Signed distance between two shapes (negative when they overlap, then minus the depth) and the unit direction
    /// in which <paramref name="a"/> moves away from <paramref name="b"/> fastest. Boxes against boxes give a
    /// separating-axis estimate, exact for the depth of an overlap along the best axis.
    /// </summary>
    public static float Distance(in Shape a, in Shape b, out Vector3 normal)
    {
        if (a.Kind != ShapeKind.Box && b.Kind != ShapeKind.Box)
        {
            // The radii play no part in finding the nearest points and come off afterwards: two
            // spheres of radius 0.5 with centres 0.8 apart give 0.8 - 0.5 - 0.5 = -0.2, an overlap
            // 0.2 deep.
            ClosestSegmentSegment(a.A, a.B, b.A, b.B, out var pa, out var pb);
            var d = pa - pb;
            float len = d.Length();
            // Segments that meet leave no direction to divide out, though the overlap still needs
            // a way to be pushed apart.
            normal = len > 1e-7f ? d / len : FallbackNormal(a, b);
            return len - a.Radius - b.Radius;
        }
        // SegmentBox's normal points out of the box, here b, which is already the way a has to
        // move.
        if (b.Kind == ShapeKind.Box && a.Kind != ShapeKind.Box)
            return SegmentBox(a.A, a.B, in b, out normal) - a.Radius;
        if (a.Kind == ShapeKind.Box && b.Kind != ShapeKind.Box)
        {
            // The box is a this time, so the outward direction leads towards b and has to be
            // negated.
            float sd = SegmentBox(b.A, b.B, in a, out var n) - b.Radius;
            normal = -n;
            return sd;
        }
        return BoxBox(in a, in b, out normal);
    }

    private static Vector3 FallbackNormal(in Shape a, in Shape b)
    {
        // The sums of the ends are twice the midpoints, which is enough for a direction; shapes
        // with the same midpoint part upwards.
        var d = (a.A + a.B) - (b.A + b.B);
        float len = d.Length();
        return len > 1e-7f ? d / len : Vector3.UnitY;
    }

    // run every frame: compiled optimised on first use instead of starting as the slower precompiled code
    /// <summary>Signed distance from a point to a box centred at the origin, and the outward direction there.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float BoxSignedDistance(Vector3 p, Vector3 half, out Vector3 gradient)
    {
        // Per axis, how far the point lies beyond the face, negative within it. For half extents
        // of 1 and p = (2, 0, 0.5), q is (1, -1, -0.5), so only X counts and the distance is 1.
        var q = Vector3.Abs(p) - half;
        var outside = Vector3.Max(q, Vector3.Zero);
        float outLen = outside.Length();
        if (outLen > 0f)
        {
            // Abs dropped the signs, so they come back from p; dividing by the length makes a unit
            // vector.
            gradient = new Vector3(
                p.X < 0f ? -outside.X : outside.X,
                p.Y < 0f ? -outside.Y : outside.Y,
                p.Z < 0f ? -outside.Z : outside.Z) / outLen;
            return outLen;
        }
        // inside: out through the nearest face
        if (q.X >= q.Y && q.X >= q.Z)
        {
            // No part of q is positive here, so the largest is the nearest face. Ties go to X,
            // then Y, and a coordinate of zero goes to the positive side, so the centre also gets
            // a definite direction.
            gradient = new Vector3(p.X < 0f ? -1f : 1f, 0f, 0f);
            return q.X;
        }
        if (q.Y >= q.Z)
        {
            gradient = new Vector3(0f, p.Y < 0f ? -1f : 1f, 0f);
            return q.Y;
        }
        gradient = new Vector3(0f, 0f, p.Z < 0f ? -1f : 1f);
        return q.Z;
    }

    /// <summary>
    /// Least signed distance from a segment (or a point, when the ends meet) to a box, and the box's outward
    /// direction at the nearest point. The signed distance to a convex box is convex along the segment, so a
    /// golden-section search finds the minimum.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float SegmentBox(Vector3 a, Vector3 b, in Shape box, out Vector3 normal)
    {
        var la = Vector3.Transform(a - box.A, box.Inverse);
        var lb = Vector3.Transform(b - box.A, box.Inverse);
        var half = box.Half;
        Vector3 g;
        float best;
        var ab = lb - la;
        // With no length to search along, a sphere takes this branch and costs a single
        // evaluation.
        if (ab.LengthSquared() < 1e-14f)
        {
            best = BoxSignedDistance(la, half, out g);
        }
        else
        {
            const float Ratio = 0.618034f;
            float lo = 0f, hi = 1f;
            // The inner points start at 0.382 and 0.618. Because 0.618 squared is about 0.382, one
            // of them is an inner point of the shortened span too, so each round needs only one
            // new evaluation.
            float x1 = hi - Ratio * (hi - lo), x2 = lo + Ratio * (hi - lo);
            float f1 = BoxSignedDistance(la + ab * x1, half, out _);
            float f2 = BoxSignedDistance(la + ab * x2, half, out _);
            for (int i = 0; i < 26; i++)
            {
                if (f1 <= f2)
                {
                    // The minimum cannot lie beyond x2. In the first round hi becomes 0.618, the
                    // old x1 at 0.382 serves as x2, and the new x1 is 0.236.
                    hi = x2; x2 = x1; f2 = f1;
                    x1 = hi - Ratio * (hi - lo);
                    f1 = BoxSignedDistance(la + ab * x1, half, out _);
                }
                else
                {
                    lo = x1; x1 = x2; f1 = f2;
                    x2 = lo + Ratio * (hi - lo);
                    f2 = BoxSignedDistance(la + ab * x2, half, out _);
                }
            }
            // After 26 rounds the span is about 4e-6 of the segment.
            float s = (lo + hi) * 0.5f;
            best = BoxSignedDistance(la + ab * s, half, out g);
            // The search only closes in on an end without reaching it, so both ends are measured
            // exactly. A tie goes to the start.
            float e0 = BoxSignedDistance(la, half, out var g0);
            if (e0 <= best) { best = e0; g = g0; }
            float e1 = BoxSignedDistance(lb, half, out var g1);
            if (e1 < best) { best = e1; g = g1; }
        }
        normal = Vector3.Transform(g, box.Rotation);
        return best;
    }

    /// <summary>
    /// Tries the three face directions of each box and the nine cross products of their edges,
    /// keeping the largest signed gap. For overlapping boxes that is the shallowest way out. For
    /// separate ones it can fall short of the true distance: aligned boxes with half extents of 1
    /// and centres (3, 3, 0) apart give 1, not 1.41.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float BoxBox(in Shape a, in Shape b, out Vector3 normal)
    {
        Span<Vector3> axesA = stackalloc Vector3[3];
        Span<Vector3> axesB = stackalloc Vector3[3];
        axesA[0] = Vector3.Transform(Vector3.UnitX, a.Rotation);
        axesA[1] = Vector3.Transform(Vector3.UnitY, a.Rotation);
        axesA[2] = Vector3.Transform(Vector3.UnitZ, a.Rotation);
        axesB[0] = Vector3.Transform(Vector3.UnitX, b.Rotation);
        axesB[1] = Vector3.Transform(Vector3.UnitY, b.Rotation);
        axesB[2] = Vector3.Transform(Vector3.UnitZ, b.Rotation);
        var between = a.A - b.A;
        float best = float.NegativeInfinity;
        normal = Vector3.UnitY;
        for (int i = 0; i < 3; i++)
        {
            TryAxis(axesA[i], in a, in b, axesA, axesB, between, ref best, ref normal);
            TryAxis(axesB[i], in a, in b, axesA, axesB, between, ref best, ref normal);
        }
        // Edge axes come after the faces, and TryAxis wants a strictly larger gap, so an equal
        // result keeps the face normal.
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var l = Vector3.Cross(axesA[i], axesB[j]);
                float len = l.Length();
                // Nearly parallel edges have a cross product too short to give a reliable
                // direction.
                if (len < 1e-5f) continue;
                TryAxis(l / len, in a, in b, axesA, axesB, between, ref best, ref normal);
            }
        return best;
    }

    /// <summary>
    /// The axis must have unit length, or gaps measured along different axes could not be compared.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void TryAxis(Vector3 axis, in Shape a, in Shape b, ReadOnlySpan<Vector3> axesA,
        ReadOnlySpan<Vector3> axesB, Vector3 between, ref float best, ref Vector3 normal)
    {
        // Each box's reach along the axis is the sum of its half extents projected on it.
        float ra = a.Half.X * MathF.Abs(Vector3.Dot(axesA[0], axis)) + a.Half.Y * MathF.Abs(Vector3.Dot(axesA[1], axis)) +
                   a.Half.Z * MathF.Abs(Vector3.Dot(axesA[2], axis));
        float rb = b.Half.X * MathF.Abs(Vector3.Dot(axesB[0], axis)) + b.Half.Y * MathF.Abs(Vector3.Dot(axesB[1], axis)) +
                   b.Half.Z * MathF.Abs(Vector3.Dot(axesB[2], axis));
        float along = Vector3.Dot(between, axis);
        // Half extents of 1 and centres 1.5 apart along the axis give 1.5 - 1 - 1 = -0.5.
        float sep = MathF.Abs(along) - ra - rb;
        if (sep > best)
        {
            best = sep;
            // The vector between runs from b to a, so the sign of its projection turns the normal
            // to the side on which a moves away from b.
            normal = along < 0f ? -axis : axis;
        }
    }

    // ----- closest points -----

    /// <summary>Closest points of two segments (either may be a point).</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Tiny && e <= Tiny)
        {
            c1 = p1; c2 = p2;
            return;
        }
        if (a <= Tiny)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Tiny)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Parallel segments make the denominator vanish; any s will do to begin with, and
                // the steps below settle t and correct s.
                s = denom > Tiny ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Once t is held at an end, s must be solved again for that end. From
                // (0,0,0)-(1,0,0) to (2,1,0)-(2,3,0), t comes out as -0.5 and becomes 0, and s = 2
                // is clamped to 1, giving (1,0,0) and (2,1,0).
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 <= Tiny) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    // ----- rays -----

    /// <summary>
    /// Where a ray (unit direction) enters the shape within maxDistance. A ray that starts inside reports nothing.
    /// </summary>
    public static bool Raycast(in Shape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        // Only the return value tells a hit: a sphere beyond maxDistance can leave its distance in
        // the out parameter. The direction must be of unit length, as the sphere and capsule
        // equations leave out its square.
        switch (s.Kind)
        {
            case ShapeKind.Box: return RayBox(in s, origin, dir, maxDistance, out distance, out normal);
            case ShapeKind.Sphere: return RaySphere(s.A, s.Radius, origin, dir, maxDistance, out distance, out normal);
            default: return RayCapsule(in s, origin, dir, maxDistance, out distance, out normal);
        }
    }

    private static bool RaySphere(Vector3 c, float r, Vector3 o, Vector3 d, float max, out float t, out Vector3 n)
    {
        t = 0f;
        n = default;
        var oc = o - c;
        float cc = oc.LengthSquared() - r * r;
        if (cc <= 0f) return false;
        float b = Vector3.Dot(oc, d);
        // The origin is outside by now, so a ray not heading towards the centre cannot hit.
        if (b >= 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        // The smaller root is the entry. For a centre 5 ahead and radius 1, b = -5, cc = 24 and
        // disc = 1, so t = 4.
        t = -b - MathF.Sqrt(disc);
        if (t < 0f || t > max) return false;
        n = (o + d * t - c) / r;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool RayCapsule(in Shape s, Vector3 o, Vector3 d, float max, out float t, out Vector3 n)
    {
        t = 0f;
        n = default;
        float r = s.Radius;
        // Tested against the whole capsule, since a start inside its middle may be outside both
        // end spheres and would otherwise hit one from within.
        if (Vector3.DistanceSquared(o, ClosestOnSegment(o, s.A, s.B)) <= r * r) return false;
        var ba = s.B - s.A;
        float baba = ba.LengthSquared();
        float best = float.PositiveInfinity;
        Vector3 bestN = default;
        if (baba > Tiny)
        {
            var oa = o - s.A;
            float bard = Vector3.Dot(ba, d);
            float baoa = Vector3.Dot(ba, oa);
            float rdoa = Vector3.Dot(d, oa);
            float oaoa = oa.LengthSquared();
            float qa = baba - bard * bard;
            float qb = baba * rdoa - baoa * bard;
            float qc = baba * oaoa - baoa * baoa - r * r * baba;
            float h = qb * qb - qa * qc;
            // For a ray along the axis qa vanishes, and only the end spheres can be hit.
            if (qa > Tiny && h >= 0f)
            {
                float tc = (-qb - MathF.Sqrt(h)) / qa;
                float y = baoa + tc * bard;
                // y is the position along the axis scaled by the squared length, so 0 to baba is
                // the straight side; beyond that the end spheres decide.
                if (tc >= 0f && y > 0f && y < baba)
                {
                    best = tc;
                    bestN = (oa + d * tc - ba * (y / baba)) / r;
                }
            }
        }
        // A part of an end sphere hidden inside the capsule is reached later than the outer
        // surface, so the nearest hit is the right one.
        if (RaySphere(s.A, r, o, d, max, out var ta, out var na) && ta < best) { best = ta; bestN = na; }
        if (RaySphere(s.B, r, o, d, max, out var tb, out var nb) && tb < best) { best = tb; bestN = nb; }
        if (best > max) return false;
        t = best;
        n = Vector3.Normalize(bestN);
        return true;
    }

    private static bool RayBox(in Shape s, Vector3 origin, Vector3 dir, float max, out float t, out Vector3 n)
    {
        t = 0f;
        n = default;
        var o = Vector3.Transform(origin - s.A, s.Inverse);
        var d = Vector3.Transform(dir, s.Inverse);
        var h = s.Half;
        // The span is open to both sides, so a start inside the box yields a negative tmin and is
        // turned down below.
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int axis = -1;
        if (!Slab(o.X, d.X, -h.X, h.X, ref tmin, ref tmax, ref axis, 0)) return false;
        if (!Slab(o.Y, d.Y, -h.Y, h.Y, ref tmin, ref tmax, ref axis, 1)) return false;
        if (!Slab(o.Z, d.Z, -h.Z, h.Z, ref tmin, ref tmax, ref axis, 2)) return false;
        if (axis < 0 || tmin < 0f || tmin > max) return false;
        t = tmin;
        // The ray enters through the face that looks against its direction on the axis entered
        // last.
        var local = axis switch
        {
            0 => new Vector3(d.X > 0f ? -1f : 1f, 0f, 0f),
            1 => new Vector3(0f, d.Y > 0f ? -1f : 1f, 0f),
            _ => new Vector3(0f, 0f, d.Z > 0f ? -1f : 1f),
        };
        n = Vector3.Transform(local, s.Rotation);
        return true;
    }

    /// <summary>Clips the ray's span to one slab; remembers which slab the ray entered last.</summary>
    private static bool Slab(float o, float d, float min, float max, ref float tmin, ref float tmax, ref int axis, int index)
    {
        // A ray parallel to the slab never crosses its faces: it is within for its whole length or
        // misses, and the span stays as it was.
        if (MathF.Abs(d) < 1e-12f) return o >= min && o <= max;
        float inv = 1f / d;
        float t1 = (min - o) * inv, t2 = (max - o) * inv;
        if (t1 > t2) (t1, t2) = (t2, t1);
        // The box is entered at the latest of the entries and left at the earliest of the exits,
        // so the span is empty once they pass each other.
        if (t1 > tmin) { tmin = t1; axis = index; }
        if (t2 < tmax) tmax = t2;
        return tmin <= tmax;
    }

    /// <summary>Slab test of a ray against an axis-aligned box, for the broad phase.</summary>
    public static bool RayHitsBounds(in Core.Bounds b, Vector3 o, Vector3 d, float max)
    {
        var c = b.Center;
        var e = b.Extents;
        // Starting from 0 to max instead of an open span lets a box around the origin pass and
        // drops one that lies behind or out of reach.
        float tmin = 0f, tmax = max;
        int axis = -1;
        return Slab(o.X, d.X, c.X - e.X, c.X + e.X, ref tmin, ref tmax, ref axis, 0) &&
               Slab(o.Y, d.Y, c.Y - e.Y, c.Y + e.Y, ref tmin, ref tmax, ref axis, 1) &&
               Slab(o.Z, d.Z, c.Z - e.Z, c.Z + e.Z, ref tmin, ref tmax, ref axis, 2);
    }
}
