using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.UI;

namespace ZarnPolice.Game.Ghost;

/// <summary>The game-over dialog's best line ("Best: 812 m") and its "New best!" mark, written once the run is counted.</summary>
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
        if (Line != null) Line.Value = $"Best: {run.Best} m";
        NewBestMark?.SetActive(run.NewBest);
    }
}
