/*
 * Replays one recording inside a process started by ReplayCommand and reports what that cost in
 * CPU time and peak memory. Both entry points decode the file first to learn the outcome as
 * played, then compare the replays with it. Each writes a sentence for people and a "values" line
 * that the parent parses, and exits 0 only when the replays matched.
 */
using System.Diagnostics;
using System.Globalization;
using WhiskerDash.Game.Replay;

namespace WhiskerDash.Bench.Replay;

/// <summary>The child processes of bench replay: one replay (then one more), or many at once through a pool.</summary>
internal static class ReplayChild
{
    public static int One(string file, TextWriter output)
    {
        var bytes = File.ReadAllBytes(file);
        // Decode gives null and a problem text for a recording it can't read. The exception then
        // ends the child before it writes a "values" line, so the parent counts it as failed.
        var played = RunRecording.Decode(bytes, out var problem)?.Played ?? throw new InvalidDataException(problem);
        var before = Cpu();
        var first = RunReplay.Replay(bytes);
        var afterFirst = Cpu();
        // Read between the two replays, so the peak covers start-up, decoding and the first replay
        // but not the second.
        var peak = PeakMegabytes();
        var second = RunReplay.Replay(bytes);
        var afterSecond = Cpu();
        var process = Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
        var same = first.Replayed && first.Outcome == played && second.Outcome == played;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"process {process:0} ms CPU, first replay {afterFirst - before:0} ms, second {afterSecond - afterFirst:0} ms, VmHWM {peak:0.0} MB, " +
            $"score {first.Outcome.Score} {(same ? "as played" : $"NOT as played ({first.Problem ?? first.Outcome.ToString()})")}"));
        // ReplayCommand reads these by position: 0 whole process, 1 first replay, 2 second replay,
        // 3 peak MB. A change of order has to be made there as well.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"values {process:0.###} {afterFirst - before:0.###} {afterSecond - afterFirst:0.###} {peak:0.###}"));
        return same ? 0 : 1;
    }

    public static int Many(string file, int count, TextWriter output)
    {
        var bytes = File.ReadAllBytes(file);
        var played = RunRecording.Decode(bytes, out var problem)?.Played ?? throw new InvalidDataException(problem);
        using var pool = new ReplayPool(count);
        var same = true;
        var figures = new List<string>();
        // Both rounds use the same pool and process, so the second runs on code the first has
        // already compiled.
        foreach (var round in new[] { "first round", "second round" })
        {
            var cpu = Cpu();
            var wall = Stopwatch.StartNew();
            // WhenAll walks the whole sequence before waiting, so all the replays are queued at
            // once rather than one after another.
            var results = Task.WhenAll(Enumerable.Range(0, count).Select(_ => pool.ReplayAsync(bytes))).GetAwaiter().GetResult();
            var wallMs = wall.Elapsed.TotalMilliseconds;
            var cpuMs = Cpu() - cpu;
            same &= results.All(r => r.Replayed && r.Outcome == played);
            figures.Add(string.Create(CultureInfo.InvariantCulture, $"{round}: {wallMs:0} ms wall, {cpuMs:0} ms CPU ({cpuMs / count:0} ms a replay)"));
        }
        var peak = PeakMegabytes();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{string.Join("; ", figures)}; VmHWM {peak:0.0} MB ({peak / count:0.0} MB a replay); {(same ? "all as played" : "NOT all as played")}"));
        // The parent uses only the presence of this line, not its number, to accept the child.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"values {peak:0.###}"));
        return same ? 0 : 1;
    }

    /// <summary>
    /// Sums the time of all threads, so parallel replays can use more CPU time than wall time.
    /// </summary>
    private static double Cpu() => Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;

    /// <summary>The kernel's high-water mark of this process's resident memory.</summary>
    private static double PeakMegabytes()
    {
        // The kernel gives the figure in kB: "VmHWM: 61440 kB" becomes 60 MB. NaN means the file
        // has no such line.
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return double.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024;
        return double.NaN;
    }
}
