using System.Diagnostics;
using Raylib_cs;
using WhiskerDash.Bench.Figures;
using WhiskerDash.Bench.Game;
using WhiskerDash.Desktop.Hosting;
using WhiskerDash.Desktop.Rendering;
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Content.ArtPipeline;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Bench.Desktop;

/// <summary>
/// Whole frames of the real game in the window (engine tick, draw, buffer swap), vsync and the
/// frame cap off: the menu, a level of each scenery and the endless run, each against two
/// references measured in blocks interleaved with it in the same window and run: bare Raylib
/// filling the view once with one textured quad, and the renderer's empty frame. The same scene
/// is also drawn the plain way (everything blended, full clear), interleaved too, so the renderer's
/// saving is measured under the same load. The scripted player holds and releases space. The
/// daily run is measured with neither its ghost nor captions and with both (same seed, same track,
/// a coin caption about every second) for what the two cost together.
/// </summary>
internal static class SceneRenderBenchmark
{
    public const double MedianTarget = 1.4, P99Target = 2.0, OverdrawTarget = 1.6;
    /// <summary>The renderer's own main-thread time a frame (plan + world + UI submit, median), in ms.</summary>
    public const double MainThreadTarget = 0.35;
    /// <summary>Drawn screens may exceed what the art itself needs (pixel-exact) by this much.</summary>
    public const double OverNeedTarget = 0.25;
    // The pixel-exact need is worked out headless from one frame of every this many blocks.
    private const int NeedEveryBlocks = 3;
    /// <summary>The daily run's ghost and captions may cost this much over the same run without them, and no bytes.</summary>
    public const double GhostCostTarget = 0.05;
    private static readonly DateOnly BenchDay = new(2026, 12, 24);
    private const int Warmup = 60, MostWarmup = 600;
    private const int Block = 20;
    private const int CaptionEvery = 60;
    private const string Plain = "daily", Dressed = "daily + ghost + captions";

    private sealed class Case(string name)
    {
        public string Name { get; } = name;
        public Samples Shown { get; } = new();
        public Samples Plain { get; } = new();
        public Samples OneFill { get; } = new();
        public Samples Empty { get; } = new();
        public Samples Tick { get; } = new();
        public Samples Plan { get; } = new();
        public Samples World { get; } = new();
        public Samples Ui { get; } = new();
        public Samples MainThread { get; } = new();
        public LayerFill Need { get; } = new();
        public Samples OtherPlan { get; } = new();
        public Samples OtherWorld { get; } = new();
        public double OtherPieces, OtherDrawn;
        public double Pieces, Quads, Clear, Hidden, Drawn, Flushes, Switches;
        public int Frames;
        public long Bytes, RenderBytes;
    }

