using System.Diagnostics;
using System.Numerics;
using ZarnPolice.Engine.Animation;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Input;
using ZarnPolice.Engine.Physics;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Effects;
using ZarnPolice.Game.Hud;
using ZarnPolice.Game.Runner;
using ZarnPolice.Game.Sounds;

namespace ZarnPolice.Bench;

/// <summary>
/// The rider on a long roof with everything it touches in a frame: jumps and double jumps, landing sparks, the
/// magnet pulling coins, the speed boost, the labels. Reports the time of a whole world frame and the bytes the
/// frames allocate (goal: 0). A first world warms the runtime up for a set time; the measured world is fresh, and
/// its first second (start calls, first uses) is reported apart as a one-off.
/// </summary>
public static class RunnerBench
{
    private const float Frame = 1f / 60f;
    private const int StartFrames = 60;
    private const int Measured = 6000;

    public static void Run()
    {
        using (var warm = Build(out var warmLevel))
        {
            int frames = WarmUp.For(i => Frame1(warm, warmLevel, i));
            Console.WriteLine($"rider warm-up: {WarmUp.Milliseconds:F0} ms ({frames} frames)");
        }

        var world = Build(out var level);
        long startBefore = GC.GetAllocatedBytesForCurrentThread();
        var startWatch = Stopwatch.StartNew();
        for (int i = 0; i < StartFrames; i++) Frame1(world, level, i);
        startWatch.Stop();
        Console.WriteLine($"rider one-off, the run's first {StartFrames} frames: {startWatch.Elapsed.TotalMilliseconds:F2} ms and " +
                          $"{GC.GetAllocatedBytesForCurrentThread() - startBefore} B in all");

        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = StartFrames; i < StartFrames + Measured; i++) Frame1(world, level, i);
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Console.WriteLine($"rider frame (whole world): {watch.Elapsed.TotalMilliseconds * 1000.0 / Measured:F1} us mean");
        Console.WriteLine($"rider frame allocations: {(double)bytes / Measured:F1} bytes per frame");
        Console.WriteLine($"rider at x = {level.Player!.Transform.Position.X:F1}, score {level.Score}");
        // the run controller and effect pool are process-wide; the next benchmark's scene must not find these
        world.Dispose();
    }

    private static World Build(out LevelManager level)
    {
        var world = new World(seed: 1);
        world.Settings.SetInt(PrefKeys.IsInit1, 1);
        world.Settings.SetString(PrefKeys.Jump, "1");
        world.Settings.SetString(PrefKeys.DJump, "1");

        var ground = world.CreateEntity("Roof");
        ground.Tag = Tags.Building;
        ground.Transform.Position = new Vector3(500f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(1010f, 1f, 1.2f) });
        for (int i = 0; i < 300; i++)
        {
            var coin = world.CreateEntity("Coin");
            coin.Tag = Tags.Coin;
            coin.Layer = GameLayers.Coin;
            coin.Transform.Position = new Vector3(2f + i * 0.9f, 0.3f, 0f);
            coin.AddComponent(new SphereCollider { Radius = 0.05f, IsTrigger = true });
            coin.AddComponent(new TakenOnTouch());
        }

        var canvas = world.CreateEntity("Canvas");
        canvas.AddComponent(new Canvas());
        var (jump, doubleJump) = TutorialPrompts.Build(world, canvas);
        var ui = world.CreateEntity("RunUI", canvas);
        var uiStates = new AnimatorController("RunUI").AddBool(AnimParams.GameOver);
        uiStates.AddState("Playing", null);
        ui.AddComponent(new Animator { Controller = uiStates });
        ui.AddComponent(new HandleUI());
        var music = RunSounds.Build(world, null);
        EffectsPool.Build(world);
        var spawn = world.CreateEntity("SpawnPoint");
        spawn.Transform.Position = new Vector3(0f, 0.002f, 0f);
        level = world.CreateEntity("LevelManager").AddComponent(new LevelManager
        {
            PlayerTemplate = RunnerTemplates.Create("Gudo"),
            playerSpawnPos = spawn.Transform,
            helpjumpText = jump,
            helpDoublejumpText = doubleJump,
            HandleUI = ui,
            Audio = music,
            CoinText = Label(world, canvas),
            ScoreText = Label(world, canvas),
            DistanceText = Label(world, canvas),
        });

        return world;
    }

    // a jump every 48 frames with a double jump 12 frames into it, the magnet always on, a boost now and then
    private static void Frame1(World world, LevelManager level, int i)
    {
        level.IsMagnetPower = true;
        if (i % 900 == 0) level.SpeedBoostPowerActivated();
        bool tap = i % 48 == 0 || i % 48 == 12;
        if (tap) world.Input.PressKey(Key.Space);
        world.Step(Frame);
        if (tap) world.Input.ReleaseKey(Key.Space);
    }

    // stands in for the real coins, which go away when the rider touches them
    private sealed class TakenOnTouch : Component
    {
        protected override void OnTriggerEnter(Collider other)
        {
            if (other.Tag == Tags.Player) Entity.SetActive(false);
        }
    }

    private static Text Label(World world, Entity canvas)
    {
        var e = world.CreateEntity("Label", canvas);
        e.AddComponent(new UiRect());
        return e.AddComponent(new Text());
    }
}
