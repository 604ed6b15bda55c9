/*
 * Finds how little the inputs of a skilled run can be shifted before it fails, calling
 * PressWindows.Measure once per level and reducing the returned edges to a single row. Per-input
 * lines are printed as each level is measured, while the table and the JSON line gather in memory
 * and come out after the last level. A level whose run was not won shows as NO in its row and
 * leaves the exit code at 0.
 */
using System.Diagnostics;
using System.Globalization;
using WhiskerDash.Bench.Figures;
using WhiskerDash.Desktop.Hosting;
using WhiskerDash.Game.Content.Levels;
using WhiskerDash.Game.Testing.Levels;

namespace WhiskerDash.Bench.Levels;

/// <summary>
/// Each level's hardest timing window: every press and release of the skilled run moved a frame
/// at a time until the run no longer gets through (<see cref="PressWindows"/>), the narrowest kept.
/// </summary>
internal static class WindowsCommand
{
    public static int Run(BenchArgs args, TextWriter output)
    {
        var first = (int)args.Number("from", 1, 1, LevelTable.Count);
        // The minimum passed for --to is the value of --from, so the loop has at least one level;
        // --from 5 alone covers level 5 through the last one.
        var last = (int)args.Number("to", LevelTable.Count, first, LevelTable.Count);
        var seed = (int)args.Number("seed", 1, int.MinValue, int.MaxValue);
        var cap = (int)args.Number("cap", 30, 1, 600);

        var table = new Table("level", "type", "inputs", "hardest ms", "at", "x", "median ms", "won", "wall s");
        var json = new JsonLineWriter().Add("bench", "windows").Add("seed", seed).Add("cap_frames", cap);
        for (var level = first; level <= last; level++)
        {
            var wall = Stopwatch.StartNew();
            var result = PressWindows.Measure(level, seed, cap);
            var sorted = result.Edges.Select(e => e.WindowMs).Order().ToList();
            // An even count takes the upper of the two middle values: four windows give index 2,
            // the third smallest. A level without inputs gives NaN, as indexing the empty list
            // would throw.
            var median = sorted.Count == 0 ? double.NaN : sorted[sorted.Count / 2];
            var hardest = result.Hardest;
            table.Row(level, result.Type, result.Edges.Count,
                hardest is { } h ? Ms(h) : "-",
                hardest is { } a ? (a.Press ? "press" : "release") + " @" + (a.Frame / 60.0).ToString("0.00", CultureInfo.InvariantCulture) + " s" : "-",
                hardest is { } b ? b.X.ToString("0.0", CultureInfo.InvariantCulture) : "-",
                median, result.Won ? "yes" : "NO", wall.Elapsed.TotalSeconds);
            // Frames divided by 60 are seconds of the run, so frame 90 prints as 1.50 s.
            if (args.Has("inputs"))
                foreach (var e in result.Edges)
                    output.WriteLine($"  level {level} {(e.Press ? "press  " : "release")} @{e.Frame / 60.0,6:0.00} s  x {e.X,6:0.00}  -{e.Earlier} +{e.Later} frames  {Ms(e)} ms");
            json.Add("level_" + level.ToString(CultureInfo.InvariantCulture) + "_hardest_ms", hardest?.WindowMs ?? double.NaN);
        }
        output.WriteLine($"levels {first}-{last}: hardest press window of the skilled run, seed {seed}, each input moved up to {cap} frames each way (\"+\": the scan stopped at that cap or at the next input, the window is at least that)");
        table.WriteTo(output);
        output.WriteLine(json.ToString());
        return 0;
    }

    private static string Ms(PressWindows.Edge e) => e.WindowMs.ToString("0", CultureInfo.InvariantCulture) + (e.Bounded ? "+" : "");
}
