using ZarnPolice.Engine.Physics;

namespace ZarnPolice.Engine.Tests.Physics;

/// <summary>Small physics fixtures: boxes, spheres and a runner-sized controller in a fresh world.</summary>
internal sealed class Scene
{
    /// <summary>A layer a game would name for itself, standing in for any layer beyond the engine's own.</summary>
    public const int PickupLayer = 8;

    public readonly World World = new();

    public PhysicsWorld Physics => World.Physics;

    public BoxCollider Box(string name, Vector3 position, Vector3 size, string tag = "Untagged", bool trigger = false,
        int layer = Layers.Default, float rollDegrees = 0f, Entity? parent = null)
    {
        var e = World.CreateEntity(name, parent);
        e.Tag = tag;
        e.Layer = layer;
        e.Transform.LocalPosition = position;
        if (rollDegrees != 0f) e.Transform.LocalEulerAngles = new Vector3(0f, 0f, rollDegrees);
        return e.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius, string tag = "Untagged", bool trigger = false,
        int layer = Layers.Default)
    {
        var e = World.CreateEntity(name);
        e.Tag = tag;
        e.Layer = layer;
        e.Transform.LocalPosition = position;
        return e.AddComponent(new SphereCollider { Radius = radius, IsTrigger = trigger });
    }

    /// <summary>A controller shaped like the runner: 4.2 by 1 at a scale of 0.1, so 0.42 tall and 0.1 wide.</summary>
    public CharacterController Runner(Vector3 position, float height = 4.2f)
    {
        var e = World.CreateEntity("Runner");
        e.Tag = "Player";
        e.Transform.LocalPosition = position;
        e.Transform.LocalScale = new Vector3(0.1f);
        return e.AddComponent(new CharacterController { Height = height, Radius = 0.5f, Center = new Vector3(0f, height / 2f, 0f) });
    }

    /// <summary>The runner's ground probe: 0.03 straight down from the bottom centre of the controller's bounds.</summary>
    public bool GroundProbe(CharacterController cc, out RaycastHit hit)
    {
        var b = cc.WorldBounds;
        return Physics.Raycast(new Vector3(b.Center.X, b.Min.Y, b.Center.Z), -Vector3.UnitY, out hit, 0.03f);
    }

    /// <summary>The runner's forward probe: five rays 0.01 long along +x from the front face of its bounds, at z 0.</summary>
    public bool ForwardProbe(CharacterController cc)
    {
        var b = cc.WorldBounds;
        float h = b.Size.Y;
        for (int i = 0; i < 5; i++)
            if (Physics.Raycast(new Vector3(b.Max.X, b.Min.Y + i * h / 5f, 0f), Vector3.UnitX, out _, 0.01f)) return true;
        return false;
    }

    /// <summary>Runs fixed steps only (no frame updates), as many as asked.</summary>
    public void FixedSteps(int count)
    {
        for (int i = 0; i < count; i++) World.Physics.Step(0.02f);
    }
}
