namespace WhiskerDash.Game.Replay;

/// <summary>
/// What a replay found: the run's outcome, the ticks and game time it covered, or, when the
/// recording could not be replayed, <see cref="Problem"/> (a sentence for the person who sent it).
/// When asked for, <see cref="Path"/> is the runner's way through the run as an encoded ghost
/// track (<see cref="Run.Daily.GhostTrack"/>), sampled as the player's own ghost is.
/// </summary>
public sealed record ReplayResult(RunOutcome Outcome, int Ticks, double Seconds, string? Problem = null, byte[]? Path = null)
{
    public bool Replayed => Problem is null;

    public static ReplayResult Refused(string problem) => new(default, 0, 0, problem);
}
