using System.Collections.Concurrent;
using System.Reflection;
using ZarnPolice.Engine.Core;

namespace ZarnPolice.Engine.Scheduling;

/// <summary>
/// Turns (component type, method name) into a cached open delegate, so a call by name costs no reflection and no
/// allocation once it has been looked up. A method that returns a timed sequence is started as one.
/// </summary>
public static class MethodCache
{
    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> cache = new();
    private static readonly ConcurrentDictionary<(Type, string, Type), Action<Component, object?>?> withArgument = new();
    private static readonly MethodInfo bindNone = Helper(nameof(BindNone));
    private static readonly MethodInfo bindResult = Helper(nameof(BindResult));
    private static readonly MethodInfo bindOne = Helper(nameof(BindOne));

    /// <summary>The parameterless method of that name on the type or a base type, or null.</summary>
    public static Action<Component>? Find(Type type, string name) =>
        cache.GetOrAdd((type, name), static key => Resolve(key.Item1, key.Item2));

    /// <summary>
    /// For a named message that carries an argument: the method of that name with one parameter the argument fits,
    /// else the parameterless one (which is called without it), or null. A null argument fits any reference type.
    /// </summary>
    public static Action<Component, object?>? FindWithArgument(Type type, string name, Type? argumentType) =>
        withArgument.GetOrAdd((type, name, argumentType ?? typeof(void)),
            static key => ResolveWithArgument(key.Item1, key.Item2, key.Item3 == typeof(void) ? null : key.Item3));

    private static readonly ConcurrentDictionary<Type, bool> prepared = new();

    /// <summary>Looks up, once per type, every method of the type marked <see cref="CalledByNameAttribute"/>.</summary>
    public static void Prepare(Type type)
    {
        if (prepared.ContainsKey(type) || !prepared.TryAdd(type, true)) return;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(Declared))
                if (m.IsDefined(typeof(CalledByNameAttribute), false)) Find(type, m.Name);
    }

    private static MethodInfo Helper(string name) =>
        typeof(MethodCache).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!;

    private static Action<Component>? Resolve(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Declared))
            {
                if (m.Name != name || m.GetParameters().Length != 0 || m.IsGenericMethodDefinition) continue;
                return Bind(t, m);
            }
        }
        return null;
    }

    private static Action<Component, object?>? ResolveWithArgument(Type type, string name, Type? argumentType)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Declared))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length != 1 || !Fits(ps[0].ParameterType, argumentType)) continue;
                if (m.ReturnType == typeof(void))
                    return (Action<Component, object?>)bindOne.MakeGenericMethod(t, ps[0].ParameterType).Invoke(null, [m])!;
                return (c, a) => m.Invoke(c, [a]);
            }
        }
        var none = Find(type, name);
        return none == null ? null : (c, _) => none(c);
    }

    private static bool Fits(Type parameter, Type? argument)
    {
        if (parameter.IsByRef || parameter.IsPointer) return false;
        if (argument == null) return !parameter.IsValueType || Nullable.GetUnderlyingType(parameter) != null;
        return parameter.IsAssignableFrom(argument);
    }

    private static Action<Component> Bind(Type owner, MethodInfo m)
    {
        if (m.ReturnType == typeof(void))
            return (Action<Component>)bindNone.MakeGenericMethod(owner).Invoke(null, [m])!;
        try
        {
            return (Action<Component>)bindResult.MakeGenericMethod(owner, m.ReturnType).Invoke(null, [m])!;
        }
        catch (ArgumentException)
        {
            // a result type no delegate can carry (a ref return); still callable, just slower
            return c => m.Invoke(c, null);
        }
    }

    private static Action<Component> BindNone<T>(MethodInfo m) where T : Component
    {
        var d = (Action<T>)m.CreateDelegate(typeof(Action<T>));
        return c => d((T)c);
    }

    private static Action<Component> BindResult<T, TResult>(MethodInfo m) where T : Component
    {
        var f = (Func<T, TResult>)m.CreateDelegate(typeof(Func<T, TResult>));
        if (typeof(IEnumerator<Wait>).IsAssignableFrom(typeof(TResult)))
        {
            return c =>
            {
                if (f((T)c) is IEnumerator<Wait> routine) c.StartCoroutine(routine);
            };
        }
        return c => f((T)c);
    }

    private static Action<Component, object?> BindOne<T, TArg>(MethodInfo m) where T : Component
    {
        var d = (Action<T, TArg>)m.CreateDelegate(typeof(Action<T, TArg>));
        return (c, a) => d((T)c, a is TArg v ? v : default!);
    }
}
