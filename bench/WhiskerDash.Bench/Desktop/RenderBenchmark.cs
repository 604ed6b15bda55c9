using System.Diagnostics;
using Raylib_cs;
using WhiskerDash.Bench.Figures;
using WhiskerDash.Desktop.Hosting;
using WhiskerDash.Desktop.Rendering;
using WhiskerDash.Game.Boot;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Bench.Desktop;

/// <summary>
/// Frame cost of our renderer against bare Raylib drawing the same load in the same window and run:
/// an empty frame, and 2,000 atlas sprites plus 50 texts. Vsync and the frame cap are off; blocks of
/// frames alternate between the two so drift on a busy machine hits both alike.
/// </summary>
internal static class RenderBenchmark
{
    public const int FramesPerCase = 600;
    private const int Block = 20;
    private const int Sprites = RenderLoad.Sprites;
    private const int Texts = RenderLoad.Texts;

    public static int Run(Log log, TextWriter output)
    {
        using var window = BenchWindow.Open("Whisker Dash render benchmark", log, output);
        return window is null ? 2 : Measure(log, output);
    }

    private static int Measure(Log log, TextWriter output)
    {
        var view = new GameView();
        view.Update(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.GetRenderWidth() / (float)Raylib.GetScreenWidth());
        var fontFiles = FontFinder.Find();
        using var renderer = new RaylibRenderer(view, log, fontFiles);
        // The gallery has an atlas of its own: one renderer handed two atlases in turn would make room for
        // each again at every switch (bytes no game frame spends), so the gallery gets its own renderer.
        using var galleryRenderer = new RaylibRenderer(view, log, fontFiles);
        var atlas = RenderLoad.BuildAtlas();
        var empty = new DrawList();
        var load = RenderLoad.Build(atlas);
        var spritesOnly = RenderLoad.Build(atlas, texts: false);
        var textsOnly = RenderLoad.Build(atlas, sprites: false);
        var gallery = GalleryEngine(log);
        var bare = new BareRaylib(atlas, load, fontFiles, view);

        // Delegates made once, so the allocation count below is the renderer's own.
        Action oursLoadFrame = () => renderer.Render(load, atlas);
        Action oursEmptyFrame = () => renderer.Render(empty, atlas);
        Action bareLoadFrame = bare.DrawLoad;
        Action bareEmptyFrame = BareRaylib.DrawEmpty;
        Action spritesFrame = () => renderer.Render(spritesOnly, atlas);
        Action textsFrame = () => renderer.Render(textsOnly, atlas);
        Action galleryFrame = () =>
        {
            gallery.Tick(1f / 60f);
            galleryRenderer.Render(gallery.DrawList, gallery.Atlas);
        };

        // Warm both paths up: first uploads, shader and JIT work.
        for (var i = 0; i < 60; i++) { Frame(oursLoadFrame); Frame(bareLoadFrame); Frame(galleryFrame); }

        var bareEmpty = new Samples(FramesPerCase);
        var oursEmpty = new Samples(FramesPerCase);
        var bareLoad = new Samples(FramesPerCase);
        var oursLoad = new Samples(FramesPerCase);
        var oursSprites = new Samples(FramesPerCase);
        var oursTexts = new Samples(FramesPerCase);
        var oursGallery = new Samples(FramesPerCase);
        long allocated = 0;
        for (var done = 0; done < FramesPerCase; done += Block)
        {
            for (var i = 0; i < Block; i++) bareEmpty.Add(Frame(bareEmptyFrame));
            for (var i = 0; i < Block; i++) oursEmpty.Add(Frame(oursEmptyFrame));
            for (var i = 0; i < Block; i++) bareLoad.Add(Frame(bareLoadFrame));
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < Block; i++) BlockTimes[i] = Frame(oursLoadFrame);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            foreach (var t in BlockTimes) oursLoad.Add(t);
            for (var i = 0; i < Block; i++) oursSprites.Add(Frame(spritesFrame));
            for (var i = 0; i < Block; i++) oursTexts.Add(Frame(textsFrame));
            for (var i = 0; i < Block; i++) oursGallery.Add(Frame(galleryFrame));
        }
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
        output.WriteLine($"renderer / bare (median): empty {oursEmpty.Median / bareEmpty.Median:0.00}x, load {oursLoad.Median / bareLoad.Median:0.00}x");
        output.WriteLine($"the gallery frame drew {galleryRenderer.LastDrawn} commands, culled {galleryRenderer.LastCulled}; managed allocation {allocated / (double)FramesPerCase:0.#} bytes per load frame");
        var ratio = oursLoad.Median / bareLoad.Median;
        output.WriteLine(FormattableString.Invariant(
            $"{{\"bench\": \"render\", \"empty_bare_ms\": {bareEmpty.Median:0.000}, \"empty_ms\": {oursEmpty.Median:0.000}, \"load_bare_ms\": {bareLoad.Median:0.000}, \"load_ms\": {oursLoad.Median:0.000}, \"load_p99_ms\": {oursLoad.P99:0.000}, \"sprites_ms\": {oursSprites.Median:0.000}, \"texts_ms\": {oursTexts.Median:0.000}, \"gallery_ms\": {oursGallery.Median:0.000}, \"gallery_p99_ms\": {oursGallery.P99:0.000}, \"load_ratio\": {ratio:0.00}, \"target_met\": {(ratio <= 1.2 ? "true" : "false")}}}"));
        return 0;
    }

    private static readonly double[] BlockTimes = new double[Block];

    private static double Frame(Action draw)
    {
        var start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        draw();
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static void Row(TextWriter output, string name, Samples samples) =>
        output.WriteLine($"{name,-28} {samples.Median,10:0.000} {samples.P99,8:0.000}");

    /// <summary>The real gallery scene with the real art (from a cache in the temp folder after the first run).</summary>
    private static WhiskerDash.Platform.Core.Engine GalleryEngine(Log log)
    {
        var engine = new WhiskerDash.Platform.Core.Engine(new EngineOptions { Log = log, Seed = 1 });
        GameBoot.Install(engine, new GameBootOptions { CacheDirectory = Path.Combine(Path.GetTempPath(), "whiskerdash-bench-art") });
        engine.Scenes.LoadScene(WhiskerDash.Game.Content.Scenes.GalleryScene.Name);
        engine.Tick(1f / 60f);
        return engine;
    }
}
