/*
 * Times seven kinds of frame in one window and prints a table, two ratios and a JSON line. Run
 * checks for a display, opens the window and hands over to Measure, which builds one atlas and one
 * load. The renderer draws that load as a draw list, while BareRaylib turns the same commands into
 * plain raylib calls when it is made. Frame takes each time, and Row, Median and Percentile reduce
 * the samples. Textures need the open window, so both sides are made after it opens and disposed
 * before it closes.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using WhiskerDash.Desktop.Hosting;
using WhiskerDash.Desktop.Rendering;
using WhiskerDash.Game.Boot;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Graphics;
using PColor = WhiskerDash.Platform.Graphics.Color;

namespace WhiskerDash.Desktop.Bench;

/// <summary>
/// Frame cost of our renderer against bare Raylib drawing the same load in the same window and run:
/// an empty frame, and 2,000 atlas sprites plus 50 texts. Vsync and the frame cap are off; blocks of
/// frames alternate between the two so drift on a busy machine hits both alike.
/// </summary>
internal static class RenderBenchmark
{
    /// <summary>
    /// Keep this a multiple of Block: the loop in Measure adds whole blocks, so 600 gives 30 rounds
    /// of 20, while 610 would record 620 frames and still divide the allocated bytes by 610.
    /// </summary>
    public const int FramesPerCase = 600;
    private const int Block = 20;
    private const int Sprites = 2000;
    private const int Texts = 50;

    /// <summary>
    /// Returns 2 when there is no display or no window, with the reason on output, and 0 once the
    /// figures are printed; a missed target does not change the result.
    /// </summary>
    public static int Run(Log log, TextWriter output)
    {
        if (!DisplayProbe.HasDisplay(out var reason))
        {
            output.WriteLine(DisplayProbe.Explain(reason));
            return 2;
        }
        using var window = RaylibWindow.TryOpen(1280, 720, "Whisker Dash render benchmark", vsync: false, log, verboseRaylib: false, out var failure);
        if (window is null)
        {
            output.WriteLine(failure);
            return 2;
        }
        // Zero removes raylib's frame cap; with a cap, EndDrawing would wait inside the time that
        // Frame measures.
        window.SetTargetFps(0);
        return Measure(log, output);
    }

    private static int Measure(Log log, TextWriter output)
    {
        var view = new GameView();
        view.Update(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.GetRenderWidth() / (float)Raylib.GetScreenWidth());
        var fontFiles = FontFinder.Find();
        using var renderer = new RaylibRenderer(view, log, fontFiles);
        var atlas = BuildAtlas();
        var empty = new DrawList();
        var load = BuildLoad(atlas);
        var spritesOnly = BuildLoad(atlas, texts: false);
        var textsOnly = BuildLoad(atlas, sprites: false);
        var gallery = GalleryEngine(log);
        var bare = new BareRaylib(atlas, load, fontFiles, view);

        // Delegates made once, so the allocation count below is the renderer's own.
        Action oursLoadFrame = () => renderer.Render(load, atlas);
        Action oursEmptyFrame = () => renderer.Render(empty, atlas);
        Action bareLoadFrame = bare.DrawLoad;
        Action bareEmptyFrame = BareRaylib.DrawEmpty;
        Action spritesFrame = () => renderer.Render(spritesOnly, atlas);
        Action textsFrame = () => renderer.Render(textsOnly, atlas);
        // The engine tick is timed along with the drawing, so the gallery row covers simulation
        // and rendering together.
        Action galleryFrame = () =>
        {
            gallery.Tick(1f / 60f);
            renderer.Render(gallery.DrawList, gallery.Atlas);
        };

        // Warm both paths up: first uploads, shader and JIT work.
        for (var i = 0; i < 60; i++) { Frame(oursLoadFrame); Frame(bareLoadFrame); Frame(galleryFrame); }

        var bareEmpty = new List<double>();
        var oursEmpty = new List<double>();
        var bareLoad = new List<double>();
        var oursLoad = new List<double>();
        var oursSprites = new List<double>();
        var oursTexts = new List<double>();
        var oursGallery = new List<double>();
        long allocated = 0;
        for (var done = 0; done < FramesPerCase; done += Block)
        {
            for (var i = 0; i < Block; i++) bareEmpty.Add(Frame(bareEmptyFrame));
            for (var i = 0; i < Block; i++) oursEmpty.Add(Frame(oursEmptyFrame));
            for (var i = 0; i < Block; i++) bareLoad.Add(Frame(bareLoadFrame));
            // Only the load frames sit between the two readings. Their times go into the fixed
            // Samples array and reach the list afterwards, because a growing list would allocate
            // and be counted as the renderer's own.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < Block; i++) Samples[i] = Frame(oursLoadFrame);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            oursLoad.AddRange(Samples);
            for (var i = 0; i < Block; i++) oursSprites.Add(Frame(spritesFrame));
            for (var i = 0; i < Block; i++) oursTexts.Add(Frame(textsFrame));
            for (var i = 0; i < Block; i++) oursGallery.Add(Frame(galleryFrame));
        }
        // Unloading needs the window's graphics context, which Run closes after this method
        // returns.
        bare.Dispose();

        output.WriteLine($"render benchmark: {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}, vsync off, {FramesPerCase} frames per case, {Sprites} sprites + {Texts} texts for the load");
        output.WriteLine($"{"case",-28} {"median ms",10} {"p99 ms",8}");
        Row(output, "bare Raylib, empty", bareEmpty);
        Row(output, "renderer, empty", oursEmpty);
        Row(output, "bare Raylib, load", bareLoad);
        Row(output, "renderer, load", oursLoad);
        Row(output, $"renderer, {Sprites} sprites", oursSprites);
        Row(output, $"renderer, {Texts} texts", oursTexts);
        Row(output, "renderer, gallery scene", oursGallery);
        output.WriteLine($"renderer / bare (median): empty {Median(oursEmpty) / Median(bareEmpty):0.00}x, load {Median(oursLoad) / Median(bareLoad):0.00}x");
        output.WriteLine($"renderer drew {renderer.LastDrawn} commands, culled {renderer.LastCulled}; managed allocation {allocated / (double)FramesPerCase:0.#} bytes per load frame");
        var ratio = Median(oursLoad) / Median(bareLoad);
        // This line is for programs: the invariant culture keeps a point as the decimal mark in
        // every locale, as JSON demands. The target counts as met up to and including a ratio of
        // 1.2.
        output.WriteLine(FormattableString.Invariant(
            $"{{\"bench\": \"render\", \"empty_bare_ms\": {Median(bareEmpty):0.000}, \"empty_ms\": {Median(oursEmpty):0.000}, \"load_bare_ms\": {Median(bareLoad):0.000}, \"load_ms\": {Median(oursLoad):0.000}, \"load_p99_ms\": {Percentile(oursLoad, 0.99):0.000}, \"sprites_ms\": {Median(oursSprites):0.000}, \"texts_ms\": {Median(oursTexts):0.000}, \"gallery_ms\": {Median(oursGallery):0.000}, \"gallery_p99_ms\": {Percentile(oursGallery, 0.99):0.000}, \"load_ratio\": {ratio:0.00}, \"target_met\": {(ratio <= 1.2 ? "true" : "false")}}}"));
        return 0;
    }

    private static readonly double[] Samples = new double[Block];

    /// <summary>
    /// Wall time of one frame in milliseconds. EndDrawing belongs inside the measured span because
    /// raylib gathers draw calls into batches, sends the rest there and then swaps the buffers.
    /// </summary>
    private static double Frame(Action draw)
    {
        var start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        draw();
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static void Row(TextWriter output, string name, List<double> samples) =>
        output.WriteLine($"{name,-28} {Median(samples),10:0.000} {Percentile(samples, 0.99),8:0.000}");

    private static double Median(List<double> samples) => Percentile(samples, 0.5);

    /// <summary>
    /// Nearest-rank percentile over a sorted copy, so the caller's list keeps its order. With 600
    /// samples, p = 0.99 gives index 593, with six slower frames above it, and p = 0.5 gives index
    /// 299, the lower of the two middle values. An empty list makes Math.Clamp throw.
    /// </summary>
    private static double Percentile(List<double> samples, double p)
    {
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    /// <summary>A 1024² page of 64 round 128 px sprites in eight colours.</summary>
    internal static TextureAtlas BuildAtlas()
    {
        const int size = 1024, cell = 128;
        var rgba = new byte[size * size * 4];
        var atlas = new TextureAtlas();
        for (var n = 0; n < 64; n++)
        {
            int cx = n % 8 * cell, cy = n / 8 * cell;
            byte r = (byte)(n * 37 % 255), g = (byte)(n * 91 % 255), b = (byte)(n * 53 % 255);
            for (var y = 0; y < cell; y++)
                for (var x = 0; x < cell; x++)
                {
                    var dx = x - cell / 2 + 0.5f;
                    var dy = y - cell / 2 + 0.5f;
                    // A radius of 62 in a half cell of 64 leaves a clear border of about two
                    // pixels, which helps to keep bilinear filtering from picking up the
                    // neighbouring cell.
                    var inside = dx * dx + dy * dy < (cell / 2 - 2) * (cell / 2 - 2);
                    var i = ((cy + y) * size + cx + x) * 4;
                    rgba[i] = r; rgba[i + 1] = g; rgba[i + 2] = b; rgba[i + 3] = inside ? (byte)255 : (byte)0;
                }
            atlas.Add(new Sprite($"bench/{n}", 0, new RectI(cx, cy, cell, cell), 128));
        }
        atlas.Pages.Add(new AtlasPage(size, size, rgba));
        atlas.Version = 1;
        return atlas;
    }

    /// <summary>The real gallery scene with the real art (from a cache in the temp folder after the first run).</summary>
    private static Engine GalleryEngine(Log log)
    {
        var engine = new Engine(new EngineOptions { Log = log, Seed = 1 });
        GameBoot.Install(engine, new GameBootOptions { CacheDirectory = Path.Combine(Path.GetTempPath(), "whiskerdash-bench-art") });
        engine.Scenes.LoadScene(WhiskerDash.Game.Content.Scenes.GalleryScene.Name);
        engine.Tick(1f / 60f);
        return engine;
    }

    internal static DrawList BuildLoad(TextureAtlas atlas, bool sprites = true, bool texts = true)
    {
        var list = new DrawList { CameraCenter = Vector2.Zero, CameraHalfHeight = 5 };
        // The fixed seed gives the same sprites on each call, so the sprites-only list matches the
        // full load. The order of the random calls counts too: reordering the initializers below
        // would change the scene.
        var random = new Random(7);
        // Centres fall within 8.5 units across and 4.8 up or down. With a camera half height of 5,
        // a 16:9 view reaches about 8.9 by 5, so each centre is on screen.
        for (var i = 0; sprites && i < Sprites; i++)
        {
            var sprite = atlas.Get($"bench/{random.Next(64)}");
            list.AddWorld(new DrawCommand
            {
                Kind = DrawKind.Sprite,
                Sprite = sprite,
                Position = new Vector2(random.NextSingle() * 17f - 8.5f, random.NextSingle() * 9.6f - 4.8f),
                Size = sprite.Size * (0.3f + random.NextSingle() * 0.5f),
                Pivot = new Vector2(0.5f, 0.5f),
                Rotation = random.NextSingle() * 360f,
                Color = PColor.white,
                SortKey = i,
            });
        }
        // Texts lie in five columns and ten rows: text 7 sits at (780, 140) and reads "Coins 1259
        // level 8". The last box ends at (1880, 1000), inside the 1920x1080 reference area.
        for (var i = 0; texts && i < Texts; i++)
        {
            list.AddUi(new DrawCommand
            {
                Kind = DrawKind.Text,
                Text = $"Coins <color=#ffd700>{1000 + i * 37}</color> level {i % 15 + 1}",
                Position = new Vector2(40 + i % 5 * 370, 40 + i / 5 * 100),
                Size = new Vector2(360, 60),
                FontSize = 36,
                Color = PColor.white,
                Align = TextAlign.MiddleLeft,
                SortKey = i,
            });
        }
        return list;
    }

    /// <summary>The same pictures through Raylib's own calls, with nothing of ours in between.</summary>
    private sealed class BareRaylib : IDisposable
    {
        private readonly Texture2D _page;
        private readonly Font _font;
        /// <summary>
        /// False for raylib's built-in font, which belongs to raylib and must not be unloaded here.
        /// </summary>
        private readonly bool _ownsFont;
        private readonly (Rectangle src, Rectangle dest, Vector2 origin, float rotation)[] _sprites;
        private readonly (string text, Vector2 at)[] _texts;
        private readonly Camera2D _world;
        private readonly Camera2D _ui;

        /// <summary>
        /// Does the conversion up front, so that DrawLoad is left with raylib calls alone. The load
        /// must hold only sprites with central pivots in its world list and only texts in its UI
        /// list, as BuildLoad makes them.
        /// </summary>
        public unsafe BareRaylib(TextureAtlas atlas, DrawList load, FontFiles? fontFiles, GameView view)
        {
            var page = atlas.Pages[0];
            fixed (byte* p = page.Rgba)
                _page = Raylib.LoadTextureFromImage(new Image { Data = p, Width = page.Width, Height = page.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            Raylib.SetTextureFilter(_page, TextureFilter.Bilinear);
            if (fontFiles is not null)
            {
                _font = Raylib.LoadFontEx(fontFiles.Regular, FontSet.LoadSize, null, 0);
                Raylib.GenTextureMipmaps(ref _font.Texture);
                Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
                _ownsFont = true;
            }
            else _font = Raylib.GetFontDefault();

            _sprites = new (Rectangle, Rectangle, Vector2, float)[load.WorldCount];
            for (var i = 0; i < load.WorldCount; i++)
            {
                var c = load.World[i];
                var r = c.Sprite!.PixelRect;
                // World y points up and raylib's y points down, so both y and the rotation change
                // sign. DrawTexturePro puts the origin on the destination's position, so half the
                // size as origin centres the sprite there.
                _sprites[i] = (new Rectangle(r.X, r.Y, r.Width, r.Height), new Rectangle(c.Position.X, -c.Position.Y, c.Size.X, c.Size.Y), c.Size / 2, -c.Rotation);
            }
            _texts = new (string, Vector2)[load.UiCount];
            for (var i = 0; i < load.UiCount; i++)
            {
                var c = load.Ui[i];
                // DrawTextEx knows no markup and would draw the tags as letters. The opening tag
                // has to match the one in BuildLoad exactly.
                var plain = c.Text!.Replace("<color=#ffd700>", "").Replace("</color>", "");
                // Turns a bottom-left box corner into a top-left one on a canvas 1080 high: text
                // 7, with y = 140 and height 60, goes to 1080 - 140 - 60 = 880.
                _texts[i] = (plain, new Vector2(c.Position.X, 1080 - c.Position.Y - c.Size.Y));
            }
            // The zoom is pixels per world unit: the load's camera half height of 5 makes the view
            // ten units high, so a 720 pixel view gives 72.
            _world = new Camera2D(new Vector2(view.X + view.Width / 2, view.Y + view.Height / 2), Vector2.Zero, 0, view.Height / 10f);
            _ui = new Camera2D(new Vector2(view.X, view.Y), Vector2.Zero, 0, view.Width / 1920f);
        }

        public static void DrawEmpty() => Raylib.ClearBackground(Raylib_cs.Color.DarkGray);

        public void DrawLoad()
        {
            Raylib.ClearBackground(Raylib_cs.Color.DarkGray);
            Raylib.BeginMode2D(_world);
            foreach (var (src, dest, origin, rotation) in _sprites)
                Raylib.DrawTexturePro(_page, src, dest, origin, rotation, Raylib_cs.Color.White);
            Raylib.EndMode2D();
            Raylib.BeginMode2D(_ui);
            foreach (var (text, at) in _texts)
                Raylib.DrawTextEx(_font, text, at, 36, 0, Raylib_cs.Color.White);
            Raylib.EndMode2D();
        }

        public void Dispose()
        {
            Raylib.UnloadTexture(_page);
            if (_ownsFont) Raylib.UnloadFont(_font);
        }
    }
}
