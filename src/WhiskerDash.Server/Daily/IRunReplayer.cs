using WhiskerDash.Game.Replay;

namespace WhiskerDash.Server.Daily;

/// <summary>Plays a recorded daily run again and says what it came to; the judge of every posted run.</summary>
public interface IRunReplayer
{
    /// <summary>The run's outcome by replay of <paramref name="recording"/> (its encoded bytes),
    /// stopping past <paramref name="mostTicks"/> ticks.</summary>
    Task<ReplayResult> ReplayAsync(byte[] recording, int mostTicks, CancellationToken ct);

    /// <summary>The replay with the runner's path (<see cref="ReplayResult.Path"/>), for the day's
    /// world ghost; a replayer that cannot trace one gives the replay without it.</summary>
    Task<ReplayResult> ReplayWithPathAsync(byte[] recording, CancellationToken ct) => ReplayAsync(recording, int.MaxValue, ct);
}
