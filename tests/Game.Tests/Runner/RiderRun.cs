using ZarnPolice.Engine.Animation;
using ZarnPolice.Engine.Audio;
using ZarnPolice.Engine.Input;
using ZarnPolice.Engine.Logging;
using ZarnPolice.Engine.Physics;
using ZarnPolice.Engine.Settings;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Effects;
using ZarnPolice.Game.Hud;
using ZarnPolice.Game.Runner;
using ZarnPolice.Game.Sounds;

namespace ZarnPolice.Game.Tests.Runner;

/// <summary>
/// A minimal run: a long flat roof at y = 0 (unless the test brings its own ground), the run controller with its
/// labels, the tutorial prompts, the run UI, the sound sources, the effect pool and a rider spawned at the origin.
/// </summary>
internal sealed class RiderRun : IDisposable
{
    public const float Frame = 1f / 60f;

    public RiderRun(bool tutorialDone = true, string character = "Gudo", bool ground = true,
        Action<World>? scenery = null)
    {
        var settings = new MemorySettingsStore();
        if (tutorialDone)
        {
            settings.SetInt("isInit1", 1);
            settings.SetString("Jump", "1");
            settings.SetString("DJump", "1");
        }
        World = new World(settings);
        World.Log.AddSink(Log);

        if (ground) Ground(World, "Building", -5f, 400f);
        scenery?.Invoke(World);

        var canvas = World.CreateEntity("Canvas");
        canvas.AddComponent(new Canvas());
        (JumpPrompt, DoubleJumpPrompt) = TutorialPrompts.Build(World, canvas);

        var ui = World.CreateEntity("RunUI", canvas);
        var uiStates = new AnimatorController("RunUI").AddBool("GameOver");
        uiStates.AddState("Playing", null);
        UiAnimator = ui.AddComponent(new Animator { Controller = uiStates });
        ui.AddComponent(new HandleUI());

        Music = RunSounds.Build(World, null);
        EffectsPool.Build(World);

        var spawn = World.CreateEntity("SpawnPoint");
        spawn.Transform.Position = new Vector3(0f, 0.002f, 0f);
        Level = World.CreateEntity("LevelManager").AddComponent(new LevelManager
        {
            PlayerTemplate = RunnerTemplates.Create(character),
            playerSpawnPos = spawn.Transform,
            helpjumpText = JumpPrompt,
            helpDoublejumpText = DoubleJumpPrompt,
            HandleUI = ui,
            Audio = Music,
            CoinText = Label(canvas, "Coins"),
            ScoreText = Label(canvas, "Score"),
            DistanceText = Label(canvas, "Distance"),
        });
        Rider = Level.Player!.GetComponent<SkaterController>()!;
        World.Step(Frame);
    }

    public World World { get; }

    public MemoryLogSink Log { get; } = new();

    public LevelManager Level { get; }

    public SkaterController Rider { get; }

    public Entity JumpPrompt { get; }

    public Entity DoubleJumpPrompt { get; }

    public Animator UiAnimator { get; }

    public AudioSource Music { get; }

    public Animator Animator => Rider.animator!;

    public Vector3 Position => Rider.Transform.Position;

    public AudioSource Source(string tag) => World.FindWithTag(tag)!.GetComponent<AudioSource>()!;

    public void Step(int frames = 1, float step = Frame)
    {
        for (int i = 0; i < frames; i++) World.Step(step);
    }

    /// <summary>One frame with a tap (Space) in it.</summary>
    public void Tap(float step = Frame)
    {
        World.Input.PressKey(Key.Space);
        World.Step(step);
        World.Input.ReleaseKey(Key.Space);
    }

    /// <summary>Steps until the condition holds; false if it never did within the frame budget.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 1200, float step = Frame)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            World.Step(step);
        }
        return condition();
    }

    /// <summary>Puts the rider at a place, on the ground at y = 0 unless told otherwise.</summary>
    public void Teleport(float x, float y = 0.002f) => Rider.Transform.Position = new Vector3(x, y, 0f);

    /// <summary>A flat solid slab from <paramref name="from"/> to <paramref name="to"/> along x, top at y = 0.</summary>
    public static Entity Ground(World world, string tag, float from, float to, float top = 0f)
    {
        var e = world.CreateEntity("Ground");
        e.Tag = tag;
        e.Transform.Position = new Vector3((from + to) / 2f, top - 0.5f, 0f);
        e.Transform.LocalScale = new Vector3(to - from, 1f, 1.2f);
        e.AddComponent(new BoxCollider());
        return e;
    }

    /// <summary>A box standing on the ground with its near face at x.</summary>
    public static Entity Block(World world, string tag, float x, float width = 0.1f, float height = 1f, bool trigger = false)
    {
        var e = world.CreateEntity("Block");
        e.Tag = tag;
        e.Transform.Position = new Vector3(x + width / 2f, height / 2f, 0f);
        e.AddComponent(new BoxCollider { Size = new Vector3(width, height, 1.2f), IsTrigger = trigger });
        return e;
    }

    private Text Label(Entity canvas, string name)
    {
        var e = World.CreateEntity(name, canvas);
        e.AddComponent(new UiRect());
        return e.AddComponent(new Text());
    }

    public void Dispose() => World.Dispose();
}
