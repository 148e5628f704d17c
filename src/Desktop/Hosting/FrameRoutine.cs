using ZarnPolice.Desktop.Automation;
using ZarnPolice.Desktop.Services;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Input;
using ZarnPolice.Game.Automation;
using ZarnPolice.Game.Settings;

namespace ZarnPolice.Desktop.Hosting;

/// <summary>
/// One frame of the game, the same in a window and headless, so that a replay plays the same in both: the frame's
/// scripted events, the platform's services, the player's option keys, the pilot, the recorder, then the world's update.
/// Only how the input comes in, how long a frame takes and whether it is drawn are the loop's own.
/// A frame is <see cref="Update"/>, then drawing (in a window), then <see cref="End"/>.
/// </summary>
public sealed class FrameRoutine
{
    /// <summary>The step of a headless frame, and of any frame whose real length means nothing.</summary>
    public const float FrameStep = 1f / 60f;

    private readonly World world;
    private readonly InputScript? script;
    private readonly RunStats? stats;
    private readonly AutoPilot? pilot;
    private readonly DesktopServices? services;
    private readonly Action<long>? record;
    private bool wasBackground;
    private bool resumed;
    private bool tapped;
    private bool updated;

    public FrameRoutine(World world, InputScript? script = null, RunStats? stats = null, AutoPilot? pilot = null,
        DesktopServices? services = null, Action<long>? record = null)
    {
        this.world = world;
        this.script = script;
        this.stats = stats;
        this.pilot = pilot;
        this.services = services;
        this.record = record;
    }

    /// <summary>
    /// Runs frame <paramref name="frame"/> once the loop has put its input in. <paramref name="realStep"/> is the real
    /// length of the last frame, or null for a fixed step. The world does not move while in the background.
    /// </summary>
    public void Update(long frame, float? realStep = null)
    {
        var watch = world.Allocations;
        if (watch != null) watch.Frame = frame;
        // the whole frame is a span too: what none of the spans in it took is the frame's own
        watch?.Begin();
        watch?.Begin();
        script?.Apply(frame, world);
        watch?.End("input script");
        watch?.Begin();
        services?.BeforeFrame();
        watch?.End("services");
        watch?.Begin();
        PlayerOptions.HandleKeys(world);
        watch?.End("option keys");
        if (world.InBackground != wasBackground)
        {
            wasBackground = world.InBackground;
            resumed = !wasBackground;
        }
        stats?.BeginPilot();
        watch?.Begin();
        tapped = Pilot(pilot, world);
        watch?.End("pilot");
        stats?.EndPilot();
        watch?.Begin();
        record?.Invoke(frame);
        watch?.End("recorder");
        updated = !world.InBackground;
        if (!updated) return;
        // The first frame has no frame before it, and the first frame back spans the whole absence: each counts as
        // one ordinary frame.
        float step = realStep is { } real && frame != 0 && !resumed ? real : FrameStep;
        resumed = false;
        stats?.BeginUpdate();
        world.Update(step);
        stats?.EndUpdate();
    }

    /// <summary>Closes the frame after drawing: its presses are forgotten and the pilot's tap is let go.</summary>
    public void End()
    {
        // a phone game in the background is frozen: no game time passes, and only the input moves on
        stats?.BeginEndOfFrame(world.Scenes.LoadCount);
        if (updated) world.EndFrame();
        else world.Input.EndFrame();
        stats?.EndEndOfFrame(world.Scenes.LoadCount);
        if (tapped) world.Input.ReleaseKey(Key.Space);
        tapped = false;
        world.Allocations?.End("frame, outside the other spans");
    }

    /// <summary>The pilot's tap goes in as Space, the same way a player's does; true when it pressed.</summary>
    public static bool Pilot(AutoPilot? pilot, World world)
    {
        if (pilot == null || world.InBackground || !pilot.WantsTap(world)) return false;
        world.Input.PressKey(Key.Space);
        return true;
    }
}
