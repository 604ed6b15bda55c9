using System.Diagnostics;
using System.Globalization;
using WhiskerDash.Bench.Figures;
using WhiskerDash.Bench.Game;
using WhiskerDash.Desktop.Hosting;

namespace WhiskerDash.Bench.Desktop;

/// <summary>
/// The windowed game's working set during a long endless run: launches the game once to make the
/// art cache in a fresh data folder, then again into a run of <c>--minutes</c> of real time (the
/// soak's hold-and-release player, hurdles harmless) and reads the process's resident memory
/// from /proc every second. The figure is the reading once the run has lasted the minutes asked
/// for, and its peak the kernel's high-water mark (VmHWM) at that reading; the game goes on a few
/// seconds more and ends through a screenshot, whose buffers are not the run's. Then, in the same
/// run, a bare Raylib-cs window holding the same atlas pages and font atlases (<see cref="BareWindowMemory"/>)
/// gives the reference the working set is judged against as a ratio. Needs a display (xvfb-run) and Linux.
/// </summary>
public static class MemoryBenchmark
{
    /// <summary>The game's working set over the bare window's holding the same pages and fonts.</summary>
    public const double TargetRatio = 1.15;
    private const double StartAllowance = 1.5;
    /// <summary>
    /// Seconds of play added past the time asked for, so the game is still alive when a poll first
    /// passes the reading time. For 5 minutes that time is 301.5 s and the game's own end is set to
    /// 310 s.
    /// </summary>
    private const double Overrun = 10;

