using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Settings;

namespace ZarnPolice.Game.Hud;

/// <summary>
/// Draws the run's HUD larger when the player asks for it: every widget of the HUD canvas (the counters, the
/// distance, the power badges, the prompts; not the dialogs) grows with its text, so nothing overflows its panel.
/// The setting is followed while the run goes on; nothing is rewritten while it stays the same.
/// </summary>
public sealed class LargeHudText : Component
{
    /// <summary>Widgets of the canvas that keep their size: the dialogs have room of their own.</summary>
    public static readonly string[] Left = { "PauseDialog", "GameOverDialog" };

    private readonly List<(UiRect Rect, Vector2 Position, Vector2 Size)> rects = new();
    private readonly List<(Text Text, float Size)> texts = new();
    private float applied = 1f;

    protected override void OnStart()
    {
        var canvas = LevelManager.Instance?.HandleUI;
        if (canvas == null) return;
        foreach (var child in canvas.Transform.Children)
        {
            if (Array.IndexOf(Left, child.Entity.Name) >= 0) continue;
            Collect(child);
        }
        Follow();
    }

    protected override void OnUpdate() => Follow();

    private void Follow()
    {
        float scale = PlayerOptions.Large(World) ? PlayerOptions.LargeHudScale : 1f;
        if (scale == applied) return;
        applied = scale;
        foreach (var (rect, position, size) in rects)
        {
            rect.Position = position * scale;
            rect.Size = size * scale;
        }
        foreach (var (text, size) in texts) text.FontSize = size * scale;
    }

    private void Collect(Transform t)
    {
        var rect = t.Entity.GetComponent<UiRect>();
        if (rect != null) rects.Add((rect, rect.Position, rect.Size));
        var text = t.Entity.GetComponent<Text>();
        if (text != null) texts.Add((text, text.FontSize));
        foreach (var child in t.Children) Collect(child);
    }
}
