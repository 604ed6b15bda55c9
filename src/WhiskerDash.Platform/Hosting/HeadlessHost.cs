using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Hosting;

/// <summary>
/// Runs a real engine with no window, sound or clock: every frame lasts exactly one fixed step,
/// so the same seed and input give the same run, frame for frame, as fast as the machine goes.
/// </summary>
public sealed class HeadlessHost(Engine engine, int framesPerSecond = 60)
{
    public Engine Engine { get; } = engine;
    public float FrameSeconds { get; } = 1f / framesPerSecond;

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Engine.Tick(FrameSeconds);
    }

    /// <summary>Runs whole frames until at least this much unscaled time has passed.</summary>
    public void RunSeconds(double seconds)
    {
        var end = Engine.Time.UnscaledSeconds + seconds - 1e-9;
        while (Engine.Time.UnscaledSeconds < end) Engine.Tick(FrameSeconds);
    }
}
