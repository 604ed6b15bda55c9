using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using WhiskerDash.Bench.Figures;
using WhiskerDash.Desktop.Hosting;

namespace WhiskerDash.Bench.Desktop;

/// <summary>
/// Process start to the first frame with the start screen's art in it: launches the game several
/// times into a fresh data folder (each exits through a screenshot a moment later) and reads the
/// times the game itself logs for its first frame (which can be a flat colour: no tick yet, or the
/// screen wholly under its fader) and for its first frame that draws pictures from the atlas. The
/// target is held to the second. The first launch renders the art (cold cache); the later ones read it back.
/// <c>--exe</c> times another build of the game, such as a published folder; <c>--phases</c>
/// launches it with <c>--verbose</c> and splits each warm start into its phases.
/// </summary>
public static partial class StartupBenchmark
{
    /// <summary>Warm start of the ReadyToRun publish; the NativeAOT one aims at 0.4 s (<c>--target 0.4</c>).</summary>
    public const double WarmTargetSeconds = 0.5;

    internal static int Run(BenchArgs args, TextWriter output)
    {
        var runs = (int)args.Number("runs", 7, 2, 100);
        var target = args.Number("target", WarmTargetSeconds, 0.01, 60);
        var phases = args.Has("phases");
        // The window's size picks the art scale, and so which cache a first start fills.
        var width = (int)args.Number("width", 1280, 320, 7680);
        var height = (int)args.Number("height", 720, 240, 4320);
        var exe = args.Text("exe") is { } given
            ? Path.GetFullPath(Directory.Exists(given) ? Path.Combine(given, "WhiskerDash") : given)
            : Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "WhiskerDash.exe" : "WhiskerDash");
        if (!File.Exists(exe))
        {
            Console.Error.WriteLine($"startup: no game at {exe}; give --exe a published folder or its WhiskerDash file");
            return 2;
        }
        var loadBefore = MachineLoad.OneMinute();
        var dataDir = Path.Combine(Path.GetTempPath(), "whiskerdash-startup-" + Environment.ProcessId);
        var seconds = new List<double>();
        var artSeconds = new List<double>();
        var walls = new List<double>();
        var split = new List<StartupPhases>();
        try
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
            for (var i = 0; i < runs; i++)
            {
                var info = new ProcessStartInfo(exe) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
                foreach (var a in new[] { "--data-dir", dataDir, "--width", width.ToString(CultureInfo.InvariantCulture), "--height", height.ToString(CultureInfo.InvariantCulture), "--screenshot", Path.Combine(dataDir, "first.png"), "--after", "0.2" }) info.ArgumentList.Add(a);
                if (phases) info.ArgumentList.Add("--verbose");
                var watch = Stopwatch.StartNew();
                using var process = Process.Start(info)!;
                var stderr = process.StandardError.ReadToEndAsync();
                process.StandardOutput.ReadToEnd();
                process.WaitForExit();
                walls.Add(watch.Elapsed.TotalSeconds);
                // Without --verbose the game's info lines go to its log file only, not to stderr;
                // the file keeps every launch, so the last lines are this one's.
                var logFile = Path.Combine(dataDir, "whiskerdash.log");
                var logged = File.Exists(logFile) ? File.ReadAllText(logFile) : stderr.Result;
                var match = Last(FirstFrame().Matches(logged));
                var art = Last(StartupPhases.FirstArt().Matches(logged));
                if (process.ExitCode != 0 || !match.Success || !art.Success)
                {
                    Console.Error.WriteLine($"run {i + 1} failed (exit {process.ExitCode}{(match.Success && !art.Success ? ", no frame with art before the screenshot" : "")}):\n{stderr.Result}");
                    return 1;
                }
                seconds.Add(double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture));
                artSeconds.Add(double.Parse(art.Groups[1].Value, CultureInfo.InvariantCulture));
                if (phases && i > 0) split.Add(StartupPhases.Read(stderr.Result));
            }
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }

        var cold = seconds[0];
        var warm = new Samples();
        foreach (var s in seconds.Skip(1)) warm.Add(s);
        var coldArt = artSeconds[0];
        var warmArt = new Samples();
        foreach (var s in artSeconds.Skip(1)) warmArt.Add(s);
        var met = warmArt.Median <= target;
        var loadAfter = MachineLoad.OneMinute();
        var table = new Table("launch", "first frame s", "first frame with art s", "launch to exit s");
        for (var i = 0; i < runs; i++) table.Row(i == 0 ? "1 (cold art cache)" : $"{i + 1}", seconds[i], artSeconds[i], walls[i]);
        output.WriteLine($"start-up of {exe} at {width}x{height}: {runs} launches into a fresh data folder; target: warm start to the first frame with art <= {target} s; load {loadBefore:0.0} -> {loadAfter:0.0} on {Environment.ProcessorCount} cores");
        table.WriteTo(output);
        var phaseMedians = new double[StartupPhases.Names.Length];
        if (split.Count > 0)
        {
            var parts = new List<string>();
            for (var p = 0; p < phaseMedians.Length; p++)
            {
                var samples = new Samples();
                foreach (var s in split)
                    if (!double.IsNaN(s[p])) samples.Add(s[p]);
                phaseMedians[p] = samples.Count > 0 ? samples.Median : double.NaN;
                parts.Add($"{StartupPhases.Names[p]} {phaseMedians[p]:0.000}");
            }
            output.WriteLine($"warm phases (median s, --verbose): {string.Join(", ", parts)}");
        }
        output.WriteLine($"first frame: cold {cold:0.000} s; warm median {warm.Median:0.000} s (min {seconds.Skip(1).Min():0.000}, max {warm.Max:0.000})");
        output.WriteLine($"first frame with art: cold {coldArt:0.000} s; warm median {warmArt.Median:0.000} s (min {artSeconds.Skip(1).Min():0.000}, max {warmArt.Max:0.000}) -> {(met ? "met" : "MISSED")}");
        var json = new JsonLineWriter()
            .Add("bench", "startup")
            .Add("exe", exe)
            .Add("runs", runs)
            .Add("width", width)
            .Add("height", height)
            // first: the launch that renders the art into its cache; second: the median of the later ones.
            .Add("first_start_s", cold)
            .Add("second_start_s", warm.Median)
            .Add("load_1m", Math.Round(Math.Max(loadBefore, loadAfter), 1))
            .Add("cores", Environment.ProcessorCount)
            .Add("target_s", target)
            .Add("cold_first_frame_s", cold)
            .Add("warm_first_frame_s", seconds[1])
            .Add("warm_median_first_frame_s", warm.Median)
            .Add("warm_max_first_frame_s", warm.Max)
            .Add("first_art_start_s", coldArt)
            .Add("second_art_start_s", warmArt.Median)
            .Add("warm_max_art_s", warmArt.Max)
            .Add("target_met", met);
        // With --phases: the warm launches' median of each phase.
        if (split.Count > 0)
            for (var p = 0; p < phaseMedians.Length; p++) json.Add(StartupPhases.Names[p] + "_s", phaseMedians[p]);
        output.WriteLine(json.ToString());
        return met ? 0 : 1;
    }


    private static Match Last(MatchCollection matches) => matches.Count > 0 ? matches[^1] : Match.Empty;

    [GeneratedRegex(@"first frame drawn (\d+\.\d+) s")]
    private static partial Regex FirstFrame();
}
