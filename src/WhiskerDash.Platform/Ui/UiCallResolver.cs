using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace WhiskerDash.Platform.Ui;

/// <summary>Finds a public or private instance method by name once per (type, name, argument type) and compiles a call.</summary>
internal static class UiCallResolver
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type target, string name, Type? arg), Action<object, object?>?> Cache = new();

    /// <summary>
    /// A call of <paramref name="name"/> on a target of <paramref name="targetType"/> taking no
    /// argument (argType null) or one argument of argType; null when there is no such method.
    /// </summary>
    public static Action<object, object?>? TryResolve(Type targetType, string name, Type? argType) => Cache.GetOrAdd((targetType, name, argType), static key =>
    {
        var method = Find(key.target, key.name, key.arg);
        if (method is null) return null;
        var target = Expression.Parameter(typeof(object), "target");
        var arg = Expression.Parameter(typeof(object), "arg");
        var self = Expression.Convert(target, key.target);
        var call = method.GetParameters().Length == 0
            ? Expression.Call(self, method)
            : Expression.Call(self, method, Expression.Convert(arg, method.GetParameters()[0].ParameterType));
        return Expression.Lambda<Action<object, object?>>(call, target, arg).Compile();
    });

    private static MethodInfo? Find(Type type, string name, Type? argType)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (argType is null && ps.Length == 0) return m;
                if (argType is not null && ps.Length == 1 && ps[0].ParameterType.IsAssignableFrom(argType)) return m;
            }
        }
        return null;
    }
}
