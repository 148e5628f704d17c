using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.Hud;

/// <summary>The game-over distance label ("Distance: 137 m"), from the run's score every frame once the runner is dead.</summary>
public sealed class SetDisGameOver : Component
{
    private Text? text;

    protected override void OnStart() => text = GetComponent<Text>();

    protected override void OnUpdate()
    {
        var level = LevelManager.Instance;
        if (level == null || !level.IsPlayerDead || text == null) return;
        text.SetNumber(level.Score, "Distance: ", " m");
    }
}
