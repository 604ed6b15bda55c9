using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Net;
using WhiskerDash.Platform.Timing;

namespace WhiskerDash.Platform.Hosting;

/// <summary>
/// Runs a real engine with no window, sound or clock: every frame lasts exactly one fixed step,
/// so the same seed and input give the same run, frame for frame, as fast as the machine goes,
/// except while an HTTP exchange is outstanding: then each frame also waits its length in real
/// time, so a script's times mean the same against a real service.
/// </summary>
public sealed class HeadlessHost(Engine engine, int framesPerSecond = 60)
{
    public Engine Engine { get; } = engine;
    public float FrameSeconds { get; } = 1f / framesPerSecond;

    /// <summary>When set, each frame lasts its next length instead of <see cref="FrameSeconds"/>.</summary>
    public FrameJitter? Jitter { get; init; }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs whole frames until at least this much unscaled time has passed.</summary>
    public void RunSeconds(double seconds)
    {
        var end = Engine.Time.UnscaledSeconds + seconds - 1e-9;
        while (Engine.Time.UnscaledSeconds < end) Step();
    }

    /// <summary>Runs frames until the condition holds or this much unscaled time has passed; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, double seconds)
    {
        var end = Engine.Time.UnscaledSeconds + seconds - 1e-9;
        while (!condition())
        {
            if (Engine.Time.UnscaledSeconds >= end) return false;
            Step();
        }
        return true;
    }

    private void Step()
    {
        var waiting = Engine.FindSystem<HttpSystem>() is { Outstanding: > 0 } || Engine.FindSystem<RealTimePace>() is { Held: true };
        var step = Jitter?.Next() ?? FrameSeconds;
        Engine.Tick(step);
        // Whole milliseconds, rounded up: a sleep rounded down would let game time run ahead of the wall.
        if (waiting) Thread.Sleep((int)Math.Ceiling(step * 1000));
    }
}
