using System.Diagnostics;
using System.Globalization;
using WhiskerDash.Bench.Figures;
using WhiskerDash.Game.Replay;
using WhiskerDash.Game.Testing.Replay;

namespace WhiskerDash.Bench.Replay;

/// <summary>
/// bench replay: a 3-minute daily run recorded headless, then replayed headless from its
/// recording, each replay checked against the run as played. First a lone process per replay
/// (its CPU time and the kernel's peak resident size, VmHWM, as a fresh process pays them:
/// start-up, JIT and all, then a second replay in the same process), then 8 replays at once in
/// one process through <see cref="ReplayPool"/>. Fails (exit 1) when a replay differs or a lone
/// process's second replay misses its targets. The children run with tiered compilation off (one
/// fully optimised compile, as a replay service would be set up); one more child shows the default.
/// </summary>
internal static class ReplayCommand
{
    public const double CpuTargetMs = 60;
    public const double MemoryTargetMb = 64;
    private static readonly DateOnly Day = new(2026, 12, 24);

    public static int Run(BenchArgs args, TextWriter output)
    {
        var minutes = args.Number("minutes", 3, 0.1, 120);
        var runs = (int)args.Number("runs", 5, 1, 100);
        var parallel = (int)args.Number("parallel", 8, 1, 64);
        var load = string.Create(CultureInfo.InvariantCulture, $"load average {MachineLoad.OneMinute():0.00} over {Environment.ProcessorCount} cores");

        var made = Stopwatch.StartNew();
        var recording = ScriptedDailyRun.Record(Day, Track(minutes), minutes * 60 + 1, invulnerable: true);
        var bytes = recording.Encode();
        var file = Path.Combine(Path.GetTempPath(), $"whiskerdash-replay-{Environment.ProcessId}.rec");
        File.WriteAllBytes(file, bytes);
        output.WriteLine($"bench replay: the daily run of {DailyText()} for {minutes:0.#} min, hurdles harmless, {recording.Ticks} ticks at 60 Hz, " +
                         $"score {recording.Played.Score}, recording {bytes.Length:N0} bytes (made in {made.Elapsed.TotalSeconds:0.0} s); {load}");
        try
        {
            var ok = true;
            output.WriteLine();
            output.WriteLine($"a lone process per replay ({runs} processes, DOTNET_TieredCompilation=0): CPU of the whole process (start, JIT, replay), the replay's own, a second replay's, and VmHWM");
            var lone = new List<double[]>();
            for (var i = 0; i < runs; i++)
            {
                var child = Child("replay-one", file);
                ok &= child.ok;
                lone.Add(child.values);
                output.WriteLine($"  run {i + 1}: {child.line}");
            }
            var firstCpu = Median(lone, 1);
            var secondCpu = Median(lone, 2);
            var peak = lone.Max(v => v[3]);
            output.WriteLine($"  median: process {Median(lone, 0):0} ms, first replay {firstCpu:0} ms, second replay {secondCpu:0} ms CPU; VmHWM at most {peak:0.0} MB");
            var tiered = Child("replay-one", tiered: true, file);
            ok &= tiered.ok;
            output.WriteLine($"  for comparison, the runtime's default tiered JIT: {tiered.line}");

            output.WriteLine();
            output.WriteLine($"{parallel} replays at once in one process ({parallel} workers, each replay on an engine of its own; DOTNET_TieredCompilation=0)");
            var many = Child("replay-many", file, parallel.ToString(CultureInfo.InvariantCulture));
            ok &= many.ok;
            output.WriteLine($"  {many.line}");

            var cpuMet = secondCpu <= CpuTargetMs;
            var memoryMet = peak <= MemoryTargetMb;
            output.WriteLine();
            // Judged on a process's second replay: the first also compiles the game (JIT), once per process.
            output.WriteLine($"target: a lone process's replay <= {CpuTargetMs:0} ms CPU (its second: {secondCpu:0} ms; its first, JIT included: {firstCpu:0} ms) " +
                             $"and <= {MemoryTargetMb:0} MB peak ({peak:0.0} MB): target_met {(cpuMet && memoryMet ? "true" : "false")}");
            if (!ok) output.WriteLine("a replay did not end as the run was played");
            return ok && cpuMet && memoryMet ? 0 : 1;
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>Bends of 0.4 s every 1.3 s, as a busy player's would be.</summary>
    private static string Track(double minutes)
    {
        var parts = new List<string>();
        for (var t = 2.0; t < minutes * 60; t += 1.3)
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"hold@{t:0.###}-{t + 0.4:0.###}"));
        return string.Join(',', parts);
    }

    private static string DailyText() => Day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private static double Median(List<double[]> rows, int column)
    {
        var sorted = rows.Select(r => r[column]).Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    private static (bool ok, string line, double[] values) Child(string command, params string[] args) => Child(command, tiered: false, args);

    /// <param name="tiered">The runtime's default tiered JIT; without it methods are compiled once, fully optimised, as a replay service would run.</param>
    private static (bool ok, string line, double[] values) Child(string command, bool tiered, params string[] args)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false, RedirectStandardOutput = true };
        info.Environment["DOTNET_TieredCompilation"] = tiered ? "1" : "0";
        var program = Environment.GetCommandLineArgs()[0];
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath ?? "") == "dotnet" && program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase))
            info.ArgumentList.Add(program);
        info.ArgumentList.Add(command);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var text = process.StandardOutput.ReadToEnd().Trim();
        process.WaitForExit();
        // The child's last line: "values a b c ...", then its words for people.
        var lines = text.Split('\n');
        var values = lines.FirstOrDefault(l => l.StartsWith("values ", StringComparison.Ordinal))?["values ".Length..]
            .Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray() ?? [];
        var line = string.Join(" | ", lines.Where(l => !l.StartsWith("values ", StringComparison.Ordinal)));
        return (process.ExitCode == 0 && values.Length > 0, line, values);
    }
}
