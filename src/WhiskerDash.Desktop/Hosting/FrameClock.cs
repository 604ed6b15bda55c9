using System.Diagnostics;

namespace WhiskerDash.Desktop.Hosting;

/// <summary>
/// Real time between frames from a monotonic clock. A stall (a dragged or minimised window, a
/// debugger) comes through as it was: the engine's Time.maximumDeltaTime drops it.
/// </summary>
public sealed class FrameClock(Func<long>? timestamp = null, long frequency = 0)
{
    private readonly Func<long> _now = timestamp ?? Stopwatch.GetTimestamp;
    private readonly double _frequency = frequency > 0 ? frequency : Stopwatch.Frequency;
    private long _last = -1;

    /// <summary>Seconds since the previous call: 0 on the first and when the clock steps back.</summary>
    public float Next()
    {
        var now = _now();
        if (_last < 0) { _last = now; return 0f; }
        var seconds = (now - _last) / _frequency;
        _last = now;
        if (seconds < 0) return 0f;
        return (float)seconds;
    }
}
