using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Timing;

/// <summary>Resolves a behaviour's parameterless method by name once per type and keeps the delegate.</summary>
internal static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>> Calls = new();
    private static readonly ConcurrentDictionary<(Type, string), Func<Behaviour, IEnumerator>> Routines = new();

    public static Action<Behaviour> Call(Type type, string name) => Calls.GetOrAdd((type, name), static key =>
    {
        var method = Find(key.Item1, key.Item2);
        var self = Expression.Parameter(typeof(Behaviour), "self");
        var call = Expression.Call(Expression.Convert(self, key.Item1), method);
        if (typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            // A routine method named in a delayed call starts as a routine, as a player would expect.
            var make = Expression.Lambda<Func<Behaviour, IEnumerator>>(call, self).Compile();
            return behaviour => behaviour.StartCoroutine(make(behaviour));
        }
        return Expression.Lambda<Action<Behaviour>>(call, self).Compile();
    });

    public static Func<Behaviour, IEnumerator> Routine(Type type, string name) => Routines.GetOrAdd((type, name), static key =>
    {
        var method = Find(key.Item1, key.Item2);
        if (!typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
            throw new InvalidOperationException($"{key.Item1.Name}.{key.Item2} does not return IEnumerator, so it cannot run as a routine");
        var self = Expression.Parameter(typeof(Behaviour), "self");
        var call = Expression.Convert(Expression.Call(Expression.Convert(self, key.Item1), method), typeof(IEnumerator));
        return Expression.Lambda<Func<Behaviour, IEnumerator>>(call, self).Compile();
    });

    private static MethodInfo Find(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var method = t.GetMethod(name, Flags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is not null) return method;
        }
        throw new InvalidOperationException($"{type.Name} has no parameterless method \"{name}\" to call by name; check the spelling or use nameof");
    }

    private static readonly ConcurrentDictionary<Type, string> IteratorNames = new();

    /// <summary>The method a compiler-made iterator came from ("&lt;Spin&gt;d__4" → "Spin"), worked out once per type.</summary>
    public static string IteratorMethodName(IEnumerator routine) => IteratorNames.GetOrAdd(routine.GetType(), static type =>
    {
        var typeName = type.Name;
        if (typeName.Length > 2 && typeName[0] == '<')
        {
            var end = typeName.IndexOf('>');
            if (end > 1) return typeName[1..end];
        }
        return typeName;
    });
}
