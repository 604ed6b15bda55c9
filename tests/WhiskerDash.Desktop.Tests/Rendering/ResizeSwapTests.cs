/*
 * Runs one engine through a live window resize while timing its frames, then checks the result
 * against a second engine that starts at the final size. The local Frame function drives each
 * step: it ticks and draws the game, tells the ScaleSwap when the pixel size has changed, and lets
 * the swap advance. The ticks counter carries over to the second half, where the second engine is
 * ticked just as often before the two captures are compared. Both engines load art through the
 * same temporary cache folder, so the second load must come after the swap.
 */
using System.Diagnostics;
using Raylib_cs;
using WhiskerDash.Desktop.Hosting;
using WhiskerDash.Desktop.Rendering;
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Content.ArtPipeline;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Audio;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Storage;
using Xunit.Abstractions;

namespace WhiskerDash.Desktop.Tests.Rendering;

/// <summary>
/// The real endless run in the real window, resized from 1280×720 to 1920×1080 (art scale 0.75 to
/// 1, not yet in the cache, so rasterised on a worker meanwhile): no frame around the swap is over
/// budget, and afterwards the frame is the one a game started at 1920×1080 draws.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public class ResizeSwapTests(ITestOutputHelper output)
{
    /// <summary>
    /// A frame here takes 5–20 ms, up to about 60 on a machine loaded to 50; rasterising the new
    /// scale within a frame instead held one for 2.5 s.
    /// </summary>
    private const double BudgetMs = 150;

    /// <summary>
    /// Frames timed before the resize and again after the swap. Subtracting it from an index in the
    /// times list gives the frame's place from the resize: index 30 is frame 0, the first one after
    /// the size is set.
    /// </summary>
    private const int Around = 30;

    private readonly Log _log = new(echoToStderr: false, keepInMemory: true);

    [DisplayFact]
    public void A_resize_across_a_scale_step_swaps_the_pages_with_no_frame_over_budget()
    {
        using var cache = new TempFolder();
        using var window = TestWindow.Open(1280, 720, "Whisker Dash resize swap test", _log);
        var view = new GameView();
        window.UpdateView(view);
        using var renderer = new RaylibRenderer(view, _log, FontFinder.Find());
        var engine = Start(ArtLibrary.Load(cache.Path, _log, WindowArtScale.For(view)));
        Assert.Equal(0.75f, engine.Atlas.Scale);
        using var swap = new ScaleSwap(_log, scale => ArtLibrary.Load(cache.Path, _log, scale, workers: ScaleSwap.BackgroundWorkers));
        // Starts at the current size, so no scale is asked for until the window really changes.
        var seen = view.PixelSize;
        var times = new List<double>();
        var ticks = 0;
        void Frame()
        {
            // The clock runs until after the swap's step, so time spent uploading pages counts
            // against the budget as well as drawing.
            var started = Stopwatch.GetTimestamp();
            window.UpdateView(view);
            engine.ScreenSize = view.PixelSize;
            engine.Tick(1f / 60f);
            ticks++;
            window.BeginFrame();
            renderer.Render(engine.DrawList, engine.Atlas);
            window.EndFrame();
            if (view.PixelSize != seen)
            {
                seen = view.PixelSize;
                swap.Want(WindowArtScale.For(view));
            }
            // Stepped after EndFrame, so a frame is drawn wholly from one set of pages.
            swap.Step(engine.Atlas, renderer.Textures);
            times.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }

        // Past the scene's opening and its settling, then the frames before the resize.
        for (var i = 0; i < 2 * AtlasTextures.SettleFrames; i++) Frame();
        // Only the times are dropped; ticks keeps counting, because the second engine has to
        // repeat the warm-up frames too.
        times.Clear();
        for (var i = 0; i < Around; i++) Frame();
        Raylib.SetWindowSize(1920, 1080);
        var deadline = Stopwatch.StartNew();
        // How many frames this takes depends on the worker's speed, so the loop is bounded by time
        // and not by a frame count.
        while (swap.Swaps == 0)
        {
            Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(120), $"no swap after {times.Count} frames; the log's last lines: {string.Join(" | ", _log.Lines.TakeLast(6))}");
            Frame();
        }
        // Taken before the closing frames are added: with 75 times recorded, 45 frames passed
        // between the resize and the swap.
        var during = times.Count - Around;
        var fullCollections = GC.CollectionCount(2);
        for (var i = 0; i < Around; i++) Frame();
        // Rasterising left its pixels as garbage, which the frame after the swap collects.
        Assert.True(GC.CollectionCount(2) > fullCollections, "the rasterised pixels were left uncollected");

        // A sorted copy, since times must stay in frame order for IndexOf to tell when the slowest
        // frame came.
        var sorted = times.Order().ToArray();
        output.WriteLine($"{times.Count} frames ({Around} before the resize, {during} until the swap, {Around} after): median {sorted[sorted.Length / 2]:0.0} ms, " +
            $"slowest {sorted[^1]:0.0} ms (frame {times.IndexOf(sorted[^1]) - Around} from the resize); longest upload band {swap.LongestBandMs:0.0} ms");
        output.WriteLine(string.Join(" ", times.Select(t => t.ToString("0", System.Globalization.CultureInfo.InvariantCulture))));
        foreach (var line in _log.Lines.Where(l => l.Contains("art:", StringComparison.Ordinal) || l.Contains("collection", StringComparison.Ordinal))) output.WriteLine(line);
        Assert.Equal(1920, Raylib.GetScreenWidth());
        Assert.Equal(1f, engine.Atlas.Scale);
        Assert.True(sorted[^1] <= BudgetMs, $"frame {times.IndexOf(sorted[^1]) - Around} from the resize took {sorted[^1]:0.0} ms, over the {BudgetMs} ms budget");
        Assert.All(engine.Atlas.Sprites.Values, s => Assert.Equal(1f, s.TexelScale));

        // The same run started at 1920×1080 from the cache the worker wrote: the same sprites, the same frame.
        var fresh = Start(ArtLibrary.Load(cache.Path, _log, 1f));
        foreach (var (name, sprite) in fresh.Atlas.Sprites)
            Assert.Equal((sprite.Page, sprite.PixelRect, sprite.PixelsPerUnit), (engine.Atlas.Sprites[name].Page, engine.Atlas.Sprites[name].PixelRect, engine.Atlas.Sprites[name].PixelsPerUnit));
        var swapped = Capture(window, renderer, engine);
        fresh.ScreenSize = view.PixelSize;
        // The same seed, step length and number of ticks bring this run to the moment the first
        // one was captured at.
        for (var i = 0; i < ticks; i++) fresh.Tick(1f / 60f);
        var started = Capture(window, renderer, fresh);
        Assert.Equal(swapped.Length, started.Length);
        var (changed, most) = (0, 0);
        for (var i = 0; i < swapped.Length; i++)
        {
            var d = Math.Abs(swapped[i] - started[i]);
            if (d > 0) changed++;
            most = Math.Max(most, d);
        }
        output.WriteLine($"against a start at 1920×1080: {changed} channel values differ, by at most {most}");
        // The limit is on the largest difference of a single channel; the number of differing
        // values is only reported.
        Assert.True(most <= 2, $"the swapped frame differs by {most} from the one a start at 1920×1080 draws ({changed} channel values)");
    }

    /// <summary>
    /// Draws without ticking, so capturing leaves the run where it was, and reads the pixels before
    /// the frame is ended.
    /// </summary>
    private static byte[] Capture(RaylibWindow window, RaylibRenderer renderer, Engine engine)
    {
        window.BeginFrame();
        renderer.Render(engine.DrawList, engine.Atlas);
        var (_, _, pixels) = ScreenCapture.ReadPixels();
        window.EndFrame();
        return pixels;
    }

    private Engine Start(TextureAtlas atlas)
    {
        var engine = new Engine(new EngineOptions
        {
            Seed = 1,
            Log = _log,
            Prefs = new MemoryPreferenceStore(),
            Credentials = new MemoryCredentialStore(),
            Audio = new NullAudioBackend(),
            InputBackend = new NullInputBackend(),
        });
        // Set after construction because the script needs the engine's own Time. Input thus
        // follows game ticks and not the wall clock, and equal tick counts meet equal input.
        engine.InputBackend = new ScriptedInputBackend(InputTrack.Parse("hold@1.5-3"), engine.Time);
        GameBoot.Install(engine, new GameBootOptions { WithoutArt = true, Invulnerable = true });
        // The atlas is handed over before the scene loads, as the boot was told to go without art.
        engine.Atlas = atlas;
        engine.Scenes.LoadScene(SceneNames.EndlessGamePlay);
        return engine;
    }
}
