using System.Numerics;
using System.Runtime.CompilerServices;
using ZarnPolice.Engine.Animation;
using ZarnPolice.Engine.Audio;
using ZarnPolice.Engine.Input;
using ZarnPolice.Engine.Logging;
using ZarnPolice.Engine.Particles;
using ZarnPolice.Engine.Physics;
using ZarnPolice.Engine.Rendering;
using ZarnPolice.Engine.Scenes;
using ZarnPolice.Engine.Scheduling;
using ZarnPolice.Engine.Services;
using ZarnPolice.Engine.Settings;
using ZarnPolice.Engine.UI;

namespace ZarnPolice.Engine.Core;

/// <summary>
/// Everything that lives in one running game: entities and their components, the clock, the scheduler, the scene
/// list and the subsystems. One frame is <see cref="Update"/> (input, fixed steps, starts, updates, delayed calls,
/// sequences, animation, late updates, destruction), then the host draws, then <see cref="EndFrame"/> (end-of-frame
/// waits and a requested scene load).
/// </summary>
public sealed class World : IDisposable
{
    private readonly List<Entity> entities = new();
    private readonly Dictionary<string, List<Entity>> byTag = new(StringComparer.Ordinal);
    private readonly List<Component> pendingStart = new();
    // most components waiting to start sit on switched-off entities (pools, hidden panels); the waiting list is
    // only walked again after something was queued, switched on or enabled
    private bool startsDirty;
    private readonly List<Component> updaters = new();
    private readonly List<Component> fixedUpdaters = new();
    private readonly List<Component> lateUpdaters = new();
    private readonly List<Entity> destroyQueue = new();
    private readonly Stack<List<Component>> buildBatches = new();
    private readonly Stack<List<Component>> freeBatches = new();
    private readonly Stack<List<Entity>> freeActivationLists = new();
    private long nextSerial;
    private long nextComponentSerial;
    private bool listsDirty;

    public World(ISettingsStore? settings = null, int seed = 0, Log? log = null)
    {
        Log = log ?? new Log();
        Settings = settings ?? new MemorySettingsStore();
        Random = new GameRandom(seed);
        CosmeticRandom = new GameRandom(GameRandom.CosmeticSeed(seed));
        Calls = new CallScheduler(this);
        Coroutines = new CoroutineRunner(this);
        Scenes = new SceneList(this);
        Physics = new PhysicsWorld(this);
        Animation = new AnimationSystem(this);
        Particles = new ParticleSimulation(this);
        Audio = new AudioSystem();
        Ui = new UiSystem(this);
        Rendering = new RenderLists();
        Quality = new QualitySettings();
        Services = new PlatformServices(this);
    }

    public Log Log { get; }

    public ISettingsStore Settings { get; set; }

    /// <summary>Larger saved data kept beside the settings, each piece under a name of its own.</summary>
    public IBlobStore Blobs { get; set; } = new MemoryBlobStore();

    public Clock Clock { get; } = new();

    public GameRandom Random { get; }

    /// <summary>
    /// A second stream, seeded from the same number, for draws that only change how things look (a lamp's flicker,
    /// which building comes next behind the street). Their timing can hang on what the camera sees, and so on the
    /// window's size; kept apart, they never shift the draws that shape a run.
    /// </summary>
    public GameRandom CosmeticRandom { get; }

    /// <summary>Seeds both streams from one number.</summary>
    public void Reseed(int seed)
    {
        Random.Reseed(seed);
        CosmeticRandom.Reseed(GameRandom.CosmeticSeed(seed));
    }

    public InputState Input { get; } = new();

    public CallScheduler Calls { get; }

    public CoroutineRunner Coroutines { get; }

    public SceneList Scenes { get; }

    public PhysicsWorld Physics { get; }

    public AnimationSystem Animation { get; }

    public ParticleSimulation Particles { get; }

    public AudioSystem Audio { get; }

    public UiSystem Ui { get; }

    /// <summary>What there is to draw: renderers, cameras, lights, 3D texts and shadows.</summary>
    public RenderLists Rendering { get; }

    /// <summary>The graphics quality level; it outlives scene loads with the world.</summary>
    public QualitySettings Quality { get; }

    /// <summary>The platform's services (ads, share sheet, browser, clock, quitting); a host puts in its own.</summary>
    public PlatformServices Services { get; }

