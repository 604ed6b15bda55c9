namespace WhiskerDash.Platform.Timing;

/// <summary>
/// The calendar time in UTC, for what must count while the game is closed (countdowns kept
/// across restarts). The host hands the engine the real one; tests use <see cref="ManualWallClock"/>.
/// </summary>
public interface IWallClock
{
    DateTime UtcNow { get; }
}
