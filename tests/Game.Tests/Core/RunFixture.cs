/*
 * Builds a small run scene in a fresh World and lets a test step through it. The constructor
 * resets the static game state before the world exists and adds the log sink before the scene is
 * built, so lines logged during the build are caught too. After that a test calls Steps to advance
 * time and disposes the fixture to release the world.
 */
using ZarnPolice.Engine.Audio;
using ZarnPolice.Engine.Logging;
using ZarnPolice.Engine.Settings;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.Core;

namespace ZarnPolice.Game.Tests.Core;

/// <summary>A bare run scene: spawn point, labels, music and a run controller whose runner is a tagged box.</summary>
internal sealed class RunFixture : IDisposable
{
    public readonly World World;
    public readonly MemoryLogSink Log = new();
    public LevelManager Level = null!;
    public Text CoinText = null!, ScoreText = null!, DistanceText = null!;
    public AudioSource Music = null!;

    public RunFixture(ISettingsStore? settings = null, Action<LevelManager>? configure = null)
    {
        GameState.ResetForTests();
        World = new World(settings ?? new MemorySettingsStore());
        World.Log.AddSink(Log);
        World.Build(() => Level = AddController(World, configure));
    }

    /// <summary>
    /// A further call replaces the label and music fields with those of the newest controller,
    /// while Level changes only if the caller assigns the result.
    /// </summary>
    public LevelManager AddController(World world, Action<LevelManager>? configure = null)
    {
        var spawn = world.CreateEntity("SpawnPoint");
        spawn.Transform.Position = new Vector3(2f, 1f, 0f);
        CoinText = world.CreateEntity("CoinText").AddComponent<Text>();
        ScoreText = world.CreateEntity("ScoreText").AddComponent<Text>();
        DistanceText = world.CreateEntity("DistanceText").AddComponent<Text>();
        Music = world.CreateEntity("Music").AddComponent(new AudioSource { Loop = true, Clip = new AudioClip("music", 8000, new float[800]) });
        var runner = new Template("Runner", e => e.Tag = "Player");
        var controller = world.CreateEntity("LevelManager").AddComponent(new LevelManager
        {
            PlayerTemplate = runner,
            playerSpawnPos = spawn.Transform,
            CoinText = CoinText,
            ScoreText = ScoreText,
            DistanceText = DistanceText,
            Audio = Music,
        });
        // Runs last, so a test can override anything set above.
        configure?.Invoke(controller);
        return controller;
    }

    public void Steps(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) World.Step(dt);
    }

    public void Dispose() => World.Dispose();
}
