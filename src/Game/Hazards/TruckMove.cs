using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Game.Core;
using ZarnPolice.Engine.Physics;
using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Game.Hazards;

/// <summary>
/// A truck parked on the street: it waits until the rider comes within range, then drives along x with its wheels
/// turning, and stops for good once it senses the rider right in front of or behind it. It never ends a run by
/// itself; the tags on its colliders let the rider's own contacts decide.
/// </summary>
public sealed class TruckMove : Component
{
    // one buffer for every truck: queries run one at a time on the main thread
    private static readonly Collider[] Nearby = new Collider[128];

    // with a static constructor the buffer is made before the first truck is, at the scene's load, rather than at
    // the first look round of a truck mid-run
    static TruckMove()
    {
    }

    public float speed = 10f;
    public int direction = -1;
    public float ActiveRange = 6f;
    public Transform[] Wheels = Array.Empty<Transform>();

    private bool IsActive;
    private Rigidbody? truck_rbody;

    /// <summary>True once the rider has been within range; cleared only when the street lays the truck out again.</summary>
    public bool Awake => IsActive;

    /// <summary>Back to waiting for the rider, as when first laid out; the truck itself never calls it.</summary>
    public void Sleep() => IsActive = false;

    protected override void OnCreated()
    {
        truck_rbody = GetComponent<Rigidbody>();
        // the truck's parts never change after it is made, so the list is made with it rather than mid-run
        Wheels = Gather();
    }

    protected override void OnStart()
    {
        if (Wheels.Length == 0 || Wheels[0] != Transform) Wheels = Gather();
        if (truck_rbody != null) truck_rbody.IsKinematic = true;
    }

    private Transform[] Gather()
    {
        var found = new List<Transform>();
        Collect(Transform, found);
        return found.ToArray();
    }

    private static void Collect(Transform t, List<Transform> into)
    {
        if (!t.Entity.ActiveInHierarchy) return;
        into.Add(t);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], into);
    }

    protected override void OnUpdate()
    {
        if (!IsActive)
        {
            int n = World.Physics.OverlapSphere(Transform.Position, ActiveRange, Nearby);
            for (int i = 0; i < n; i++)
            {
                if (Nearby[i].Entity.Tag == Tags.Player) IsActive = true;
                Nearby[i] = null!;
            }
            // the truck starts driving in the frame after it wakes
            return;
        }

        float dt = World.Clock.DeltaTime;
        if (speed * direction != 0f) Transform.Position += new Vector3(speed * direction * dt, 0f, 0f);

        // the turn is per frame, not per second, so it goes on while the game is paused
        for (int i = 1; i < Wheels.Length; i++)
        {
            var wheel = Wheels[i];
            var r = wheel.Entity.GetComponent<MeshRenderer>();
            float width = r != null ? r.WorldBounds.Size.X : 0f;
            float degrees = -(speed + 2f * width) * direction;
            if (degrees == 0f) continue;
            wheel.Rotation = Quaternion.Normalize(
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f) * wheel.Rotation);
        }

        if (IsHit())
        {
            speed = 0f;
            direction = 0;
            if (truck_rbody != null) truck_rbody.IsKinematic = true;
        }
    }

    /// <summary>Three short rays off the front face and three off the back, at the bottom of the body.</summary>
    private bool IsHit()
    {
        var body = GetComponent<MeshRenderer>();
        if (body == null) return false;
        var b = body.WorldBounds;
        float a = b.Size.Z / 10f;
        float y = b.Min.Y, cz = b.Center.Z;
        return Ray(b.Min.X, y, cz - a, -1f) || Ray(b.Min.X, y, cz, -1f) || Ray(b.Min.X, y, cz + a, -1f)
            || Ray(b.Max.X, y, cz - a, 1f) || Ray(b.Max.X, y, cz, 1f) || Ray(b.Max.X, y, cz + a, 1f);
    }

    private bool Ray(float x, float y, float z, float sign) =>
        World.Physics.Raycast(new Vector3(x, y, z), new Vector3(sign, 0f, 0f), out var hit, 0.3f) && hit.Tag == Tags.Player;
}
