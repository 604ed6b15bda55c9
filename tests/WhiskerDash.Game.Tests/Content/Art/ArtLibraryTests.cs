/*
 * Checks how drawn art becomes an atlas of sprites and how its cache on disk behaves.
 * ArtLibrary.Load takes the sources, a cache folder or null, a log and a scale, and uses the
 * cached index and pages if they fit the sources; otherwise it draws the art and writes the cache
 * anew. Tests load twice on one temporary folder, with a change or some damage in between, and
 * tell the path taken from the log lines. Pages read their pixels from their files later, so
 * damage is tried both before a load and after it.
 */
using WhiskerDash.Game.Content.ArtPipeline;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Game.Tests.Content.Art;

public class ArtLibraryTests
{
    private static Log NewLog() => new(echoToStderr: false, keepInMemory: true);

    /// <summary>
    /// Compares all that a load from the cache has to restore: page sizes and pixels, then the
    /// sprites by name with their place, scale, border and opacity data.
    /// </summary>
    private static void AssertSameAtlas(TextureAtlas expected, TextureAtlas actual)
    {
        Assert.Equal(expected.Pages.Count, actual.Pages.Count);
        for (var p = 0; p < expected.Pages.Count; p++)
        {
            Assert.Equal((expected.Pages[p].Width, expected.Pages[p].Height), (actual.Pages[p].Width, actual.Pages[p].Height));
            Assert.True(expected.Pages[p].Rgba.AsSpan().SequenceEqual(actual.Pages[p].Rgba), $"page {p} pixels differ");
        }
        // Sorted, since the two may list their sprites in another order. Equal names also mean
        // that the lookups below find their sprite.
        Assert.Equal(expected.Sprites.Keys.Order(), actual.Sprites.Keys.Order());
        foreach (var (name, s) in expected.Sprites)
        {
            var a = actual.Get(name);
            Assert.Equal((s.Page, s.PixelRect, s.PixelsPerUnit, s.Pivot, s.Border), (a.Page, a.PixelRect, a.PixelsPerUnit, a.Pivot, a.Border));
            Assert.Equal((s.Opacity.Solid, s.Opacity.ClearShare), (a.Opacity.Solid, a.Opacity.ClearShare));
            Assert.Equal(s.Opacity.Tiles, a.Opacity.Tiles);
            Assert.Equal((s.TexelScale, s.ReferenceSize), (a.TexelScale, a.ReferenceSize));
        }
    }

    [Fact]
    public void SecondLoadComesFromTheCacheWithIdenticalPixels()
    {
        using var dir = new TempFolder();
        var sources = TestSvg.SmallSet();
        var firstLog = NewLog();
        var first = ArtLibrary.Load(sources, dir.Path, firstLog);
        Assert.Contains(firstLog.Lines, l => l.Contains("rendered 5 sprites"));
        // The index is what marks a finished cache; the second load depends on it.
        Assert.True(File.Exists(Path.Combine(dir.Path, AtlasCache.IndexFile)));

        var secondLog = NewLog();
        var second = ArtLibrary.Load(sources, dir.Path, secondLog);

        Assert.Contains(secondLog.Lines, l => l.Contains("from the cache"));
        Assert.DoesNotContain(secondLog.Lines, l => l.Contains("rendered"));
        AssertSameAtlas(first, second);
        // Border and pixels per unit come from the sources' attributes, so they show that the
        // cache holds the sprites' data as well as their pixels.
        Assert.Equal(new System.Numerics.Vector4(8, 8, 8, 8), second.Get("B/square").Border);
        Assert.Equal(64f, second.Get("C/half").PixelsPerUnit);
    }

    [Fact]
    public void CachedPagesHoldNoPixelsAndReadThemFromTheirFileWhenUsed()
    {
        using var dir = new TempFolder();
        var sources = TestSvg.SmallSet();
        var built = ArtLibrary.Load(sources, dir.Path, NewLog());
        // Once saved, a built page lets go of its pixels too.
        Assert.False(built.Pages[0].IsResident);
        // Reading Rgba brings the pixels back into memory and keeps them there, which is why the
        // page is released again below. Release answers true because the file can supply them
        // later.
        var pixels = built.Pages[0].Rgba.ToArray();
        Assert.True(built.Pages[0].Release());
        var cached = ArtLibrary.Load(sources, dir.Path, NewLog());
        Assert.False(cached.Pages[0].IsResident);
        foreach (var page in new[] { built.Pages[0], cached.Pages[0] })
        {
            // Read lends the pixels for the length of the call and leaves the page empty, whereas
            // Rgba below makes it resident.
            Assert.Equal(pixels, ReadOnce(page));
            Assert.False(page.IsResident);
        }
        Assert.Equal(pixels, cached.Pages[0].Rgba);
        Assert.True(cached.Pages[0].IsResident);

        // Without a cache there is nothing to read back from: the pixels stay.
        var uncached = ArtLibrary.Load(sources, null, NewLog());
        Assert.False(uncached.Pages[0].Release());
        Assert.True(uncached.Pages[0].IsResident);
    }

