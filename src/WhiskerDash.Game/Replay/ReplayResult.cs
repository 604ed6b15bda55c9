using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;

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

    /// <summary>Wall time of the replay on its thread, in milliseconds; NaN when not measured.</summary>
    public double WallMs { get; init; } = double.NaN;

    /// <summary>CPU time of the replay's thread, in milliseconds; NaN when not measured or not readable here.</summary>
    public double CpuMs { get; init; } = double.NaN;

    public static ReplayResult Refused(string problem) => new(default, 0, 0, problem);

    /// <summary>Runs <paramref name="replay"/> on this thread and notes its wall and CPU time.</summary>
    [SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "Times a whole replay for the service's records; not game time.")]
    public static ReplayResult Timed(Func<ReplayResult> replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        var cpu = ThreadCpuTime.Milliseconds();
        var start = Stopwatch.GetTimestamp();
        var result = replay();
        return result with { WallMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds, CpuMs = ThreadCpuTime.Milliseconds() - cpu };
    }
}
