using System.Collections.Concurrent;
using System.Reflection;

namespace WhiskerDash.Platform.Core;

/// <summary>Which per-frame callbacks a behaviour type overrides, found once per type, so idle ones cost nothing.</summary>
internal static class BehaviourKinds
{
    [Flags]
    public enum Kind { None = 0, Update = 1, LateUpdate = 2, FixedUpdate = 4 }

    private static readonly ConcurrentDictionary<Type, Kind> Cache = new();

    public static Kind Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var kind = Kind.None;
        if (Overrides(t, "Update")) kind |= Kind.Update;
        if (Overrides(t, "LateUpdate")) kind |= Kind.LateUpdate;
        if (Overrides(t, "FixedUpdate")) kind |= Kind.FixedUpdate;
        return kind;
    });

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}
