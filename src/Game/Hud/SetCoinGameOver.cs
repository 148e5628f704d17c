using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.Hud;

/// <summary>The game-over coins label: the HUD's coin count, copied every frame once the runner is dead.</summary>
public sealed class SetCoinGameOver : Component
{
    public Text? text;

    protected override void OnStart() => text = GetComponent<Text>();

    protected override void OnUpdate()
    {
        var level = LevelManager.Instance;
        if (level == null || !level.IsPlayerDead || text == null) return;
        text.Value = level.CoinText?.Value ?? "";
    }
}
