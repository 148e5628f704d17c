using ZarnPolice.Desktop.Automation;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Input;
using ZarnPolice.Game.Automation;

namespace ZarnPolice.Desktop.Hosting;

/// <summary>Frames without a window: each steps 1/60 s, so the same seed and input give the same run.</summary>
public static class HeadlessLoop
{
    public const float FrameStep = 1f / 60f;

    /// <summary>
    /// Runs the frames. <paramref name="beforeUpdate"/> runs once the frame's input is in, before the update (the
    /// desktop's services); <paramref name="record"/> sees the frame's input just before the update; <paramref name="stop"/> ends the loop early when it answers true (the game asked to quit).
    /// </summary>
    public static void Run(World world, long frames, InputScript? script, RunStats? stats, Action<long>? afterFrame = null,
        AutoPilot? pilot = null, Action? beforeUpdate = null, Func<bool>? stop = null, Action<long>? record = null)
    {
        for (long frame = 0; frame < frames; frame++)
        {
            if (stop != null && stop()) break;
            script?.Apply(frame, world);
            beforeUpdate?.Invoke();
            stats?.BeginPilot();
            bool tapped = Pilot(pilot, world);
            stats?.EndPilot();
            record?.Invoke(frame);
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
                stats?.BeginEndOfFrame(world.Scenes.LoadCount);
                world.EndFrame();
                stats?.EndEndOfFrame(world.Scenes.LoadCount);
            }
            if (tapped) world.Input.ReleaseKey(Key.Space);
            afterFrame?.Invoke(frame);
        }
    }

    /// <summary>The pilot's tap goes in as Space, the same way a player's does; true when it pressed.</summary>
    public static bool Pilot(AutoPilot? pilot, World world)
    {
        if (pilot == null || world.InBackground || !pilot.WantsTap(world)) return false;
        world.Input.PressKey(Key.Space);
        return true;
    }
}
