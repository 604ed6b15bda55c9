using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Timing;

namespace WhiskerDash.Platform.Animation;

/// <summary>
/// Which behaviour types answer an animation event, found once per type and name. The call
/// itself comes from the engine's method cache, so an event calls like a delayed call does.
/// </summary>
internal static class EventReceivers
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> Cache = new();

    public static Action<Behaviour>? Find([DynamicallyAccessedMembers(ReflectedMembers.Methods)] Type type, string name)
    {
        if (Cache.TryGetValue((type, name), out var known)) return known;
        Action<Behaviour>? call = null;
        for (Type? t = type; t is not null; t = t.BaseType)
            if (t.GetMethod(name, Flags, Type.EmptyTypes) is not null)
            {
                call = MethodCache.Call(type, name);
                break;
            }
        return Cache.GetOrAdd((type, name), call);
    }
}
