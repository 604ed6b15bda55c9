using System.Globalization;
using WhiskerDash.Game.Replay;

namespace WhiskerDash.Game.Testing.Replay;

/// <summary>
/// Input tracks that play a day's course further and further: from standing still, each next track
/// adds the one tap or hold, just before the last run's end, that carries the runner furthest. The
/// way tests make a day's honest runs of different scores without a player.
/// </summary>
public static class DailyTrackSearch
{
    /// <summary>A track that stands still: its one tap comes long after any run here has ended.</summary>
    public const string Idle = "tap@3600";

    /// <summary>Up to <paramref name="stages"/> tracks, each run lasting longer than the one before; a run that lasts the cap ends the search.</summary>
    public static IReadOnlyList<string> Tracks(DateOnly day, int stages, double capSeconds = 90)
    {
        var tracks = new List<string>();
        var track = Idle;
        var lastEnd = 0.0;
        var run = ScriptedDailyRun.Record(day, track, capSeconds);
        while (tracks.Count < stages && run.Seconds < capSeconds - 0.5)
        {
            string? best = null;
            var bestRun = run;
            var bestEnd = lastEnd;
            for (var at = run.Seconds - 3; at < run.Seconds - 0.05; at += 0.1)
            {
                if (at <= lastEnd + 0.05) continue;
                foreach (var (evt, end) in Moves(at))
                {
                    var candidate = track + "," + evt;
                    var tried = ScriptedDailyRun.Record(day, candidate, capSeconds);
                    if (tried.Seconds > bestRun.Seconds + 0.2) (best, bestRun, bestEnd) = (candidate, tried, end);
                }
            }
            if (best is null) break;
            (track, run, lastEnd) = (best, bestRun, bestEnd);
            tracks.Add(track);
        }
        return tracks;
    }

    private static IEnumerable<(string evt, double end)> Moves(double at)
    {
        yield return ("tap@" + N(at), at + 0.05);
        yield return ("hold@" + N(at) + "-" + N(at + 0.5), at + 0.5);
        yield return ("hold@" + N(at) + "-" + N(at + 1.0), at + 1.0);
        yield return ("hold@" + N(at) + "-" + N(at + 2.0), at + 2.0);
    }

    private static string N(double seconds) => Math.Round(seconds, 2).ToString("0.##", CultureInfo.InvariantCulture);
}
