using WhiskerDash.Game.Replay;

namespace WhiskerDash.Server.Daily;

/// <summary>Plays a recorded daily run again and says what it came to; the judge of every posted run.</summary>
public interface IRunReplayer
{
    /// <summary>The run's outcome by replay, stopping past <paramref name="mostTicks"/> ticks; called on the service's replay pool.</summary>
    ReplayResult Replay(RunRecording recording, int mostTicks);
}
