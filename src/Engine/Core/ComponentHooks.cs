using System.Collections.Concurrent;

namespace ZarnPolice.Engine.Core;

/// <summary>Which per-frame hooks a component type overrides, so the world only calls the ones that do work.</summary>
internal readonly record struct ComponentHooks(bool Update, bool FixedUpdate, bool LateUpdate)
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> cache = new();

    /// <summary>The hooks of the component's type, worked out from the first component of that type.</summary>
    public static ComponentHooks Of(Component c)
    {
        var type = c.GetType();
        if (cache.TryGetValue(type, out var hooks)) return hooks;
        // a delegate to a virtual hook binds to the most derived override, so an unrelated method of the same name
        // never counts
        hooks = new ComponentHooks(Overridden(c.OnUpdate), Overridden(c.OnFixedUpdate), Overridden(c.OnLateUpdate));
        cache.TryAdd(type, hooks);
        return hooks;
    }

    private static bool Overridden(Action hook) => hook.Method.DeclaringType != typeof(Component);
}
