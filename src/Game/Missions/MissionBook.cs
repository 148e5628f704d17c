using System.Globalization;
using System.Text;
using ZarnPolice.Engine.Settings;

namespace ZarnPolice.Game.Missions;

/// <summary>
/// The missions, easiest first, and where the player is with them: the first three not yet met are the ones in
/// play. Met missions are kept as bits of "MissionsDone"; the progress of the missions in play that count over
/// several runs is kept in "MissionProgress" ("id=value" pairs). A met mission pays its coins into the wallet in
/// the same write that marks it met.
/// </summary>
public static class MissionBook
{
    public const string DoneKey = "MissionsDone";
    public const string ProgressKey = "MissionProgress";

    public const int InPlay = 3;

    public static readonly Mission[] All =
    {
        new(0, MissionKind.DistanceInRun, 50, 25, "Ride 50 m in one run"),
        new(1, MissionKind.CoinsInRun, 30, 25, "Collect 30 coins in one run"),
        new(2, MissionKind.Jumps, 25, 25, "Jump 25 times"),
        new(3, MissionKind.PowersInRun, 1, 30, "Take a power"),
        new(4, MissionKind.DistanceInRun, 100, 40, "Ride 100 m in one run"),
        new(5, MissionKind.DoubleJumps, 10, 40, "Double-jump 10 times"),
        new(6, MissionKind.Runs, 5, 40, "Ride 5 runs"),
        new(7, MissionKind.BikeMetresInRun, 50, 50, "Ride 50 m on the bike in one run"),
        new(8, MissionKind.CoinsInRun, 60, 50, "Collect 60 coins in one run"),
        new(9, MissionKind.Coins, 300, 60, "Collect 300 coins"),
        new(10, MissionKind.DistanceInRun, 200, 75, "Ride 200 m in one run"),
        new(11, MissionKind.PowersInRun, 2, 75, "Take 2 powers in one run"),
        new(12, MissionKind.DoubleJumps, 20, 80, "Double-jump 20 times"),
        new(13, MissionKind.CoinsInRun, 100, 90, "Collect 100 coins in one run"),
        new(14, MissionKind.BikeMetresInRun, 150, 100, "Ride 150 m on the bike in one run"),
        new(15, MissionKind.Distance, 1000, 100, "Ride 1000 m"),
        new(16, MissionKind.DistanceInRun, 300, 120, "Ride 300 m in one run"),
        new(17, MissionKind.PowersInRun, 3, 130, "Take 3 powers in one run"),
        new(18, MissionKind.CoinsInRun, 150, 150, "Collect 150 coins in one run"),
        new(19, MissionKind.BikeMetresInRun, 300, 170, "Ride 300 m on the bike in one run"),
        new(20, MissionKind.DoubleJumps, 100, 180, "Double-jump 100 times"),
        new(21, MissionKind.DistanceInRun, 500, 200, "Ride 500 m in one run"),
        new(22, MissionKind.Coins, 1500, 220, "Collect 1500 coins"),
        new(23, MissionKind.DistanceInRun, 800, 300, "Ride 800 m in one run"),
    };

    public static IEnumerable<KeyValuePair<string, SettingKind>> Kinds =>
        new Dictionary<string, SettingKind> { [DoneKey] = SettingKind.Int, [ProgressKey] = SettingKind.String };

    public static bool IsDone(ISettingsStore s, int id) => (s.GetInt(DoneKey) & (1 << id)) != 0;

    /// <summary>Fills <paramref name="into"/> with the missions in play, easiest first; returns how many (0 once all are met).</summary>
    public static int InPlayNow(ISettingsStore s, Mission[] into)
    {
        int done = s.GetInt(DoneKey), n = 0;
        for (int i = 0; i < All.Length && n < into.Length; i++)
            if ((done & (1 << All[i].Id)) == 0) into[n++] = All[i];
        return n;
    }

    /// <summary>The stored progress of a mission counted over runs; 0 for any other or none yet.</summary>
    public static int Progress(ISettingsStore s, int id)
    {
        foreach (var (key, value) in Pairs(s.GetString(ProgressKey)))
            if (key == id) return value;
        return 0;
    }

    /// <summary>Stores the progress of the missions counted over runs (the others keep none); one write.</summary>
    public static void SaveProgress(ISettingsStore s, IReadOnlyList<(int Id, int Value)> progress)
    {
        var text = new StringBuilder();
        foreach (var (id, value) in progress)
        {
            if (value <= 0) continue;
            if (text.Length > 0) text.Append(',');
            text.Append(id.ToString(CultureInfo.InvariantCulture)).Append('=').Append(value.ToString(CultureInfo.InvariantCulture));
        }
        s.SetString(ProgressKey, text.ToString());
    }

    /// <summary>Marks a mission met and pays its coins into the wallet, in one write; false when it was met already.</summary>
    public static bool Complete(ISettingsStore s, Mission m)
    {
        if (IsDone(s, m.Id)) return false;
        using (s.BeginBatch())
        {
            s.SetInt(DoneKey, s.GetInt(DoneKey) | (1 << m.Id));
            Wallet.Add(s, m.Reward);
        }
        return true;
    }

    // a damaged value reads as no progress, pair by pair
    private static IEnumerable<(int, int)> Pairs(string text)
    {
        foreach (var pair in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=');
            if (eq <= 0) continue;
            if (int.TryParse(pair.AsSpan(0, eq), NumberStyles.None, CultureInfo.InvariantCulture, out int id)
                && int.TryParse(pair.AsSpan(eq + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int value))
                yield return (id, value);
        }
    }
}
