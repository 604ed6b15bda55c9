/*
 * Checks that a headless run, and the sizes-only load ArtLibrary.LoadCached, get by without
 * rasterizing SVG art. Each test reads the counter SvgRasterizer.Drawn before and after the call
 * under test and expects no change. The cache tests first let ArtLibrary.Load draw small boxes and
 * write a cache to a temp folder, then ask LoadCached for it. A whole cache yields an atlas
 * without pixels, and anything less yields null.
 */
using WhiskerDash.Desktop.Cli;
using WhiskerDash.Desktop.Hosting;
using WhiskerDash.Game.Content.ArtPipeline;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.TestSupport;

namespace WhiskerDash.Desktop.Tests.Hosting;

// The count is process-wide: nothing else may draw art while these run.
[Collection(ProcessWideCollection.Name)]
public class HeadlessArtTests
{
    [Theory]
    [InlineData(null, null, 2.0)] // the splash into the menu
    [InlineData("EndlessGamePlay", null, 4.0)]
    [InlineData("Jungle", 3, 4.0)]
    public void A_headless_run_never_draws_the_art(string? scene, int? level, double seconds)
    {
        var log = new Log(echoToStderr: false, keepInMemory: true);
        // The counter is a running total that earlier tests may have raised, so only the
        // difference across the run means anything.
        var before = SvgRasterizer.Drawn;

        var code = HeadlessRun.Run(new LaunchOptions { Headless = true, Scene = scene, Level = level, Seconds = seconds, Invulnerable = true }, new StringWriter(), log);

        Assert.Equal(0, code);
        Assert.Equal(before, SvgRasterizer.Drawn);
        Assert.DoesNotContain(log.Lines, l => l.Contains("art:"));
    }

    /// <summary>
    /// The fill is part of the SVG bytes, so two boxes with equal name and size but different fills
    /// are different sources.
    /// </summary>
    private static ArtSource Box(string name, int size, string fill) =>
        new(name, System.Text.Encoding.UTF8.GetBytes(
            $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{size}\" height=\"{size}\" viewBox=\"0 0 {size} {size}\"><rect width=\"100%\" height=\"100%\" fill=\"{fill}\"/></svg>"));

    [Theory]
    [InlineData("none")]
    [InlineData("missing")]
    [InlineData("stale")]
    [InlineData("corrupt")]
    public void A_sizes_only_load_without_a_whole_cache_draws_nothing_and_writes_nothing(string cache)
    {
        using var dir = new TempFolder();
        ArtSource[] made = [Box("A/one", 40, "#e04040"), Box("A/two", 24, "#3080e0")];
        // Only the colour of A/two changes here. The cache on disk still has the right names and
        // sizes, so it can be refused only by noticing that the content differs.
        ArtSource[] wanted = cache == "stale" ? [made[0], Box("A/two", 24, "#30c060")] : made;
        if (cache != "none") ArtLibrary.Load(made, dir.Path, new Log(echoToStderr: false));
        var index = Path.Combine(dir.Path, AtlasCache.IndexFile);
        if (cache == "missing") File.Delete(Path.Combine(dir.Path, AtlasCache.PageFile(0)));
        // The index loses its last three bytes: it exists and begins correctly but is cut short.
        if (cache == "corrupt") File.WriteAllBytes(index, File.ReadAllBytes(index)[..^3]);
        // Taken after the damage, so the comparison below also catches a load that repairs or
        // deletes a bad cache.
        var files = Directory.GetFiles(dir.Path).ToDictionary(f => f, File.ReadAllBytes);
        var before = SvgRasterizer.Drawn;

        Assert.Null(ArtLibrary.LoadCached(wanted, dir.Path, new Log(echoToStderr: false)));

        Assert.Equal(before, SvgRasterizer.Drawn);
        Assert.Equal(files.Keys.Order(), Directory.GetFiles(dir.Path).Order());
        foreach (var (file, bytes) in files) Assert.Equal(bytes, File.ReadAllBytes(file));
    }

    [Fact]
    public void A_sizes_only_load_of_a_made_cache_gives_the_sprites_and_holds_no_page_pixels()
    {
        using var dir = new TempFolder();
        ArtSource[] sources = [Box("A/one", 40, "#e04040"), Box("A/two", 24, "#3080e0")];
        var built = ArtLibrary.Load(sources, dir.Path, new Log(echoToStderr: false));
        // Read after Load, which had to draw the boxes to make the cache.
        var before = SvgRasterizer.Drawn;

        var atlas = ArtLibrary.LoadCached(sources, dir.Path, new Log(echoToStderr: false));

        Assert.NotNull(atlas);
        Assert.Equal(before, SvgRasterizer.Drawn);
        // The atlas knows its pages, but their pixels were not kept in memory.
        Assert.All(atlas.Pages, p => Assert.False(p.IsResident));
        Assert.Equal(built.Sprites.Keys.Order(), atlas.Sprites.Keys.Order());
        foreach (var (name, sprite) in built.Sprites)
            Assert.Equal((sprite.Page, sprite.PixelRect, sprite.ReferenceSize), (atlas.Get(name).Page, atlas.Get(name).PixelRect, atlas.Get(name).ReferenceSize));
    }
}
