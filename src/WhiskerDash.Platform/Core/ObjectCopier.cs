/*
 * Copies in two passes. The first walks the tree, creates a counterpart for each object and
 * component it keeps, skipping removed components and children, and records original and copy in a
 * map. The second reads the configuration fields by reflection and passes their values through
 * that map, which covers the whole tree by then, so references may point forward or back. Both
 * passes share the map and the list of component pairs, while field lists are cached per type for
 * later copies.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace WhiskerDash.Platform.Core;

/// <summary>
/// Deep copy of a live object tree. Configuration fields are copied; references that point
/// inside the copied tree are remapped to the copy, everything else (sprites, clips, templates,
/// outside objects) is shared.
/// </summary>
internal static class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Copy(Engine engine, GameObject original)
    {
        // Keys are compared by identity, so a component type that overrides Equals cannot make two
        // originals share one entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component source, Component copy)>();
        var root = CopyTree(engine, original, null, map, pairs);
        object Remap(object value) => RemapValue(value, map, Remap);
        // Must wait until the tree is complete: a field of the first component may name an object
        // in the last child, which would be missing from the map any earlier.
        foreach (var (source, copy) in pairs) CopyFields(source, copy, Remap);
        return root;
    }

    private static GameObject CopyTree(Engine engine, GameObject source, Transform? parent,
        Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = engine.CreateObject(source.name);
        copy.tag = source.tag;
        copy.layer = source.layer;
        if (parent is not null) copy.transform.SetParent(parent, false);
        copy.transform.CopyPlacementFrom(source.transform);
        copy.SetActive(source.activeSelf);
        map[source] = copy;
        map[source.transform] = copy.transform;
        foreach (var component in source.Components)
        {
            // The new object already has a transform, mapped above. A removed component gets no
            // map entry, so a field pointing at it keeps the original reference.
            if (component is Transform || component.IsRemoved) continue;
            var made = (Component)Activator.CreateInstance(component.GetType())!;
            map[component] = made;
            copy.AddComponent(made);
            // Still inside the build scope: not awoken yet, so the flag changes no lifecycle state.
            if (component is Behaviour b && made is Behaviour mb) mb.enabled = b.EnabledFlag;
            pairs.Add((component, made));
        }
        foreach (var child in source.transform.Children)
            if (!child.gameObject.IsRemoved) CopyTree(engine, child.gameObject, copy.transform, map, pairs);
        return copy;
    }

    private static void CopyFields(Component source, Component copy, Func<object, object> remap)
    {
        foreach (var field in FieldsOf(source.GetType()))
        {
            var value = field.GetValue(source);
            // Arrays implement IList too, but they fail IsList and are cloned through remap below.
            if (value is IList list && IsList(value))
            {
                // The copy's constructor gave it a list of its own (every list field starts with
                // one): fill that, rather than make a list of a type known only at run time.
                if (field.GetValue(copy) is not IList own || ReferenceEquals(own, list) || own.GetType() != value.GetType())
                    throw new InvalidOperationException(
                        $"{source.GetType().Name}.{field.Name} is a list without an initializer; give it one (= new()) so a copy has a list of its own");
                // Drops whatever the constructor put in, leaving just the source's items, in order
                // and with nulls kept.
                own.Clear();
                foreach (var item in list) own.Add(item is null ? null : remap(item));
                continue;
            }
            // Null is written as well, so it replaces a default set by the constructor.
            field.SetValue(copy, value is null ? null : remap(value));
        }
    }

    private static bool IsList(object value) => value.GetType() is { IsGenericType: true } t && t.GetGenericTypeDefinition() == typeof(List<>);

    private static object RemapValue(object value, Dictionary<object, object> map, Func<object, object> remap)
    {
        switch (value)
        {
            case GameObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case ICopyRemappable remappable:
                return remappable.CopyRemapped(remap);
            case Array array:
                {
                    // The clone still holds the same element references, so reference elements are
                    // remapped one by one; because they go through the full remap, an array of
                    // arrays is copied at each level.
                    var copy = (Array)array.Clone();
                    if (!array.GetType().GetElementType()!.IsValueType)
                        for (var i = 0; i < copy.Length; i++)
                            if (copy.GetValue(i) is { } item) copy.SetValue(remap(item), i);
                    return copy;
                }
            default:
                return value;
        }
    }

    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(ReflectedMembers.Fields)] Type type)
    {
        if (FieldCache.TryGetValue(type, out var known)) return known;
        var fields = new List<FieldInfo>();
        // Climbs level by level because reflection on a derived type does not return the private
        // fields of its bases. Stopping at Behaviour or Component leaves their own state out;
        // CopyTree carries the enabled flag over itself.
        for (Type? current = type; current is not null && current != typeof(Behaviour) && current != typeof(Component); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Subscribers belong to the original, so the copy starts without them.
                if (typeof(Delegate).IsAssignableFrom(field.FieldType)) continue;
                if (field.IsDefined(typeof(NonSerializedStateAttribute)) || field.IsDefined(typeof(NonSerializedAttribute))) continue;
                if (field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute))) fields.Add(field);
            }
        }
        // If two threads build the list for one type at once, both receive the array that was
        // stored first.
        return FieldCache.GetOrAdd(type, fields.ToArray());
    }
}