    /// <summary>
    /// The second text is what the warning says right after "page 0 ".
    /// </summary>
    public static TheoryData<string, string> LaterDamage => new()
    {
        { "delete", "is missing" },
        { "flip a pixel byte", "checksum does not match" },
        { "truncate", "has " },
    };

    [Theory]
    [MemberData(nameof(LaterDamage))]
    public void APageFileDamagedAfterTheStartIsDrawnAgainAndWrittenBack(string damage, string reason)
    {
        using var dir = new TempFolder();
        var sources = TestSvg.SmallSet();
        // Copied out before the damage, as the pixels that a redrawn page has to match.
        var pixels = ArtLibrary.Load(sources, dir.Path, NewLog()).Pages[0].Rgba.ToArray();
        var log = NewLog();
        // Loaded while the file is still whole, so the start finds no fault and the damage is met
        // only when the page is read.
        var cached = ArtLibrary.Load(sources, dir.Path, log);
        var path = Path.Combine(dir.Path, AtlasCache.PageFile(0));
        switch (damage)
        {
            case "delete": File.Delete(path); break;
            case "flip a pixel byte": File.WriteAllBytes(path, Flipped(File.ReadAllBytes(path))); break;
            case "truncate": File.WriteAllBytes(path, File.ReadAllBytes(path)[..^9]); break;
        }

        Assert.Equal(pixels, ReadOnce(cached.Pages[0]));

        var warning = Assert.Single(log.Lines, l => l.Contains(" warn "));
        Assert.Contains("page 0 " + reason, warning);
        Assert.Contains("drawing its art again", warning);
        // The page file is the bare pixels with no header, so it can be compared with them byte
        // for byte.
        Assert.Equal(pixels, File.ReadAllBytes(path));
        var again = NewLog();
        ArtLibrary.Load(sources, dir.Path, again);
        Assert.Contains(again.Lines, l => l.Contains("from the cache"));
    }

    [Fact]
    public void APageThatDrawsDifferentlyIsStillShownAndTheCacheIsMadeAnewNextStart()
    {
        using var dir = new TempFolder();
        var sources = TestSvg.SmallSet();
        var pixels = ArtLibrary.Load(sources, dir.Path, NewLog()).Pages[0].Rgba.ToArray();
        var log = NewLog();
        var cached = ArtLibrary.Load(sources, dir.Path, log);
        // Same size, other colour: what a drawing that does not repeat itself would give.
        sources[0] = TestSvg.Box("A/wide", 120, 30, "#000000", "data-pivot=\"0.5,0\"");
        // With its file gone the page has to be drawn from the sources. The atlas still uses this
        // same list, so it meets the black box now in the first place.
        File.Delete(Path.Combine(dir.Path, AtlasCache.PageFile(0)));

        var redrawn = ReadOnce(cached.Pages[0]);

        Assert.NotEqual(pixels, redrawn);
        // The new pixels have to fill the same page, or the sprites' rectangles would no longer
        // fit it.
        Assert.Equal(pixels.Length, redrawn.Length);
        Assert.Contains(log.Lines, l => l.Contains(" warn ") && l.Contains("came out different"));
        // Pixels that do not match the index must not be saved under it, so the index goes and the
        // next start has no cache to accept.
        Assert.False(File.Exists(Path.Combine(dir.Path, AtlasCache.IndexFile)));
        var next = NewLog();
        ArtLibrary.Load(sources, dir.Path, next);
        Assert.Contains(next.Lines, l => l.Contains("rendered"));
    }

    /// <summary>
    /// Copies inside the callback, because the page may let go of its pixels once Read returns.
    /// Read has to run the callback before it returns, or the result would be null.
    /// </summary>
    private static byte[] ReadOnce(AtlasPage page)
    {
        byte[]? seen = null;
        page.Read(rgba => seen = rgba.ToArray());
        return seen!;
    }

    /// <summary>
    /// XOR with a value other than zero is sure to change the byte, and the length stays, so only a
    /// checksum can notice. The array passed in is changed itself.
    /// </summary>
    private static byte[] Flipped(byte[] bytes)
    {
        bytes[bytes.Length / 2] ^= 0x5a;
        return bytes;
    }

