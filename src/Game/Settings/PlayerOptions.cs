using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Input;
using ZarnPolice.Engine.Settings;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Ghost;

namespace ZarnPolice.Game.Settings;

/// <summary>
/// The settings a desktop player expects beside the game's own seven keys, each under a key of its own: mute, the
/// music's and the effects' volumes, calm effects, a larger HUD. "Sound" keeps its meaning (the music on or off);
/// mute silences everything on top of it. A settings file from before these keys reads as their defaults.
/// </summary>
public static class PlayerOptions
{
    /// <summary>Integer: 1 while everything is muted (M).</summary>
    public const string Muted = "Muted";

    /// <summary>Integer 0 to <see cref="VolumeSteps"/>: the music's volume; absent is full.</summary>
    public const string MusicVolume = "MusicVolume";

    /// <summary>Integer 0 to <see cref="VolumeSteps"/>: the effects' volume; absent is full.</summary>
    public const string EffectsVolume = "EffectsVolume";

    /// <summary>Integer: 1 calms flashing lights and camera shake.</summary>
    public const string CalmEffects = "CalmEffects";

    /// <summary>Integer: 1 draws the HUD's text larger.</summary>
    public const string LargeHud = "LargeHud";

    public const int VolumeSteps = 10;

    /// <summary>How much larger the HUD's text is drawn with <see cref="LargeHud"/>.</summary>
    public const float LargeHudScale = 1.35f;

    /// <summary>The types of these keys and of the best run's, next to the game's own seven.</summary>
    public static readonly IReadOnlyDictionary<string, SettingKind> Kinds = new Dictionary<string, SettingKind>(StringComparer.Ordinal)
    {
        [Muted] = SettingKind.Int,
        [MusicVolume] = SettingKind.Int,
        [EffectsVolume] = SettingKind.Int,
        [CalmEffects] = SettingKind.Int,
        [LargeHud] = SettingKind.Int,
        [BestRunKeys.BestDistance] = SettingKind.Int,
        [BestRunKeys.BestRunCoins] = SettingKind.Int,
        [BestRunKeys.AllRunsCoins] = SettingKind.Int,
        [BestRunKeys.BestSeed] = SettingKind.Int,
        [BestRunKeys.BestCharacter] = SettingKind.String,
        [BestRunKeys.BestGhost] = SettingKind.String,
    };

    /// <summary>Every key the game stores and its type: the seven and these.</summary>
    public static IReadOnlyDictionary<string, SettingKind> AllKinds()
    {
        var all = new Dictionary<string, SettingKind>(PrefKeys.Kinds, StringComparer.Ordinal);
        foreach (var (key, kind) in Kinds) all[key] = kind;
        foreach (var (key, kind) in Daily.DailyStreet.Kinds) all[key] = kind;
        foreach (var (key, kind) in Missions.MissionBook.Kinds) all[key] = kind;
        all[Missions.Wallet.Key] = SettingKind.Int;
        foreach (var (key, kind) in Garage.GarageStore.Kinds) all[key] = kind;
        return all;
    }

    public static bool IsMuted(World world) => world.Settings.GetInt(Muted) == 1;

    /// <summary>A volume in steps; a missing key (an older file) is full volume, a stored one is kept in range.</summary>
    public static int Volume(World world, string key) =>
        world.Settings.HasKey(key) ? Math.Clamp(world.Settings.GetInt(key), 0, VolumeSteps) : VolumeSteps;

    public static bool Calm(World world) => world.Settings.GetInt(CalmEffects) == 1;

    public static bool Large(World world) => world.Settings.GetInt(LargeHud) == 1;

    /// <summary>Hands the stored sound settings to the engine's audio; call at start and after each change.</summary>
    public static void Apply(World world)
    {
        world.Audio.Muted = IsMuted(world);
        world.Audio.MusicVolume = Volume(world, MusicVolume) / (float)VolumeSteps;
        world.Audio.EffectsVolume = Volume(world, EffectsVolume) / (float)VolumeSteps;
    }

    public static void SetMuted(World world, bool muted)
    {
        world.Settings.SetInt(Muted, muted ? 1 : 0);
        Apply(world);
    }

    /// <summary>Moves a volume by some steps, within 0 and full; returns the new number of steps.</summary>
    public static int StepVolume(World world, string key, int steps)
    {
        int value = Math.Clamp(Volume(world, key) + steps, 0, VolumeSteps);
        world.Settings.SetInt(key, value);
        Apply(world);
        return value;
    }

    public static void Toggle(World world, string key) => world.Settings.SetInt(key, world.Settings.GetInt(key) == 1 ? 0 : 1);

    /// <summary>M mutes and unmutes everything, in any scene; call once a frame once the input is in.</summary>
    public static void HandleKeys(World world)
    {
        if (world.Input.WasPressed(Key.M)) SetMuted(world, !IsMuted(world));
    }
}
