/*
 * Rides a level with scripted input, then replays it from its record and compares the two frame by
 * frame. Ride drives the world and returns the positions that the replay must match; the record
 * comes from RunRecords or is built by hand. A watch starts when WatchPending is set before the
 * level loads, so that order must be kept. GameState, RunRecords and the Instance properties are
 * static and outlive a single world, which is why NewWorld clears state first.
 */
using ZarnPolice.Engine.Input;
using ZarnPolice.Engine.Settings;
using ZarnPolice.Game.Automation;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Garage;
using ZarnPolice.Game.Ghost;
using ZarnPolice.Game.Missions;
using ZarnPolice.Game.Records;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Game.Tests.Records;

public class WatchTests
{
    /// <summary>
    /// Clears the static game state and any pending watch before the world exists, so a watch left
    /// by another test can't turn the next level load into a replay.
    /// </summary>
    private static World NewWorld(MemorySettingsStore settings, int seed)
    {
        GameState.ResetForTests();
        RunRecords.WatchPending = null;
        var world = new World(settings, seed: seed);
        GameScenes.Register(world);
        return world;
    }

    /// <summary>
    /// A run ridden with uneven frames (as a window gives them), taps of the pointer and of Space, and a pause in
    /// the middle, until the rider goes down. Returns where the rider stood after every frame.
    /// </summary>
    private static List<Vector3> Ride(World world, int maxFrames)
    {
        world.Scenes.LoadNow(GameScenes.GudoLevel);
        var pilot = new AutoPilot();
        var trace = new List<Vector3>();
        bool pointer = false;
        // A missing recorder counts as not finished, because null differs from true, so the loop
        // then runs on to maxFrames.
        for (int frame = 0; frame < maxFrames && RunRecorder.Instance?.Finished != true; frame++)
        {
            // The step depends only on the frame number: frame 0 takes 0.0152 s, frame 1 takes
            // 0.0171 s, and frames 3 and 10 take 0.031 s.
            float step = frame % 7 == 3 ? 0.031f : frame % 3 == 0 ? 0.0152f : 0.0171f;
            // Taps stop at frame 1500, which leaves the rider to crash.
            bool tap = frame < 1500 && pilot.WantsTap(world);
            // The flag flips only on a tap, so taps alternate: the first uses the pointer, the
            // second Space.
            if (tap && (pointer = !pointer)) world.Input.PressPointer(world.ScreenSize * 0.5f);
            else if (tap) world.Input.PressKey(Key.Space);
            // The first Escape pauses the run and the second, 60 frames later, resumes it.
            if (frame == 400 || frame == 460) world.Input.PressKey(Key.Escape);
            world.Update(step);
            world.EndFrame();
            // Everything is let go after the frame has ended, so the next tap counts as a new
            // press.
            if (world.Input.PointerDown) world.Input.ReleasePointer(world.ScreenSize * 0.5f);
            world.Input.ReleaseKey(Key.Space);
            world.Input.ReleaseKey(Key.Escape);
            // Paused frames are added too, which keeps list index and frame number equal for the
            // later comparison.
            trace.Add(LevelManager.Instance!.Player!.Transform.Position);
        }
        return trace;
    }

    [Fact]
    public void A_watched_record_rides_exactly_as_it_was_ridden_whatever_the_player_presses_and_changes_nothing_stored()
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(PrefKeys.IsInit1, 1);
        settings.SetString(PrefKeys.Jump, "1");
        settings.SetString(PrefKeys.DJump, "1");
        using var world = NewWorld(settings, seed: 33);

        var ridden = Ride(world, 9000);
        Assert.True(RunRecorder.Instance!.Finished, "the run ends in a crash");
        var records = RunRecords.Load(world);
        var record = Assert.Single(records);
        Assert.Equal(LevelManager.Instance!.Score, record.Distance);
        Assert.True(record.CanWatch);
        // Taken before the second ride and the watch, so the closing asserts cover both.
        int bestBefore = BestRun.Distance(settings), coinsBefore = BestRun.AllCoins(settings);
        var stored = world.Blobs.Read(RunRecords.FileName);
        Assert.True(stored!.Length < 8 * 1024, $"a tape of {ridden.Count} frames is a few kilobytes: {stored.Length} bytes");

