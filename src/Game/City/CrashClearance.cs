using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Game.Chase;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Runner;

namespace ZarnPolice.Game.City;

/// <summary>
/// Keeps the rider in sight of the crash view. A rider that falls short of a roof goes down against its wall, and
/// the lens that followed it down would end inside a roof or looking at one's near face, with the rider behind it.
/// While the rider is down the line from the rider to the camera is walked against the roofs (drawn from the path out
/// to the street's near edge, though solid only on the path), and the camera is drawn in along that line to just
/// before the first roof it meets. Along that line the rider keeps its place in the picture, only nearer. Roof tops
/// are found by rays straight down onto the path, with no random draws, so a replay sees the same.
/// </summary>
public sealed class CrashClearance : Component
{
    /// <summary>How near the street's buildings are drawn towards the viewer (z; the path lies on z = 0).</summary>
    public float NearEdge = -2.8f;

    /// <summary>How far short of the roof it meets the camera stops.</summary>
    public const float Gap = 0.1f;

    /// <summary>Seen from the rider's feet, the point of the rider the camera must see.</summary>
    public const float Body = 0.2f;

    /// <summary>A camera clear over the roofs is not drawn in nearer to the rider than this.</summary>
    public const float MinReach = 1f;

    /// <summary>How fast, per second, the camera closes on the place it is drawn in to.</summary>
    public const float Rate = 10f;

    // points walked along the line, and halvings of the step that meets a roof
    private const int Steps = 24;
    private const int Halvings = 5;

    // rays start this far over the highest of the camera and the rider, and reach twice as far down
    private const float Probe = 20f;

    // the rider, the officer and anything else on a roof are looked through, up to this many
    private const int LookThrough = 4;

    private ChaseFraming? lens;
    private Transform? view;
    private SkaterController? rider;
    private Vector3 fellAt;
    private bool down;

    protected override void OnStart()
    {
        lens = GetComponent<ChaseFraming>();
        view = Entity.GetComponentInChildren<Engine.Rendering.Camera>()?.Transform;
        rider = World.FindWithTag(Tags.Player)?.GetComponent<SkaterController>();
    }

    // runs after the framing has placed the lens and the crash animation the camera, so it sees the planned place
    protected override void OnLateUpdate()
    {
        if (lens == null || view == null || rider == null || rider.IsDestroyed || !rider.IsDead) return;
        // the rider sinks where it fell, into a gap as well: the place it went down at is the one to see
        if (!down)
        {
            fellAt = rider.Transform.Position;
            down = true;
        }
        var planned = view.Position - lens.Clearance;
        var body = fellAt + new Vector3(0f, Body, 0f);
        var wanted = ClearPlace(World, body, planned, NearEdge) - planned;
        float k = 1f - MathF.Exp(-Rate * World.Clock.DeltaTime);
        var next = lens.Clearance + (wanted - lens.Clearance) * k;
        if (Vector3.DistanceSquared(next, wanted) < 1e-8f) next = wanted;
        if (next == lens.Clearance) return;
        // the framing has already placed the lens this frame: move it now too, so the change is not a frame late
        Transform.LocalPosition += next - lens.Clearance;
        lens.Clearance = next;
    }

    /// <summary>
    /// The nearest place to <paramref name="camera"/> on the line from <paramref name="body"/> to it from which
    /// nothing of the street stands between.
    /// </summary>
    public static Vector3 ClearPlace(World world, Vector3 body, Vector3 camera, float nearEdge)
    {
        var line = camera - body;
        float length = line.Length();
        if (!(length > Gap)) return camera;
        float ceiling = MathF.Max(body.Y, camera.Y) + Probe;
        float clear = 0f;
        for (int i = 1; i <= Steps; i++)
        {
            float f = (float)i / Steps;
            if (!InsideRoof(world, body + line * f, nearEdge, ceiling))
            {
                clear = f;
                continue;
            }
            // the roof starts somewhere in this step: find it closer
            float lo = clear, hi = f;
            for (int h = 0; h < Halvings; h++)
            {
                float mid = (lo + hi) * 0.5f;
                if (InsideRoof(world, body + line * mid, nearEdge, ceiling)) hi = mid;
                else lo = mid;
            }
            float keep = MathF.Max(0f, lo - Gap / length);
            // a rider just gone over a roof's edge into a narrow gap would draw a camera that stands clear over the
            // roofs down into the gap, at arm's length of the far wall, as the rider sinks out of sight: it stays
            if (keep * length < MinReach && !InsideRoof(world, camera, nearEdge, ceiling)) return camera;
            return body + line * keep;
        }
        return camera;
    }

    private static bool InsideRoof(World world, Vector3 p, float nearEdge, float ceiling)
    {
        if (p.Z < nearEdge) return false;
        return p.Y < RoofTop(world, p.X, ceiling);
    }

    private static float RoofTop(World world, float x, float ceiling)
    {
        var origin = new Vector3(x, ceiling, 0f);
        float reach = 2f * Probe;
        for (int i = 0; i < LookThrough; i++)
        {
            if (!world.Physics.Raycast(origin, -Vector3.UnitY, out var hit, reach)) return float.NegativeInfinity;
            if (hit.Tag == Tags.Building || hit.Tag == Tags.Road) return hit.Point.Y;
            // start again just under what was met
            float down = hit.Distance + 0.01f;
            origin.Y -= down;
            reach -= down;
            if (reach <= 0f) break;
        }
        return float.NegativeInfinity;
    }
}
