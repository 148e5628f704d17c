namespace ZarnPolice.Engine.Core;

/// <summary>A scene object: a name, a tag, a layer, an active flag, a transform and components.</summary>
public sealed class Entity
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private string tag = "Untagged";

    internal Entity(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        ActiveInHierarchy = true;
    }

    public World World { get; }

    public string Name { get; set; }

    /// <summary>One tag string; "Untagged" when none was given.</summary>
    public string Tag
    {
        get => tag;
        set
        {
            value ??= "Untagged";
            if (value == tag) return;
            var old = tag;
            tag = value;
            World.OnTagChanged(this, old, value);
        }
    }

    /// <summary>Layer index, 0 to 31 (see <see cref="Layers"/>).</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    /// <summary>Itself and every ancestor active.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Set for entities that survive scene loads.</summary>
    public bool Persistent { get; internal set; }

    /// <summary>Creation order across the world; keeps every iteration deterministic.</summary>
    internal long Serial { get; set; }

    internal bool PendingDestroy { get; set; }

    /// <summary>Colliders attached here; a transform without any tells the physics nothing when it moves.</summary>
    internal int ColliderCount { get; set; }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        World.RefreshActive(this);
    }

    internal void OnParentChanged() => World.RefreshActive(this);

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component built by the caller (so fields can be set in an initialiser).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Entity != null) throw new InvalidOperationException("The component already belongs to an entity.");
        component.Entity = this;
        if (IsDestroyed)
        {
            // too late to join: it never runs, like the entity it was meant for
            component.IsDestroyed = true;
            return component;
        }
        components.Add(component);
        World.OnComponentAdded(component);
        return component;
    }

    internal void RemoveComponentInternal(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>This entity first, then its active descendants depth first; inactive branches are skipped.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].Entity.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every match on this entity and its active descendants, in the same search order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].Entity.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The component on the topmost ancestor (the root of this hierarchy).</summary>
    public T? GetComponentInRoot<T>() where T : class => Transform.Root.Entity.GetComponent<T>();

    /// <summary>This entity or the nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.Entity.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Calls the named parameterless method on every component of this entity that has one.</summary>
    public void SendMessage(string methodName)
    {
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var call = Scheduling.MethodCache.Find(c.GetType(), methodName);
            if (call == null) continue;
            try { call(c); }
            catch (Exception ex) { World.ReportException(c, methodName, ex); }
        }
    }

    /// <summary>
    /// Calls the named method with the argument on every component that has one taking it; a component whose method
    /// of that name takes nothing is called without it.
    /// </summary>
    public void SendMessage(string methodName, object? argument)
    {
        var argumentType = argument?.GetType();
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var call = Scheduling.MethodCache.FindWithArgument(c.GetType(), methodName, argumentType);
            if (call == null) continue;
            try { call(c, argument); }
            catch (Exception ex) { World.ReportException(c, methodName, ex); }
        }
    }

    public override string ToString() => Name;
}
