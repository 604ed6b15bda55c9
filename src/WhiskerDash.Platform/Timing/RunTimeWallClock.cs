namespace WhiskerDash.Platform.Timing;

/// <summary>
/// The stand-in when a host names no wall clock: a fixed date plus the engine's unscaled run
/// time, so a headless engine sees calendar time pass exactly as its frames do.
/// </summary>
public sealed class RunTimeWallClock(Time time) : IWallClock
{
    public static readonly DateTime Epoch = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public DateTime UtcNow => Epoch.AddSeconds(time.UnscaledSeconds);
}
