using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Hosting;

/// <summary>
/// Asks a headless host to keep pace with real time while held (a window keeps it anyway): for
/// what is measured against the wall clock, such as a daily run whose ticket the service timed.
/// </summary>
public sealed class RealTimePace : EngineSystem
{
    private int _holds;

    public bool Held => _holds > 0;

    public void Hold() => _holds++;

    public void Release() => _holds = Math.Max(0, _holds - 1);
}