    /// <summary>The screen (window) size in pixels; the host keeps it current.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>What sees each frame before it runs (a run being recorded or played back); null for none.</summary>
    public IFrameFeed? Feed { get; set; }

    /// <summary>Measures what each span of the frame allocates (a diagnostic); null, the default, for none.</summary>
    public AllocationWatch? Allocations { get; set; }

    /// <summary>The feed held this frame still: it did not run.</summary>
    public bool FrameHeld { get; private set; }

    /// <summary>Every live entity in creation order.</summary>
    public IReadOnlyList<Entity> Entities => entities;

    public int EntityCount => entities.Count;

    // ----- making and finding entities -----

    public Entity CreateEntity(string name, Entity? parent = null)
    {
        var e = new Entity(this, name) { Serial = nextSerial++ };
        entities.Add(e);
        RoomForEntity();
        IndexTag(e, e.Tag);
        if (parent != null) e.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return e;
    }

    /// <summary>Makes an entity from a template at the template's own position and rotation.</summary>
    public Entity Instantiate(Template template)
    {
        BeginBuild();
        try { return MakeFrom(template); }
        finally { EndBuild(); }
    }

    /// <summary>Makes an entity from a template at a world position, keeping the template's rotation.</summary>
    public Entity Instantiate(Template template, Vector3 position)
    {
        BeginBuild();
        try
        {
            var root = MakeFrom(template);
            root.Transform.Position = position;
            return root;
        }
        finally { EndBuild(); }
    }

    public Entity Instantiate(Template template, Vector3 position, Quaternion rotation)
    {
        BeginBuild();
        try
        {
            var root = MakeFrom(template);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            return root;
        }
        finally { EndBuild(); }
    }

    private Entity MakeFrom(Template template)
    {
        var root = CreateEntity(template.Name);
        template.Build(root);
        return root;
    }

    /// <summary>
    /// Runs a builder with creation deferred: every component it adds gets its creation call only after the whole
    /// build, so the builder can wire references between entities first.
    /// </summary>
    public void Build(Action builder)
    {
        BeginBuild();
        try { builder(); }
        finally { EndBuild(); }
    }

    private void BeginBuild() => buildBatches.Push(freeBatches.Count > 0 ? freeBatches.Pop() : new List<Component>());

    private void EndBuild()
    {
        var batch = buildBatches.Pop();
        // creation calls may build again (a pool filling itself), which takes batches of its own
        for (int i = 0; i < batch.Count; i++)
        {
            var c = batch[i];
            c.InBuild = false;
            if (!c.IsDestroyed && c.Entity.ActiveInHierarchy && !c.Created) CreateComponent(c);
        }
        batch.Clear();
        freeBatches.Push(batch);
    }

