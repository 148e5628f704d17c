using ZarnPolice.Desktop.Automation;
using ZarnPolice.Engine.Core;

namespace ZarnPolice.Desktop.Hosting;

/// <summary>Frames without a window: each steps 1/60 s, so the same seed and input give the same run.</summary>
public static class HeadlessLoop
{
    public const float FrameStep = 1f / 60f;

    public static void Run(World world, long frames, InputScript? script, RunStats? stats, Action<long>? afterFrame = null)
    {
        for (long frame = 0; frame < frames; frame++)
        {
            script?.Apply(frame, world);
            if (world.InBackground)
            {
                // a phone game in the background is frozen: no game time passes
                world.Input.EndFrame();
            }
            else
            {
                stats?.BeginUpdate();
                world.Update(FrameStep);
                stats?.EndUpdate();
                world.EndFrame();
            }
            afterFrame?.Invoke(frame);
        }
    }
}
