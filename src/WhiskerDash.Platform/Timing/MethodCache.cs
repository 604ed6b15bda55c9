using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Timing;

/// <summary>
/// Resolves a behaviour's parameterless method by name once per type and keeps the delegate, a
/// call through a <see cref="MethodInvoker"/>: no expression trees, whose compiler alone would
/// bring megabytes of code into the process for calls made a few times a second. The methods
/// themselves are kept for reflection by the annotation on <see cref="Component"/>.
/// </summary>
internal static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>> Calls = new();
    private static readonly ConcurrentDictionary<(Type, string), Func<Behaviour, IEnumerator>> Routines = new();

    public static Action<Behaviour> Call([DynamicallyAccessedMembers(ReflectedMembers.Methods)] Type type, string name) =>
        Calls.TryGetValue((type, name), out var call) ? call : Calls.GetOrAdd((type, name), MakeCall(type, name));

    public static Func<Behaviour, IEnumerator> Routine([DynamicallyAccessedMembers(ReflectedMembers.Methods)] Type type, string name) =>
        Routines.TryGetValue((type, name), out var routine) ? routine : Routines.GetOrAdd((type, name), MakeRoutine(type, name));

    private static Action<Behaviour> MakeCall([DynamicallyAccessedMembers(ReflectedMembers.Methods)] Type type, string name)
    {
        var method = Find(type, name);
        if (typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            // A routine method named in a delayed call starts as a routine, as a player would expect.
            var make = Bind<IEnumerator>(method);
            return behaviour => behaviour.StartCoroutine(make(behaviour));
        }
        var invoker = MethodInvoker.Create(method);
        return behaviour => invoker.Invoke(behaviour);
    }

    private static Func<Behaviour, IEnumerator> MakeRoutine([DynamicallyAccessedMembers(ReflectedMembers.Methods)] Type type, string name)
    {
        var method = Find(type, name);
        if (!typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
            throw new InvalidOperationException($"{type.Name}.{name} does not return IEnumerator, so it cannot run as a routine");
        return Bind<IEnumerator>(method);
    }

    private static Func<Behaviour, T> Bind<T>(MethodInfo method) where T : class
    {
        var invoker = MethodInvoker.Create(method);
        return behaviour => (T)invoker.Invoke(behaviour)!;
    }

    private static MethodInfo Find([DynamicallyAccessedMembers(ReflectedMembers.Methods)] Type type, string name)
    {
        for (Type? t = type; t is not null; t = t.BaseType)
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
