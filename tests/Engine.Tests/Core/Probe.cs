using ZarnPolice.Engine.Logging;

namespace ZarnPolice.Engine.Tests.Entities;

/// <summary>A component that writes "id.hook" into a shared list for every lifecycle call it gets.</summary>
internal class Probe : Component
{
    public required List<string> Calls { get; init; }

    public required string Id { get; init; }

    /// <summary>Runs inside the frame update, after the call is recorded.</summary>
    public Action<Probe>? DuringUpdate { get; set; }

    public Action<Probe>? DuringCreated { get; set; }

    protected internal override void OnCreated()
    {
        Calls.Add(Id + ".created");
        DuringCreated?.Invoke(this);
    }

    protected internal override void OnStart() => Calls.Add(Id + ".start");

    protected internal override void OnUpdate()
    {
        Calls.Add(Id + ".update");
        DuringUpdate?.Invoke(this);
    }

    protected internal override void OnLateUpdate() => Calls.Add(Id + ".late");

    protected internal override void OnEnabled() => Calls.Add(Id + ".enabled");

    protected internal override void OnDisabled() => Calls.Add(Id + ".disabled");

    protected internal override void OnDestroyed() => Calls.Add(Id + ".destroyed");
}

internal static class TestWorld
{
    /// <summary>A world whose log lines land in the returned sink.</summary>
    public static World Make(out MemoryLogSink log, int seed = 0)
    {
        var l = new Log();
        log = new MemoryLogSink();
        l.AddSink(log);
        return new World(seed: seed, log: l);
    }

    public static Probe AddProbe(this Entity e, List<string> calls, string id) =>
        e.AddComponent(new Probe { Calls = calls, Id = id });
}