    internal static int Run(BenchArgs args, TextWriter output)
    {
        var minutes = args.Number("minutes", 5, 0.1, 600);
        var seed = (int)args.Number("seed", 1, 0, int.MaxValue);
        var bareSeconds = args.Number("bare-seconds", 30, 5, 3600);
        var scene = args.Text("scene") ?? "EndlessGamePlay";
        // The window's size picks its art scale, and so the pages both sides hold.
        var width = (int)args.Number("width", 1280, 320, 7680);
        var height = (int)args.Number("height", 720, 240, 4320);
        string w = width.ToString(CultureInfo.InvariantCulture), h = height.ToString(CultureInfo.InvariantCulture);
        var exe = args.Text("exe") is { } given
            ? Path.GetFullPath(Directory.Exists(given) ? Path.Combine(given, "WhiskerDash") : given)
            : Path.Combine(AppContext.BaseDirectory, "WhiskerDash");
        if (!File.Exists(exe))
        {
            Console.Error.WriteLine($"memory: no game at {exe}; give --exe a published folder or its WhiskerDash file");
            return 2;
        }
        if (!File.Exists("/proc/self/status"))
        {
            Console.Error.WriteLine("memory: reads the working set from /proc, which this system does not have");
            return 2;
        }
        var seconds = minutes * 60;
        // The game's clock starts after its window opens; this covers that.
        var readAt = seconds + StartAllowance;
        var dataDir = Path.Combine(Path.GetTempPath(), "whiskerdash-memory-" + Environment.ProcessId);
        var loadBefore = MachineLoad.OneMinute();
        var samples = new List<(double At, long RssKb, long HwmKb)>();
        string rollup = "";
        string gameLog = "";
        SortedSet<int> pages;
        float scale;
        (long RssKb, long HwmKb, string Line) bare;
        try
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
            // The art cache first, as a player's later starts have it.
            // At the measured run's window size, so its art scale is the one cached.
            if (Launch(exe, ["--data-dir", dataDir, "--width", w, "--height", h,
                    "--screenshot", Path.Combine(dataDir, "first.png"), "--after", "0.2"], null, out _) is { } coldFailure)
            {
                Console.Error.WriteLine("memory: the start that makes the art cache failed:\n" + coldFailure);
                return 1;
            }
            var run = new List<string>
            {
                "--data-dir", dataDir, "--width", w, "--height", h, "--scene", scene, "--invulnerable", "--verbose",
                "--seed", seed.ToString(CultureInfo.InvariantCulture),
                "--input", HoldReleaseTrack.Script(seconds + Overrun),
                "--screenshot", Path.Combine(dataDir, "end.png"), "--after", (seconds + Overrun).ToString("0.###", CultureInfo.InvariantCulture),
            };
            var failure = Launch(exe, run, process =>
            {
                var clock = Stopwatch.StartNew();
                while (!process.WaitForExit(1000))
                {
                    var rss = ProcStatus.Kb(process.Id, "VmRSS:");
                    var hwm = ProcStatus.Kb(process.Id, "VmHWM:");
                    if (rss <= 0) continue;
                    var at = clock.Elapsed.TotalSeconds;
                    samples.Add((at, rss, hwm));
                    if (at > readAt && rollup.Length > 0) continue;
                    try { rollup = File.ReadAllText($"/proc/{process.Id}/smaps_rollup"); }
                    catch (IOException) { }
                }
            }, out gameLog);
            if (failure is not null)
            {
                Console.Error.WriteLine("memory: the measured run failed:\n" + failure);
                return 1;
            }
            var cache = GameFolders.InOne(dataDir).Cache;
            // The art at the scale the window picks for its size (the game logs it when the open window needs another).
            scale = WindowArtScale.Before(width, height);
            var atlas = WhiskerDash.Game.Content.ArtPipeline.ArtLibrary.Load(cache, new WhiskerDash.Platform.Diagnostics.Log(echoToStderr: false), scale);
            pages = ScenePages.Held(scene, seed, seconds, seconds + Overrun, atlas, width, height);
            var bareFailure = Bare(cache, scale, pages, bareSeconds, w, h, out bare);
            if (bareFailure is not null)
            {
                Console.Error.WriteLine("memory: the bare window failed:\n" + bareFailure);
                return 1;
            }
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
        if (samples.Count == 0)
        {
            Console.Error.WriteLine("memory: the game ended before its working set could be read");
            return 1;
        }

        var loadAfter = MachineLoad.OneMinute();
        var last = samples.FirstOrDefault(s => s.At >= readAt);
        if (last.RssKb == 0)
        {
            Console.Error.WriteLine($"memory: the game ended after {samples[^1].At:0.0} s, before its working set could be read at {readAt:0.0} s");
            return 1;
        }
        // The kernel's own peak up to the reading; one-second samples miss what rises and falls between them.
        var peak = last.HwmKb;
        var sampledPeak = samples.Where(s => s.At <= last.At).Max(s => s.RssKb);
        var ratio = last.RssKb / (double)bare.RssKb;
        var (uploaded, stay) = GamePages(gameLog);
        output.WriteLine($"working set of {exe} in \"{scene}\" ({width}x{height}, seed {seed}), read every second for {minutes:0.##} minutes; load {loadBefore:0.0} -> {loadAfter:0.0} on {Environment.ProcessorCount} cores");
        var table = new Table("after s", "working set MB");
        var step = Math.Max(10, seconds / 10);
        for (var at = step; at < last.At; at += step) table.Row((int)Math.Round(at), Mb(samples.First(s => s.At >= at).RssKb).ToString("0.0", CultureInfo.InvariantCulture));
        table.Row(last.At.ToString("0.0", CultureInfo.InvariantCulture), Mb(last.RssKb).ToString("0.0", CultureInfo.InvariantCulture));
        table.WriteTo(output);
        long Rollup(string key) => RollupKb(rollup, key);
        output.WriteLine($"after {minutes:0.##} minutes of play: {Mb(last.RssKb):0.0} MB (anonymous {Mb(Rollup("Anonymous:")):0.0}, files {Mb(Rollup("Rss:") - Rollup("Anonymous:")):0.0}); peak (VmHWM) {Mb(peak):0.0} MB, the highest one-second sample {Mb(sampledPeak):0.0} MB");
        var rescaled = System.Text.RegularExpressions.Regex.Match(gameLog, @"art: the window needs scale (\S+), not");
        if (rescaled.Success) output.WriteLine($"WARNING: the game's window took art scale {rescaled.Groups[1].Value}, not {scale}: the bare window's pages are not the game's");
        output.WriteLine($"art scale {scale}; pages held: {pages.Count} ({string.Join(",", pages)}) by the same scene played headless to the same time; the game's log: {uploaded} page uploads{(stay is { } n ? $", {n} staying at its last release" : ", none released")}");
        output.WriteLine($"bare Raylib-cs window with those pages and the two font atlases, {bareSeconds:0} s: {Mb(bare.RssKb):0.0} MB, peak (VmHWM) {Mb(bare.HwmKb):0.0} MB");
        output.WriteLine($"game / bare window: {ratio:0.00}; target <= {TargetRatio} -> {(ratio <= TargetRatio ? "met" : "MISSED")}");
        output.WriteLine(new JsonLineWriter()
            .Add("bench", "memory")
            .Add("exe", exe)
            .Add("scene", scene)
            .Add("minutes", minutes)
            .Add("width", width)
            .Add("height", height)
            .Add("working_set_mb", Math.Round(Mb(last.RssKb), 1))
            .Add("anonymous_mb", Math.Round(Mb(Rollup("Anonymous:")), 1))
            .Add("peak_mb", Math.Round(Mb(peak), 1))
            .Add("sampled_peak_mb", Math.Round(Mb(sampledPeak), 1))
            .Add("art_scale", scale)
            .Add("pages_held", pages.Count)
            .Add("game_page_uploads", uploaded)
            .Add("bare_working_set_mb", Math.Round(Mb(bare.RssKb), 1))
            .Add("bare_peak_mb", Math.Round(Mb(bare.HwmKb), 1))
            .Add("bare_seconds", bareSeconds)
            .Add("ratio", Math.Round(ratio, 3))
            .Add("load_1m", Math.Round(Math.Max(loadBefore, loadAfter), 1))
            .Add("cores", Environment.ProcessorCount)
            .Add("target_ratio", TargetRatio)
            .Add("target_met", ratio <= TargetRatio)
            .ToString());
        return ratio <= TargetRatio ? 0 : 1;
    }

