using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace WhiskerDash.Game.Content.ArtPipeline;

/// <summary>The content hash that names a cached atlas: every SVG's name and bytes, the pipeline version and the scale.</summary>
public static class ArtCacheKey
{
    /// <summary>Bump when rendering or packing changes, so caches made by older builds are rebuilt.</summary>
    public const int PipelineVersion = 1;

    public static string Of(IReadOnlyList<ArtSource> sources, float scale)
    {
        ArgumentNullException.ThrowIfNull(sources);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture,
            $"whiskerdash-art v{PipelineVersion} scale {scale:R} pad {AtlasComposer.Padding} n {sources.Count}\n")));
        Span<byte> length = stackalloc byte[4];
        foreach (var source in sources)
        {
            var name = Encoding.UTF8.GetBytes(source.Name);
            BitConverter.TryWriteBytes(length, name.Length);
            hash.AppendData(length);
            hash.AppendData(name);
            BitConverter.TryWriteBytes(length, source.Svg.Length);
            hash.AppendData(length);
            hash.AppendData(source.Svg);
        }
        return Convert.ToHexString(hash.GetHashAndReset());
    }
}
