using System.Diagnostics;
using Raylib_cs;
using WhiskerDash.Bench.Figures;
using WhiskerDash.Bench.Game;
using WhiskerDash.Desktop.Hosting;
using WhiskerDash.Desktop.Rendering;
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Content.ArtPipeline;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Bench.Desktop;

/// <summary>
/// Whole frames of the real game in the window (engine tick, draw, buffer swap), vsync and the
/// frame cap off: an empty frame, a level of each scenery and the endless run, all in one window
/// and one run. The scripted player holds and releases space, so the runner bends and speeds up.
/// </summary>
internal static class SceneRenderBenchmark
{
    public const double MedianTargetMs = 5, P99TargetMs = 10, EmptyRatioTarget = 4;
    /// <summary>The daily run's ghost may cost this much over the same run without it, and no bytes.</summary>
    public const double GhostCostTarget = 0.05;
    private static readonly DateOnly BenchDay = new(2026, 12, 24);
    private const int Warmup = 60;

    public static int Run(BenchArgs args, TextWriter output, Log log)
    {
        var frames = (int)args.Number("frames", 600, 60, 100_000);
        using var window = BenchWindow.Open("Whisker Dash scene render benchmark", log, output);
        if (window is null) return 2;

        var view = new GameView();
        window.UpdateView(view);
        using var renderer = new RaylibRenderer(view, log, FontFinder.Find());
        var cache = args.Text("art-cache") ?? Path.Combine(Path.GetTempPath(), "whiskerdash-bench-art");

        var cases = new List<(string name, Samples samples, Samples tick, int drawn, double cover)>();
        var bytesPerFrame = new Dictionary<string, double>();
        // The daily cases keep their ghost here: the first records it, the second runs beside it.
        var ghostFolder = Path.Combine(Path.GetTempPath(), "whiskerdash-bench-ghost-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (Directory.Exists(ghostFolder)) Directory.Delete(ghostFolder, true);
        var empty = new DrawList();
        var emptyAtlas = new TextureAtlas();
        var emptyTimes = new Samples(frames);
        for (var i = 0; i < Warmup + frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            window.BeginFrame();
            renderer.Render(empty, emptyAtlas);
            window.EndFrame();
            if (i >= Warmup) emptyTimes.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        cases.Add(("empty frame", emptyTimes, new Samples(), 0, 0));

        // The art is loaded once for every case; the first, unmeasured case pays for the JIT.
        var atlas = ArtLibrary.Load(cache, log);
        foreach (var (name, scene, level, daily) in new (string, string, int?, bool)[]
                 { ("warm-up", SceneNames.Jungle, 1, false), ("level 3 (Indoor)", SceneNames.Jungle, 3, false), ("level 8 (Jungle)", SceneNames.Jungle, 8, false), ("level 13 (Outdoor)", SceneNames.Jungle, 13, false), ("endless", SceneNames.EndlessGamePlay, null, false),
                   ("daily", SceneNames.EndlessGamePlay, null, true), ("daily + ghost", SceneNames.EndlessGamePlay, null, true) })
        {
            var type = level is { } n ? WhiskerDash.Game.Session.GameController.TypeForSelectedLevel(n) : null;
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
            var times = new Samples(frames);
            var ticks = new Samples(frames);
            var drawn = 0;
            var cover = 0.0;
            long allocatedAtStart = 0;
            for (var i = 0; i < Warmup + frames; i++)
            {
                if (i == Warmup) allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                window.UpdateView(view);
                engine.ScreenSize = view.PixelSize;
                engine.Tick(HeadlessGame.Frame);
                var ticked = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                window.BeginFrame();
                renderer.Render(engine.DrawList, engine.Atlas);
                window.EndFrame();
                if (i < Warmup) continue;
                cover = Math.Max(cover, Cover(engine.DrawList));
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                ticks.Add(ticked);
                drawn = Math.Max(drawn, renderer.LastDrawn);
            }
            bytesPerFrame[name] = (GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart) / (double)frames;
            if (name == "daily") SaveGhost(engine);
            if (name != "warm-up") cases.Add((name, times, ticks, drawn, cover));
        }

        var emptyMedian = emptyTimes.Median;
        var table = new Table("case", "median ms", "p99 ms", "max ms", "x empty", "tick median ms", "drawn", "world cover", "B/frame");
        var met = true;
        foreach (var (name, samples, tick, drawn, cover) in cases)
        {
            table.Row(name, samples.Median, samples.P99, samples.Max, Math.Round(samples.Median / emptyMedian, 2), tick.Median, drawn, Math.Round(cover, 2), Math.Round(bytesPerFrame.GetValueOrDefault(name), 1));
            if (samples == emptyTimes) continue;
            met &= samples.Median <= MedianTargetMs && samples.P99 <= P99TargetMs && samples.Median <= EmptyRatioTarget * emptyMedian;
        }
        output.WriteLine($"scene render: {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}, vsync off, {frames} frames per case after {Warmup} unmeasured; a frame is tick + draw + swap; world cover = views of world pixels drawn (most of a software rasteriser's cost)");
        table.WriteTo(output);
        var ghostMet = GhostLine(cases, bytesPerFrame, output, out var ghostCost);
        met &= ghostMet;
        if (Directory.Exists(ghostFolder)) Directory.Delete(ghostFolder, true);
        output.WriteLine($"targets: median <= {MedianTargetMs} ms, p99 <= {P99TargetMs} ms, median <= {EmptyRatioTarget}x the empty frame -> {(met ? "met" : "MISSED")}");
        var json = new JsonLineWriter().Add("bench", "render").Add("frames", frames).Add("empty_median_ms", emptyMedian).Add("empty_p99_ms", emptyTimes.P99);
        foreach (var (name, samples, _, _, _) in cases.Skip(1))
        {
            var key = name == "daily + ghost" ? "daily_ghost" : name.Split(' ')[0] + (name.StartsWith("level", StringComparison.Ordinal) ? "_" + name.Split(' ')[1] : "");
            json.Add(key + "_median_ms", samples.Median).Add(key + "_p99_ms", samples.P99);
        }
        if (ghostCost is { } cost) json.Add("ghost_cost", Math.Round(cost, 4));
        output.WriteLine(json.Add("targets_met", met).ToString());
        return 0;
    }

    /// <summary>The daily run's recording so far becomes the day's ghost for the next case.</summary>
    private static void SaveGhost(WhiskerDash.Platform.Core.Engine engine)
    {
        var recorder = engine.FindAll<WhiskerDash.Game.Run.Daily.DailyRecorder>().FirstOrDefault();
        if (recorder is not null) engine.GetSystem<WhiskerDash.Game.Run.Daily.GhostFiles>().Save(BenchDay, recorder.track);
    }

    /// <summary>The ghost's cost: the same daily run with and without it (same seed, same track).</summary>
    private static bool GhostLine(List<(string name, Samples samples, Samples tick, int drawn, double cover)> cases, Dictionary<string, double> bytes, TextWriter output, out double? cost)
    {
        cost = null;
        var without = cases.FirstOrDefault(c => c.name == "daily");
        var with = cases.FirstOrDefault(c => c.name == "daily + ghost");
        if (without.samples is null || with.samples is null) return true;
        cost = with.samples.Median / without.samples.Median - 1;
        var extraBytes = bytes["daily + ghost"] - bytes["daily"];
        var met = cost <= GhostCostTarget && extraBytes <= 0;
        output.WriteLine($"ghost: {with.samples.Median:0.000} ms a frame with it, {without.samples.Median:0.000} without ({cost:+0.0%;-0.0%}), {extraBytes:+0.0;-0.0;0} B a frame more; drawn {with.drawn} vs {without.drawn} -> target <= {GhostCostTarget:0%} and no bytes: {(met ? "met" : "MISSED")}");
        return met;
    }

    /// <summary>How many views' worth of world pixels the list draws (overdraw): what a software rasteriser pays for.</summary>
    private static double Cover(DrawList list)
    {
        var half = list.CameraHalfHeight;
        var halfW = half * 16f / 9f;
        var c = list.CameraCenter;
        double cover = 0;
        foreach (var cmd in list.World)
        {
            if (cmd.Color.a <= 0) continue;
            // Unturned box around the pivot; turned pictures are few and small.
            var x0 = cmd.Position.X - cmd.Pivot.X * cmd.Size.X;
            var y0 = cmd.Position.Y - cmd.Pivot.Y * cmd.Size.Y;
            var w = Math.Max(0, Math.Min(x0 + cmd.Size.X, c.X + halfW) - Math.Max(x0, c.X - halfW));
            var h = Math.Max(0, Math.Min(y0 + cmd.Size.Y, c.Y + half) - Math.Max(y0, c.Y - half));
            cover += w * h;
        }
        return cover / (4 * half * halfW);
    }
}