    /// <summary>
    /// Here the damage is there before the load, which checks pages and index at once. The second
    /// text is the part of the warning that names the culprit.
    /// </summary>
    public static TheoryData<string, string> Damage => new()
    {
        { "flip a pixel byte", "page 0 checksum" },
        { "truncate a page", "page 0 has" },
        { "delete a page", "page 0 is missing" },
        { "truncate the index", "index" },
        { "garbage index", "index" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedCacheIsRebuiltWithOneLogLine(string damage, string reason)
    {
        using var dir = new TempFolder();
        var sources = TestSvg.SmallSet();
        var original = ArtLibrary.Load(sources, dir.Path, NewLog());
        var page = Path.Combine(dir.Path, AtlasCache.PageFile(0));
        var index = Path.Combine(dir.Path, AtlasCache.IndexFile);
        switch (damage)
        {
            case "flip a pixel byte":
                var bytes = File.ReadAllBytes(page);
                bytes[bytes.Length / 2] ^= 0x5a;
                File.WriteAllBytes(page, bytes);
                break;
            case "truncate a page":
                File.WriteAllBytes(page, File.ReadAllBytes(page)[..^7]);
                break;
            case "delete a page":
                File.Delete(page);
                break;
            case "truncate the index":
                File.WriteAllBytes(index, File.ReadAllBytes(index)[..20]);
                break;
            case "garbage index":
                File.WriteAllBytes(index, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12]);
                break;
        }

        var log = NewLog();
        var rebuilt = ArtLibrary.Load(sources, dir.Path, log);

        var warnings = log.Lines.Where(l => l.Contains(" warn ")).ToList();
        // One line for the whole rebuild, however much of the cache has to be replaced.
        Assert.Single(warnings);
        Assert.Contains("corrupt", warnings[0]);
        Assert.Contains(reason, warnings[0]);
        // Compared only after the rebuild: the first atlas let go of its pixels when it was saved
        // and reads them from the page file, which is whole again by now.
        AssertSameAtlas(original, rebuilt);
        // and the rebuild repaired the cache for the start after
        var again = NewLog();
        ArtLibrary.Load(sources, dir.Path, again);
        Assert.Contains(again.Lines, l => l.Contains("from the cache"));
    }

    [Theory]
    [InlineData("content")]
    [InlineData("new file")]
    public void ChangedArtOrScaleMakesTheCacheStale(string change)
    {
        using var dir = new TempFolder();
        var sources = TestSvg.SmallSet();
        ArtLibrary.Load(sources, dir.Path, NewLog());
        switch (change)
        {
            // Same name, size and pivot with another colour, so only a comparison of the art's
            // content can tell that the cache is out of date.
            case "content": sources[0] = TestSvg.Box("A/wide", 120, 30, "#000000", "data-pivot=\"0.5,0\""); break;
            case "new file": sources.Add(TestSvg.Box("D/extra", 10, 10)); break;
        }

        var log = NewLog();
        var atlas = ArtLibrary.Load(sources, dir.Path, log);

        Assert.Single(log.Lines, l => l.Contains(" warn ") && l.Contains("stale"));
        Assert.Contains(log.Lines, l => l.Contains("rendered"));
        if (change == "new file") Assert.NotNull(atlas.Find("D/extra"));
    }

    [Fact]
    public void ACacheThatCannotBeWrittenOnlyWarns()
    {
        using var dir = new TempFolder();
        // A file stands at the path where the folder is needed, so the cache cannot be created
        // there.
        var blocked = Path.Combine(dir.Path, "not-a-folder");
        File.WriteAllText(blocked, "a file where the cache folder should be");
        var log = NewLog();

        var atlas = ArtLibrary.Load(TestSvg.SmallSet(), blocked, log);

        // The art is drawn and returned in full; the failed write costs no more than drawing again
        // at the next start.
        Assert.Equal(5, atlas.Sprites.Count);
        Assert.Contains(log.Lines, l => l.Contains(" warn ") && l.Contains("could not be written"));
    }

    [Fact]
    public void ABrokenFileBecomesAPlaceholderAndAnErrorLine()
    {
        var sources = TestSvg.SmallSet();
        // Three ways to fail: a tag cut off in the middle, a picture without a width, and an
        // element that is never closed.
        sources.Add(new ArtSource("Broken/one", "<svg width=\"10\""u8.ToArray()));
        sources.Add(TestSvg.Source("Broken/two", "height=\"10\""));
        sources.Add(new ArtSource("Broken/three", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><rect></svg>"u8.ToArray()));
        var log = NewLog();

        var atlas = ArtLibrary.Build(sources, 1f, log);

        // The five good sprites and three placeholders: a broken source keeps its name in the
        // atlas, so a lookup still finds something to draw.
        Assert.Equal(8, atlas.Sprites.Count);
        Assert.Contains(log.Lines, l => l.Contains(" error ") && l.Contains("Broken/three"));
        Assert.Contains(log.Lines, l => l.Contains(" error ") && l.Contains("Broken/one"));
        Assert.Contains(log.Lines, l => l.Contains(" error ") && l.Contains("Broken/two") && l.Contains("no width"));
        var placeholder = atlas.Get("Broken/two");
        var page = atlas.Pages[placeholder.Page];
        // Byte offset of the placeholder's first pixel, at four bytes a pixel. At X 2, Y 1 on a
        // page 256 wide it is (256 + 2) * 4 = 1032, with alpha at 1035; 255 there means that it
        // can be seen.
        var at = (placeholder.PixelRect.Y * page.Width + placeholder.PixelRect.X) * 4;
        Assert.Equal(255, page.Rgba[at + 3]);
    }

    /// <summary>
    /// Not a number, zero and far too large. At scale 1 the 120-wide box is 120 pixels wide, which
    /// shows the scale that was used in their place.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(0f)]
    [InlineData(100f)]
    public void AnAbsurdScaleFallsBackToOne(float scale)
    {
        var log = NewLog();

        var atlas = ArtLibrary.Load(TestSvg.SmallSet(), null, log, scale);

        Assert.Equal(120, atlas.Get("A/wide").PixelRect.Width);
        Assert.Contains(log.Lines, l => l.Contains("art scale"));
    }

    [Fact]
    public void ASpriteTooBigForAPageAtThisScaleIsDrawnSmallerButKeepsItsWorldSize()
    {
        var sources = new List<ArtSource> { TestSvg.Box("Big/strip", 3000, 40, extra: "data-ppu=\"64\""), TestSvg.Box("Big/small", 40, 40) };

        var atlas = ArtLibrary.Build(sources, 2f, NewLog());

        var strip = atlas.Get("Big/strip");
        // At scale 2 the strip would be 6,000 pixels wide. It has to fit a page with the padding
        // on both sides taken off.
        Assert.True(strip.PixelRect.Width <= ShelfPacker.MaxPageSize - 2 * AtlasComposer.Padding, $"{strip.PixelRect.Width} px wide");
        // 3000 / 64 is 46.875 units. The tolerance allows for the rounding to whole pixels when
        // the strip is shrunk.
        Assert.Equal(3000f / 64f, strip.Size.X, 0.05f);
        // The limit is applied to the one sprite that needs it: its neighbour still gets the full
        // scale, 40 * 2 = 80.
        Assert.Equal(80, atlas.Get("Big/small").PixelRect.Width);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.75f)]
    [InlineData(1.5f)]
    [InlineData(2f)]
    public void EachScaleIsCachedApartWithTheSpritesSizesOfTheReference(float scale)
    {
        using var dir = new TempFolder();
        var sources = TestSvg.SmallSet();
        var reference = ArtLibrary.Load(sources, dir.Path, NewLog());
        // Saved in the same folder as the reference, so the two scales must not write over each
        // other's files.
        var scaled = ArtLibrary.Load(sources, dir.Path, NewLog(), scale);

        // Both stay cached: a window moved back and forth between screens draws nothing again.
        var logs = new[] { NewLog(), NewLog() };
        var again = ArtLibrary.Load(sources, dir.Path, logs[0]);
        var scaledAgain = ArtLibrary.Load(sources, dir.Path, logs[1], scale);
        Assert.All(logs, log => Assert.Contains(log.Lines, l => l.Contains("from the cache")));
        AssertSameAtlas(reference, again);
        AssertSameAtlas(scaled, scaledAgain);
        Assert.Equal(scale, scaledAgain.Scale);

        foreach (var (name, one) in reference.Sprites)
        {
            var s = scaledAgain.Get(name);
            // Reference size and world size do not change with the scale, so a layout stays put
            // when the window's scale does. Only the pixels behind a sprite change.
            Assert.Equal(one.ReferenceSize, s.ReferenceSize);
            Assert.Equal(one.Size.X, s.Size.X, 1e-5f);
            Assert.Equal(one.Size.Y, s.Size.Y, 1e-5f);
            Assert.Equal(scale, s.TexelScale);
            // At 0.75 the box of 120 becomes 90 pixels wide, and at 1.5 a border of 8 becomes 12.
            // Borders are measured in page pixels, so they have to grow with the sprite.
            Assert.Equal((int)MathF.Round(one.PixelRect.Width * scale), s.PixelRect.Width);
            Assert.Equal(one.Border * scale, s.Border);
        }
    }
}
