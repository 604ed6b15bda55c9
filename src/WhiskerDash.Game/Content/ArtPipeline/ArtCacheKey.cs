using System.Globalization;
using System.Text;

namespace WhiskerDash.Game.Content.ArtPipeline;

/// <summary>
/// The content hash that names a cached atlas: every SVG's name and bytes, the pipeline version and
/// the scale. It only has to notice change, not resist forgery, so it uses the fast checksum
/// (twice, with the name and length mixed in) rather than a cryptographic hash whose start-up cost
/// the cached start would pay.
/// </summary>
public static class ArtCacheKey
{
    /// <summary>Bump when rendering or packing changes, so caches made by older builds are rebuilt.</summary>
    public const int PipelineVersion = 2;

    public static string Of(IReadOnlyList<ArtSource> sources, float scale)
    {
        ArgumentNullException.ThrowIfNull(sources);
        var key = new StringBuilder(string.Create(CultureInfo.InvariantCulture,
            $"v{PipelineVersion}-s{scale:R}-p{AtlasComposer.Padding}-n{sources.Count}-"));
        ulong a = 0, b = 0;
        foreach (var source in sources)
        {
            var name = PixelChecksum.Of(Encoding.UTF8.GetBytes(source.Name));
            var body = PixelChecksum.Of(source.Svg);
            a = (a * 0x100000001B3UL) ^ name ^ (body << 1) ^ (ulong)source.Svg.Length;
            b = ulong.RotateLeft(b ^ body, 23) * 0x9E3779B185EBCA87UL + name;
        }
        return key.Append(a.ToString("X16", CultureInfo.InvariantCulture)).Append(b.ToString("X16", CultureInfo.InvariantCulture)).ToString();
    }
}
