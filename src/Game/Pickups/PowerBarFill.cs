using System.Numerics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.Scenes;
using ZarnPolice.Game.Settings;


namespace ZarnPolice.Game.Pickups;

/// <summary>
/// The look of a power bar's time: the fill shrinks smoothly with the time left, in the power's colour, and
/// flashes in its last quarter so the end does not come as a surprise.
/// </summary>
public sealed class PowerBarFill : Component
{
    public UiRect? Fill;
    public Image? FillImage;
    public float FullWidth = 146f;

    private PowerBar? bar;

    protected override void OnStart() => bar = GetComponent<PowerBar>();

    protected override void OnLateUpdate()
    {
        if (bar == null || Fill == null) return;
        float share = bar.Duration > 0f ? Math.Clamp(bar.Counter / bar.Duration, 0f, 1f) : 0f;
        Fill.Size = new Vector2(FullWidth * share, Fill.Size.Y);
        if (FillImage == null) return;
        var colour = bar.PowerUp == PowerBar.Power.Magnet ? PowerIcons.MagnetRed : bar.PowerUp == PowerBar.Power.CoinValue ? Palette.Gold : PowerIcons.BoltBlue;
        // four flashes a second once a quarter is left, unless the player asked for calm
        if (share < 0.25f && (int)(World.Clock.Time * 8.0) % 2 == 0 && !PlayerOptions.Calm(World)) colour = Palette.HudText;
        FillImage.Tint = colour;
    }
}
