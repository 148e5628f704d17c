using ZarnPolice.Desktop.Automation;
using ZarnPolice.Desktop.Services;
using ZarnPolice.Engine.Core;
using ZarnPolice.Game.Automation;

namespace ZarnPolice.Desktop.Hosting;

/// <summary>Frames without a window: each steps 1/60 s, so the same seed and input give the same run.</summary>
public static class HeadlessLoop
{
    public const float FrameStep = FrameRoutine.FrameStep;

    /// <summary>
    /// Runs the frames through the <see cref="FrameRoutine"/> a window runs too. <paramref name="record"/> sees the
    /// frame's input just before the update; <paramref name="stop"/> ends the loop early when it answers true (the game
    /// asked to quit); <paramref name="afterFrame"/> runs once each frame has ended.
    /// </summary>
    public static void Run(World world, long frames, InputScript? script, RunStats? stats, Action<long>? afterFrame = null,
        AutoPilot? pilot = null, DesktopServices? services = null, Func<bool>? stop = null, Action<long>? record = null)
    {
        var routine = new FrameRoutine(world, script, stats, pilot, services, record);
        for (long frame = 0; frame < frames; frame++)
        {
            if (stop != null && stop()) break;
            routine.Update(frame);
            routine.End();
            afterFrame?.Invoke(frame);
        }
    }
}
