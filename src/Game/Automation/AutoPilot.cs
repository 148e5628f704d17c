using System.Numerics;
using System.Runtime.CompilerServices;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Physics;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Runner;

namespace ZarnPolice.Game.Automation;

/// <summary>
/// Plays a run as a player would: it looks at the street ahead with ray casts, imagines the rider's jumps over it
/// and taps when a jump is needed, through the same input as a click or Space. It aims for the middle of the
/// span of moments that clear what lies ahead, so small differences between its picture and the real ride are
/// forgiven. It knows nothing of the street's layouts; what moves (shells, balls, trucks) it expects to go on as
/// it is going.
/// </summary>
public sealed class AutoPilot
{
    private const float LookAhead = 1.4f;

    // the picture is ridden in frames as long as the last one: a window's frames need not be 1/60 s
    private float Step = 1f / 60f;
    private int Horizon = 84;
    private int MaxWait = 60;
    private const float Sample = 0.03f;
    private const int MaxSamples = 256;
    private const float GroundProbe = 0.03f;
    private const float FrontMargin = 0.09f;
    private const float Clearance = 0.02f;

    private readonly float[] ground = new float[MaxSamples];
    private readonly bool[] deadly = new bool[MaxSamples];
    private readonly bool[] pad = new bool[MaxSamples];
    private int samples;
    private float startX;

    // the columns kept from the last frames: first grid column, how many, and what they were cast against
    private const float TopSlack = 1f;
    private readonly bool[] moving = new bool[MaxSamples];
    private World? keptWorld;
    private long keptFirst;
    private int kept;
    private long keptChanges;
    private float keptTop;

    private long frame;
    private long plannedTap = -1;

    // what moves near the rider (shells, balls, trucks): boxes and velocities, and where each was last frame
    private const int MaxMovers = 16;
    private readonly Collider[] nearby = new Collider[64];
    private readonly Collider?[] movers = new Collider?[MaxMovers];
    private readonly Bounds[] moverBox = new Bounds[MaxMovers];
    private readonly Vector3[] moverVelocity = new Vector3[MaxMovers];
    private readonly bool[] moverFalls = new bool[MaxMovers];
    private float gravity = 9.81f;
    private readonly Collider?[] seen = new Collider?[MaxMovers];
    private readonly Vector3[] seenAt = new Vector3[MaxMovers];
    private int moverCount, seenCount;
    private float riderHeight;

    // the ride with no tap and the last one with a single tap, frame by frame: a ride that taps later is the same up
    // to its tap, so it goes on from there
    private const int MaxHorizon = 400;
    private readonly Ride free = new(), single = new();

    /// <summary>True when the pilot taps in the coming frame. Call once per frame, before the frame runs.</summary>
    public bool WantsTap(World world)
    {
        frame++;
        free.Known = single.Known = false;
        var level = LevelManager.Instance;
        var runner = level?.Player;
        if (level == null || runner == null || runner.IsDestroyed) return false;
        var rider = runner.GetComponent<SkaterController>();
        var cc = runner.GetComponent<CharacterController>();
        if (rider == null || cc == null || rider.IsDead || level.IsGamePaused) return false;

        bool jumpPrompt = level.helpjumpText != null && level.helpjumpText.ActiveSelf;
        bool doublePrompt = level.helpDoublejumpText != null && level.helpDoublejumpText.ActiveSelf;
        // a frozen lesson is answered at once: the street is laid out for that tap
        if (world.Clock.TimeScale == 0f) return jumpPrompt || doublePrompt;

        float dt = world.Clock.DeltaTime;
        Step = dt > 0f ? Math.Clamp(dt, 1f / 240f, 1f / 15f) : 1f / 60f;
        Horizon = (int)MathF.Ceiling(LookAhead / Step);
        MaxWait = Horizon * 5 / 7;

        bool canJump = jumpPrompt || world.Settings.GetString(PrefKeys.Jump) == "1";
        bool canDouble = doublePrompt || world.Settings.GetString(PrefKeys.DJump) == "1";
        if (!canJump) return false;

        var bounds = cc.WorldBounds;
        var now = new State
        {
            X = bounds.Center.X,
            Y = bounds.Min.Y,
            Vy = rider.gravity.Y,
            Double = rider.Jump && canDouble,
        };
        float speed = rider.Speed;
        float radius = bounds.Extents.X;
        float height = bounds.Size.Y;
        riderHeight = height;
        FindMovers(world, runner, now, speed);
        Survey(world, runner, now, speed);

        bool grounded = Grounded(now);
        if (Survives(now, speed, radius, -1, -1, canDouble))
        {
            plannedTap = -1;
            return false;
        }

        // a tap already planned that still gets through is kept: the rider is on its way
        if (plannedTap >= frame && (grounded || now.Double))
        {
            int planned = (int)(plannedTap - frame);
            if (planned <= MaxWait && AnyFinish(now, speed, radius, planned, canDouble, grounded))
            {
                if (planned > 0) return false;
                plannedTap = -1;
                return true;
            }
        }

        // the frames from now at which a first tap (with the best later double jump) clears what is ahead
        int first = -1, last = -1;
        for (int j = 0; j <= MaxWait; j++)
        {
            bool ok = grounded || now.Double
                ? AnyFinish(now, speed, radius, j, canDouble, grounded)
                : false;
            if (ok)
            {
                if (first < 0) first = j;
                last = j;
            }
            else if (first >= 0) break;
        }
        if (first < 0)
        {
            plannedTap = -1;
            // nothing clears it: spend the tap while it still can lift the rider
            return grounded || now.Double;
        }

        long target = frame + first + (last - first) / 2;
        if (plannedTap < frame + first || plannedTap > frame + last) plannedTap = target;
        if (plannedTap <= frame)
        {
            plannedTap = -1;
            return true;
        }
        return false;
    }

