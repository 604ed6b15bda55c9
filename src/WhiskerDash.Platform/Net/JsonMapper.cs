using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace WhiskerDash.Platform.Net;

/// <summary>
/// Maps plain record classes (public fields or properties) to and from JSON, the way the game's
/// wire records expect: member names are the JSON keys letter for letter, keys a record does not
/// declare are skipped, a declared key that is absent or null leaves "", false or 0 (a nested
/// record stays null), and output is compact in declaration order (base class first) with a
/// string never set written as null.
/// The game maps through <see cref="Generated"/> options over a source-generated context (no
/// reflection, so it compiles ahead of time); the overloads without options find the members by
/// reflection, for tests and tools. Generated, a class's properties come before its fields and a
/// string bound to a constructor parameter (a positional record) stays null when absent: the
/// game's wire records are plain fields.
/// </summary>
public static class JsonMapper
{
    private const string ReflectionReason = "Finds the record's members by reflection; the game passes options made by Generated(...) instead.";

    /// <summary>The mapping rules over a source-generated context (one with IncludeFields set).</summary>
    public static JsonSerializerOptions Generated(IJsonTypeInfoResolver context) =>
        MakeOptions(context.WithAddedModifier(BaseClassFirst).WithAddedModifier(SettableStringsDefaultToEmpty));

    public static string ToJson<T>(T value, JsonSerializerOptions options) => JsonSerializer.Serialize(value, InfoOf<T>(options));

    public static JsonReadResult<T> FromJson<T>(string? json, JsonSerializerOptions options) where T : class
    {
        if (string.IsNullOrWhiteSpace(json)) return JsonReadResult<T>.Failure("the text is empty, not JSON");
        try
        {
            var value = JsonSerializer.Deserialize(json, InfoOf<T>(options));
            return value is null
                ? JsonReadResult<T>.Failure($"the JSON is null, not a {typeof(T).Name}")
                : JsonReadResult<T>.Success(value);
        }
        catch (JsonException e)
        {
            return JsonReadResult<T>.Failure($"the text is not a valid {typeof(T).Name}: {e.Message}");
        }
    }

    [RequiresUnreferencedCode(ReflectionReason)]
    [RequiresDynamicCode(ReflectionReason)]
    public static string ToJson<T>(T value) => ToJson(value, Reflected.Options);

    [RequiresUnreferencedCode(ReflectionReason)]
    [RequiresDynamicCode(ReflectionReason)]
    public static JsonReadResult<T> FromJson<T>(string? json) where T : class => FromJson<T>(json, Reflected.Options);

    private static JsonTypeInfo<T> InfoOf<T>(JsonSerializerOptions options) =>
        options.GetTypeInfo(typeof(T)) as JsonTypeInfo<T>
        ?? throw new InvalidOperationException($"{typeof(T).Name} is not in these JSON options' context; add [JsonSerializable(typeof({typeof(T).Name}))] to it");

    private static JsonSerializerOptions MakeOptions(IJsonTypeInfoResolver resolver)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNamingPolicy = null,
            PropertyNameCaseInsensitive = false,
            WriteIndented = false,
            // Bodies go over HTTP, never into a page: keep "+", "&" and accents as they are.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = resolver,
        };
        options.Converters.Add(new NullAsDefaultConverter<int>(r => r.GetInt32(), (w, v) => w.WriteNumberValue(v)));
        options.Converters.Add(new NullAsDefaultConverter<bool>(r => r.GetBoolean(), (w, v) => w.WriteBooleanValue(v)));
        options.MakeReadOnly();
        return options;
    }

    // The generator lists members in source order, but a derived class before its base.
    private static void BaseClassFirst(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Properties.Count < 2) return;
        var ranked = new List<(int depth, int index, JsonPropertyInfo property)>(info.Properties.Count);
        for (var i = 0; i < info.Properties.Count; i++)
            ranked.Add((Depth(info.Properties[i].DeclaringType), i, info.Properties[i]));
        ranked.Sort((a, b) => a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.index.CompareTo(b.index));
        for (var i = 0; i < ranked.Count; i++) ranked[i].property.Order = i;
    }

    private static int Depth(Type? type)
    {
        var depth = 0;
        for (var t = type?.BaseType; t is not null; t = t.BaseType) depth++;
        return depth;
    }

    private static void StringsDefaultToEmpty(JsonTypeInfo info) => StringsDefaultToEmpty(info, constructorBound: true);

    // Generated code refuses to set an init-only member after construction.
    private static void SettableStringsDefaultToEmpty(JsonTypeInfo info) => StringsDefaultToEmpty(info, constructorBound: false);

    private static void StringsDefaultToEmpty(JsonTypeInfo info, bool constructorBound)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        var strings = new List<JsonPropertyInfo>();
        foreach (var property in info.Properties)
            if (property.PropertyType == typeof(string) && property.Get is not null && property.Set is not null
                && (constructorBound || property.AssociatedParameter is null))
                strings.Add(property);
        if (strings.Count == 0) return;
        var earlier = info.OnDeserialized;
        info.OnDeserialized = obj =>
        {
            foreach (var property in strings)
                if (property.Get!(obj) is null) property.Set!(obj, "");
            earlier?.Invoke(obj);
        };
    }

    [RequiresUnreferencedCode(ReflectionReason)]
    [RequiresDynamicCode(ReflectionReason)]
    private static class Reflected
    {
        public static readonly JsonSerializerOptions Options =
            MakeOptions(new DefaultJsonTypeInfoResolver { Modifiers = { InDeclarationOrder, StringsDefaultToEmpty } });

        // The reflection resolver lists properties before fields and a derived class before its base.
        private static void InDeclarationOrder(JsonTypeInfo info)
        {
            if (info.Kind != JsonTypeInfoKind.Object || info.Properties.Count < 2) return;
            var ranked = new List<(int depth, long rank, JsonPropertyInfo property)>(info.Properties.Count);
            foreach (var property in info.Properties)
            {
                var member = property.AttributeProvider as MemberInfo;
                ranked.Add((Depth(member?.DeclaringType), Rank(member), property));
            }
            ranked.Sort((a, b) => a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.rank.CompareTo(b.rank));
            for (var i = 0; i < ranked.Count; i++) ranked[i].property.Order = i;
        }

        // Fields and auto-property backing fields share one metadata table in source order;
        // properties without a backing field follow, in their own source order.
        private static long Rank(MemberInfo? member)
        {
            switch (member)
            {
                case FieldInfo field:
                    return field.MetadataToken & 0xFFFFFF;
                case PropertyInfo property:
                    var backing = property.DeclaringType?.GetField($"<{property.Name}>k__BackingField",
                        BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
                    return backing is not null ? backing.MetadataToken & 0xFFFFFF : (1L << 32) + (property.MetadataToken & 0xFFFFFF);
                default:
                    return long.MaxValue;
            }
        }
    }
}
