using ZarnPolice.Engine.Core;

namespace ZarnPolice.Game.Hazards;

/// <summary>
/// The run's rolling balls, made once when the scene loads at the top of the scene hierarchy and afterwards only
/// switched on and off. A ball is free exactly while it is switched off.
/// </summary>
public sealed class PooledRollingBall : Component
{
    public Template? BallTemplate;
    public int PooledBallSize = 5;

    private Entity?[] Balls = Array.Empty<Entity?>();

    private static PooledRollingBall? instance;

    /// <summary>The pool of the loaded run scene; null once its scene is gone.</summary>
    public static PooledRollingBall? Instance
    {
        get => instance is { IsDestroyed: false } ? instance : null;
        internal set => instance = value;
    }

    public IReadOnlyList<Entity?> Slots => Balls;

    protected override void OnCreated()
    {
        if (Instance is { } other && other != this && other.World == World)
        {
            Destroy(Entity);
            World.Log.Error("Multiple instances of PooledRollingBall!");
            return;
        }
        Instance = this;
        Balls = HazardPool.Fill(this, BallTemplate, PooledBallSize, parented: false);
    }

    /// <summary>Switches on the first free ball at the launcher's world position, or returns null when all roll.</summary>
    public Entity? GetRollingBall(Transform launcher)
    {
        var ball = HazardPool.TakeFirstFree(Balls, launcher);
        if (ball == null) World.Log.Info("Every rolling ball is out: this launch is skipped.");
        return ball;
    }
}
