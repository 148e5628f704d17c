/*
 * Loads the real run scenes into a headless world and checks what they build: layers, meshes, the
 * level controller, runner, camera, sounds and labels. Load prepares a world with a scene already
 * in it, and the tests step it frame by frame. LevelManager.Instance and GameState are static and
 * outlive a world, so the state is reset before each load and the instance is read again after a
 * scene change.
 */
using ZarnPolice.Engine.Audio;
using ZarnPolice.Engine.Logging;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Engine.Settings;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Effects;
using ZarnPolice.Game.Runner;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Game.Tests.Scenes;

public class RunSceneTests
{
    /// <summary>
    /// Returns a world with the scene loaded, which the caller must dispose. The fixed seed makes
    /// runs repeatable, and the log sink is attached before the load so that messages from the load
    /// itself are caught.
    /// </summary>
    private static (World world, MemoryLogSink log) Load(string scene, ISettingsStore? settings = null)
    {
        GameState.ResetForTests();
        var world = new World(settings ?? new MemorySettingsStore(), seed: 3);
        var log = new MemoryLogSink();
        world.Log.AddSink(log);
        GameScenes.Register(world);
        Assert.True(world.Scenes.LoadNow(scene));
        return (world, log);
    }

    [Fact]
    public void Registering_the_scenes_names_the_games_layers()
    {
        using var world = new World(new MemorySettingsStore(), seed: 1);
        GameScenes.Register(world);
        Assert.Equal(GameLayers.Coin, Layers.NameToLayer("Coin"));
        Assert.Equal("Coin", Layers.LayerToName(GameLayers.Coin));
        Assert.Equal(1 << GameLayers.Coin, Layers.GetMask("Coin"));
        // Registering a second time must be harmless, since the layer names are shared by all
        // worlds in the process.
        GameScenes.Register(world);
    }

    [Theory]
    [InlineData(GameScenes.GudoLevel)]
    [InlineData(GameScenes.BemlaLevel)]
    public void A_retry_builds_no_mesh_the_scene_had_before(string scene)
    {
        var (world, _) = Load(scene);
        using var _ = world;
        // the first frames make the street and the city's rows; every mesh is numbered as it is made
        for (int i = 0; i < 3; i++) world.Step();
        // Taking a reading uses up one id itself. If the first reading is 50 and the reload makes
        // no mesh, the next is 51; each mesh built in between would push it one higher.
        int before = NewMeshId();
        world.Scenes.Load(scene);
        for (int i = 0; i < 3; i++) world.Step();
        Assert.Equal(before + 1, NewMeshId());
    }

    /// <summary>
    /// Makes a throwaway triangle only to learn which id the mesh counter hands out next.
    /// </summary>
    private static int NewMeshId() => new Mesh([System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitX, System.Numerics.Vector3.UnitY], [0, 1, 2]).Id;

    [Theory]
    [InlineData(GameScenes.GudoLevel)]
    [InlineData(GameScenes.BemlaLevel)]
    public void A_run_scene_wires_everything_the_run_looks_up(string scene)
    {
        var (world, log) = Load(scene);
        using var _ = world;
        // the boxes hold their counts before the run's first update, so a frame drawn behind an advertisement has them
        Assert.Equal("0", LevelManager.Instance!.CoinText!.Value);
        Assert.Equal("Score: 0", LevelManager.Instance.ScoreText!.Value);
        // 120 frames are two seconds; at the starting speed of 2 the rider covers about 4 units,
        // hence a score between 3 and 5 below.
        for (int i = 0; i < 120; i++) world.Step();

        Assert.True(log.Contains(LogLevel.Info, "Scene loaded: " + scene));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        var level = LevelManager.Instance!;
        Assert.NotNull(level);
        var runner = level.Player!;
        Assert.Equal("Player", runner.Tag);
        Assert.NotNull(runner.GetComponent<SkaterController>());
        Assert.NotNull(Camera.Main(world));
        Assert.NotNull(SpecialEffectsHelper.Instance);
        foreach (var tag in new[] { "LoopSound", "PoliceSound", "DeadSound", "JumpAudio", "CoinAudio" })
            Assert.NotNull(world.FindWithTag(tag)?.GetComponent<AudioSource>());
        Assert.Same(world.FindWithTag("LoopSound")!.GetComponent<AudioSource>(), level.Audio);
        Assert.Equal(5, level.ProgressBar.Length);
        // the starting roof lays its first coins right under the spawn point
        Assert.True(level.CoinCollectedInLevel > 0);
        Assert.Equal(level.CoinCollectedInLevel.ToString(), level.CoinText!.Value);
        // two seconds at the bottom of the speed ladder
        Assert.InRange(level.Score, 3, 5);
        Assert.Equal("Score: " + level.Score, level.ScoreText!.Value);
    }

    [Fact]
    public void Reloading_the_run_scene_gives_a_fresh_controller_and_runner()
    {
        var (world, log) = Load(GameScenes.GudoLevel);
        using var _ = world;
        for (int i = 0; i < 60; i++) world.Step();
        var first = LevelManager.Instance!;
        var firstRunner = first.Player!;
        world.Scenes.Load(GameScenes.GudoLevel);
        // Load only asks for the scene; the switch happens in this step, so the new instance must
        // not be read before it.
        world.Step();
        var second = LevelManager.Instance!;
        Assert.NotSame(first, second);
        Assert.True(firstRunner.IsDestroyed);
        Assert.Equal(0, second.Score);
        // This error would mean that the new controller started while the old one was still
        // registered.
        Assert.False(log.Contains(LogLevel.Error, "Multiple instances of LevelManager!"));
        Assert.Single(FindAll(world, "Player"));
    }

    [Fact]
    public void Music_follows_the_stored_sound_setting()
    {
        var settings = new MemorySettingsStore();
        // Stored before the load, so the scene already finds the setting when it builds its music.
        settings.SetString(PrefKeys.Sound, "1");
        var (world, _) = Load(GameScenes.BemlaLevel, settings);
        using var disposeWorld = world;
        world.Step();
        Assert.True(LevelManager.Instance!.Audio!.IsPlaying);
    }

    private static List<Entity> FindAll(World world, string tag)
    {
        var list = new List<Entity>();
        world.FindAllWithTag(tag, list);
        return list;
    }
}
