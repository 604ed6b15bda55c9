using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace WhiskerDash.Bench.Desktop;

/// <summary>
/// Process start to first drawn frame: launches the game several times (each exits through a
/// screenshot a moment later) and reads the time the game itself logs for its first frame.
/// </summary>
public static partial class StartupBenchmark
{
    public static int Run(int runs = 7)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "WhiskerDash.exe" : "WhiskerDash");
        var dataDir = Path.Combine(Path.GetTempPath(), "whiskerdash-startup-" + Environment.ProcessId);
        var seconds = new List<double>();
        var walls = new List<double>();
        try
        {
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
        // The first launch pays for cold caches; the median is the figure.
        seconds.Sort();
        walls.Sort();
        Console.WriteLine($"start-up, {runs} launches: process start to first drawn frame median {seconds[runs / 2]:0.000} s (min {seconds[0]:0.000}, max {seconds[^1]:0.000}); launch to exit median {walls[runs / 2]:0.000} s");
        return 0;
    }

    [GeneratedRegex(@"first frame drawn (\d+\.\d+) s")]
    private static partial Regex FirstFrame();
}
