using ZarnPolice.Engine.Core;

namespace ZarnPolice.Game.Hazards;

/// <summary>
/// The run's bazooka shells, made once when the scene loads and afterwards only switched on and off. A shell is
/// free exactly while it is switched off; hand-out takes the first free one in slot order.
/// </summary>
public sealed class PooledBazuka : Component
{
    public Template? BazukaTemplate;
    public int PooledBazukaSize = 5;

    private Entity?[] Bazuka = Array.Empty<Entity?>();

    private static PooledBazuka? instance;

    /// <summary>The pool of the loaded run scene; null once its scene is gone.</summary>
    public static PooledBazuka? Instance
    {
        get => instance is { IsDestroyed: false } ? instance : null;
        internal set => instance = value;
    }

    /// <summary>Slots in order, for tests and diagnostics.</summary>
    public IReadOnlyList<Entity?> Slots => Bazuka;

    protected override void OnCreated()
    {
        if (Instance is { } other && other != this && other.World == World)
        {
            Destroy(Entity);
            World.Log.Error("Multiple instances of PooledBazuka!");
            return;
        }
        Instance = this;
        Bazuka = HazardPool.Fill(this, BazukaTemplate, PooledBazukaSize, parented: true);
    }

    /// <summary>
    /// Switches on the first free shell at the launcher's position (shells sit under the pool's entity, which stays
    /// at the world origin), or returns null when every shell is in flight.
    /// </summary>
    public Entity? GetBazuka(Transform launcher)
    {
        var shell = HazardPool.TakeFirstFree(Bazuka, launcher);
        if (shell == null) World.Log.Info("Every bazooka shell is in flight: this launch is skipped.");
        return shell;
    }
}
