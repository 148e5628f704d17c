using ZarnPolice.Engine.Animation;
using ZarnPolice.Engine.Core;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Runner;

namespace ZarnPolice.Game.Chase;

/// <summary>
/// Moves the runner camera by the follow rule while the runner lives. From the frame the runner is dead on, the
/// camera's own animation ("PlayerDead") moves it and this component only keeps that flag up.
/// </summary>
public sealed class PlayerFallow : Component
{
    public float Distance = 2f;
    public float Height = 1f;
    public float Side = 0.2f;
    public float Damper = 1f;

    private Entity? Player;
    private Animator? animator;
    private SkaterController? skater;

    protected override void OnStart()
    {
        Player = World.FindWithTag(Tags.Player);
        skater = Player?.GetComponent<SkaterController>();
        animator = GetComponent<Animator>();
    }

    protected override void OnLateUpdate()
    {
        if (Player == null || Player.IsDestroyed) return;
        if (skater != null && skater.IsDead)
        {
            animator?.SetBool(AnimParams.PlayerDead, true);
            return;
        }
        FollowRule.Step(Transform, Player.Transform, Distance, Height, Side, Damper, World.Clock.DeltaTime);
    }
}
