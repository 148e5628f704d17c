using System.Numerics;
using ZarnPolice.Engine.Core;

namespace ZarnPolice.Engine.Physics;

/// <summary>
/// Moves its entity by velocity in every fixed step. A dynamic body falls with gravity, takes forces and is pushed
/// out of static solid colliders; a kinematic one only follows its velocity or the game's own moves.
/// </summary>
public sealed class Rigidbody : Component
{
    private Vector3 pendingForce;

    private Vector3 velocity, angularVelocity;
    private bool isKinematic;

    // a body resting out of sight wakes when anything that decides its motion changes
    public Vector3 Velocity
    {
        get => velocity;
        set
        {
            velocity = value;
            WakeUp();
        }
    }

    /// <summary>Radians per second about the world x, y and z axes.</summary>
    public Vector3 AngularVelocity
    {
        get => angularVelocity;
        set
        {
            angularVelocity = value;
            WakeUp();
        }
    }

    public float Mass { get; set; } = 1f;

    public bool UseGravity { get; set; } = true;

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            isKinematic = value;
            WakeUp();
        }
    }

    /// <summary>Share of the velocity lost per second (0 keeps it).</summary>
    public float Drag { get; set; }

    /// <summary>Share of the spin lost per second (0 keeps it).</summary>
    public float AngularDrag { get; set; }

    /// <summary>Spin is capped at this many radians per second.</summary>
    public float MaxAngularVelocity { get; set; } = 7f;

    /// <summary>A force acting during the next fixed step: the velocity changes by force / mass x step.</summary>
    public void AddForce(Vector3 force)
    {
        pendingForce += force;
        WakeUp();
    }

    internal Vector3 TakePendingForce()
    {
        var f = pendingForce;
        pendingForce = Vector3.Zero;
        return f;
    }

    internal int PhysicsSerial { get; set; } = -1;

    // the turn of one step at the last spin and step length
    internal Vector3 SpinRate;
    internal float SpinStep;
    internal Quaternion SpinTurn = Quaternion.Identity;

    // A kinematic body that only spins, with nothing but spheres at its own centre, turns nothing the physics can
    // tell: out of the world's region of interest its turns are counted, and made all at once when it comes back.
    internal bool RoundOnly = true;
    internal int SpinLag;

    // resting: out of the per-step list, in the world's cells of sleepers, since the step numbered SleptAt
    internal bool Asleep;
    internal long SleptAt;
    internal int SleepCell;

    private void WakeUp()
    {
        if (Asleep) Entity.World.Physics.Wake(this);
    }

    protected internal override void OnDisabled() => WakeUp();

    internal bool Registered { get; set; }

    protected internal override void OnAttached() => Entity.World.Physics.Register(this);

    protected internal override void OnDetached()
    {
        WakeUp();
        Entity.World.Physics.Unregister(this);
    }
}
