using System.Collections.Concurrent;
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

    public static Action<Behaviour>? Find(Type type, string name) => Cache.GetOrAdd((type, name), static key =>
    {
        for (var t = key.Item1; t is not null; t = t.BaseType)
            if (t.GetMethod(key.Item2, Flags, Type.EmptyTypes) is not null) return MethodCache.Call(key.Item1, key.Item2);
        return null;
    });
}
