namespace WhiskerDash.Game.Replay;

/// <summary>
/// What a replay found: the run's outcome, the ticks and game time it covered, or, when the
/// recording could not be replayed, <see cref="Problem"/> (a sentence for the person who sent it).
/// </summary>
public sealed record ReplayResult(RunOutcome Outcome, int Ticks, double Seconds, string? Problem = null)
{
    public bool Replayed => Problem is null;

    public static ReplayResult Refused(string problem) => new(default, 0, 0, problem);
}
