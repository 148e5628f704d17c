using ZarnPolice.Engine.Settings;

namespace ZarnPolice.Game.Core;

/// <summary>The stored settings the game keeps between launches.</summary>
public static class PrefKeys
{
    /// <summary>The game's folder inside the user's configuration folder.</summary>
    public const string AppFolderName = "GudoBemlaZarnPolice";

    /// <summary>String: "1" sound on, "0" off; absent means off.</summary>
    public const string Sound = "Sound";

    /// <summary>Integer: year of birth from the age gate; 0 until it was passed.</summary>
    public const string Age = "AGE";

    /// <summary>String: "Gudo" or "Bemla", the chosen rider.</summary>
    public const string Select = "Select";

    /// <summary>Integer: 1 from the runner's death until the next runner starts.</summary>
    public const string GameOver = "gameOver";

    /// <summary>Integer, tested for presence only: the tutorial was completed.</summary>
    public const string IsInit1 = "isInit1";

    /// <summary>String: "1" once the jump prompt was answered.</summary>
    public const string Jump = "Jump";

    /// <summary>String: "1" once the double-jump prompt was answered.</summary>
    public const string DJump = "DJump";

    /// <summary>The type each key is kept as; a value of the other type in the file reads as absent.</summary>
    public static readonly IReadOnlyDictionary<string, SettingKind> Kinds = new Dictionary<string, SettingKind>(StringComparer.Ordinal)
    {
        [Sound] = SettingKind.String,
        [Age] = SettingKind.Int,
        [Select] = SettingKind.String,
        [GameOver] = SettingKind.Int,
        [IsInit1] = SettingKind.Int,
        [Jump] = SettingKind.String,
        [DJump] = SettingKind.String,
    };
}