    /// <summary>Whether some double-jump time after a first tap at <paramref name="j"/> frames gets through.</summary>
    private bool AnyFinish(State s, float speed, float radius, int j, bool canDouble, bool grounded)
    {
        if (Survives(s, speed, radius, j, -1, canDouble)) return true;
        if (!canDouble || !grounded) return false;
        int soonest = Math.Max(1, (int)(0.066f / Step)), stride = Math.Max(1, (int)(0.05f / Step));
        for (int k = j + soonest; k < j + MaxWait; k += stride)
            if (Survives(s, speed, radius, j, k, canDouble)) return true;
        return false;
    }

    private struct State
    {
        public float X, Y, Vy;
        public bool Double;
    }

    /// <summary>
    /// Heights and kinds of the street from just behind the rider to where the horizon ends, on a grid fixed to the
    /// street. The still street is looked at once: while no still solid changed and the rider's height stays near,
    /// only the columns that came into the horizon are cast, and those that met something that moves.
    /// </summary>
    private void Survey(World world, Entity runner, State s, float speed)
    {
        long first = (long)MathF.Floor((s.X - 0.3f) / Sample);
        startX = first * Sample;
        float end = s.X + speed * Horizon * Step + 0.6f;
        samples = Math.Clamp((int)((end - startX) / Sample) + 1, 0, MaxSamples);
        float top = s.Y + 3f;

        long shift = first - keptFirst;
        var strip = Bounds.FromMinMax(new Vector3(startX - Sample, top - 21f, -0.01f),
            new Vector3(startX + (samples + 1) * Sample, MathF.Max(top, keptTop) + 0.01f, 0.01f));
        if (world != keptWorld || MathF.Abs(top - keptTop) > TopSlack || shift < 0 || shift >= kept ||
            world.Physics.StillChangedWithin(in strip, keptChanges))
        {
            keptWorld = world;
            keptTop = top;
            kept = 0;
        }
        else if (shift > 0)
        {
            int left = kept - (int)shift;
            Array.Copy(ground, shift, ground, 0, left);
            Array.Copy(deadly, shift, deadly, 0, left);
            Array.Copy(pad, shift, pad, 0, left);
            Array.Copy(moving, shift, moving, 0, left);
            kept = left;
        }
        keptFirst = first;
        keptChanges = world.Physics.StillChanges;

        for (int i = 0; i < samples; i++)
            if (i >= kept || moving[i]) Cast(world, runner, i, top, s.Y);
        kept = samples;
    }

