using WhiskerDash.Game.Replay;
using WhiskerDash.Game.Testing.Replay;

namespace WhiskerDash.Bench.Server;

/// <summary>
/// The honest runs of <c>load --daily</c>: a skilled player's daily runs of the day (no
/// invulnerability), recorded headless by the game's own recorder, each quit at its own time.
/// </summary>
internal static class DailyLoadRuns
{
    /// <summary>Pilots taking the controls at different moments play different runs of the same course.</summary>
    private static readonly double[] Starts = [0, 0.5, 1, 1.5, 2];

    public static List<RunRecording> Record(DateOnly day, double seconds, int count)
    {
        var tracks = Starts.Select(start => SkilledDailyRun.Make(day, seconds + count / Starts.Length + 2, start)).ToArray();
        foreach (var t in tracks)
            if (t.Died)
                throw new InvalidOperationException($"the pilot lost the daily run of {day:yyyy-MM-dd} after {t.Seconds:0.0} s; no honest run of {seconds:0} s to post");
        var runs = new List<RunRecording>(count);
        for (var i = 0; i < count; i++)
        {
            // Quit a second apart, so every run has a score and tape of its own.
            var run = ScriptedDailyRun.Record(day, tracks[i % tracks.Length].Track, seconds + i / Starts.Length);
            if (run.Played.End != RunEnd.Quit)
                throw new InvalidOperationException($"run {i} ended by {run.Played.End} at {run.Seconds:0.0} s; the track did not replay as the pilot played it");
            runs.Add(run);
        }
        return runs;
    }

}
