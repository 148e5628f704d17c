using System.Globalization;
using ZarnPolice.Engine.Core;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.Pickups;

/// <summary>Shows a tap pickup now and then once the run is under way; one at a time.</summary>
public sealed class PowerManager : Component
{
    public Entity?[] Power = Array.Empty<Entity?>();
    public bool isPowerActive;

    protected override void OnUpdate()
    {
        if (isPowerActive) return;
        var level = LevelManager.Instance;
        if (level == null || level.Score <= 40 || level.IsGamePaused) return;
        if (World.Random.Range(0, 25000) < 24996) return;
        if (Power.Length == 0) return;
        int i = World.Random.Range(0, Power.Length);
        // the power's number goes to the log as it stands, written where it is needed rather than made a string
        Span<char> number = stackalloc char[11];
        i.TryFormat(number, out int written, default, CultureInfo.InvariantCulture);
        World.Log.Info(number[..written]);
        Power[i]?.SetActive(true);
        isPowerActive = true;
    }
}
