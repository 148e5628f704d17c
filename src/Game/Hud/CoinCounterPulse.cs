using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.Hud;

/// <summary>
/// Makes the HUD's coin counter answer a coin: each time the run's coin count grows, the coin icon swells and
/// settles back and the count flashes white-gold, over <see cref="Length"/> seconds of real time (the counter still
/// answers a coin taken as a prompt freezes the world).
/// </summary>
public sealed class CoinCounterPulse : Component
{
    public float Length = 0.28f;

    /// <summary>How much bigger the icon is at the top of the swell.</summary>
    public float Swell = 0.45f;

    public Text? Label;

    private static readonly Color Flash = Color.Rgb(255, 255, 200);

    private UiRect? rect;
    private Vector2 restSize;
    private Color restColor;
    private int seen;
    private float left;

    /// <summary>Seconds of the current pulse still to run; 0 at rest.</summary>
    public float Left => left;

    protected override void OnStart()
    {
        rect = GetComponent<UiRect>();
        if (rect != null) restSize = rect.Size;
        if (Label != null) restColor = Label.Color;
    }

    protected override void OnLateUpdate()
    {
        var level = LevelManager.Instance;
        if (level == null || rect == null) return;
        int coins = level.CoinCollectedInLevel;
        if (coins > seen) left = Length;
        seen = coins;
        if (left <= 0f) return;
        left = MathF.Max(0f, left - World.Clock.UnscaledDeltaTime);
        float k = left / Length;
        // up fast, down slow: the swell peaks in the first fifth of the pulse
        float shape = k > 0.8f ? (1f - k) / 0.2f : k / 0.8f;
        rect.Size = restSize * (1f + Swell * shape);
        if (Label != null) Label.Color = Color.Lerp(restColor, Flash, shape);
    }
}
