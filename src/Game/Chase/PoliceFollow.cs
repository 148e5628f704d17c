using ZarnPolice.Engine.Core;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.Chase;

/// <summary>Keeps the officer at a fixed offset from the runner by the follow rule, until the arrest stops it.</summary>
public sealed class PoliceFollow : Component
{
    /// <summary>Offset along the runner's right.</summary>
    public float Distance = 2f;

    /// <summary>Offset along the runner's up.</summary>
    public float Height = 1f;

    /// <summary>Offset along the runner's forward, its way along the street.</summary>
    public float Side = 0.2f;

    /// <summary>Share of the gap closed per second of game time.</summary>
    public float Damper = 1f;

    private Entity? Player;

    protected override void OnStart() => Player = World.FindWithTag(Tags.Player);

    // after the runner's own move, so the officer trails this frame's runner and not the last one
    protected override void OnLateUpdate()
    {
        if (Player == null || Player.IsDestroyed) return;
        FollowRule.Step(Transform, Player.Transform, Distance, Height, Side, Damper, World.Clock.DeltaTime);
    }
}