    public static int Run(BenchArgs args, TextWriter output, Log log)
    {
        var frames = (int)args.Number("frames", 600, 60, 100_000);
        // Another piece cost, measured in the plain frames' place, interleaved the same way.
        var other = args.Has("piece-cost");
        var pieceCost = (float)args.Number("piece-cost", 0, 0, 1e6);
        using var window = BenchWindow.Open("Whisker Dash scene render benchmark", log, output);
        if (window is null) return 2;

        var view = new GameView();
        window.UpdateView(view);
        using var renderer = new RaylibRenderer(view, log, FontFinder.Find());
        var defaultCost = renderer.PieceCost;
        using var oneFill = new OneFillFrame(view);
        var traceFolder = args.Text("trace");
        // Before and after for the text cache: the same run with texts drawn glyph by glyph.
        var cacheTexts = !args.Has("no-text-cache");
        var cache = args.Text("art-cache") ?? Path.Combine(Path.GetTempPath(), "whiskerdash-bench-art");
        var empty = new DrawList();
        // One case (and the unmeasured warm-up) when looking at a single scene.
        var only = args.Text("case");
        // The daily cases keep their ghost here: the first records it, the second runs beside it.
        var ghostFolder = Path.Combine(Path.GetTempPath(), "whiskerdash-bench-ghost-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (Directory.Exists(ghostFolder)) Directory.Delete(ghostFolder, true);

        // The art is loaded once for every case; the first, unmeasured case pays for the JIT.
        var atlas = ArtLibrary.Load(cache, log);
        var cases = new List<Case>();
        foreach (var (name, scene, level, daily) in new (string, string, int?, bool)[]
                 {
                     ("warm-up", SceneNames.Jungle, 1, false), ("menu", SceneNames.MainMenu, null, false), ("level 3 (Indoor)", SceneNames.Jungle, 3, false),
                     ("level 8 (Jungle)", SceneNames.Jungle, 8, false), ("level 13 (Outdoor)", SceneNames.Jungle, 13, false), ("endless", SceneNames.EndlessGamePlay, null, false),
                     (Plain, SceneNames.EndlessGamePlay, null, true), (Dressed, SceneNames.EndlessGamePlay, null, true),
                 })
        {
            if (only is not null && name != "warm-up" && !name.Contains(only, StringComparison.OrdinalIgnoreCase)) continue;
            var type = level is { } n ? GameController.TypeForSelectedLevel(n) : null;
            var boot = new GameBootOptions { Invulnerable = true, Level = level, LevelType = type, Daily = daily ? BenchDay : null, DataFolder = daily ? ghostFolder : null };
            WhiskerDash.Platform.Core.Engine engine;
            try
            {
                engine = HeadlessGame.Start(scene, boot, seed: 1, HoldReleaseTrack.For(3600), log, atlas);
            }
            catch (InvalidOperationException e)
            {
                output.WriteLine($"{name}: skipped, {e.Message}");
                continue;
            }
            engine.TextMeasurer = renderer.Measurer;
            var c = new Case(name);
            c.Need.Atlas = engine.Atlas;
            var captions = name == Dressed;
            if (daily) engine.Prefs.SetInt(SettingKeys.Captions, captions ? 1 : 0);
            var captionFrame = 0;
            var measuring = false;
            using var trace = TraceFile(traceFolder, name);

            double GameFrame(bool shown, bool tried = false)
            {
                var start = Stopwatch.GetTimestamp();
                window.UpdateView(view);
                engine.ScreenSize = view.PixelSize;
                // The run's own coins caption too; this keeps a line up however the course falls.
                if (captions && ++captionFrame % CaptionEvery == 0) Captions.Say(engine, Captions.Coin);
                engine.Tick(HeadlessGame.Frame);
                var ticked = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                renderer.DrawOnlyWhatShows = shown || tried;
                renderer.CacheTexts = (shown || tried) && cacheTexts;
                renderer.PieceCost = tried ? pieceCost : defaultCost;
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                window.BeginFrame();
                renderer.Render(engine.DrawList, engine.Atlas);
                var submitted = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                window.EndFrame();
                if (!shown) return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                var total = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                c.RenderBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
                c.Tick.Add(ticked);
                // Written after the frame's bytes are counted, and not counted in any case's bytes.
                if (measuring && trace is not null)
                {
                    trace.WriteLine(FormattableString.Invariant($"{total:F3},{ticked:F3},{renderer.LastPlanMs:F3},{renderer.LastWorldMs:F3},{renderer.LastUiMs:F3},{total - submitted:F3},{renderer.LastPieces},{renderer.LastDrawn},{renderer.LastFill.DrawnScreens:F3},{renderer.LastGlyphQuads},{renderer.LastCachedTexts},{renderer.PageUploads},{GC.CollectionCount(0)},{GC.CollectionCount(2)}"));
                }
                return total;
            }
            double Reference(bool fill)
            {
                var start = Stopwatch.GetTimestamp();
                window.BeginFrame();
                if (fill) oneFill.Draw();
                // The scene's own atlas: another one would make the renderer upload the pages again.
                else renderer.Render(empty, engine.Atlas);
                window.EndFrame();
                return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }

            // The scene's opening fade (a see-through sheet over the whole view, about 1.5 s) is no
            // steady frame of it: measuring starts once the sheet is gone.
            for (var i = 0; i < Warmup || (Fading() && i < MostWarmup); i++) { GameFrame(i % 2 == 0); Reference(true); Reference(false); }
            c.Tick.Clear();
            measuring = true;
            c.RenderBytes = 0;
            for (var done = 0; done < frames; done += Block)
            {
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < Block; i++)
                {
                    c.Shown.Add(GameFrame(true));
                    var fill = renderer.LastFill;
                    c.Quads += fill.Screens;
                    c.Clear += fill.ClearScreens;
                    c.Hidden += fill.HiddenScreens;
                    c.Drawn += fill.DrawnScreens;
                    c.Pieces += renderer.LastPieces;
                    c.Flushes += renderer.LastFlushes;
                    c.Switches += renderer.LastTextureSwitches;
                    c.Plan.Add(renderer.LastPlanMs);
                    c.World.Add(renderer.LastWorldMs);
                    c.Ui.Add(renderer.LastUiMs);
                    c.MainThread.Add(renderer.LastPlanMs + renderer.LastWorldMs + renderer.LastUiMs);

                    c.Frames++;
                }
                c.Bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
                for (var i = 0; i < Block; i++) c.OneFill.Add(Reference(true));
                for (var i = 0; i < Block; i++)
                {
                    c.Plain.Add(GameFrame(false, tried: other));
                    if (!other) continue;
                    c.OtherPlan.Add(renderer.LastPlanMs);
                    c.OtherWorld.Add(renderer.LastWorldMs);
                    c.OtherPieces += renderer.LastPieces;
                    c.OtherDrawn += renderer.LastFill.DrawnScreens;

                }
                for (var i = 0; i < Block; i++) c.Empty.Add(Reference(false));
                // Between blocks, off the clock: the scene's latest frame, planned headless to the pixel.
                if (done / Block % NeedEveryBlocks == 0) c.Need.Add(engine.DrawList, view.Width, view.Height, exact: true);
            }
            renderer.DrawOnlyWhatShows = true;
            renderer.PieceCost = defaultCost;
            if (name == Plain) SaveGhost(engine);
            if (name != "warm-up") cases.Add(c);
        }

        output.WriteLine($"scene render: {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}, vsync off, {frames} frames per case after {Warmup} unmeasured and the scene's fade-in, in blocks of {Block} " +
                         "interleaved with the same scene drawn plain, the one-fill frame and the empty frame; a frame is tick + draw + swap; " +
                         "views = screens of pictures a frame (text left out), clear = of them fully transparent, hidden = under opaque ones in front, drawn = what is rasterised now; pieces = quads the cut pictures became; flushes = batches the renderer ended early (camera, blend, shader changes), tex switches = texture changes between pictures (draw calls within a batch); plan / world / ui ms = the renderer's own time on the main thread working out what shows and handing the world's and the UI's quads to GL (medians); " +
                         "B/frame = bytes allocated a frame (tick and drawing; with --trace, the trace lines too), drawing B = of them in the renderer and the buffer swap; " +
                         $"main ms = plan + world + ui a frame (median of the sums); need = the screens the art itself needs (pixels not under an opaque pixel in front and not fully transparent), from one frame in {NeedEveryBlocks} blocks");
        var table = new Table("case", "median ms", "p99 ms", "x one-fill", "p99 x one-fill", "plain median", "one-fill ms", "one-fill p99", "empty ms", "tick ms", "views", "clear", "hidden", "drawn", "pieces", "flushes", "tex switches", "plan ms", "world ms", "ui ms", "main ms", "need", "drawn - need", "B/frame", "drawing B");
        var ratiosMet = true;
        var met = true;
        foreach (var c in cases)
        {
            var f = c.OneFill.Median;
            table.Row(c.Name, c.Shown.Median, c.Shown.P99, Math.Round(c.Shown.Median / f, 2), Math.Round(c.Shown.P99 / f, 2), c.Plain.Median, f, c.OneFill.P99, c.Empty.Median, c.Tick.Median,
                Math.Round(c.Quads / c.Frames, 2), Math.Round(c.Clear / c.Frames, 2), Math.Round(c.Hidden / c.Frames, 2), Math.Round(c.Drawn / c.Frames, 2), Math.Round(c.Pieces / c.Frames), Math.Round(c.Flushes / c.Frames, 1), Math.Round(c.Switches / c.Frames, 1), c.Plan.Median, c.World.Median, c.Ui.Median, c.MainThread.Median, Math.Round(Need(c), 2), Math.Round(c.Drawn / c.Frames - Need(c), 2), Math.Round(c.Bytes / (double)c.Frames, 1),
                Math.Round(c.RenderBytes / (double)c.Frames, 1));
            met &= c.MainThread.Median <= MainThreadTarget && c.Drawn / c.Frames <= Need(c) + OverNeedTarget;
            if (c.Name.StartsWith("daily", StringComparison.Ordinal)) continue;
            ratiosMet &= c.Shown.Median <= MedianTarget * f && c.Shown.P99 <= P99Target * f && c.Drawn / c.Frames <= OverdrawTarget;
        }
        table.WriteTo(output);
        if (other)
        {
            output.WriteLine($"piece cost {pieceCost} against {defaultCost}, measured in the plain frames' place (the plain median column above is it):");
            var tried = new Table("case", "median ms", "other ms", "other / now", "other x one-fill", "plan ms", "other plan", "world ms", "other world", "pieces", "other pieces", "drawn", "other drawn");
            foreach (var c in cases)
                tried.Row(c.Name, c.Shown.Median, c.Plain.Median, Math.Round(c.Plain.Median / c.Shown.Median, 3), Math.Round(c.Plain.Median / c.OneFill.Median, 2), c.Plan.Median, c.OtherPlan.Median,
                    c.World.Median, c.OtherWorld.Median, Math.Round(c.Pieces / c.Frames), Math.Round(c.OtherPieces / c.Frames), Math.Round(c.Drawn / c.Frames, 2), Math.Round(c.OtherDrawn / c.Frames, 2));
            tried.WriteTo(output);
        }
        var ghostMet = GhostLine(cases, output, out var ghostCost, out var ghostBytes);
        if (Directory.Exists(ghostFolder)) Directory.Delete(ghostFolder, true);
        output.WriteLine($"earlier ratio targets, not judged (all but the daily cases): median <= {MedianTarget}x and p99 <= {P99Target}x the one-fill frame's median, drawn <= {OverdrawTarget} views -> {(ratiosMet ? "met" : "missed")}");
        output.WriteLine($"targets (every case): main-thread work a frame <= {MainThreadTarget} ms and drawn <= need + {OverNeedTarget} screens -> {(met ? "met" : "MISSED")}");
        foreach (var c in cases)
        {
            output.WriteLine(new JsonLineWriter()
                .Add("bench", "render-scenes")
                .Add("scene", c.Name)
                .Add("median_ms", c.Shown.Median)
                .Add("p99_ms", c.Shown.P99)
                .Add("one_fill_ms", c.OneFill.Median)
                .Add("one_fill_p99_ms", c.OneFill.P99)
                .Add("empty_ms", c.Empty.Median)
                .Add("overdraw_screens", c.Drawn / c.Frames)
                .Add("quad_screens", c.Quads / c.Frames)
                .Add("clear_screens", c.Clear / c.Frames)
                .Add("hidden_screens", c.Hidden / c.Frames)
                .Add("pieces", c.Pieces / c.Frames)
                .Add("flushes", c.Flushes / c.Frames)
                .Add("texture_switches", c.Switches / c.Frames)
                .Add("plan_ms", c.Plan.Median)
                .Add("world_submit_ms", c.World.Median)
                .Add("ui_submit_ms", c.Ui.Median)
                .Add("main_thread_ms", c.MainThread.Median)
                .Add("need_screens", Need(c))
                .Add("plain_median_ms", c.Plain.Median)
                .Add("plain_p99_ms", c.Plain.P99)
                .Add("tick_median_ms", c.Tick.Median)
                .Add("bytes_per_frame", c.Bytes / (double)c.Frames)
                .Add("drawing_bytes_per_frame", c.RenderBytes / (double)c.Frames)
                .ToString());
        }
        var summary = new JsonLineWriter().Add("bench", "render").Add("frames", frames).Add("target_met", met).Add("ratio_targets_met", ratiosMet).Add("ghost_target_met", ghostMet);
        if (ghostCost is { } cost) summary.Add("ghost_cost", Math.Round(cost, 4)).Add("ghost_extra_bytes_per_frame", Math.Round(ghostBytes, 2));
        summary.Add("load_1m", MachineLoad.OneMinute());
        output.WriteLine(summary.ToString());
        return met ? 0 : 1;
    }

