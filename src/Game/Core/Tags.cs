using ZarnPolice.Engine.Rendering;

namespace ZarnPolice.Game.Core;

/// <summary>
/// Every tag the game's entities carry and its components look for. The scenes and the components meet on these
/// strings, so they are written once here and a misspelt tag is a compile error, not a silent miss.
/// </summary>
public static class Tags
{
    /// <summary>The rider.</summary>
    public const string Player = "Player";

    /// <summary>The camera the world is drawn through.</summary>
    public const string MainCamera = Camera.MainCameraTag;

    // surfaces the rider rides on; each picks a ride animation
    public const string Building = "Building";
    public const string Road = "Road";
    public const string Car = "Car";
    public const string CurveUp = "CurveUp";
    public const string CurveDown = "CurveDown";
    public const string SlideUp = "SlideUp";
    public const string SlideDown = "SlideDown";
    public const string Jump = "Jump";

    // trigger volumes the rider passes through ("Car" is also a deadly volume)
    public const string MagnetPower = "MagnetPower";
    public const string CoinPower = "CoinPower";
    public const string ChangeV = "ChangeV";
    public const string HidePlatform = "HidePlatform";

    // touched by the rider's forward probe without harm
    public const string Coin = "Coin";
    public const string Iwall = "Iwall";

    /// <summary>The spawner of the tap pickups.</summary>
    public const string Power = "Power";

    // the run's sound sources, each on its own entity
    public const string LoopSound = "LoopSound";
    public const string PoliceSound = "PoliceSound";
    public const string DeadSound = "DeadSound";
    public const string JumpAudio = "JumpAudio";
    public const string PowerTakeSound = "PowerTakeSound";
    public const string CoinAudio = "CoinAudio";
    public const string BombSound = "BombSound";
}
