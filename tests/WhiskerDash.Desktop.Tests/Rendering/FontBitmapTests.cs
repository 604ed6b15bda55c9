/*
 * Makes a font face with FontSet.Prepare before a window exists, hands it to FontSet.Load once one
 * is open, and compares the result with a face that Raylib loads itself and GL mipmaps. Metrics,
 * rectangles and level 0 texels must be equal, while levels 1 to 7 may differ by LevelRounding.
 * The other test sends unusable font files through the same two calls and expects the built-in
 * font and warnings. Level reads textures back through raw GL calls, so it needs the window's
 * context to be current.
 */
using Raylib_cs;
using WhiskerDash.Desktop.Rendering;
using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Desktop.Tests.Rendering;

/// <summary>
/// A face rasterised ahead of the window against Raylib's own loader with GL's mipmaps, read back
/// from the real GL: the same glyphs, places and atlas, and smaller levels within rounding.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public unsafe class FontBitmapTests
{
    private const uint Texture2D = 0x0DE1, Rg = 0x8227, UnsignedByte = 0x1401;
    // llvmpipe filters each level from the one above in 8-bit steps, rounding at each; the CPU chain
    // rounds each average once, so they drift apart by about a step a level (3 by level 7; text is
    // drawn from levels 0 to 3).
    private const int LevelRounding = 3;
    private readonly Log _log = new(echoToStderr: false, keepInMemory: true);

    [DisplayFact]
    public void A_face_made_ahead_matches_Raylibs_loader_and_GLs_mipmaps()
    {
        var files = FontFinder.Find();
        Assert.True(files is not null, "needs a system sans-serif font (apt-get install fonts-dejavu-core)");
        var made = FontSet.Prepare(files, _log);
        using var window = TestWindow.Open(320, 180, "Whisker Dash font test", _log);
        using var set = FontSet.Load(made, _log);
        var ours = set.Regular.Font;
        var codepoints = Codepoints(ours);
        // Asking for our own codepoints in our own order makes glyph i the same character in both
        // fonts, so the loop can compare them by index.
        var theirs = Raylib.LoadFontEx(files.Regular, FontSet.LoadSize, codepoints, codepoints.Length);
        Raylib.GenTextureMipmaps(ref theirs.Texture);
        try
        {
            Assert.Equal((theirs.BaseSize, theirs.GlyphCount, theirs.GlyphPadding), (ours.BaseSize, ours.GlyphCount, ours.GlyphPadding));
            for (var i = 0; i < ours.GlyphCount; i++)
            {
                var (a, b) = (ours.Glyphs[i], theirs.Glyphs[i]);
                Assert.Equal((b.Value, b.OffsetX, b.OffsetY, b.AdvanceX, theirs.Recs[i]), (a.Value, a.OffsetX, a.OffsetY, a.AdvanceX, ours.Recs[i]));
            }
            // Equal sizes have to be settled first: the texel loop below indexes our bytes by the
            // length of Raylib's.
            Assert.Equal((theirs.Texture.Width, theirs.Texture.Height, theirs.Texture.Mipmaps), (ours.Texture.Width, ours.Texture.Height, ours.Texture.Mipmaps));
            Assert.Equal(Level(theirs.Texture, 0), Level(ours.Texture, 0));
            for (var level = 1; level < 8; level++)
            {
                var (g, o) = (Level(theirs.Texture, level), Level(ours.Texture, level));
                var worst = 0;
                for (var k = 0; k < g.Length; k++) worst = Math.Max(worst, Math.Abs(g[k] - o[k]));
                Assert.True(worst <= LevelRounding, $"level {level} differs from GL's by up to {worst}");
            }
        }
        finally
        {
            // This font is not owned by the set, so it is released here. The finally block runs
            // before the using declarations dispose the set and then the window, while the GL
            // context still exists.
            Raylib.UnloadFont(theirs);
        }
    }

    [DisplayFact]
    public void A_missing_or_broken_file_falls_back_to_the_built_in_font_with_a_warning()
    {
        var broken = Path.Combine(Path.GetTempPath(), $"whiskerdash-broken-{Environment.ProcessId}.ttf");
        File.WriteAllBytes(broken, [1, 2, 3, 4, 5, 6, 7, 8]);
        try
        {
            // The two faces fail in different ways, one for each warning checked below: the
            // regular file exists but its eight bytes are no font, and the bold path does not
            // exist.
            var made = FontSet.Prepare(new FontFiles("Broken", broken, "/nonexistent/Bold.ttf"), _log);
            using var window = TestWindow.Open(320, 180, "Whisker Dash font test", _log);
            using var set = FontSet.Load(made, _log);
            Assert.Equal("built-in", set.Regular.Name);
            Assert.Contains(_log.Lines, l => l.Contains("could not be loaded", StringComparison.Ordinal));
            Assert.Contains(_log.Lines, l => l.Contains("could not be read", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(broken);
        }
    }

    private static int[] Codepoints(Font font)
    {
        var list = new int[font.GlyphCount];
        for (var i = 0; i < list.Length; i++) list[i] = font.Glyphs[i].Value;
        return list;
    }

    /// <summary>
    /// Returns one mipmap level as two bytes a texel. Each side is halved once per level and kept
    /// at 1 or more, so a 512×256 texture at level 3 is 64×32 and fills 4096 bytes. GL writes
    /// through a bare pointer and knows nothing of the array's length, so the size has to be right
    /// before the call.
    /// </summary>
    private static byte[] Level(Texture2D texture, int level)
    {
        var getTexImage = (delegate* unmanaged<uint, int, uint, uint, void*, void>)GlExports.Find("glGetTexImage");
        var bind = (delegate* unmanaged<uint, uint, void>)GlExports.Find("glBindTexture");
        var w = Math.Max(1, texture.Width >> level);
        var h = Math.Max(1, texture.Height >> level);
        var bytes = new byte[w * h * 2];
        bind(Texture2D, texture.Id);
        fixed (byte* p = bytes) getTexImage(Texture2D, level, Rg, UnsignedByte, p);
        bind(Texture2D, 0);
        return bytes;
    }
}