    /// <summary>The first active entity with this tag, in creation order, or null.</summary>
    public Entity? FindWithTag(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list)) return null;
        for (int i = 0; i < list.Count; i++)
            if (list[i].ActiveInHierarchy && !list[i].IsDestroyed) return list[i];
        return null;
    }

    public void FindAllWithTag(string tag, List<Entity> results)
    {
        if (!byTag.TryGetValue(tag, out var list)) return;
        for (int i = 0; i < list.Count; i++)
            if (list[i].ActiveInHierarchy && !list[i].IsDestroyed) results.Add(list[i]);
    }

    /// <summary>The first active entity with this name, or null (tests and automation).</summary>
    public Entity? FindByName(string name)
    {
        for (int i = 0; i < entities.Count; i++)
            if (entities[i].Name == name && entities[i].ActiveInHierarchy && !entities[i].IsDestroyed) return entities[i];
        return null;
    }

    /// <summary>The first live component of a type on an active entity, or null.</summary>
    public T? FindComponent<T>() where T : class
    {
        for (int i = 0; i < entities.Count; i++)
        {
            if (!entities[i].ActiveInHierarchy || entities[i].IsDestroyed) continue;
            var c = entities[i].GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Destroys the entity and its descendants at the end of the frame.</summary>
    public void Destroy(Entity? entity)
    {
        if (entity == null || entity.IsDestroyed || entity.PendingDestroy) return;
        entity.PendingDestroy = true;
        destroyQueue.Add(entity);
    }

    /// <summary>Keeps a top-level entity (and its children) alive across scene loads.</summary>
    public void KeepAcrossLoads(Entity entity)
    {
        var root = entity.Transform.Root.Entity;
        root.Persistent = true;
    }

    // ----- the frame -----

    /// <summary>One frame up to drawing, with the real time that passed since the last frame.</summary>
    public void Update(float realStep)
    {
        FrameHeld = Feed != null && !Feed.BeforeFrame(this, ref realStep);
        if (FrameHeld) return;
        var watch = Allocations;
        Clock.BeginFrame(realStep);
        watch?.Begin();
        Ui.ProcessPointer(Input);
        watch?.End("pointer");

        int steps = 0;
        while (Clock.TryTakeFixedStep(ref steps))
        {
            Clock.InFixedStep = true;
            try
            {
                RunHook(fixedUpdaters, Hook.Fixed);
                watch?.Begin();
                Physics.Step(Clock.FixedDeltaTime);
                watch?.End("physics");
            }
            finally { Clock.InFixedStep = false; }
        }

        watch?.Begin();
        RunStarts();
        watch?.End("starts");
        RunHook(updaters, Hook.Update);
        watch?.Begin();
        Calls.Dispatch(Clock.Time);
        watch?.End("delayed calls");
        watch?.Begin();
        Coroutines.ResumeTimed(Clock.Time);
        watch?.End("sequences");
        watch?.Begin();
        Animation.Update(Clock.DeltaTime);
        watch?.End("animation");
        watch?.Begin();
        Particles.Update(Clock.DeltaTime);
        watch?.End("particles");
        lateRunning = true;
        try { RunHook(lateUpdaters, Hook.Late); }
        finally { lateRunning = false; }
        watch?.Begin();
        for (int i = 0; i < wokenLate.Count; i++) if (!wokenLate[i].Resting) JoinLate(wokenLate[i]);
        wokenLate.Clear();
        watch?.End("woken late");
        watch?.Begin();
        Audio.Update(Clock.UnscaledDeltaTime);
        watch?.End("audio");
        watch?.Begin();
        FlushDestroyed();
        watch?.End("destruction");
    }

    /// <summary>After drawing: end-of-frame waits, the frame's input is forgotten, a requested scene loads.</summary>
    public void EndFrame()
    {
        var watch = Allocations;
        watch?.Begin();
        if (!FrameHeld) Coroutines.ResumeEndOfFrame();
        watch?.End("end-of-frame sequences");
        FrameHeld = false;
        watch?.Begin();
        FlushDestroyed();
        Input.EndFrame();
        watch?.End("end of frame");
        watch?.Begin();
        watch?.Hold();
        Scenes.ApplyPending();
        watch?.Release();
        watch?.End("scene load");
    }

    /// <summary>A whole frame without drawing (headless runs and tests).</summary>
    public void Step(float realStep = 1f / 60f)
    {
        Update(realStep);
        EndFrame();
    }

    /// <summary>True while the app is in the background; the host stops stepping the world meanwhile.</summary>
    public bool InBackground { get; private set; }

    /// <summary>
    /// True while the player has left the app in this trip to the background (the window lost the focus or was
    /// minimised); false while only the app's own pop-ups (an advertisement, the share sheet, the browser it opened)
    /// hold the player, and in the foreground. It still reads true while the return is being told.
    /// </summary>
    public bool PlayerLeft { get; private set; }

    /// <summary>
    /// Tells every component on an active entity that the app left for or returned from the background.
    /// <paramref name="playerLeft"/> says whether the player left, or the app sent them to a pop-up of its own; a
    /// player who leaves while the app is already in the background is only noted, since the trip out was told.
    /// </summary>
    public void SetBackground(bool background, bool playerLeft = true)
    {
        if (background && InBackground) PlayerLeft |= playerLeft;
        if (background == InBackground) return;
        InBackground = background;
        if (background) PlayerLeft = playerLeft;
        if (background) Input.ReleaseAll();
        for (int i = 0; i < entities.Count; i++)
        {
            var e = entities[i];
            if (e.IsDestroyed || !e.ActiveInHierarchy) continue;
            var comps = e.Components;
            for (int j = 0; j < comps.Count; j++)
            {
                var c = comps[j];
                if (!c.Created || c.IsDestroyed) continue;
                try { c.OnApplicationPause(background); }
                catch (Exception ex) { ReportException(c, "application pause", ex); }
            }
        }
        if (!background) PlayerLeft = false;
    }

    public void Dispose()
    {
        foreach (var e in entities) Destroy(e);
        FlushDestroyed();
    }

    // ----- internals the entity and the scene list call -----

    // Every list a frame fills has room, with a margin, for every live component or entity that could join it; the
    // room is made when things are made (at a load, or while a pool fills), so that what is switched on for the
    // first time during play (pooled pieces, dialogs) grows no list.
    private int liveComponents, liveUpdaters, liveFixedUpdaters, liveLateUpdaters;

    private void RoomForComponent(Component c, int change)
    {
        var hooks = ComponentHooks.Of(c);
        Room(pendingStart, liveComponents += change);
        if (hooks.Update) Room(updaters, liveUpdaters += change);
        if (hooks.FixedUpdate) Room(fixedUpdaters, liveFixedUpdaters += change);
        if (hooks.LateUpdate)
        {
            Room(lateUpdaters, liveLateUpdaters += change);
            Room(wokenLate, liveLateUpdaters);
        }
    }

    private void RoomForEntity()
    {
        Room(destroyQueue, entities.Count);
        // an activation inside an activation's callbacks takes a second list, rarely a third
        while (freeActivationLists.Count < 3) freeActivationLists.Push(new List<Entity>());
        foreach (var list in freeActivationLists) Room(list, entities.Count);
    }

    private static void Room<T>(List<T> list, int count)
    {
        if (list.Capacity < count) list.Capacity = Math.Max(count + 16, list.Capacity * 2);
    }

    internal void OnComponentAdded(Component c)
    {
        c.Serial = nextComponentSerial++;
        RoomForComponent(c, 1);
        MethodCache.Prepare(c.GetType());
        c.OnAttached();
        if (buildBatches.Count > 0)
        {
            c.InBuild = true;
            buildBatches.Peek().Add(c);
        }
        else if (c.Entity.ActiveInHierarchy) CreateComponent(c);
    }

    private void CreateComponent(Component c)
    {
        c.Created = true;
        var watch = Allocations;
        watch?.Begin();
        try { c.OnCreated(); }
        catch (Exception ex) { ReportException(c, "creation", ex); }
        if (c.IsDestroyed)
        {
            watch?.End("created", c.GetType());
            return;
        }
        // queued even when the creation call switched the entity off: it starts once it is back on
        if (!c.Started && !c.QueuedForStart)
        {
            c.QueuedForStart = true;
            pendingStart.Add(c);
            startsDirty = true;
        }
        if (c.Enabled && c.Entity.ActiveInHierarchy) Notify(c, true);
        watch?.End("created", c.GetType());
    }

    /// <summary>Enable and disable calls come in pairs: no disable without an enable before it, and back.</summary>
    internal void Notify(Component c, bool enabled)
    {
        // only a component still waiting for its start gives the start list a reason to be looked through again
        if (enabled && !c.Started) startsDirty = true;
        if (c.EnableNotified == enabled) return;
        c.EnableNotified = enabled;
        Allocations?.Begin();
        try
        {
            if (enabled) c.OnEnabled();
            else c.OnDisabled();
        }
        catch (Exception ex) { ReportException(c, enabled ? "enable" : "disable", ex); }
        Allocations?.End(enabled ? "enabled" : "disabled", c.GetType());
    }

    /// <summary>
    /// Recomputes "active in the hierarchy" below an entity whose own flag or parent changed. Every flag in the
    /// branch is settled before any component hears of it, so a creation call can already find its active children.
    /// </summary>
    internal void RefreshActive(Entity e)
    {
        var parent = e.Transform.Parent;
        bool now = e.ActiveSelf && (parent == null || parent.Entity.ActiveInHierarchy);
        if (now == e.ActiveInHierarchy) return;
        var changed = freeActivationLists.Count > 0 ? freeActivationLists.Pop() : new List<Entity>();
        MarkBranch(e, now, changed);
        for (int i = 0; i < changed.Count; i++)
        {
            var x = changed[i];
            // an earlier callback may have switched this one back already
            if (x.IsDestroyed || x.ActiveInHierarchy != now) continue;
            if (now) OnEntityActivated(x);
            else OnEntityDeactivated(x);
        }
        changed.Clear();
        freeActivationLists.Push(changed);
    }

    private static void MarkBranch(Entity e, bool now, List<Entity> changed)
    {
        e.ActiveInHierarchy = now;
        changed.Add(e);
        var children = e.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Entity;
            if (child.ActiveSelf && child.ActiveInHierarchy != now) MarkBranch(child, now, changed);
        }
    }

    internal void OnEntityActivated(Entity e)
    {
        var comps = e.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || c.InBuild) continue;
            if (!c.Created) { CreateComponent(c); continue; }
            if (c.Enabled) Notify(c, true);
        }
    }

    internal void OnEntityDeactivated(Entity e)
    {
        Coroutines.StopAllOn(e);
        var comps = e.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.Created) continue;
            Notify(c, false);
        }
    }

    internal void OnTagChanged(Entity e, string oldTag, string newTag)
    {
        if (byTag.TryGetValue(oldTag, out var list)) Unindex(list, e);
        if (!e.IsDestroyed) IndexTag(e, newTag);
    }

    /// <summary>
    /// Takes an entity out of a tag's list, found by its place in creation order: a fresh entity re-tagged by its
    /// template sits at the end of a long "Untagged" list, so a search from the front would make building many
    /// quadratic.
    /// </summary>
    private static void Unindex(List<Entity> list, Entity e)
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (list[mid].Serial < e.Serial) lo = mid + 1;
            else hi = mid;
        }
        if (lo < list.Count && list[lo] == e) list.RemoveAt(lo);
        else list.Remove(e);
    }

    private void IndexTag(Entity e, string tag)
    {
        if (!byTag.TryGetValue(tag, out var list)) byTag[tag] = list = new List<Entity>();
        // keep creation order so "the first entity with a tag" does not depend on when the tag was set
        int i = list.Count;
        while (i > 0 && list[i - 1].Serial > e.Serial) i--;
        list.Insert(i, e);
    }

    internal void ReportException(Component c, string where, Exception ex) =>
        Log.Error($"{c.GetType().Name} on '{c.Entity.Name}' failed in {where}: {ex.GetType().Name}: {ex.Message}");

    private enum Hook { Update, Fixed, Late }

    // components whose body woke while the late updates ran join the list after them
    private readonly List<Component> wokenLate = new();
    private bool lateRunning;

    /// <summary>The body on <paramref name="root"/> went to rest or woke: components that rest with it follow.</summary>
    internal void RestWithBody(Entity root, bool rest)
    {
        var comps = root.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.RestsWithBody || c.Resting == rest) continue;
            c.Resting = rest;
            if (!c.Started || c.IsDestroyed || !ComponentHooks.Of(c).LateUpdate) continue;
            if (rest) LeaveLate(c);
            else if (lateRunning) wokenLate.Add(c);
            else JoinLate(c);
        }
        var t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++) RestWithBody(t.GetChild(i).Entity, rest);
    }

    private void JoinLate(Component c)
    {
        if (c.IsDestroyed || LateIndex(c) >= 0) return;
        InsertInCreationOrder(lateUpdaters, c);
    }

    // bodies go to rest only in the fixed step, never while the late updates run
    private void LeaveLate(Component c)
    {
        int at = LateIndex(c);
        if (at >= 0) lateUpdaters.RemoveAt(at);
    }

    private int LateIndex(Component c)
    {
        int lo = 0, hi = lateUpdaters.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (lateUpdaters[mid].Serial < c.Serial) lo = mid + 1;
            else hi = mid;
        }
        return lo < lateUpdaters.Count && lateUpdaters[lo] == c ? lo : -1;
    }

    private void RunStarts()
    {
        if (!startsDirty) return;
        startsDirty = false;
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.IsDestroyed || c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            var hooks = ComponentHooks.Of(c);
            if (hooks.Update) InsertInCreationOrder(updaters, c);
            if (hooks.FixedUpdate) InsertInCreationOrder(fixedUpdaters, c);
            if (hooks.LateUpdate && !c.Resting) InsertInCreationOrder(lateUpdaters, c);
            Allocations?.Begin();
            try { c.OnStart(); }
            catch (Exception ex) { ReportException(c, "start", ex); }
            Allocations?.End("start", c.GetType());
        }
        int kept = 0;
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.Started || c.IsDestroyed) { c.QueuedForStart = false; continue; }
            pendingStart[kept++] = c;
        }
        if (kept < pendingStart.Count) pendingStart.RemoveRange(kept, pendingStart.Count - kept);
    }

    /// <summary>
    /// Hook lists stay in the order the components were added, whenever each one starts (a component that waited
    /// disabled or on an inactive entity still updates before the ones added after it).
    /// </summary>
    private static void InsertInCreationOrder(List<Component> list, Component c)
    {
        int hi = list.Count;
        if (hi == 0 || list[hi - 1].Serial < c.Serial)
        {
            list.Add(c);
            return;
        }
        int lo = 0;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (list[mid].Serial < c.Serial) lo = mid + 1;
            else hi = mid;
        }
        list.Insert(lo, c);
    }

    // run every frame: compiled optimised on first use instead of starting as the slower precompiled code
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RunHook(List<Component> list, Hook hook)
    {
        // components started during this loop join next frame; the bound check covers a scene loaded at once from
        // inside an update, which empties the list under the loop
        int n = list.Count;
        var watch = Allocations;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled) continue;
            watch?.Begin();
            try
            {
                switch (hook)
                {
                    case Hook.Update: c.OnUpdate(); break;
                    case Hook.Fixed: c.OnFixedUpdate(); break;
                    default: c.OnLateUpdate(); break;
                }
            }
            catch (Exception ex) { ReportException(c, hook.ToString(), ex); }
            watch?.End(HookNames[(int)hook], c.GetType());
        }
    }

    private static readonly string[] HookNames = ["update", "fixed update", "late update"];

    private void FlushDestroyed()
    {
        if (destroyQueue.Count == 0 && !listsDirty) return;
        Rendering.BeginBulkRemoval();
        try
        {
            for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i], detach: true);
        }
        finally { Rendering.EndBulkRemoval(); }
        destroyQueue.Clear();
        Compact(entities);
        CompactComponents(updaters);
        CompactComponents(fixedUpdaters);
        CompactComponents(lateUpdaters);
        listsDirty = false;
    }

    private void DestroyNow(Entity e, bool detach)
    {
        if (e.IsDestroyed) return;
        var children = e.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyNow(children[i].Entity, detach: false);
        var comps = e.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (c.Created)
            {
                Notify(c, false);
                try { c.OnDestroyed(); }
                catch (Exception ex) { ReportException(c, "destroy", ex); }
            }
            c.IsDestroyed = true;
            RoomForComponent(c, -1);
            c.OnDetached();
        }
        e.IsDestroyed = true;
        if (byTag.TryGetValue(e.Tag, out var list)) Unindex(list, e);
        if (detach && e.Transform.Parent != null) e.Transform.DetachFromDestroyedParent();
        listsDirty = true;
    }

    /// <summary>Destroys every entity that does not survive loads, at once (before a new scene is built).</summary>
    internal void UnloadSceneEntities()
    {
        FlushDestroyed();
        Rendering.BeginBulkRemoval();
        try
        {
            for (int i = 0; i < entities.Count; i++)
            {
                var e = entities[i];
                if (e.Transform.Parent == null && !e.Persistent) DestroyNow(e, detach: true);
            }
        }
        finally { Rendering.EndBulkRemoval(); }
        listsDirty = true;
        FlushDestroyed();
        Calls.PurgeDestroyed();
    }

    private static void Compact(List<Entity> list)
    {
        int kept = 0;
        for (int i = 0; i < list.Count; i++) if (!list[i].IsDestroyed) list[kept++] = list[i];
        if (kept < list.Count) list.RemoveRange(kept, list.Count - kept);
    }

    private void CompactComponents(List<Component> list)
    {
        int kept = 0;
        for (int i = 0; i < list.Count; i++) if (!list[i].IsDestroyed) list[kept++] = list[i];
        if (kept < list.Count) list.RemoveRange(kept, list.Count - kept);
        int pk = 0;
        for (int i = 0; i < pendingStart.Count; i++) if (!pendingStart[i].IsDestroyed) pendingStart[pk++] = pendingStart[i];
        if (pk < pendingStart.Count) pendingStart.RemoveRange(pk, pendingStart.Count - pk);
    }
}
