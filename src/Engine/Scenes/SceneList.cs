using ZarnPolice.Engine.Core;

namespace ZarnPolice.Engine.Scenes;

/// <summary>The scene list: builders addressed by name or position. A load happens at the end of the frame.</summary>
public sealed class SceneList
{
    private readonly World world;
    private readonly List<(string Name, Action<World> Build)> scenes = new();
    private int pendingIndex = -1;

    internal SceneList(World world) => this.world = world;

    public int Count => scenes.Count;

    /// <summary>Name of the scene now loaded, "" before the first load.</summary>
    public string ActiveName { get; private set; } = "";

    public int ActiveIndex { get; private set; } = -1;

    /// <summary>How many loads have happened; lets a component notice a new scene.</summary>
    public int LoadCount { get; private set; }

    public bool LoadPending => pendingIndex >= 0;

    /// <summary>Runs once a scene has been built, within its load (a host gets ready to draw what it holds).</summary>
    public event Action? Loaded;

    public void Add(string name, Action<World> build) => scenes.Add((name, build));

    public int IndexOf(string name)
    {
        for (int i = 0; i < scenes.Count; i++) if (scenes[i].Name == name) return i;
        return -1;
    }

    public string NameAt(int index) => index >= 0 && index < scenes.Count ? scenes[index].Name : "";

    /// <summary>Asks for a load at the end of this frame; an unknown name is logged and the scene stays.</summary>
    public void Load(string name)
    {
        int i = IndexOf(name);
        if (i < 0)
        {
            world.Log.Error($"Scene '{name}' couldn't be loaded because it is not in the scene list.");
            return;
        }
        pendingIndex = i;
    }

    public void Load(int index)
    {
        if (index < 0 || index >= scenes.Count)
        {
            world.Log.Error($"Scene at position {index} couldn't be loaded because the scene list has {scenes.Count} scenes.");
            return;
        }
        pendingIndex = index;
    }

    /// <summary>Loads at once, outside the frame (start-up, tests).</summary>
    public bool LoadNow(string name)
    {
        Load(name);
        return ApplyPending();
    }

    internal bool ApplyPending()
    {
        if (pendingIndex < 0) return false;
        int index = pendingIndex;
        pendingIndex = -1;
        LoadAt(index);
        return true;
    }

    // kept apart from ApplyPending: the builder closure would otherwise be allocated on every frame's check
    private void LoadAt(int index)
    {
        world.UnloadSceneEntities();
        var (name, build) = scenes[index];
        ActiveName = name;
        ActiveIndex = index;
        LoadCount++;
        try { world.Build(() => build(world)); }
        catch (Exception ex)
        {
            // what was built so far stays; a broken scene must not take the game down
            world.Log.Error($"Scene '{name}' failed to build: {ex.GetType().Name}: {ex.Message}");
        }
        world.Log.Info($"Scene loaded: {name}");
        Loaded?.Invoke();
    }
}
