using System.Globalization;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.UI;

namespace ZarnPolice.Game.Missions;

/// <summary>
/// The three missions in play with their progress ("Collect 30 coins in one run  12/30  +25"), written each time
/// the box shows: on the home menu from what is stored, on the pause dialog with the run so far counted in.
/// </summary>
public sealed class MissionsBox : Component
{
    public readonly List<Text> Lines = new();
    public readonly List<Text> Counts = new();
    public Text? Wallet;

    private readonly Mission[] inPlay = new Mission[MissionBook.InPlay];

    protected override void OnEnabled() => Refresh();

    public void Refresh()
    {
        var s = World.Settings;
        var tracker = MissionTracker.Instance;
        int count = tracker?.Count ?? MissionBook.InPlayNow(s, inPlay);
        for (int i = 0; i < Lines.Count; i++)
        {
            if (i >= count)
            {
                Lines[i].Value = i == 0 ? "Every mission met!" : "";
                if (i < Counts.Count) Counts[i].Value = "";
                continue;
            }
            var m = tracker?.InPlay(i) ?? inPlay[i];
            int value = tracker?.ValueOf(i) ?? (m.InOneRun ? 0 : MissionBook.Progress(s, m.Id));
            Lines[i].Value = m.Text;
            if (i < Counts.Count)
                Counts[i].Value = string.Create(CultureInfo.InvariantCulture, $"{Math.Min(value, m.Target)}/{m.Target}   +{m.Reward}");
        }
        if (Wallet != null) Wallet.Value = string.Create(CultureInfo.InvariantCulture, $"Wallet: {Missions.Wallet.Balance(s)} coins");
    }
}
