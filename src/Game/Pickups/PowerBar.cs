using ZarnPolice.Engine.Scheduling;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.Pickups;

/// <summary>A HUD slot that shows a timed power's icon and ends the power shortly before its time is up.</summary>
public sealed class PowerBar : Component
{
    public enum Power { Magnet = 0, CoinValue = 1, Jet = 2 }

    /// <summary>Bar texts by remaining tenths, "" up to ten strokes.</summary>
    public static readonly string[] Bar =
    {
        "", "|", "||", "|||", "||||", "|||||", "||||||", "|||||||", "||||||||", "|||||||||", "||||||||||",
    };

    public Power PowerUp;
    public float Counter;
    public float Duration;

    private readonly List<Image> images = new();

    public void Reset(Power p, float time, TextureData? tux)
    {
        PowerUp = p;
        Counter = time;
        Duration = time;
        images.Clear();
        Entity.GetComponentsInChildren(images);
        foreach (var image in images)
            if (image.Entity.Name == "icon") image.Sprite = tux;
    }

    protected override void OnUpdate()
    {
        if (Counter > 0f) Counter -= World.Clock.DeltaTime;
        SetBarValue();
    }

    /// <summary>Once less than a tenth is left, asks for the end 0.2 s later (again every frame until hidden).</summary>
    public void SetBarValue()
    {
        if (Counter / Duration * 100f / 10f < 1f) Invoke(nameof(DecativateBar), 0.2f);
    }

    [CalledByName]
    private void DecativateBar()
    {
        var level = LevelManager.Instance;
        if (PowerUp == Power.CoinValue) level?.CoinValuePowerDeactivated();
        else if (PowerUp == Power.Magnet) level?.MagnetPowerDeactivated();
        Entity.SetActive(false);
    }
}
