using System.Reflection;

namespace WhiskerDash.Game.Content.ArtPipeline;

/// <summary>Reads the SVG files embedded in the game assembly under the logical names "Art/…/x.svg".</summary>
public static class EmbeddedArt
{
    private const string Prefix = "Art/";
    private const string Suffix = ".svg";

    public static IReadOnlyList<ArtSource> ReadAll()
    {
        var assembly = typeof(EmbeddedArt).Assembly;
        var names = assembly.GetManifestResourceNames();
        var sources = new List<ArtSource>(names.Length);
        foreach (var resource in names)
        {
            // Windows builds put a backslash into the recursive part of the logical name.
            var logical = resource.Replace('\\', '/');
            if (!logical.StartsWith(Prefix, StringComparison.Ordinal) || !logical.EndsWith(Suffix, StringComparison.OrdinalIgnoreCase)) continue;
            using var stream = assembly.GetManifestResourceStream(resource)!;
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            sources.Add(new ArtSource(logical[Prefix.Length..^Suffix.Length], bytes));
        }
        // Resource order is not guaranteed; a fixed order keeps the packing and the cache key stable.
        sources.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return sources;
    }
}
