using System.Collections.Concurrent;
using System.Reflection;

namespace ZarnPolice.Engine.Core;

/// <summary>Which per-frame hooks a component type overrides, so the world only calls the ones that do work.</summary>
internal readonly record struct ComponentHooks(bool Update, bool FixedUpdate, bool LateUpdate)
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> cache = new();

    public static ComponentHooks Of(Type type) => cache.GetOrAdd(type, static t => new ComponentHooks(
        Overrides(t, "OnUpdate"), Overrides(t, "OnFixedUpdate"), Overrides(t, "OnLateUpdate")));

    private static bool Overrides(Type t, string name)
    {
        // by signature: a game component may well have an unrelated overload of the same name
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
