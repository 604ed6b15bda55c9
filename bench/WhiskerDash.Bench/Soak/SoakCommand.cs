using System.Diagnostics;
using WhiskerDash.Bench.Desktop;
using WhiskerDash.Bench.Figures;
using WhiskerDash.Bench.Game;
using WhiskerDash.Desktop.Hosting;
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Content.ArtPipeline;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Physics;
using GameEngine = WhiskerDash.Platform.Core.Engine;

namespace WhiskerDash.Bench.Soak;

/// <summary>
/// The endless run for many game minutes, headless at a fixed 60 Hz step, hurdles harmless, a
/// scripted player holding and releasing space. Per game minute: tick times, garbage, GCs and
/// what is alive, to show the frame's cost follows the screen and not the length of the run.
/// </summary>
internal static class SoakCommand
{
    private const int FramesPerMinute = 60 * 60;

    // The targets the figures are held to.
    private const double MedianTargetMs = 0.3, P99TargetMs = 1.0, GrowthTarget = 1.1, BytesTarget = 128, WorkingSetTargetMb = 120;

    // Live hurdles and objects at the end against minute 5 (the course is fully under way by then).
    private const int FlatFromMinute = 5;
    private const double FlatTarget = 0.10;

    public static int Run(BenchArgs args, TextWriter output)
    {
        var minutes = (int)args.Number("minutes", 30, 1, 24 * 60);
        var seed = (int)args.Number("seed", 1, int.MinValue, int.MaxValue);
        var scene = args.Text("scene") ?? SceneNames.EndlessGamePlay;
        var withoutArt = args.Has("without-art");
        var cache = HeadlessArt.CacheArg(args);

        var track = HoldReleaseTrack.For(minutes * 60 + 10);
        var boot = new GameBootOptions { WithoutArt = withoutArt, Invulnerable = true };
        // Loaded once and shared by the warm-up engine and the measured one; sizes only, no pixels.
        var atlas = withoutArt ? null : HeadlessArt.Load(cache, new Log(echoToStderr: false));
        if (!args.Has("cold")) WarmUp(scene, boot, seed + 1, atlas);
        var engine = HeadlessGame.Start(scene, boot, seed, track, atlas: atlas);
        var sprites = engine.GetSystem<SpriteSystem>();
        var physics = engine.GetSystem<PhysicsWorld2D>();
        // Loading the art leaves its read buffers behind; collect them now so the run starts from what the game keeps.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var rows = new List<MinuteFigures>();
        var ticks = new Samples(FramesPerMinute);
        var all = new Samples(FramesPerMinute * minutes);
        long bytes = 0, totalBytes = 0;
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        var maxSprites = 0;
        var maxPairs = 0;
        var wall = Stopwatch.StartNew();
        for (var minute = 1; minute <= minutes; minute++)
        {
            ticks.Clear();
            bytes = 0;
            maxSprites = maxPairs = 0;
            double objectSum = 0, hurdleSum = 0;
            for (var f = 0; f < FramesPerMinute; f++)
            {
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                engine.Tick(HeadlessGame.Frame);
                var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
                ticks.Add(ms);
                maxSprites = Math.Max(maxSprites, sprites.CommandsLastFrame);
                maxPairs = Math.Max(maxPairs, physics.PairsTestedLastStep);
                // Once a game second, outside the timed tick: a minute-end snapshot of five or six
                // hurdles moves by one as the next comes within reach, so the minute's mean is compared.
                if (f % 60 == 59)
                {
                    objectSum += SceneCensus.Objects(engine);
                    hurdleSum += SceneCensus.Hurdles(engine);
                }
            }
            totalBytes += bytes;
            all.AddAll(ticks);
            int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
            rows.Add(new MinuteFigures(minute, ticks.Median, ticks.P99, ticks.Max, bytes / (double)FramesPerMinute,
                g0 - gen0, g1 - gen1, g2 - gen2, Math.Round(objectSum / 60, 1), physics.ColliderCount, Math.Round(hurdleSum / 60, 2),
                maxSprites, sprites.RegisteredCount, engine.BehaviourCount, maxPairs, GC.GetTotalMemory(false) / 1048576.0, Environment.WorkingSet / 1048576.0));
            (gen0, gen1, gen2) = (g0, g1, g2);
            Console.Error.Write($"\rsoak: minute {minute}/{minutes}, tick median {ticks.Median:0.000} ms");
        }
        Console.Error.WriteLine();
        wall.Stop();

        var table = new Table("minute", "median ms", "p99 ms", "max ms", "B/frame", "gen0", "gen1", "gen2",
            "objects", "colliders", "hurdles", "drawn", "renderers", "behaviours", "pairs", "heap MB", "ws MB");
        foreach (var r in rows)
            table.Row(r.Minute, r.TickMedianMs, r.TickP99Ms, r.TickMaxMs, Math.Round(r.BytesPerFrame, 1), r.Gen0, r.Gen1, r.Gen2,
                r.LiveObjects, r.LiveColliders, r.LiveHurdles, r.SpritesDrawn, r.SpritesRegistered, r.LiveBehaviours, r.PairsTested, Math.Round(r.HeapMb, 1), Math.Round(r.WorkingSetMb, 1));
        output.WriteLine($"soak: \"{scene}\" for {minutes} game minutes, headless 60 Hz, hurdles harmless, hold/release track, seed {seed}, art {(withoutArt ? "off" : "on")}; {wall.Elapsed.TotalSeconds:0.0} s of wall time");
        table.WriteTo(output);

        // The process's peak, art load included: an empty art cache must not leave its drawn pages' mark here.
        var peakMb = ProcStatus.Kb(Environment.ProcessId, "VmHWM:") / 1024.0;
        output.WriteLine($"peak working set (VmHWM) {peakMb:0.0} MB");
        var first = rows[0];
        var last = rows[^1];
        // "No gen-2 after minute 1" says something only where collections ran after minute 1 at all:
        // at a few dozen bytes a frame a short soak may see none, and then the check is not judged.
        var later = rows.Skip(1).ToList();
        var gen0AfterFirst = later.Sum(r => r.Gen0);
        var gen1AfterFirst = later.Sum(r => r.Gen1);
        var gen2AfterFirst = later.Sum(r => r.Gen2);
        var gen2Judged = gen0AfterFirst > 0;
        var laterBytes = later.Sum(r => r.BytesPerFrame * FramesPerMinute);
        var bytesPerFrame = totalBytes / (double)(FramesPerMinute * minutes);
        var worstMedian = rows.Max(r => r.TickMedianMs);
        var worstP99 = rows.Max(r => r.TickP99Ms);
        var growth = last.TickMedianMs / first.TickMedianMs;
        var reference = rows[Math.Min(FlatFromMinute, rows.Count) - 1];
        var hurdleGrowth = Change(reference.LiveHurdles, last.LiveHurdles);
        var objectGrowth = Change(reference.LiveObjects, last.LiveObjects);
        var flat = Math.Abs(hurdleGrowth) <= FlatTarget && Math.Abs(objectGrowth) <= FlatTarget;
        var met = worstMedian <= MedianTargetMs && worstP99 <= P99TargetMs && growth <= GrowthTarget
                  && bytesPerFrame <= BytesTarget && gen2Judged && gen2AfterFirst == 0 && last.WorkingSetMb < WorkingSetTargetMb && flat;
        var gen2Verdict = later.Count == 0 ? "not judged: the run has no minute after the first"
            : !gen2Judged ? $"not judged: no collection ran in minutes 2-{minutes} ({laterBytes / 1048576.0:0.0} MB allocated); run longer"
            : $"{gen0AfterFirst} collection{(gen0AfterFirst == 1 ? "" : "s")} ran in minutes 2-{minutes}, gen 1: {gen1AfterFirst}, gen 2: {gen2AfterFirst}";
        output.WriteLine($"targets: every minute median <= {MedianTargetMs} ms (worst {worstMedian:0.000}) and p99 <= {P99TargetMs} ms (worst {worstP99:0.000}); " +
                         $"last/first median <= {GrowthTarget} ({growth:0.00}); <= {BytesTarget} B/frame ({bytesPerFrame:0.0}); no gen-2 GC after minute 1 ({gen2Verdict}); " +
                         $"working set < {WorkingSetTargetMb} MB ({last.WorkingSetMb:0}); live hurdles and objects at minute {last.Minute} within {FlatTarget:P0} of minute {reference.Minute} " +
                         $"({reference.LiveHurdles} -> {last.LiveHurdles}, {hurdleGrowth:+0.0%;-0.0%}; {reference.LiveObjects} -> {last.LiveObjects}, {objectGrowth:+0.0%;-0.0%}) -> {(met ? "met" : "MISSED")}");
        output.WriteLine(new JsonLineWriter()
            .Add("bench", "soak")
            .Add("scene", scene)
            .Add("minutes", minutes)
            .Add("tick_median_ms", all.Median)
            .Add("tick_p99_ms", all.P99)
            .Add("first_minute_median_ms", first.TickMedianMs)
            .Add("last_minute_median_ms", last.TickMedianMs)
            .Add("worst_minute_median_ms", worstMedian)
            .Add("worst_minute_p99_ms", worstP99)
            .Add("bytes_per_frame", bytesPerFrame)
            .Add("gen0_after_first_minute", gen0AfterFirst)
            .Add("gen1_after_first_minute", gen1AfterFirst)
            .Add("gen2_after_first_minute", gen2AfterFirst)
            .Add("gen2_judged", gen2Judged)
            .Add("working_set_mb", last.WorkingSetMb)
            .Add("heap_mb", last.HeapMb)
            .Add("vmhwm_mb", peakMb)
            .Add("live_hurdles", last.LiveHurdles)
            .Add("live_objects", last.LiveObjects)
            .Add("live_colliders", last.LiveColliders)
            .Add("live_behaviours", last.LiveBehaviours)
            .Add("reference_minute", reference.Minute)
            .Add("reference_live_hurdles", reference.LiveHurdles)
            .Add("reference_live_objects", reference.LiveObjects)
            .Add("sprites_drawn_max", rows.Max(r => r.SpritesDrawn))
            .Add("pairs_tested_max", rows.Max(r => r.PairsTested))
            .Add("targets_met", met)
            .Add("load_1m", MachineLoad.OneMinute())
            .ToString());
        return met ? 0 : 1;
    }

    /// <summary>
    /// Unmeasured play in a throwaway engine (two game minutes and two wall seconds at least), so
    /// minute 1 is not the JIT's first tiers: a slow first minute would hide growth in the
    /// last/first ratio.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void WarmUp(string scene, GameBootOptions boot, int seed, TextureAtlas? atlas)
    {
        var warm = HeadlessGame.Start(scene, boot, seed, HoldReleaseTrack.For(3600), atlas: atlas);
        var wall = Stopwatch.StartNew();
        for (var f = 0; f < 2 * FramesPerMinute || wall.Elapsed.TotalSeconds < 2; f++) warm.Tick(HeadlessGame.Frame);
    }

    private static double Change(double from, double to) => from == 0 ? (to == 0 ? 0 : double.PositiveInfinity) : (to - from) / (double)from;

}
