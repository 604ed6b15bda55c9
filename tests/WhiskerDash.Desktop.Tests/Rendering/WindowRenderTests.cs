/*
 * Renders small draw lists in a real window and checks the pixels read back, along with the
 * renderer's counters for culling, drawing, flushes and atlas uploads. Each test opens its window,
 * fits a GameView to it and builds the renderer on that view; the using declarations then dispose
 * the renderer before the window. TinyAtlas supplies the pictures, BuildList a list shared by two
 * tests, and Draw runs one frame and returns its bytes. World y runs up from the camera centre and
 * UI y up from the view's bottom, while pixel rows run down from the top, so expected positions
 * are worked out by hand.
 */
using System.Numerics;
using WhiskerDash.Desktop.Hosting;
using WhiskerDash.Desktop.Rendering;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Desktop.Tests.Rendering;

/// <summary>
/// The real Raylib window draws a hand-built list; a few known colours at known places are checked
/// on the frame read back. A 600×300 window letterboxes the 16:9 view to 533×300 at x = 33.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public class WindowRenderTests
{
    /// <summary>
    /// About (0.2, 0.3, 0.4) as floats: far enough from black to tell the view from its bars, and
    /// matched by neither the Green nor the White test used for counting text pixels.
    /// </summary>
    private static readonly Color Clear = Color.FromBytes(51, 77, 102);
    private readonly Log _log = new(echoToStderr: false, keepInMemory: true);

    [DisplayFact]
    public void World_ui_sprites_slices_and_text_land_where_the_list_puts_them()
    {
        using var window = TestWindow.Open(600, 300, "Whisker Dash window test", _log, "; the X server must offer a 24-bit GL visual (xvfb-run -s \"-screen 0 1920x1080x24\")");
        var view = new GameView();
        window.UpdateView(view);
        // 300 × 16 / 9 is 533.3, cut to 533, and half of the 67 px left over is 33.5, cut to 33.
        // The sample points below rest on these numbers, so they are pinned first.
        Assert.Equal((33f, 533f, 300f), (view.X, view.Width, view.Height));

        using var renderer = new RaylibRenderer(view, _log, FontFinder.Find());
        var atlas = TinyAtlas();
        var list = BuildList(atlas);

        var (w, _, pixels) = Draw(window, renderer, list, atlas);
        // Four bytes a pixel, rows from the top down; the fourth byte, alpha, is not looked at.
        Color At(int x, int y) => Color.FromBytes(pixels[(y * w + x) * 4], pixels[(y * w + x) * 4 + 1], pixels[(y * w + x) * 4 + 2]);
        void Expect(Color expected, int x, int y, string what) =>
            Assert.True(Near(expected, At(x, y)), $"{what} at ({x}, {y}): expected {expected}, got {At(x, y)}");

        // The view covers x from 33 up to 566, so 10 and 590 lie in the bars, which stay black
        // rather than taking the clear colour.
        Expect(Color.black, 10, 150, "left bar");
        Expect(Color.black, 590, 150, "right bar");
        Expect(Clear, 250, 290, "clear colour");
        // Ten world units fill 300 px, so a unit is 30 px and the world's origin sits at (299.5,
        // 150). The rect's centre (-3, -3) lands at 299.5 - 90 = 209.5 across and 150 + 90 = 240
        // down.
        Expect(Color.FromBytes(255, 220, 0), 210, 240, "world rect");
        // The sprite's centre (1.5, 2) lands at (344.5, 90) and its 3 units are 90 px wide, from
        // 299.5 to 389.5. The samples sit 30 px either side of the colour seam.
        Expect(Color.FromBytes(255, 0, 0), 315, 90, "sprite's left half");
        Expect(Color.FromBytes(0, 0, 255), 375, 90, "sprite's right half");
        // Drawn from the same picture with FlipX, centred at (344.5, 225), so the two colours must
        // change sides while the place across stays the same.
        Expect(Color.FromBytes(0, 0, 255), 315, 225, "flipped sprite's left half");
        Expect(Color.FromBytes(255, 0, 0), 375, 225, "flipped sprite's right half");
        // UI lengths scale by 300 / 1080, about 0.278: the 360×216 rect becomes 100×60 px, from x
        // = 33 to 133 and y = 240 to 300.
        Expect(Color.FromBytes(255, 0, 255), 60, 280, "UI rect in the lower-left corner");
        // The panel's left edge is 33 + 1500 × 0.278, about 449.6, and its top is 300 - 360 ×
        // 0.278 = 200. With borders near 4.4 px, x = 452 and y = 202 fall inside the left and top
        // ones.
        Expect(Color.FromBytes(0, 200, 0), 502, 242, "nine-slice centre");
        Expect(Color.FromBytes(200, 0, 0), 452, 242, "nine-slice left border");
        Expect(Color.FromBytes(200, 0, 0), 502, 202, "nine-slice top border");
        // Borders scale with the sprite's density (4 reference px per sprite px here, 4.4 screen px): past them the centre begins.
        Assert.True(At(458, 242).r < 0.5f, $"the border ends near 4.4 px, got {At(458, 242)} at 7 px");
        Expect(Color.FromBytes(0, 200, 0), 472, 242, "nine-slice centre inside its edge");

        // Counts matching pixels in rows 75 to 144, the height of the text's box: 560 to 810
        // reference px up is about 144 down to 75 on screen. Counting over an area avoids
        // depending on where single strokes of the font fall.
        int Count(int x0, int x1, Func<Color, bool> match)
        {
            var n = 0;
            for (var y = 75; y < 145; y++)
                for (var x = x0; x < x1; x++)
                    if (match(At(x, y))) n++;
            return n;
        }
        static bool Green(Color c) => c.g > 0.8f && c.r < 0.3f && c.b < 0.3f;
        static bool White(Color c) => c.r > 0.8f && c.g > 0.8f && c.b > 0.8f;
        Assert.True(Count(74, 140, Green) > 100, "the <color> run is drawn green");
        Assert.True(Count(160, 240, White) > 100, "the rest is drawn in the text's own colour");
        // The closing tag must end the green run: any green this far right would mean the colour
        // leaked into the second pair of letters.
        Assert.Equal(0, Count(160, 240, Green));
        // Only four letters may show. Tags drawn as characters would lengthen the text towards
        // these columns.
        Assert.Equal(0, Count(245, 290, c => Green(c) || White(c)));

        // The culled command is the rect at world x = 100; the camera sees only about 8.9 units
        // either side of its centre.
        Assert.Equal(1, renderer.LastCulled);
        // Four world and three UI commands less the culled one make 6. A text counts as one
        // command however many colour runs it has.
        Assert.Equal(list.WorldCount + list.UiCount - 1, renderer.LastDrawn);

        var measure = renderer.Measurer;
        var plain = measure.Measure("WWWW", 160);
        // A wide range, since the font is whichever one FontFinder finds; the checks after it
        // compare widths within that same font.
        Assert.InRange(plain, 400, 700);
        // Markup takes no width, so text measured with its tags gets the same room as the letters
        // that are drawn.
        Assert.Equal(plain, measure.Measure("<color=#00ff00>WW</color>WW", 160), 3);
        // With line breaks the width is that of the widest line, here the middle one, not the sum
        // of the three.
        Assert.Equal(plain, measure.Measure("WW\nWWWW\nW", 160), 3);
        Assert.True(measure.Measure("WWWW", 160, bold: true) > plain);
    }

    /// <summary>
    /// A rounded frame (the focus frame's kind) 720×480 reference px at (600, 300), its line 40 wide
    /// and its corners 200 round: about 11 and 55 screen px in the 533-wide view. The line runs along
    /// the box's inside and round its corners; the middle and the box's own corners stay clear.
    /// </summary>
    [DisplayFact]
    public void A_rounded_frame_draws_its_line_inside_the_box_round_the_corners_and_nothing_in_the_middle()
    {
        using var window = TestWindow.Open(600, 300, "Whisker Dash window test", _log, "; the X server must offer a 24-bit GL visual (xvfb-run -s \"-screen 0 1920x1080x24\")");
        var view = new GameView();
        window.UpdateView(view);
        using var renderer = new RaylibRenderer(view, _log, FontFinder.Find());
        var atlas = TinyAtlas();
        var list = new DrawList { CameraCenter = Vector2.Zero, CameraHalfHeight = 5, ClearColor = Clear };
        var gold = Color.FromBytes(255, 230, 110);
        // For this kind of command FontSize carries the line's width and OutlineWidth the corner
        // radius, not anything about text.
        list.AddUi(new DrawCommand { Kind = DrawKind.RoundedFrame, Position = new Vector2(600, 300), Size = new Vector2(720, 480), FontSize = 40, OutlineWidth = 200, Color = gold });

        var (w, _, pixels) = Draw(window, renderer, list, atlas);
        Color At(int x, int y) => Color.FromBytes(pixels[(y * w + x) * 4], pixels[(y * w + x) * 4 + 1], pixels[(y * w + x) * 4 + 2]);
        void Expect(Color expected, int x, int y, string what) =>
            Assert.True(Near(expected, At(x, y)), $"{what} at ({x}, {y}): expected {expected}, got {At(x, y)}");

        // The box spans about x = 199.6 to 399.5 and y = 83.3 to 216.7, so 205 is some 5 px in,
        // near the middle of the 11 px line.
        Expect(gold, 205, 150, "the left side of the line");
        Expect(gold, 300, 89, "the top side of the line");
        // The corner's arc is centred near (255, 139). This point is about 49.5 px from it,
        // between the line's inner radius of 44 and outer radius of 55.
        Expect(gold, 220, 104, "the line half way round the top-left corner");
        Expect(Clear, 300, 150, "the middle");
        // About 73 px from the same arc centre, beyond the outer radius of 55: a frame with square
        // corners would fail here.
        Expect(Clear, 203, 87, "the box's corner, outside the curve");
        Expect(Clear, 194, 150, "just outside the box");
    }

    /// <summary>
    /// Checks the upload counter against the atlas version, then measures allocation on frames
    /// where the textures are already in place. The order matters: the earlier Draw calls do the
    /// one-time work, so the measured frames are steady ones.
    /// </summary>
    [DisplayFact]
    public void Atlas_pages_upload_once_and_again_only_when_the_version_changes_and_frames_allocate_nothing()
    {
        using var window = TestWindow.Open(320, 180, "Whisker Dash window test", _log);
        var view = new GameView();
        window.UpdateView(view);
        using var renderer = new RaylibRenderer(view, _log, FontFinder.Find());
        var atlas = TinyAtlas();
        var list = BuildList(atlas);

        Draw(window, renderer, list, atlas);
        Draw(window, renderer, list, atlas);
        Assert.Equal(1, renderer.AtlasUploads);
        // The version alone triggers the new upload; the page's pixels are left as they were.
        atlas.Version++;
        Draw(window, renderer, list, atlas);
        Assert.Equal(2, renderer.AtlasUploads);

        // A steady frame (sprites, slices, marked-up text, culling) allocates nothing. A line that
        // raylib logs now and then on a busy machine reaches our log callback and allocates, so a
        // steady frame shows as a run of frames with nothing allocated at all.
        var windows = new List<long>();
        // Tries up to five runs of 20 frames and stops at the first that allocates nothing, so one
        // disturbed run does not fail the test, but allocation in every run does.
        for (var w = 0; w < 5 && (windows.Count == 0 || windows[^1] != 0); w++)
        {
            // Counts this thread only, so work on other threads does not disturb the figure.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 20; i++)
            {
                // The frame is spelled out instead of calling Draw, which would also read the
                // pixels back into the count.
                window.BeginFrame();
                renderer.Render(list, atlas);
                window.EndFrame();
            }
            // The difference is taken before Add runs, so growth of the list itself stays out of
            // the measurement.
            windows.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(windows.Min() == 0, "bytes per 20-frame window: " + string.Join(", ", windows));
        Assert.Equal(2, renderer.AtlasUploads);
    }

    /// <summary>
    /// World sprites cut into pieces (screen pixels) and fills drawn whole (the world's camera), one
    /// after the other: each lands where the list puts it, and going back and forth between the two
    /// ends no batch, so six pairs take no more flushes than one.
    /// </summary>
    [DisplayFact]
    public void Pieces_and_whole_fills_taking_turns_land_in_place_and_add_no_flushes()
    {
        using var window = TestWindow.Open(600, 300, "Whisker Dash window test", _log);
        var view = new GameView();
        window.UpdateView(view);
        using var renderer = new RaylibRenderer(view, _log, FontFinder.Find());
        var atlas = TinyAtlas();
        var yellow = Color.FromBytes(255, 220, 0);
        var centre = new Vector2(0.5f, 0.5f);
        // Opaque like the fills, so both go unblended and no blend change comes between them.
        var solid = new Sprite("solid halves", 0, new RectI(0, 0, 32, 16), 32, opacity: new SpriteOpacity(new RectI(0, 0, 32, 16), 0));
        // Builds n pairs in strict turns, sprite then fill, so the renderer switches between the
        // two kinds at each command.
        DrawList Pairs(int n)
        {
            var list = new DrawList { CameraCenter = Vector2.Zero, CameraHalfHeight = 5, ClearColor = Clear };
            for (var k = 0; k < n; k++)
            {
                // Six pairs reach from x = -7 to 5.5, inside the visible 8.9 units either side. At
                // 2.5 units apart and 1.5 wide they leave 30 px gaps, so no pair covers another's
                // samples.
                var x = -7f + 2.5f * k;
                list.AddWorld(new DrawCommand { Kind = DrawKind.Sprite, Sprite = solid, Position = new Vector2(x, 2), Size = new Vector2(1.5f, 1.5f), Pivot = centre, Color = Color.white });
                list.AddWorld(new DrawCommand { Kind = DrawKind.Rect, Position = new Vector2(x, -2), Size = new Vector2(1.5f, 1.5f), Pivot = centre, Color = yellow });
            }
            return list;
        }

        Draw(window, renderer, Pairs(1), atlas);
        // Kept now because the next Draw replaces the renderer's figure.
        var one = renderer.LastFlushes;
        var (w, _, pixels) = Draw(window, renderer, Pairs(6), atlas);
        Assert.Equal(one, renderer.LastFlushes);
        Color At(int x, int y) => Color.FromBytes(pixels[(y * w + x) * 4], pixels[(y * w + x) * 4 + 1], pixels[(y * w + x) * 4 + 2]);
        for (var k = 0; k < 6; k++)
        {
            // The view is 533 px wide at x = 33, 30 px a world unit, the world's origin at its centre.
            var sx = (int)(33 + 266.5f + (-7f + 2.5f * k) * 30);
            // The sprite is 45 px wide, so 11 px either side of its centre is the middle of each
            // coloured half. For k = 0, sx is 89 and the samples are at 78 and 100.
            Assert.True(Near(Color.FromBytes(255, 0, 0), At(sx - 11, 90)), $"sprite {k}'s left half at ({sx - 11}, 90): got {At(sx - 11, 90)}");
            Assert.True(Near(Color.FromBytes(0, 0, 255), At(sx + 11, 90)), $"sprite {k}'s right half at ({sx + 11}, 90): got {At(sx + 11, 90)}");
            Assert.True(Near(yellow, At(sx, 210)), $"fill {k} at ({sx}, 210): got {At(sx, 210)}");
            Assert.True(Near(Clear, At(sx, 150)), $"between sprite {k} and its fill: got {At(sx, 150)}");
        }
    }

    /// <summary>
    /// Draws one whole frame and returns its size and bytes. The pixels are read after Render and
    /// before EndFrame, while the frame just drawn is still the current one.
    /// </summary>
    private static (int w, int h, byte[] pixels) Draw(RaylibWindow window, RaylibRenderer renderer, DrawList list, TextureAtlas atlas)
    {
        window.BeginFrame();
        renderer.Render(list, atlas);
        var frame = ScreenCapture.ReadPixels();
        window.EndFrame();
        return frame;
    }

    /// <summary>
    /// Allows just under 0.06 a channel, about 15 steps of 255, for blending and rounding; alpha is
    /// not compared.
    /// </summary>
    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.r - b.r) < 0.06f && MathF.Abs(a.g - b.g) < 0.06f && MathF.Abs(a.b - b.b) < 0.06f;

    /// <summary>A 64×16 page: a 32×16 sprite red on the left and blue on the right, and a 12×12 panel with a 4 px red border.</summary>
    private static TextureAtlas TinyAtlas()
    {
        const int width = 64, height = 16;
        var rgba = new byte[width * height * 4];
        void Put(int x, int y, byte r, byte g, byte b)
        {
            // Index of the pixel's first byte in the row-by-row page. Pixels never put stay
            // transparent black, since a new array is zeroed.
            var i = (y * width + x) * 4;
            rgba[i] = r; rgba[i + 1] = g; rgba[i + 2] = b; rgba[i + 3] = 255;
        }
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 32; x++)
                if (x < 16) Put(x, y, 255, 0, 0); else Put(x, y, 0, 0, 255);
        for (var y = 0; y < 12; y++)
            for (var x = 0; x < 12; x++)
            {
                // Leaves a 4×4 green centre, columns and rows 4 to 7. The border's width must
                // agree with the 4s given to the panel sprite below.
                var border = x < 4 || y < 4 || x >= 8 || y >= 8;
                Put(32 + x, y, border ? (byte)200 : (byte)0, border ? (byte)0 : (byte)200, 0);
            }
        var atlas = new TextureAtlas();
        atlas.Pages.Add(new AtlasPage(width, height, rgba));
        atlas.Add(new Sprite("halves", 0, new RectI(0, 0, 32, 16), 32));
        atlas.Add(new Sprite("panel", 0, new RectI(32, 0, 12, 12), 32, border: new Vector4(4, 4, 4, 4)));
        return atlas;
    }

    private static DrawList BuildList(TextureAtlas atlas)
    {
        var list = new DrawList { CameraCenter = Vector2.Zero, CameraHalfHeight = 5, ClearColor = Clear };
        var centre = new Vector2(0.5f, 0.5f);
        list.AddWorld(new DrawCommand { Kind = DrawKind.Rect, Position = new Vector2(-3, -3), Size = new Vector2(2, 2), Pivot = centre, Color = Color.FromBytes(255, 220, 0) });
        list.AddWorld(new DrawCommand { Kind = DrawKind.Sprite, Sprite = atlas.Get("halves"), Position = new Vector2(1.5f, 2), Size = new Vector2(3, 3), Pivot = centre, Color = Color.white });
        list.AddWorld(new DrawCommand { Kind = DrawKind.Sprite, Sprite = atlas.Get("halves"), Position = new Vector2(1.5f, -2.5f), Size = new Vector2(3, 3), Pivot = centre, Color = Color.white, FlipX = true });
        // Far outside the camera's view on purpose: the one command that must be culled.
        list.AddWorld(new DrawCommand { Kind = DrawKind.Rect, Position = new Vector2(100, 0), Size = new Vector2(2, 2), Pivot = centre, Color = Color.white });
        list.AddUi(new DrawCommand { Kind = DrawKind.Rect, Position = Vector2.Zero, Size = new Vector2(360, 216), Color = Color.FromBytes(255, 0, 255) });
        list.AddUi(new DrawCommand { Kind = DrawKind.SlicedSprite, Sprite = atlas.Get("panel"), Position = new Vector2(1500, 60), Size = new Vector2(380, 300), Color = Color.white });
        // The four same letters let the test tell the coloured half from the plain one by place
        // alone, and the width measured for WWWW applies to it.
        list.AddUi(new DrawCommand
        {
            Kind = DrawKind.Text,
            Text = "<color=#00ff00>WW</color>WW",
            Position = new Vector2(150, 560),
            Size = new Vector2(700, 250),
            FontSize = 160,
            Align = TextAlign.MiddleLeft,
            Color = Color.white,
        });
        return list;
    }
}
