using System.Collections.Concurrent;
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Game.Content.ArtPipeline;

/// <summary>
/// The game's art as one texture atlas: every embedded SVG rendered (in parallel) at its size times
/// the scale, packed into pages, and cached on disk by content hash so later starts only read files.
/// </summary>
public static class ArtLibrary
{
    public const float MinScale = 0.05f;
    public const float MaxScale = 4f;

    /// <summary>
    /// The embedded art. <paramref name="cacheDir"/> null renders every time and writes nothing.
    /// <paramref name="workers"/> bounds the threads it takes (0: all it can use); a load behind a
    /// running game leaves the cores to the frames.
    /// </summary>
    public static TextureAtlas Load(string? cacheDir, Log log, float scale = 1f, ArtProgress? progress = null, int workers = 0) =>
        Load(EmbeddedArt.ReadAll(), cacheDir, log, scale, progress, workers);

    [SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "Times the art load for its log line; not game time.")]
    public static TextureAtlas Load(IReadOnlyList<ArtSource> sources, string? cacheDir, Log log, float scale = 1f, ArtProgress? progress = null, int workers = 0)
    {
        ArgumentNullException.ThrowIfNull(sources);
        ArgumentNullException.ThrowIfNull(log);
        if (!float.IsFinite(scale) || scale < MinScale || scale > MaxScale)
        {
            log.Warn(string.Create(CultureInfo.InvariantCulture, $"art scale {scale} is outside {MinScale}..{MaxScale}; using 1"));
            scale = 1f;
        }
        var clock = Stopwatch.StartNew();
        var key = ArtCacheKey.Of(sources, scale);
        if (cacheDir is not null) cacheDir = CacheFolder(cacheDir, scale);
        if (cacheDir is not null)
        {
            var lookup = Lookup(sources, cacheDir, key, scale, log, workers);
            if (lookup.State == CacheState.Hit)
            {
                log.Info(FormattableString.Invariant($"art: {lookup.Atlas!.Sprites.Count} sprites from the cache in {clock.Elapsed.TotalMilliseconds:F0} ms"));
                progress?.Finish();
                lookup.Atlas.Scale = scale;
                return lookup.Atlas;
            }
            if (lookup.State != CacheState.Missing)
                log.Warn($"art cache in {LogText.Path(cacheDir)} is {lookup.State.ToString().ToLowerInvariant()} ({lookup.Problem}); rebuilding it");
        }

        var atlas = Build(sources, scale, log, progress, workers);
        atlas.Scale = scale;
        log.Info(FormattableString.Invariant($"art: rendered {atlas.Sprites.Count} sprites into {atlas.Pages.Count} page(s) in {clock.Elapsed.TotalMilliseconds:F0} ms"));
        if (cacheDir is not null)
        {
            try
            {
                AtlasCache.Save(cacheDir, key, atlas, log, page => RedrawPage(atlas, page, sources, scale, log));
                // Saved, the pages read their pixels from the cache like a cached start's: nothing keeps them in memory.
                foreach (var page in atlas.Pages) page.Release();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warn($"art cache could not be written to {LogText.Path(cacheDir)} ({e.Message}); the art will be rendered again next start");
            }
        }
        progress?.Finish();
        return atlas;
    }

    /// <summary>
    /// The embedded art from the cache alone, or null when the cache holds none for this art and scale.
    /// Nothing is drawn and no page pixels are read: for a process that needs only the sprites' sizes.
    /// </summary>
    public static TextureAtlas? LoadCached(string cacheDir, Log log, float scale = 1f) => LoadCached(EmbeddedArt.ReadAll(), cacheDir, log, scale);

    public static TextureAtlas? LoadCached(IReadOnlyList<ArtSource> sources, string cacheDir, Log log, float scale = 1f)
    {
        ArgumentNullException.ThrowIfNull(sources);
        ArgumentNullException.ThrowIfNull(cacheDir);
        ArgumentNullException.ThrowIfNull(log);
        if (!float.IsFinite(scale) || scale < MinScale || scale > MaxScale) scale = 1f;
        var lookup = Lookup(sources, CacheFolder(cacheDir, scale), ArtCacheKey.Of(sources, scale), scale, log, 0);
        if (lookup.State != CacheState.Hit) return null;
        lookup.Atlas!.Scale = scale;
        return lookup.Atlas;
    }

    /// <summary>The cached atlas, its pages drawn again from the sources if their files go bad later.</summary>
    private static CacheLookup Lookup(IReadOnlyList<ArtSource> sources, string folder, string key, float scale, Log log, int workers)
    {
        TextureAtlas? loaded = null;
        var lookup = AtlasCache.TryLoad(folder, key, log, page => loaded is null ? null : RedrawPage(loaded, page, sources, scale, log), workers);
        loaded = lookup.Atlas;
        return lookup;
    }

    /// <summary>
    /// Where the atlas of one scale is cached: each scale has its own folder, so a window moved
    /// between screens finds the pages it had. Scale 1 keeps the cache folder itself.
    /// </summary>
    public static string CacheFolder(string cacheDir, float scale)
    {
        ArgumentNullException.ThrowIfNull(cacheDir);
        return scale == 1f ? cacheDir : Path.Combine(cacheDir, string.Create(CultureInfo.InvariantCulture, $"scale-{scale:0.###}"));
    }

    /// <summary>Renders and packs without touching any cache. A broken file is logged and drawn as a marked placeholder.</summary>
    public static TextureAtlas Build(IReadOnlyList<ArtSource> sources, float scale, Log log, ArtProgress? progress = null, int workers = 0)
    {
        ArgumentNullException.ThrowIfNull(sources);
        ArgumentNullException.ThrowIfNull(log);
        var rendered = new RenderedArt[sources.Count];
        // Biggest first, one at a time per worker: the large backgrounds set the critical path.
        var order = new int[sources.Count];
        var weight = new long[sources.Count];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
            weight[i] = -sources[i].Svg.LongLength;
        }
        Array.Sort(weight, order);
        var jobs = Partitioner.Create(order, EnumerablePartitionerOptions.NoBuffering);
        progress?.Start(sources.Count);
        Parallel.ForEach(jobs, Workers(workers), i =>
        {
            rendered[i] = RenderOne(sources[i], scale, log);
            progress?.Step();
        });
        return AtlasComposer.Compose(rendered, workers: workers);
    }

    /// <summary>
    /// One page of <paramref name="atlas"/> drawn again from the sources, each sprite where the atlas
    /// has it: the same pixels the page was made with. Null when a sprite's art is gone or changed size.
    /// </summary>
    public static byte[]? RedrawPage(TextureAtlas atlas, int page, IReadOnlyList<ArtSource> sources, float scale, Log log)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        ArgumentNullException.ThrowIfNull(sources);
        ArgumentNullException.ThrowIfNull(log);
        if ((uint)page >= (uint)atlas.Pages.Count) return null;
        var target = atlas.Pages[page];
        var byName = new Dictionary<string, ArtSource>(StringComparer.Ordinal);
        foreach (var source in sources) byName.TryAdd(source.Name, source);
        var onPage = new List<Sprite>();
        foreach (var sprite in atlas.Sprites.Values)
            if (sprite.Page == page) onPage.Add(sprite);
        var pixels = new byte[target.Width * target.Height * 4];
        var whole = true;
        Parallel.ForEach(onPage, sprite =>
        {
            var r = sprite.PixelRect;
            if (!byName.TryGetValue(sprite.name, out var source) || r.X < AtlasComposer.Padding || r.Y < AtlasComposer.Padding
                || r.X + r.Width + AtlasComposer.Padding > target.Width || r.Y + r.Height + AtlasComposer.Padding > target.Height)
            {
                whole = false;
                return;
            }
            var art = RenderOne(source, scale, log);
            if (art.Width != r.Width || art.Height != r.Height)
            {
                whole = false;
                return;
            }
            var pad = AtlasComposer.Padding;
            AtlasComposer.Blit(art, new PackedRect(page, r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad), pixels, target.Width);
        });
        return whole ? pixels : null;
    }

    internal static ParallelOptions Workers(int workers) => new() { MaxDegreeOfParallelism = workers > 0 ? workers : -1 };

    private static RenderedArt RenderOne(ArtSource source, float scale, Log log)
    {
        try
        {
            var header = SpriteHeaderParser.Parse(source);
            // A sprite too big for a page at this scale is drawn smaller; its pixels per unit shrink with it, so its world size holds.
            var room = ShelfPacker.MaxPageSize - 2 * AtlasComposer.Padding;
            var fit = MathF.Min(scale, MathF.Min(room / header.Width, room / header.Height));
            return SvgRasterizer.Render(source, header, fit);
        }
        catch (ArtFormatException e)
        {
            log.Error(e.Message + "; drawing a placeholder");
            return Placeholder(source.Name, scale);
        }
    }

    /// <summary>A magenta square with a dark cross: impossible to mistake for finished art.</summary>
    private static RenderedArt Placeholder(string name, float scale)
    {
        var size = Math.Max(4, (int)MathF.Round(64 * scale));
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var cross = Math.Abs(x - y) <= size / 16 || Math.Abs(x + y - size + 1) <= size / 16;
                var i = (y * size + x) * 4;
                rgba[i] = cross ? (byte)0x2b : (byte)0xff;
                rgba[i + 1] = cross ? (byte)0x22 : (byte)0x00;
                rgba[i + 2] = cross ? (byte)0x33 : (byte)0xff;
                rgba[i + 3] = 0xff;
            }
        var header = new SpriteHeader(64, 64, SpriteHeader.DefaultPixelsPerUnit, new Vector2(0.5f, 0.5f), Vector4.Zero);
        return new RenderedArt(name, size, size, rgba, header, scale);
    }
}
