namespace WhiskerDash.Platform.Timing;

/// <summary>A wall clock that moves only when told: tests set it forward, or back as a player might.</summary>
public sealed class ManualWallClock(DateTime start) : IWallClock
{
    private DateTime _now = DateTime.SpecifyKind(start, DateTimeKind.Utc);

    public DateTime UtcNow
    {
        get => _now;
        set => _now = DateTime.SpecifyKind(value, DateTimeKind.Utc);
    }

    public void Advance(TimeSpan by) => _now += by;
}
