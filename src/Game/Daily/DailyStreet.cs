using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Settings;

namespace ZarnPolice.Game.Daily;

/// <summary>
/// Today's street: a street made from the calendar day in UTC, so everyone rides the same one that day, with a best
/// of its own. The best belongs to its day ("DailyDay", as yyyymmdd, and "DailyBest", in metres, stored together);
/// on another day it reads as none. A run counts for the day it began on.
/// </summary>
public static class DailyStreet
{
    /// <summary>Integer: the day (yyyymmdd, UTC) that <see cref="BestKey"/> belongs to.</summary>
    public const string DayKey = "DailyDay";

    /// <summary>Integer: the longest run of today's street on that day, in metres.</summary>
    public const string BestKey = "DailyBest";

    /// <summary>Set by the home menu's "Today's street": the next run rides it.</summary>
    public static bool Pending;

    public static IEnumerable<KeyValuePair<string, SettingKind>> Kinds =>
        new Dictionary<string, SettingKind> { [DayKey] = SettingKind.Int, [BestKey] = SettingKind.Int };

    /// <summary>The day as the game counts it, from the game's clock service.</summary>
    public static int Today(World world)
    {
        var now = world.Services.Clock.UtcNow;
        return now.Year * 10000 + now.Month * 100 + now.Day;
    }

    /// <summary>The seed of a day's street: the same day gives the same street everywhere; in 1 to int.MaxValue - 1.</summary>
    public static int SeedOf(int day)
    {
        // a few rounds of mixing, so that neighbouring days make unrelated streets
        ulong z = (ulong)day + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return 1 + (int)(z % (int.MaxValue - 1));
    }

    /// <summary>Today's best in metres; 0 when today's street was not ridden yet today.</summary>
    public static int Best(ISettingsStore s, int day) => s.GetInt(DayKey) == day ? Math.Max(0, s.GetInt(BestKey)) : 0;

    /// <summary>Counts a run of a day's street; true when it went further than that day's best (in one write).</summary>
    public static bool Finish(ISettingsStore s, int day, int distance)
    {
        if (distance <= Best(s, day)) return false;
        using (s.BeginBatch())
        {
            s.SetInt(DayKey, day);
            s.SetInt(BestKey, distance);
        }
        return true;
    }
}
