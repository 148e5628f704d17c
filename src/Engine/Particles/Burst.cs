namespace ZarnPolice.Engine.Particles;

/// <summary>A number of particles emitted at once at a time of the emitter's cycle.</summary>
public struct Burst
{
    public float Time;
    public int Count;

    public Burst(float time, int count)
    {
        Time = time;
        Count = count;
    }
}

/// <summary>Where particles start and which way they fly.</summary>
public enum EmissionShape
{
    /// <summary>Inside a sphere of the shape radius, flying outward from its centre.</summary>
    Sphere,
    /// <summary>From a disc of the shape radius, flying up the entity's up axis within the cone angle.</summary>
    Cone,
}