    private void Cast(World world, Entity runner, int i, float top, float feet)
    {
        var origin = new Vector3(startX + i * Sample, top, 0f);
        bool found = world.Physics.Raycast(origin, -Vector3.UnitY, out var hit, 20f, Layers.DefaultRayMask);
        bool moves = false;
        if (found && hit.Entity != null && IsPartOf(hit.Entity, runner))
        {
            // under the rider itself: look again from just below its feet
            moves = true;
            origin.Y = feet - 0.001f;
            found = world.Physics.Raycast(origin, -Vector3.UnitY, out hit, 20f, Layers.DefaultRayMask);
        }
        if (found && hit.Collider != null && IsMover(hit.Collider))
        {
            // a shell or ball is not ground: look under it
            moves = true;
            origin.Y = hit.Collider.WorldBounds.Min.Y - 0.001f;
            found = world.Physics.Raycast(origin, -Vector3.UnitY, out hit, 20f, Layers.DefaultRayMask);
        }
        moving[i] = moves || (found && hit.Collider?.AttachedRigidbody != null);
        if (!found)
        {
            ground[i] = float.NegativeInfinity;
            deadly[i] = false;
            pad[i] = false;
            return;
        }
        string tag = hit.Tag ?? "";
        ground[i] = hit.Point.Y;
        deadly[i] = !SkaterController.IsHarmlessAhead(tag);
        pad[i] = tag == Tags.Jump;
    }

    /// <summary>Solid things with a body ahead of the rider, with the velocity each showed since the last frame.</summary>
    private void FindMovers(World world, Entity runner, State s, float speed)
    {
        float reach = speed * Horizon * Step + 1f;
        var center = new Vector3(s.X + reach * 0.5f, s.Y + 0.5f, 0f);
        // shells and balls fly on the ignore-ray layer, shells as triggers: the probes cannot see them, a player can
        int n = world.Physics.OverlapSphereCarried(center, reach * 0.5f + 1.5f, nearby, Layers.All & ~(1 << GameLayers.Coin));
        float dt = world.Clock.DeltaTime;
        gravity = -world.Physics.Gravity.Y;
        int count = 0;
        for (int i = 0; i < n && count < MaxMovers; i++)
        {
            var c = nearby[i];
            if (c.AttachedRigidbody == null || SkaterController.IsHarmlessAhead(c.Tag) || c.Tag == Tags.HidePlatform ||
                IsPartOf(c.Entity, runner)) continue;
            var box = c.WorldBounds;
            var body = c.AttachedRigidbody;
            Vector3 v = body.IsKinematic ? Vector3.Zero : body.Velocity;
            // a ball drops from its chute and then rolls along the ground
            moverFalls[count] = !body.IsKinematic && body.UseGravity;
            if (body.IsKinematic && dt > 0f)
                for (int k = 0; k < seenCount; k++)
                    if (seen[k] == c) v = (box.Center - seenAt[k]) / dt;
            movers[count] = c;
            moverBox[count] = box;
            moverVelocity[count] = v;
            count++;
        }
        Array.Clear(nearby, 0, n);
        for (int k = 0; k < count; k++)
        {
            seen[k] = movers[k];
            seenAt[k] = moverBox[k].Center;
        }
        for (int k = count; k < seenCount; k++) seen[k] = null;
        seenCount = count;
        moverCount = count;
    }

    private bool IsMover(Collider c)
    {
        for (int k = 0; k < moverCount; k++) if (movers[k] == c) return true;
        return false;
    }

    /// <summary>Whether the rider's box at the given place meets a moving thing <paramref name="t"/> seconds from now.</summary>
    private bool HitsMover(float x, float feet, float radius, float t)
    {
        for (int k = 0; k < moverCount; k++)
        {
            var box = moverBox[k];
            var at = box.Center + moverVelocity[k] * t;
            var e = box.Extents + new Vector3(0.04f);
            if (moverFalls[k])
            {
                // it falls until it rests on what lies under it then
                at.Y -= 0.5f * gravity * t * t;
                float under = GroundAt(at.X);
                if (at.Y - e.Y < under) at.Y = under + box.Extents.Y;
            }
            if (x + radius < at.X - e.X || x - radius > at.X + e.X) continue;
            if (feet + riderHeight < at.Y - e.Y || feet > at.Y + e.Y) continue;
            return true;
        }
        return false;
    }

    private static bool IsPartOf(Entity e, Entity root)
    {
        for (var t = e.Transform; t != null; t = t.Parent) if (t.Entity == root) return true;
        return false;
    }

    private int Index(float x)
    {
        int i = (int)MathF.Floor((x - startX) / Sample);
        return i < 0 ? -1 : i >= samples ? -1 : i;
    }

    private float GroundAt(float x)
    {
        int i = Index(x);
        return i < 0 ? float.NegativeInfinity : ground[i];
    }

    private bool Grounded(State s) => OnGround(s.Y, GroundAt(s.X));

