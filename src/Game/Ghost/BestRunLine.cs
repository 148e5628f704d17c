using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.UI;

namespace ZarnPolice.Game.Ghost;

/// <summary>
/// The game-over dialog's best line ("Best: 812 m", or "Today's best: 95 m" after a run of today's street) and its
/// "New best!" mark, written once the run is counted.
/// </summary>
public sealed class BestRunLine : Component
{
    public Text? Line;
    public Entity? NewBestMark;

    private bool shown;

    protected override void OnStart() => NewBestMark?.SetActive(false);

    protected override void OnUpdate()
    {
        var run = RunRecorder.Instance;
        if (shown || run == null || !run.Finished) return;
        shown = true;
        // a run of today's street shows that street's own best
        bool daily = run.DailyDay != 0;
        if (Line != null) Line.Value = daily ? $"Today's best: {run.DailyBest} m" : $"Best: {run.Best} m";
        NewBestMark?.SetActive(daily ? run.NewDailyBest : run.NewBest);
    }
}
