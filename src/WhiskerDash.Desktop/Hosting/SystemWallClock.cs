using WhiskerDash.Platform.Timing;

namespace WhiskerDash.Desktop.Hosting;

/// <summary>The machine's calendar clock: the one place the game reads the real date.</summary>
internal sealed class SystemWallClock : IWallClock
{
    public DateTime UtcNow => DateTime.UtcNow;
}
