/*
 * Checks how a world switches between scenes that are registered as builder functions. The
 * constructor registers Splash, Home and Broken in that order, which also fixes their indices.
 * Load only asks for a switch that happens at the end of a step, while LoadNow switches at once.
 * Probes on the built entities write their lifecycle events to one shared list, and the log sink
 * catches what the scene list reports, so the tests can compare both order and messages.
 */
using ZarnPolice.Engine.Logging;
using ZarnPolice.Engine.Tests.Entities;

namespace ZarnPolice.Engine.Tests.SceneLoading;

public class SceneListTests
{
    private readonly List<string> calls = new();
    private readonly World world;
    private readonly MemoryLogSink log;

    public SceneListTests()
    {
        world = TestWorld.Make(out log);
        world.Scenes.Add("Splash", w =>
        {
            var manager = w.CreateEntity("AdManager");
            manager.AddProbe(calls, "manager");
            w.KeepAcrossLoads(manager);
            w.CreateEntity("Logo").AddProbe(calls, "logo");
        });
        world.Scenes.Add("Home", w => w.CreateEntity("Menu").AddProbe(calls, "menu"));
        world.Scenes.Add("Broken", w =>
        {
            // Made before the throw, so that there is something half-built to find afterwards.
            w.CreateEntity("Half").AddProbe(calls, "half");
            throw new InvalidOperationException("missing piece");
        });
    }

    private sealed class Ticker : ZarnPolice.Engine.Core.Component
    {
        public void Tick() { }
    }

    [Fact]
    public void A_load_waits_for_the_end_of_the_frame_keeps_survivors_and_logs_the_scene_name()
    {
        world.Scenes.LoadNow("Splash");
        world.Step();
        var logo = world.FindByName("Logo")!;
        logo.GetComponent<Probe>()!.DuringUpdate = p => p.World.Scenes.Load("Home");
        // Drops the events of the first scene's creation and first frame, leaving just the frame
        // in which the load is asked for.
        calls.Clear();

        world.Step();

        // The load is asked for during logo's update, yet both late updates still run first. The
        // old scene is then torn down before the new one is built, and the manager, being kept,
        // has no disabled or destroyed event.
        Assert.Equal(new[]
        {
            "manager.update", "logo.update", "manager.late", "logo.late",
            "logo.disabled", "logo.destroyed", "menu.created", "menu.enabled",
        }, calls);
        Assert.Equal("Home", world.Scenes.ActiveName);
        Assert.Equal(1, world.Scenes.ActiveIndex);
        Assert.Equal(new[] { "AdManager", "Menu" }, world.Entities.Select(e => e.Name));
        Assert.Equal(new[] { "Scene loaded: Splash", "Scene loaded: Home" },
            log.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Text));
    }

    [Fact]
    public void Scenes_load_by_position_and_a_load_drops_the_old_scene_calls()
    {
        world.Scenes.LoadNow("Home");
        var ticker = world.FindByName("Menu")!.AddComponent<Ticker>();
        ticker.InvokeRepeating(nameof(Ticker.Tick), 1f, 1f);

        // Index 0 is Splash, the first scene registered.
        world.Scenes.Load(0);
        world.Step();

        Assert.Equal("Splash", world.Scenes.ActiveName);
        Assert.True(ticker.IsDestroyed);
        // The repeating call would otherwise outlive the component it belongs to.
        Assert.Equal(0, world.Calls.PendingCount);
        // Both kinds of load count, the immediate one and the one that waited.
        Assert.Equal(2, world.Scenes.LoadCount);
    }

    [Theory]
    [InlineData("Nowhere", -1)]
    [InlineData(null, 7)]
    [InlineData(null, -1)]
    public void An_unknown_scene_is_logged_and_the_current_one_stays(string? name, int index)
    {
        world.Scenes.LoadNow("Home");
        // A null name in the data means the case loads by index: 7 is past the last scene and -1
        // before the first.
        if (name != null) world.Scenes.Load(name);
        else world.Scenes.Load(index);
        world.Step();

        Assert.Equal("Home", world.Scenes.ActiveName);
        Assert.NotNull(world.FindByName("Menu"));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Loading_at_once_from_inside_an_update_replaces_the_scene_without_breaking_the_frame()
    {
        world.Scenes.LoadNow("Splash");
        world.Step();
        world.FindByName("AdManager")!.GetComponent<Probe>()!.DuringUpdate = p =>
        {
            // The manager survives the load and updates again in the next step, so without this
            // condition it would load Home again each frame.
            if (p.World.Scenes.ActiveName == "Splash") p.World.Scenes.LoadNow("Home");
        };
        world.Step();
        world.Step();

        Assert.Equal("Home", world.Scenes.ActiveName);
        // The second step gives Menu a whole frame of its own, so its update must have been seen
        // by now.
        Assert.Contains("menu.update", calls);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_scene_whose_builder_fails_is_logged_and_keeps_what_was_built()
    {
        world.Scenes.LoadNow("Broken");

        // The builder's exception does not reach the caller, and the scene counts as the active
        // one although it is incomplete.
        Assert.Equal("Broken", world.Scenes.ActiveName);
        Assert.Contains("half.created", calls);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("missing piece"));
    }
}
