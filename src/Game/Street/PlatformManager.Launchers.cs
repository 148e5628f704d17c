using ZarnPolice.Engine.Core;
using ZarnPolice.Game.Hazards;

namespace ZarnPolice.Game.Street;

/// <summary>The level-3 group's launchers: shells first, then rolling balls, each in search order.</summary>
public sealed partial class PlatformManager
{
    // shared by every segment: launches happen one at a time on the main thread
    private static readonly List<BazukaLancher> bazookas = new();
    private static readonly List<CreateRollingBall> balls = new();

    private void FireLevelThreeLaunchers(Entity group)
    {
        bazookas.Clear();
        group.GetComponentsInChildren(bazookas);
        for (int i = 0; i < bazookas.Count; i++) if (bazookas[i].IsActiveAndEnabled) bazookas[i].ActivateBazuka();
        bazookas.Clear();

        balls.Clear();
        group.GetComponentsInChildren(balls);
        for (int i = 0; i < balls.Count; i++) if (balls[i].IsActiveAndEnabled) balls[i].ActivateBall();
        balls.Clear();
    }
}
