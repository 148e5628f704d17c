using System.Diagnostics;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Settings;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Scenes;

namespace ZarnPolice.Bench;

/// <summary>A world past its first start, sound and both jumps on, with the street loaded.</summary>
public static class StreetWorld
{
    public static World Load(out double loadMs)
    {
        var settings = new MemorySettingsStore();
        settings.SetString(PrefKeys.Sound, "1");
        settings.SetInt(PrefKeys.IsInit1, 1);
        settings.SetString(PrefKeys.Jump, "1");
        settings.SetString(PrefKeys.DJump, "1");
        var world = new World(settings, seed: 1);
        // the game's own store for the best run's ghost, which is written at the crash
        world.Blobs = new FileBlobStore(Directory.CreateTempSubdirectory("zp-bench-").FullName, world.Log);
        GameScenes.Register(world);
        var load = Stopwatch.StartNew();
        world.Scenes.LoadNow(GameScenes.GudoLevel);
        loadMs = load.Elapsed.TotalMilliseconds;
        return world;
    }
}
