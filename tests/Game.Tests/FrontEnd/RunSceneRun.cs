/*
 * Builds a World on in-memory settings, loads a run scene into it and steps the first frame, so a
 * test can start playing at once. Time moves only through Step, Press and Kill, which advance the
 * world by whole frames. Level and Rider go through the static LevelManager instance, while the
 * other lookups search the world's entities by name.
 */
using ZarnPolice.Engine.Input;
using ZarnPolice.Engine.Logging;
using ZarnPolice.Engine.Settings;
using ZarnPolice.Engine.UI;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Runner;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Game.Tests.FrontEnd;

/// <summary>The real run scene, loaded with the tutorial already answered, and the moves a player makes in it.</summary>
internal sealed class RunSceneRun : IDisposable
{
    public RunSceneRun(string? sound = null, string? select = null, string scene = GameScenes.GudoLevel)
    {
        // Static state outlives a World, so it is cleared before the new one is made.
        GameState.ResetForTests();
        Settings.SetInt(PrefKeys.IsInit1, 1);
        Settings.SetString(PrefKeys.Jump, "1");
        Settings.SetString(PrefKeys.DJump, "1");
        if (sound != null) Settings.SetString(PrefKeys.Sound, sound);
        if (select != null) Settings.SetString(PrefKeys.Select, select);
        // A fixed seed keeps runs comparable from one test to the next.
        World = new World(Settings, seed: 5);
        // The sink is attached before the scene loads, so messages logged during loading are kept
        // too.
        World.Log.AddSink(Log);
        GameScenes.Register(World);
        World.Scenes.LoadNow(scene);
        World.Step();
    }

    public MemorySettingsStore Settings { get; } = new();

    public World World { get; }

    public MemoryLogSink Log { get; } = new();

    public LevelManager Level => LevelManager.Instance!;

    public SkaterController Rider => Level.Player!.GetComponent<SkaterController>()!;

    public Entity Named(string name) =>
        FindAny(name) ?? throw new InvalidOperationException($"no entity named {name}");

    public Button Button(string name) => Named(name).GetComponent<Button>()!;

    /// <summary>
    /// A missing entity counts as not shown, whereas Named throws for it.
    /// </summary>
    public bool Shown(string name) => FindAny(name) is { ActiveInHierarchy: true };

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step();
    }

    /// <summary>One frame with a key pressed in it.</summary>
    public void Press(Key key)
    {
        World.Input.PressKey(key);
        World.Step();
        World.Input.ReleaseKey(key);
    }

    /// <summary>
    /// Ends the run directly, without needing a hazard, and lets one frame react to it.
    /// </summary>
    public void Kill()
    {
        Rider.PlayerDead();
        World.Step();
    }

    /// <summary>
    /// Inactive entities are found as well, which Shown relies on to tell hidden from active. With
    /// duplicate names the first one not destroyed wins.
    /// </summary>
    private Entity? FindAny(string name)
    {
        var all = World.Entities;
        for (int i = 0; i < all.Count; i++)
            if (all[i].Name == name && !all[i].IsDestroyed) return all[i];
        return null;
    }

    public void Dispose() => World.Dispose();
}