    /// <summary>The screens the case's art needs a frame, over the frames worked out to the pixel.</summary>
    private static double Need(Case c) => c.Need.ExactFrames == 0 ? double.NaN : c.Need.Rows.Sum(r => r.Exact) / c.Need.ExactFrames;

    /// <summary>One line a steady frame of the case, for looking at where single frames go: times in ms, then counts.</summary>
    private static StreamWriter? TraceFile(string? folder, string name)
    {
        if (folder is null) return null;
        Directory.CreateDirectory(folder);
        var file = string.Concat(name.Select(ch => char.IsLetterOrDigit(ch) ? ch : '-')) + ".csv";
        var writer = new StreamWriter(Path.Combine(folder, file));
        writer.WriteLine("frame_ms,tick_ms,plan_ms,world_ms,ui_ms,flush_swap_ms,pieces,commands,drawn_screens,glyph_quads,cached_texts,page_uploads_so_far,gen0_so_far,gen2_so_far");
        return writer;
    }

    private static bool Fading() => SceneFader.instance is { FadeImg.enabled: true } fader && WhiskerDash.Platform.Core.Liveness.IsAlive(fader);

    /// <summary>The daily run's recording so far becomes the day's ghost for the next case.</summary>
    private static void SaveGhost(WhiskerDash.Platform.Core.Engine engine)
    {
        var recorder = engine.FindAll<WhiskerDash.Game.Run.Daily.DailyRecorder>().FirstOrDefault();
        if (recorder is not null) engine.GetSystem<WhiskerDash.Game.Run.Daily.GhostFiles>().Save(BenchDay, recorder.track);
    }