        // another run first, so the watch starts at another game time
        Ride(world, 200);
        world.Scenes.LoadNow(GameScenes.Home);
        world.Step();

        // the run was ridden in the rider's own look; the garage's outfit bought since is not worn in it
        settings.SetInt(Wallet.Key, 500);
        Assert.True(GarageStore.Buy(settings, "Gudo", LookPart.Outfit, 4));
        // Has to be set before the load: the watch is already on when LoadNow returns.
        RunRecords.WatchPending = record;
        world.Scenes.LoadNow(GameScenes.GudoLevel);
        Assert.True(TapePlayer.Watching);
        var parts = new List<Engine.Rendering.MeshRenderer>();
        LevelManager.Instance!.Player!.GetComponentsInChildren(parts, true);
        Assert.Equal(ZarnPolice.Game.Runner.RunnerLook.Gudo.Top, parts.First(p => p.Entity.Name == "Torso").Material!.Color);
        var watched = new List<Vector3>();
        for (int frame = 0; frame < ridden.Count; frame++)
        {
            // the watcher's own taps and keys never reach the run
            if (frame % 5 == 0) world.Input.PressKey(Key.Space);
            if (frame % 11 == 0) world.Input.PressPointer(new Vector2(50f, 50f));
            // This fixed step of about 0.033 s is longer than any step in the ride, so the
            // positions can match only if the replay takes its timing from the tape.
            world.Update(1f / 30f);
            world.EndFrame();
            world.Input.ReleaseAll();
            watched.Add(LevelManager.Instance!.Player!.Transform.Position);
        }
        // Compares every position exactly, with no tolerance, so the smallest drift fails.
        Assert.Equal(ridden, watched);
        Assert.True(LevelManager.Instance!.IsPlayerDead);
        Assert.Equal(record.Distance, LevelManager.Instance.Score);

        for (int frame = 0; frame < TapePlayer.AfterFrames + 2; frame++) world.Step();
        Assert.Equal(GameScenes.Home, world.Scenes.ActiveName);
        Assert.True(world.FindByName("RecordsPanel")!.ActiveSelf, "back on the records");
        Assert.Same(settings, world.Settings);
        Assert.Equal(bestBefore, BestRun.Distance(settings));
        Assert.Equal(coinsBefore, BestRun.AllCoins(settings));
        // Still one record: neither the 200-frame ride nor the watch added another.
        Assert.Single(RunRecords.Load(world));
    }

    [Fact]
    public void A_paused_watch_holds_the_run_still_and_leave_goes_back_home()
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(PrefKeys.IsInit1, 1);
        using var world = NewWorld(settings, seed: 4);
        Ride(world, 300);
        world.Scenes.LoadNow(GameScenes.Home);
        // The seed comes from the last ride if its recorder is still there after the move to the
        // home scene, and is 1 otherwise.
        var record = new RunRecord { Distance = 5, Seed = RunRecorder.Instance?.Seed ?? 1, Tutorial = 1, Tape = new RunTape(10, 1) };
        RunRecords.WatchPending = record;
        world.Scenes.LoadNow(GameScenes.GudoLevel);
        for (int i = 0; i < 5; i++) world.Step();
        world.Input.PressKey(Key.P);
        world.Step();
        world.Input.ReleaseAll();
        var player = world.FindComponent<TapePlayer>()!;
        Assert.True(player.Paused);
        double time = world.Clock.Time;
        var at = LevelManager.Instance!.Player!.Transform.Position;
        for (int i = 0; i < 30; i++) world.Step();
        // The clock must not advance at all over the 30 steps, so exact equality is right here.
        Assert.Equal(time, world.Clock.Time);
        Assert.Equal(at, LevelManager.Instance!.Player!.Transform.Position);

        world.Input.PressKey(Key.Backspace);
        world.Step();
        Assert.Equal(GameScenes.Home, world.Scenes.ActiveName);
        Assert.Same(settings, world.Settings);
        // NewWorld doesn't reset this static flag, so it is cleared by hand to keep it from
        // reaching later tests.
        RunRecords.ReturnToRecords = false;
    }
}
