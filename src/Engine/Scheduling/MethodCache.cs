using System.Collections.Concurrent;
using System.Reflection;
using ZarnPolice.Engine.Core;

namespace ZarnPolice.Engine.Scheduling;

/// <summary>
/// Turns (component type, method name) into a cached open delegate, so a call by name costs no reflection and no
/// allocation once it has been looked up.
/// </summary>
public static class MethodCache
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> cache = new();
    private static readonly MethodInfo bindOpen =
        typeof(MethodCache).GetMethod(nameof(BindOpen), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>The parameterless method of that name on the type or a base type, or null.</summary>
    public static Action<Component>? Find(Type type, string name) =>
        cache.GetOrAdd((type, name), static key => Resolve(key.Item1, key.Item2));

    private static Action<Component>? Resolve(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != name || m.GetParameters().Length != 0 || m.IsGenericMethodDefinition) continue;
                return (Action<Component>)bindOpen.MakeGenericMethod(t).Invoke(null, new object[] { m })!;
            }
        }
        return null;
    }

    private static Action<Component> BindOpen<T>(MethodInfo m) where T : Component
    {
        if (m.ReturnType == typeof(void))
        {
            var d = (Action<T>)m.CreateDelegate(typeof(Action<T>));
            return c => d((T)c);
        }
        // a method with a result (a coroutine starter, say) is still callable by name; its result is dropped
        return c => m.Invoke(c, null);
    }
}
