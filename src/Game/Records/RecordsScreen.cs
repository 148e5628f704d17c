using System.Globalization;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.UI;

namespace ZarnPolice.Game.Records;

/// <summary>
/// The home menu's records: the ten longest runs, each with its distance, coins, rider and date, and "Watch" for
/// every one that kept its tape. It opens in place of the menu's buttons and gives them back on "Back".
/// </summary>
public sealed class RecordsScreen : Component
{
    public Entity? MenuButtons;
    public Entity? Panel;
    public Text? Empty;
    /// <summary>Each row's columns: place, distance, coins, rider, date.</summary>
    public readonly List<Text[]> Rows = new();
    public readonly List<Entity> WatchButtons = new();

    private List<RunRecord> records = new();

    public IReadOnlyList<RunRecord> Shown => records;

    protected override void OnStart()
    {
        if (!RunRecords.ReturnToRecords) return;
        RunRecords.ReturnToRecords = false;
        Open();
    }

    public void Open()
    {
        records = RunRecords.Load(World);
        for (int i = 0; i < Rows.Count; i++)
        {
            var r = i < records.Count ? records[i] : null;
            var cells = Rows[i];
            for (int c = 0; c < cells.Length; c++) cells[c].Value = r == null ? "" : Cell(i, r, c);
            if (i < WatchButtons.Count) WatchButtons[i].SetActive(r?.CanWatch == true);
        }
        if (Empty != null) Empty.Value = records.Count == 0 ? "No records yet: ride a run!" : "";
        MenuButtons?.SetActive(false);
        Panel?.SetActive(true);
    }

    public void Close()
    {
        Panel?.SetActive(false);
        MenuButtons?.SetActive(true);
    }

    public void Watch(int index)
    {
        if (index < 0 || index >= records.Count || !records[index].CanWatch) return;
        var r = records[index];
        RunRecords.WatchPending = r;
        World.Scenes.Load(r.Character == "Bemla" ? Scenes.GameScenes.BemlaLevel : Scenes.GameScenes.GudoLevel);
    }

    public const int Columns = 5;

    public static string Cell(int index, RunRecord r, int column) => column switch
    {
        0 => string.Create(CultureInfo.InvariantCulture, $"{index + 1}."),
        1 => string.Create(CultureInfo.InvariantCulture, $"{r.Distance} m"),
        2 => string.Create(CultureInfo.InvariantCulture, $"{r.Coins} coins"),
        3 => r.Character,
        _ => r.WhenUtc.ToLocalTime().ToString("d MMM yyyy", CultureInfo.InvariantCulture),
    };
}
