using ZarnPolice.Engine.Settings;
using ZarnPolice.Game.Ghost;

namespace ZarnPolice.Game.Missions;

/// <summary>
/// The coins the player has to spend ("Wallet"): every run's coins and every met mission's pay go in. It is apart
/// from the coins of the runs themselves (the best run's, all runs' and the records'), which spending never touches.
/// Until it is first written it holds the coins of all runs so far, so an older player starts with them.
/// </summary>
public static class Wallet
{
    public const string Key = "Wallet";

    public static int Balance(ISettingsStore s) => s.HasKey(Key) ? Math.Max(0, s.GetInt(Key)) : BestRun.AllCoins(s);

    public static void Add(ISettingsStore s, int coins) =>
        s.SetInt(Key, (int)Math.Min(int.MaxValue, (long)Balance(s) + Math.Max(0, coins)));
}