    private static bool OnGround(float feet, float ground) => feet - ground <= GroundProbe + 0.004f && feet - ground >= -0.05f;

    // run every frame: compiled optimised on first use instead of starting as the slower precompiled code
    /// <summary>
    /// Rides the picture of the street frame by frame with a tap at <paramref name="tap1"/> and one at
    /// <paramref name="tap2"/> frames from now (-1 for none); true if nothing stops the rider within the horizon.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Survives(State s, float speed, float radius, int tap1, int tap2, bool canDouble)
    {
        float floor = s.Y - 2.5f;
        var start = s;
        int first = tap1 < 0 ? tap2 : tap2 < 0 ? tap1 : Math.Min(tap1, tap2);
        int second = tap1 >= 0 && tap2 >= 0 ? Math.Max(tap1, tap2) : -1;
        // the ride up to its last tap was ridden already when it is that of no tap or of its first tap alone
        var before = second >= 0 && single.Tap == first && single.Matches(s, speed, radius, canDouble) ? single : free;
        int begin = before == single ? second : first;
        var into = first < 0 ? free : second < 0 ? single : null;
        int f = 0;
        if (begin >= 0 && begin < before.At.Length && before.Matches(s, speed, radius, canDouble))
        {
            // it ended before the tap that makes this ride differ: so does this one
            if (begin > before.Ended) return before.Result;
            s = before.At[begin];
            f = begin;
        }
        into?.Begin(start, speed, radius, canDouble, first);
        for (; f < Horizon; f++)
        {
            into?.Pass(f, s);
            bool tap = f == tap1 || f == tap2;
            // the column under the rider, looked up once a frame
            int at = Index(s.X);
            float under = at < 0 ? float.NegativeInfinity : ground[at];
            if (OnGround(s.Y, under))
            {
                if (at >= 0 && pad[at])
                {
                    s.Vy = 3.6f;
                    s.Double = true;
                }
                if (tap)
                {
                    s.Vy = 3f;
                    s.Double = true;
                }
            }
            else if (s.Double && canDouble && tap)
            {
                s.Vy = 3f;
                s.Double = false;
            }
            else s.Vy -= 10f * Step;

            float nx = s.X + speed * Step;
            float ny = s.Y + s.Vy * Step;
            // the front of the rider meets anything deadly that rises above what it stands on and its feet
            int from = Index(s.X + radius), to = Index(nx + radius + FrontMargin);
            if (to < 0) return Ends(into, f, true);
            for (int i = Math.Max(from, 0); i <= to; i++)
                if (deadly[i] && ground[i] > under + 0.01f && ground[i] > ny - Clearance) return Ends(into, f, false);
            float g = float.NegativeInfinity;
            int lo = Index(nx - radius * 0.5f), hi = Index(nx + radius * 0.5f);
            for (int i = Math.Max(lo, 0); i <= hi && i >= 0; i++) g = MathF.Max(g, ground[i]);
            if (ny < g) ny = g;
            s.X = nx;
            s.Y = ny;
            if (s.Y < floor) return Ends(into, f, false);
            if (moverCount > 0 && HitsMover(nx, ny, radius, (f + 1) * Step)) return Ends(into, f, false);
        }
        into?.Pass(Horizon, s);
        return Ends(into, Horizon, true);
    }

    private static bool Ends(Ride? ride, int frame, bool result)
    {
        if (ride != null)
        {
            ride.Ended = frame;
            ride.Result = result;
            ride.Known = true;
        }
        return result;
    }

    /// <summary>One imagined ride: where the rider was at the start of each frame, and how and when it ended.</summary>
    private sealed class Ride
    {
        public readonly State[] At = new State[MaxHorizon + 1];
        public bool Known;
        public int Tap = -1;
        public int Ended;
        public bool Result;
        private State start;
        private float speed, radius;
        private bool canDouble;

        public bool Matches(State s, float speed, float radius, bool canDouble) =>
            Known && s.X == start.X && s.Y == start.Y && s.Vy == start.Vy && s.Double == start.Double &&
            speed == this.speed && radius == this.radius && canDouble == this.canDouble;

        public void Begin(State s, float speed, float radius, bool canDouble, int tap)
        {
            Known = false;
            start = s;
            Tap = tap;
            this.speed = speed;
            this.radius = radius;
            this.canDouble = canDouble;
        }

        public void Pass(int frame, State s)
        {
            if (frame < At.Length) At[frame] = s;
        }
    }
}
