using System.Numerics;
using Raylib_cs;
using WhiskerDash.Desktop.Hosting;
using WhiskerDash.Desktop.Rendering;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Graphics;
using Color = WhiskerDash.Platform.Graphics.Color;

namespace WhiskerDash.Desktop.Tests.Rendering;

/// <summary>
/// UI texts drawn from the text cache against the same texts drawn glyph by glyph, read back from
/// the real window: the same frame to within rounding, after a text changes, moves by a fraction of
/// a pixel or the window is resized; and entries go once their texts are no longer drawn.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public class TextCacheTests
{
    // The layers of a rimmed glyph are rounded to bytes at other steps in the cache than on the screen.
    private const int Rounding = 3;
    private readonly Log _log = new(echoToStderr: false, keepInMemory: true);

    [DisplayFact]
    public void Cached_texts_draw_as_their_glyphs_would_through_changes_moves_and_resizes()
    {
        using var window = TestWindow.Open(640, 360, "Whisker Dash text cache test", _log);
        var view = new GameView();
        window.UpdateView(view);
        using var renderer = new RaylibRenderer(view, _log, FontFinder.Find());
        var atlas = new TextureAtlas();

        var greeting = "Hello <color=yellow>Kim</color>";
        var at = new Vector2(300, 400);
        var (direct, cached) = Both(window, view, renderer, List(greeting, at), atlas);
        Within(direct, cached, "first frame");
        var first = cached;
        // Once made, a text is one quad: no glyph is drawn.
        Assert.Equal(first, Frame(window, view, renderer, List(greeting, at), atlas));
        Assert.Equal((0, 2), (renderer.LastGlyphQuads, renderer.LastCachedTexts));

        // A steady frame of cached texts allocates nothing.
        var list = List(greeting, at);
        var allocated = new long[30];
        for (var i = 0; i < allocated.Length; i++)
        {
            window.BeginFrame();
            var before = GC.GetAllocatedBytesForCurrentThread();
            renderer.Render(list, atlas);
            allocated[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            window.EndFrame();
        }
        Assert.All(allocated[1..], bytes => Assert.Equal(0, bytes));

        // A new text is placed in the frame that asks for it and drawn into the page before the next
        // frame draws; that frame draws every text as glyphs, and the one after both from the page.
        var made = renderer.TextsMade;
        var changed = List("Hello <color=yellow>Kit</color>", at);
        renderer.CacheTexts = false;
        direct = Frame(window, view, renderer, changed, atlas);
        renderer.CacheTexts = true;
        Frame(window, view, renderer, changed, atlas);
        Assert.True(renderer.LastGlyphQuads > 0);
        Assert.Equal((made + 1, 1), (renderer.TextsMade, renderer.LastCachedTexts));
        Frame(window, view, renderer, changed, atlas);
        Assert.True(renderer.LastGlyphQuads > 0);
        Assert.Equal(0, renderer.LastCachedTexts);
        cached = Frame(window, view, renderer, changed, atlas);
        Assert.Equal((0, 2), (renderer.LastGlyphQuads, renderer.LastCachedTexts));
        Within(direct, cached, "changed text");
        Assert.True(Differing(first, cached) > 20, "the changed text was drawn from the old entry");

        (direct, cached) = Both(window, view, renderer, List(greeting, at + new Vector2(0.37f, -0.61f)), atlas);
        Within(direct, cached, "text moved by a fraction of a pixel");

        // A counter ticking every frame stays glyphs (no entry made a frame) until it has settled.
        made = renderer.TextsMade;
        for (var i = 0; i < 10; i++) Frame(window, view, renderer, List($"Coins {i}", at), atlas);
        Assert.True(renderer.TextsMade - made <= 1, $"{renderer.TextsMade - made} entries made for a ticking counter");
        Assert.True(renderer.LastGlyphQuads > 0);
        // Settled, its entry is placed, then drawn into the page (a frame of glyphs each), then used.
        for (var i = 0; i <= TextCache.SettleFrames + 1; i++) Frame(window, view, renderer, List("Coins 9", at), atlas);
        Assert.Equal((0, 2), (renderer.LastGlyphQuads, renderer.LastCachedTexts));

        // So does a text sliding across the screen.
        made = renderer.TextsMade;
        for (var i = 0; i < 10; i++) Frame(window, view, renderer, List("Coins 9", at + new Vector2(7 * i, 0)), atlas);
        Assert.True(renderer.TextsMade - made <= 1, $"{renderer.TextsMade - made} entries made for a sliding text");
        Assert.True(renderer.LastGlyphQuads > 0);

        made = renderer.TextsMade;
        Raylib.SetWindowSize(1000, 540);
        // The window takes the new size once its events are read, at the end of a frame.
        for (var i = 0; i < 3; i++) Frame(window, view, renderer, List(greeting, at), atlas);
        Assert.Equal(1000, Raylib.GetScreenWidth());
        var resized = renderer.TextsMade;
        (direct, cached) = Both(window, view, renderer, List(greeting, at), atlas);
        Within(direct, cached, "resized window");
        // The new size's entries were made at once, and the old size's went.
        Assert.True(resized - made >= 2, "no entries made for the new size");
        Assert.Equal(2, renderer.CachedTexts);
        Raylib.SetWindowSize(640, 360);
    }

    [DisplayFact]
    public void Entries_go_when_their_texts_are_no_longer_drawn_or_a_scene_starts()
    {
        using var window = TestWindow.Open(640, 360, "Whisker Dash text cache test", _log);
        var view = new GameView();
        window.UpdateView(view);
        using var renderer = new RaylibRenderer(view, _log, FontFinder.Find());
        var atlas = new TextureAtlas();

        var both = List("Play", new Vector2(300, 400));
        Frame(window, view, renderer, both, atlas);
        Assert.Equal(2, renderer.CachedTexts);
        var texels = renderer.CachedTexels;

        // The title alone: the caption's entry stays a while, then goes.
        var title = List("Play", new Vector2(300, 400));
        var titleOnly = new DrawList { ClearColor = title.ClearColor };
        titleOnly.AddUi(title.Ui[^1]);
        for (var i = 0; i < TextCache.IdleFrames; i++) Frame(window, view, renderer, titleOnly, atlas);
        Assert.Equal(2, renderer.CachedTexts);
        Frame(window, view, renderer, titleOnly, atlas);
        Frame(window, view, renderer, titleOnly, atlas);
        Assert.Equal(1, renderer.CachedTexts);
        Assert.True(renderer.CachedTexels < texels);

        // A new scene keeps only what its first frame draws.
        renderer.SceneStarted();
        Frame(window, view, renderer, List("Shop", new Vector2(100, 100)), atlas);
        Assert.Equal(2, renderer.CachedTexts);
        Frame(window, view, renderer, new DrawList(), atlas);
        renderer.SceneStarted();
        Frame(window, view, renderer, new DrawList(), atlas);
        Assert.Equal((0, 0), (renderer.CachedTexts, renderer.CachedTexels));
    }

    [DisplayFact]
    public void More_texts_than_entries_settle_with_the_rest_drawn_as_glyphs()
    {
        using var window = TestWindow.Open(640, 360, "Whisker Dash text cache test", _log);
        var view = new GameView();
        window.UpdateView(view);
        using var renderer = new RaylibRenderer(view, _log, FontFinder.Find());
        var atlas = new TextureAtlas();
        var list = new DrawList();
        var count = TextCache.MaxEntries + 30;
        for (var i = 0; i < count; i++)
        {
            list.AddUi(new DrawCommand
            {
                Kind = DrawKind.Text,
                Text = "Item " + i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                Position = new Vector2(i % 12 * 160, i / 12 * 90),
                Size = new Vector2(150, 80),
                FontSize = 30,
                Color = Color.white,
            });
        }

        for (var i = 0; i < 10; i++) Frame(window, view, renderer, list, atlas);
        var made = renderer.TextsMade;
        for (var i = 0; i < 10; i++) Frame(window, view, renderer, list, atlas);
        // The entries are kept, not made again and again for the texts beyond them.
        Assert.Equal(made, renderer.TextsMade);
        Assert.Equal(TextCache.MaxEntries, renderer.LastCachedTexts);
        Assert.True(renderer.LastGlyphQuads > 0);
    }

    /// <summary>Panels of three colours behind a rimmed, partly coloured caption and a plain title.</summary>
    private static DrawList List(string caption, Vector2 at)
    {
        var list = new DrawList { ClearColor = Color.FromBytes(40, 90, 140) };
        list.AddUi(new DrawCommand { Kind = DrawKind.Rect, Position = new Vector2(200, 300), Size = new Vector2(500, 300), Color = Color.FromBytes(230, 220, 200) });
        list.AddUi(new DrawCommand { Kind = DrawKind.Rect, Position = new Vector2(700, 300), Size = new Vector2(500, 300), Color = new Color(0.9f, 0.2f, 0.1f, 0.6f) });
        list.AddUi(new DrawCommand
        {
            Kind = DrawKind.Text,
            Text = caption,
            OutlineText = caption.Replace("<color=yellow>", "", StringComparison.Ordinal).Replace("</color>", "", StringComparison.Ordinal),
            OutlineWidth = 3,
            OutlineColor = new Color(0.12f, 0.09f, 0.15f),
            Position = at,
            Size = new Vector2(900, 120),
            FontSize = 90,
            Align = TextAlign.MiddleLeft,
            Color = new Color(1f, 0.97f, 0.9f),
        });
        list.AddUi(new DrawCommand
        {
            Kind = DrawKind.Text,
            Text = "Whisker Dash",
            Position = new Vector2(600, 800),
            Size = new Vector2(900, 120),
            FontSize = 64,
            Bold = true,
            Align = TextAlign.MiddleCenter,
            Color = new Color(0.2f, 0.15f, 0.3f, 0.8f),
        });
        return list;
    }

    private static (byte[] direct, byte[] cached) Both(RaylibWindow window, GameView view, RaylibRenderer renderer, DrawList list, TextureAtlas atlas)
    {
        renderer.CacheTexts = false;
        var direct = Frame(window, view, renderer, list, atlas);
        Assert.True(renderer.LastGlyphQuads > 0);
        renderer.CacheTexts = true;
        // The frame placing the new entries and the one drawing them into the page draw glyphs.
        Frame(window, view, renderer, list, atlas);
        Frame(window, view, renderer, list, atlas);
        var cached = Frame(window, view, renderer, list, atlas);
        Assert.True(renderer.LastCachedTexts > 0);
        return (direct, cached);
    }

    private static byte[] Frame(RaylibWindow window, GameView view, RaylibRenderer renderer, DrawList list, TextureAtlas atlas)
    {
        window.UpdateView(view);
        window.BeginFrame();
        renderer.Render(list, atlas);
        var (_, _, pixels) = ScreenCapture.ReadPixels();
        window.EndFrame();
        return pixels;
    }

    private static void Within(byte[] direct, byte[] cached, string when)
    {
        Assert.Equal(direct.Length, cached.Length);
        var most = 0;
        var far = 0;
        for (var i = 0; i < direct.Length; i += 4)
        {
            var d = 0;
            for (var k = 0; k < 3; k++) d = Math.Max(d, Math.Abs(direct[i + k] - cached[i + k]));
            most = Math.Max(most, d);
            if (d > 1) far++;
        }
        Assert.True(most <= Rounding, $"{when}: a pixel differs by {most} from the glyphs drawn one by one");
        // Rounding, not a shifted or missing glyph: only a few pixels differ by more than one step.
        Assert.True(far < direct.Length / 4 / 500, $"{when}: {far} pixels differ by more than 1");
    }

    private static int Differing(byte[] a, byte[] b)
    {
        var n = 0;
        for (var i = 0; i < a.Length; i += 4)
            if (a[i] != b[i] || a[i + 1] != b[i + 1] || a[i + 2] != b[i + 2]) n++;
        return n;
    }
}
