using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Ui;

/// <summary>
/// Finds a public or private instance method by name once per (type, name, argument type) and
/// keeps a call through a <see cref="MethodInvoker"/> (no expression trees: their compiler is
/// megabytes of code for calls a click makes).
/// </summary>
internal static class UiCallResolver
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type target, string name, Type? arg), Action<object, object?>?> Cache = new();

    /// <summary>
    /// A call of <paramref name="name"/> on a target of <paramref name="targetType"/> taking no
    /// argument (argType null) or one argument of argType; null when there is no such method.
    /// </summary>
    public static Action<object, object?>? TryResolve([DynamicallyAccessedMembers(ReflectedMembers.Methods)] Type targetType, string name, Type? argType)
    {
        if (Cache.TryGetValue((targetType, name, argType), out var known)) return known;
        return Cache.GetOrAdd((targetType, name, argType), Make(targetType, name, argType));
    }

    private static Action<object, object?>? Make([DynamicallyAccessedMembers(ReflectedMembers.Methods)] Type targetType, string name, Type? argType)
    {
        var method = Find(targetType, name, argType);
        if (method is null) return null;
        var withArgument = method.GetParameters().Length == 1;
        var invoker = MethodInvoker.Create(method);
        return withArgument ? (t, a) => invoker.Invoke(t, a) : (t, _) => invoker.Invoke(t);
    }

    private static MethodInfo? Find([DynamicallyAccessedMembers(ReflectedMembers.Methods)] Type type, string name, Type? argType)
    {
        for (Type? t = type; t is not null; t = t.BaseType)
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
