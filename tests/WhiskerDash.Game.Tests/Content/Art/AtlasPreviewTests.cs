/*
 * Runs the whole art pipeline from load to written picture: ArtLibrary loads twice from one
 * folder, the second atlas goes to AtlasPreview, and the PNG is decoded again to confirm its size.
 * The times are only printed, so a slow machine cannot fail the test.
 */
using System.Diagnostics;
using SkiaSharp;
using WhiskerDash.Game.Content.ArtPipeline;
using WhiskerDash.Platform.Diagnostics;
using Xunit.Abstractions;

namespace WhiskerDash.Game.Tests.Content.Art;

/// <summary>
/// Renders the game's art at full size through the cache twice, writes the preview PNG and prints
/// both load times. `tools/art/characters/preview.sh` runs it with ART_PREVIEW_OUT=docs/atlas-preview.png.
/// </summary>
public class AtlasPreviewTests(ITestOutputHelper output)
{
    [Fact]
    public void FullSizeAtlasLoadsFromCacheAndPreviews()
    {
        // A new, empty folder means the first load finds no cache there and the second finds what
        // the first left.
        using var dir = new TempFolder();
        var log = new Log(echoToStderr: false, keepInMemory: true);

        var clock = Stopwatch.StartNew();
        var first = ArtLibrary.Load(dir.Path, log);
        var firstMs = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        var second = ArtLibrary.Load(dir.Path, log);
        var secondMs = clock.Elapsed.TotalMilliseconds;
        output.WriteLine($"first load {firstMs:F0} ms, second load {secondMs:F0} ms, {first.Sprites.Count} sprites, pages: "
            + string.Join(", ", first.Pages.Select(p => $"{p.Width}x{p.Height}")));

        Assert.Contains(log.Lines, l => l.Contains("from the cache"));
        Assert.Equal(first.Sprites.Count, second.Sprites.Count);
        Assert.All(first.Pages, p => Assert.True(p.Width <= ShelfPacker.MaxPageSize && p.Height <= ShelfPacker.MaxPageSize));

        // An unset or empty variable falls back to the temporary folder, and that preview
        // disappears when the test ends.
        var target = Environment.GetEnvironmentVariable("ART_PREVIEW_OUT") is { Length: > 0 } env ? Path.GetFullPath(env) : Path.Combine(dir.Path, "preview.png");
        // Drawing from the second atlas puts the cached pixels, not freshly rendered ones, into
        // the preview.
        var (w, h) = AtlasPreview.WritePng(second, target);
        using var decoded = SKBitmap.Decode(target);
        Assert.Equal((w, h), (decoded.Width, decoded.Height));
        output.WriteLine($"preview written to {target}");
    }
}
