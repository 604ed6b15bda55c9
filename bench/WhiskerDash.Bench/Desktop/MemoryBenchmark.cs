/*
 * Measures the resident memory of a separately started game process. Run checks its inputs, then
 * calls Launch twice: an unwatched start that fills a fresh data folder, and the measured run on
 * that same folder. Launch hands the live process to a callback in Run, which polls it and fills
 * the samples list and the rollup text that the report is made from once the process has ended.
 * Exit code 2 means the game file or /proc is missing, 1 that a launch or the sampling failed, and
 * 0 that a figure was printed.
 */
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
/// for; the game goes on a few seconds more and ends through a screenshot, whose buffers are not
/// the run's. Needs a display (xvfb-run) and Linux.
/// </summary>
public static class MemoryBenchmark
{
    public const double TargetMb = 250;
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
        var scene = args.Text("scene") ?? "EndlessGamePlay";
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
        // The process id keeps benchmarks running side by side out of each other's folders; a
        // folder left under a reused id is deleted before the first launch.
        var dataDir = Path.Combine(Path.GetTempPath(), "whiskerdash-memory-" + Environment.ProcessId);
        var loadBefore = MachineLoad.OneMinute();
        var samples = new List<(double At, long RssKb)>();
        string rollup = "";
        try
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
            // The art cache first, as a player's later starts have it.
            if (Launch(exe, ["--data-dir", dataDir, "--screenshot", Path.Combine(dataDir, "first.png"), "--after", "0.2"], null) is { } coldFailure)
            {
                Console.Error.WriteLine("memory: the start that makes the art cache failed:\n" + coldFailure);
                return 1;
            }
            var run = new List<string>
            {
                "--data-dir", dataDir, "--width", "1280", "--height", "720", "--scene", scene, "--invulnerable",
                "--seed", seed.ToString(CultureInfo.InvariantCulture),
                "--input", HoldReleaseTrack.Script(seconds + Overrun),
                "--screenshot", Path.Combine(dataDir, "end.png"), "--after", (seconds + Overrun).ToString("0.###", CultureInfo.InvariantCulture),
            };
            var failure = Launch(exe, run, process =>
            {
                var clock = Stopwatch.StartNew();
                // The wait is both the one-second pause and the exit test: it returns false while
                // the game still runs, and the loop ends as soon as it has exited.
                while (!process.WaitForExit(1000))
                {
                    var rss = StatusKb(process.Id, "VmRSS:");
                    // Unreadable or zero readings are dropped, so no stored sample has an RssKb of
                    // 0; the check for a missing reading further down relies on that.
                    if (rss <= 0) continue;
                    var at = clock.Elapsed.TotalSeconds;
                    samples.Add((at, rss));
                    // The breakdown is refreshed at each poll until the reading time has passed,
                    // then kept. It therefore normally comes from the poll just before the one
                    // that gives the headline figure, and a failed read leaves the earlier text in
                    // place.
                    if (at > readAt && rollup.Length > 0) continue;
                    try { rollup = File.ReadAllText($"/proc/{process.Id}/smaps_rollup"); }
                    catch (IOException) { }
                }
            });
            if (failure is not null)
            {
                Console.Error.WriteLine("memory: the measured run failed:\n" + failure);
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
        // With no sample late enough this yields the default tuple, whose RssKb is 0.
        var last = samples.FirstOrDefault(s => s.At >= readAt);
        if (last.RssKb == 0)
        {
            Console.Error.WriteLine($"memory: the game ended after {samples[^1].At:0.0} s, before its working set could be read at {readAt:0.0} s");
            return 1;
        }
        // Later samples are left out, since the closing screenshot would raise the peak.
        var peak = samples.Where(s => s.At <= last.At).Max(s => s.RssKb);
        output.WriteLine($"working set of {exe} in \"{scene}\" (1280x720, seed {seed}), read every second for {minutes:0.##} minutes; load {loadBefore:0.0} -> {loadAfter:0.0} on {Environment.ProcessorCount} cores");
        var table = new Table("after s", "working set MB");
        // Ten steps over the run, but at least 10 s apart. Five minutes gives rows at 30, 60 up to
        // 300 s and then the final reading; a run of 0.1 minutes prints the final reading alone.
        var step = Math.Max(10, seconds / 10);
        for (var at = step; at < last.At; at += step) table.Row((int)Math.Round(at), Mb(samples.First(s => s.At >= at).RssKb).ToString("0.0", CultureInfo.InvariantCulture));
        table.Row(last.At.ToString("0.0", CultureInfo.InvariantCulture), Mb(last.RssKb).ToString("0.0", CultureInfo.InvariantCulture));
        table.WriteTo(output);
        // Both parts of the split come from the rollup text, so they need not add up exactly to
        // the working set, which is read from the status file.
        long Rollup(string key) => RollupKb(rollup, key);
        output.WriteLine($"after {minutes:0.##} minutes of play: {Mb(last.RssKb):0.0} MB (anonymous {Mb(Rollup("Anonymous:")):0.0}, files {Mb(Rollup("Rss:") - Rollup("Anonymous:")):0.0}); peak {Mb(peak):0.0} MB; target < {TargetMb} MB -> {(Mb(last.RssKb) < TargetMb ? "met" : "MISSED")}");
        output.WriteLine(new JsonLineWriter()
            .Add("bench", "memory")
            .Add("exe", exe)
            .Add("scene", scene)
            .Add("minutes", minutes)
            .Add("working_set_mb", Math.Round(Mb(last.RssKb), 1))
            .Add("anonymous_mb", Math.Round(Mb(Rollup("Anonymous:")), 1))
            .Add("peak_mb", Math.Round(Mb(peak), 1))
            .Add("load_1m", Math.Round(Math.Max(loadBefore, loadAfter), 1))
            .Add("cores", Environment.ProcessorCount)
            .Add("target_mb", TargetMb)
            .Add("target_met", Mb(last.RssKb) < TargetMb)
            .ToString());
        // A missed target still returns 0; only the printed verdict and target_met tell.
        return 0;
    }

    private static double Mb(long kb) => kb / 1024.0;

    /// <summary>Runs the game to its end; what went wrong (its exit code and stderr), or null.</summary>
    private static string? Launch(string exe, IEnumerable<string> arguments, Action<Process>? watch)
    {
        var info = new ProcessStartInfo(exe) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        // Both pipes are drained from the start, before the watcher blocks this thread; a full
        // pipe would otherwise stall the game in mid-run.
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        watch?.Invoke(process);
        process.WaitForExit();
        stdout.Wait();
        return process.ExitCode == 0 ? null : $"exit {process.ExitCode}\n{stderr.Result}";
    }

    /// <summary>
    /// Gives -1 when the file can't be read or lacks the key, as can happen when the game exits
    /// between the wait and this read.
    /// </summary>
    private static long StatusKb(int pid, string key)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith(key, StringComparison.Ordinal)) return ParseKb(line[key.Length..]);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return -1;
    }

    /// <summary>
    /// A missing key or empty text counts as 0, so an absent breakdown prints as 0.0 and doesn't
    /// fail the run.
    /// </summary>
    private static long RollupKb(string rollup, string key)
    {
        foreach (var line in rollup.Split('\n'))
            if (line.StartsWith(key, StringComparison.Ordinal)) return ParseKb(line[key.Length..]);
        return 0;
    }

    /// <summary>
    /// Takes the number before the unit: " 123456 kB" gives 123456, and text that is no number
    /// gives -1.
    /// </summary>
    private static long ParseKb(string rest) =>
        long.TryParse(rest.Trim().Split(' ')[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var kb) ? kb : -1;
}
