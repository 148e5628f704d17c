using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.UI;

namespace ZarnPolice.Game.Ghost;

/// <summary>
/// The home menu's best run: its line ("Best: 812 m", and the coins of all runs) and "Race your best", which rides
/// the best run's street again, with the best run's rider, against its ghost.
/// </summary>
public sealed class RaceChoice : Component
{
    public Text? BestLine;
    public Entity? RaceButton;

    protected override void OnStart()
    {
        var s = World.Settings;
        int best = BestRun.Distance(s);
        if (BestLine != null)
            BestLine.Value = best > 0 ? $"Best: {best} m   Coins, all runs: {BestRun.AllCoins(s)}" : "No best run yet";
        RaceButton?.SetActive(BestRun.CanRace(s, World.Blobs));
    }

    public void Race()
    {
        if (!BestRun.CanRace(World.Settings, World.Blobs)) return;
        BestRun.RacePending = true;
        World.Scenes.Load(World.Settings.GetString(BestRunKeys.BestCharacter) == "Bemla" ? "BemlaLevel" : "GudoLevel");
    }
}