    private static double Mb(long kb) => kb / 1024.0;

    /// <summary>Runs the game to its end; what went wrong (its exit code and stderr), or null.</summary>
    private static string? Launch(string exe, IEnumerable<string> arguments, Action<Process>? watch, out string log)
    {
        var info = new ProcessStartInfo(exe) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        watch?.Invoke(process);
        process.WaitForExit();
        stdout.Wait();
        log = stderr.Result;
        return process.ExitCode == 0 ? null : $"exit {process.ExitCode}\n{stderr.Result}";
    }

    /// <summary>The bare window in a process of its own (Raylib opens one window a process); what went wrong, or null.</summary>
    private static string? Bare(string cache, float scale, SortedSet<int> pages, double seconds, string width, string height, out (long RssKb, long HwmKb, string Line) figures)
    {
        figures = default;
        var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var program = Environment.GetCommandLineArgs()[0];
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath ?? "") == "dotnet" && program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase)) info.ArgumentList.Add(program);
        foreach (var a in new[] { "memory-bare", "--art-cache", cache, "--pages", string.Join(",", pages), "--scale", scale.ToString(CultureInfo.InvariantCulture), "--seconds", seconds.ToString(CultureInfo.InvariantCulture),
                     "--width", width, "--height", height })
            info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var m = System.Text.RegularExpressions.Regex.Match(stdout, @"rss_kb (\d+) hwm_kb (\d+)");
        if (process.ExitCode != 0 || !m.Success) return $"exit {process.ExitCode}\n{stdout}{stderr.Result}";
        figures = (long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), long.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), stdout.Trim());
        return null;
    }

    /// <summary>Page uploads in the game's verbose log, and how many pages stayed at its last release (null when none was released).</summary>
    private static (int Uploaded, int? Stay) GamePages(string log)
    {
        var uploaded = System.Text.RegularExpressions.Regex.Matches(log, @"atlas: page \d+ \(\d+.\d+\) uploaded").Count;
        var stays = System.Text.RegularExpressions.Regex.Matches(log, @"left the GPU \(\d+ MB\); (\d+) stay");
        return (uploaded, stays.Count == 0 ? null : int.Parse(stays[^1].Groups[1].Value, CultureInfo.InvariantCulture));
    }

    private static long RollupKb(string rollup, string key)
    {
        foreach (var line in rollup.Split('\n'))
            if (line.StartsWith(key, StringComparison.Ordinal)) return ProcStatus.ParseKb(line[key.Length..]);
        return 0;
    }
}
