using ZarnPolice.Engine.Core;

namespace ZarnPolice.Game.Hazards;

/// <summary>A launch point in a level-3 obstacle group: sets one ball from the pool rolling when the group is entered.</summary>
public sealed class CreateRollingBall : Component
{
    public void ActivateBall()
    {
        var ball = PooledRollingBall.Instance?.GetRollingBall(Transform);
        ball?.GetComponent<RollngBallScript>()?.StartRolling();
    }
}
