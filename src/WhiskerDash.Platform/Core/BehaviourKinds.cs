/*
 * Reflects over a behaviour type once and caches the result as flags. A type overriding Update and
 * FixedUpdate yields 1 | 4 = 5.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace WhiskerDash.Platform.Core;

/// <summary>Which per-frame callbacks a behaviour type overrides, found once per type, so idle ones cost nothing.</summary>
internal static class BehaviourKinds
{
    [Flags]
    public enum Kind { None = 0, Update = 1, LateUpdate = 2, FixedUpdate = 4 }

    private static readonly ConcurrentDictionary<Type, Kind> Cache = new();

    public static Kind Of([DynamicallyAccessedMembers(ReflectedMembers.Methods)] Type type)
    {
        if (Cache.TryGetValue(type, out var known)) return known;
        var kind = Kind.None;
        if (Overrides(type, "Update")) kind |= Kind.Update;
        if (Overrides(type, "LateUpdate")) kind |= Kind.LateUpdate;
        if (Overrides(type, "FixedUpdate")) kind |= Kind.FixedUpdate;
        // Threads may work out the same type at once; GetOrAdd makes them all return the one
        // stored value.
        return Cache.GetOrAdd(type, kind);
    }

    private static bool Overrides([DynamicallyAccessedMembers(ReflectedMembers.Methods)] Type type, string name)
    {
        // The lookup includes inherited methods, so an override in an intermediate base class
        // counts; only Behaviour's own empty version does not. Type.EmptyTypes skips overloads
        // that take parameters.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}
