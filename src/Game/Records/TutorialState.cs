using ZarnPolice.Engine.Settings;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.Records;

/// <summary>
/// What a run's first taps depend on besides the street: whether the first-run lessons show, and which prompts
/// were answered. Kept with a record as three bits, and put back in the stand-in settings a watched run reads.
/// </summary>
public static class TutorialState
{
    private const byte Done = 1, Jumped = 2, DoubleJumped = 4;

    public static byte Of(ISettingsStore s) => (byte)((s.HasKey(PrefKeys.IsInit1) ? Done : 0)
        | (s.GetString(PrefKeys.Jump) == "1" ? Jumped : 0)
        | (s.GetString(PrefKeys.DJump) == "1" ? DoubleJumped : 0));

    /// <summary>A copy of the settings for a watched run to read and write: the stored ones stay untouched.</summary>
    public static MemorySettingsStore Sandbox(ISettingsStore from, IEnumerable<KeyValuePair<string, SettingKind>> keys, byte tutorial)
    {
        var copy = new MemorySettingsStore();
        foreach (var (key, kind) in keys)
        {
            if (!from.HasKey(key) || key is PrefKeys.IsInit1 or PrefKeys.Jump or PrefKeys.DJump) continue;
            if (kind == SettingKind.Int) copy.SetInt(key, from.GetInt(key));
            else copy.SetString(key, from.GetString(key));
        }
        if ((tutorial & Done) != 0) copy.SetInt(PrefKeys.IsInit1, 1);
        if ((tutorial & Jumped) != 0) copy.SetString(PrefKeys.Jump, "1");
        if ((tutorial & DoubleJumped) != 0) copy.SetString(PrefKeys.DJump, "1");
        return copy;
    }
}
