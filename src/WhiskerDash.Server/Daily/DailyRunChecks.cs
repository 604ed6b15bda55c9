using System.Globalization;
using WhiskerDash.Game.Replay;
using WhiskerDash.Platform.Recording;

namespace WhiskerDash.Server.Daily;

/// <summary>
/// What a posted recording must be before it is worth a replay: of this build's rules, of a day
/// that has begun and is at most a week past, within two hours of game time, with every step in
/// the engine's range, and no longer in game time than the wall time since its ticket (slow motion).
/// </summary>
internal static class DailyRunChecks
{
    public const double MostSeconds = 2 * 60 * 60;
    public const float ShortestStep = 1f / 500f;
    public const float LongestStep = WhiskerDash.Platform.Timing.Time.DefaultMaximumDeltaTime;

    /// <summary>
    /// How far game time may run past the ticket's wall time: the ticket's trip back to the game, a
    /// frame's rounding and another instance's clock. Slow motion worth having gains far more.
    /// </summary>
    public const double ClockSlackSeconds = 0.5;

    /// <returns>why the recording is refused, or null when it may be replayed.</returns>
    public static string? BeforeTicket(RunRecording recording, DateOnly today)
    {
        if (recording.Rules != RulesVersion.Value)
            return $"the run was recorded under rules version {recording.Rules}; this service plays {RulesVersion.Value}";
        var day = DailyDay.Text(recording.Day);
        if (recording.Day > today)
            return $"the run's day {day} has not begun (today is {DailyDay.Text(today)} UTC)";
        if (recording.Day < today.AddDays(-DailyDay.MostDaysPast))
            return $"the run's day {day} is more than {DailyDay.MostDaysPast} days past";
        if (recording.Invulnerable)
            return "the run was played invulnerable";
        if (recording.Clock.TimeScale != 1f)
            return "the run began with the game's time slowed or sped up";
        if (recording.Ticket.Length == 0)
            return "the run has no ticket (POST /daily/start before it begins)";
        return null;
    }

    /// <summary>The tape's own length and steps, never the figures its header claims.</summary>
    public static string? OfTape(TapeSummary tape, double secondsSinceTicket)
    {
        if (tape.Ticks == 0)
            return "the run has no ticks";
        if (tape.Seconds > MostSeconds)
            return $"the run lasts {Seconds(tape.Seconds)} s of game time; at most {Seconds(MostSeconds)} s (2 hours) count";
        if (tape.ShortestStep < ShortestStep || tape.LongestStep > LongestStep)
            return $"a frame step of {Seconds(tape.ShortestStep < ShortestStep ? tape.ShortestStep : tape.LongestStep)} s lies outside 1/500 s to {Seconds(LongestStep)} s";
        if (tape.Seconds > secondsSinceTicket + ClockSlackSeconds)
            return $"the run's {Seconds(tape.Seconds)} s of game time exceed the {Seconds(secondsSinceTicket)} s since its ticket was given";
        return null;
    }

    private static string Seconds(double s) => s.ToString("0.###", CultureInfo.InvariantCulture);
}