    /// <summary>
    /// The ghost's and captions' cost: the same daily run with both and with neither (same seed, same
    /// track). The two cases run minutes apart, so each is taken against the one-fill frames measured
    /// in blocks between its own frames, and the cost is the ratio of those two ratios.
    /// </summary>
    private static bool GhostLine(List<Case> cases, TextWriter output, out double? cost, out double extraBytes)
    {
        cost = null;
        extraBytes = 0;
        var without = cases.FirstOrDefault(c => c.Name == Plain);
        var with = cases.FirstOrDefault(c => c.Name == Dressed);
        if (without is null || with is null) return true;
        var withRatio = with.Shown.Median / with.OneFill.Median;
        var withoutRatio = without.Shown.Median / without.OneFill.Median;
        cost = withRatio / withoutRatio - 1;
        extraBytes = with.Bytes / (double)with.Frames - without.Bytes / (double)without.Frames;
        // Within a byte a frame either way: one picture more may grow a sprite column's list once, no
        // cost per frame. Fewer bytes with both means the two runs did not do the same work.
        var met = cost <= GhostCostTarget && Math.Abs(extraBytes) < 1;
        output.WriteLine($"ghost + captions: {withRatio:0.000}x its one-fill frame with both ({with.Shown.Median:0.000} / {with.OneFill.Median:0.000} ms), {withoutRatio:0.000}x with neither ({without.Shown.Median:0.000} / {without.OneFill.Median:0.000} ms): {cost:+0.0%;-0.0%}; " +
                         $"{extraBytes:+0.0;-0.0;0} B a frame with both against neither{(extraBytes <= -1 ? " (fewer with both: the two runs differ by more than the ghost and captions)" : "")} -> target <= {GhostCostTarget:0%} and within 1 B a frame: {(met ? "met" : "MISSED")}");
        return met;
    }
}
