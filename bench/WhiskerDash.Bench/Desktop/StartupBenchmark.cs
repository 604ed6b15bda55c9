using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using WhiskerDash.Bench.Figures;
using WhiskerDash.Desktop.Hosting;

namespace WhiskerDash.Bench.Desktop;

/// <summary>
/// Process start to first drawn frame: launches the game several times into a fresh data folder
/// (each exits through a screenshot a moment later) and reads the time the game itself logs for
/// its first frame. The first launch renders the art (cold cache); the later ones read it back.
/// </summary>
public static partial class StartupBenchmark
{
    public const double WarmTargetSeconds = 1.0;

    internal static int Run(BenchArgs args, TextWriter output)
    {
        var runs = (int)args.Number("runs", 7, 2, 100);
        var exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "WhiskerDash.exe" : "WhiskerDash");
        var dataDir = Path.Combine(Path.GetTempPath(), "whiskerdash-startup-" + Environment.ProcessId);
        var seconds = new List<double>();
        var walls = new List<double>();
        try
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
            for (var i = 0; i < runs; i++)
            {
                var info = new ProcessStartInfo(exe) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
                foreach (var a in new[] { "--data-dir", dataDir, "--screenshot", Path.Combine(dataDir, "first.png"), "--after", "0.2" }) info.ArgumentList.Add(a);
                var watch = Stopwatch.StartNew();
                using var process = Process.Start(info)!;
                var stderr = process.StandardError.ReadToEndAsync();
                process.StandardOutput.ReadToEnd();
                process.WaitForExit();
                walls.Add(watch.Elapsed.TotalSeconds);
                var match = FirstFrame().Match(stderr.Result);
                if (process.ExitCode != 0 || !match.Success)
                {
                    Console.Error.WriteLine($"run {i + 1} failed (exit {process.ExitCode}):\n{stderr.Result}");
                    return 1;
                }
                seconds.Add(double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture));
            }
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }

        var cold = seconds[0];
        var warm = new Samples();
        foreach (var s in seconds.Skip(1)) warm.Add(s);
        var table = new Table("launch", "first frame s", "launch to exit s");
        for (var i = 0; i < runs; i++) table.Row(i == 0 ? "1 (cold art cache)" : $"{i + 1}", seconds[i], walls[i]);
        output.WriteLine($"start-up: {runs} launches into a fresh data folder; target warm <= {WarmTargetSeconds} s");
        table.WriteTo(output);
        output.WriteLine($"cold {cold:0.000} s; warm median {warm.Median:0.000} s (min {seconds.Skip(1).Min():0.000}, max {warm.Max:0.000}) -> {(warm.Median <= WarmTargetSeconds ? "met" : "MISSED")}");
        output.WriteLine(new JsonLineWriter()
            .Add("bench", "startup")
            .Add("runs", runs)
            .Add("cold_first_frame_s", cold)
            .Add("warm_first_frame_s", seconds[1])
            .Add("warm_median_first_frame_s", warm.Median)
            .Add("warm_max_first_frame_s", warm.Max)
            .Add("target_met", warm.Median <= WarmTargetSeconds)
            .ToString());
        return 0;
    }

    [GeneratedRegex(@"first frame drawn (\d+\.\d+) s")]
    private static partial Regex FirstFrame();
}
