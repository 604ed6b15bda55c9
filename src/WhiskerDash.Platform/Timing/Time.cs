namespace WhiskerDash.Platform.Timing;

/// <summary>
/// Frame time of one engine. Scaled values follow <see cref="timeScale"/> (0 holds game time);
/// unscaled ones follow the host's clock. Inside a fixed step, deltaTime is the fixed step.
/// </summary>
public sealed class Time
{
    private float _timeScale = 1f;
    private float _maximumDeltaTime = DefaultMaximumDeltaTime;

    public const float DefaultMaximumDeltaTime = 0.1f;

    public float deltaTime => inFixedTimeStep ? fixedDeltaTime : FrameDelta;
    public float unscaledDeltaTime { get; private set; }
    public float time => (float)(inFixedTimeStep ? FixedTimeSeconds : ScaledSeconds);
    public float unscaledTime => (float)UnscaledSeconds;
    public double unscaledTimeAsDouble => UnscaledSeconds;
    public float fixedTime => (float)FixedTimeSeconds;
    public float fixedDeltaTime { get; set; } = 0.02f;
    public int frameCount { get; private set; }
    public bool inFixedTimeStep { get; internal set; }

    /// <summary>
    /// Largest real delta one frame may take: a stall beyond it (a dragged or minimised window, a
    /// debugger) is dropped, not replayed. The one frame-delta limit: hosts pass the real delta
    /// and fixed steps follow the capped one.
    /// </summary>
    public float maximumDeltaTime
    {
        get => _maximumDeltaTime;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "maximumDeltaTime must be a positive number of seconds");
            _maximumDeltaTime = value;
        }
    }

    /// <summary>When above 0, every frame lasts 1/captureFramerate whatever the clock says.</summary>
    public int captureFramerate { get; set; }

    public float timeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "timeScale must be 0 or more");
            _timeScale = value;
        }
    }

    internal float FrameDelta { get; private set; }

    /// <summary>The most game time one frame's fixed steps may cover: the cap, or a capture frame when longer.</summary>
    internal float FixedStepBudget => captureFramerate > 0 ? Math.Max(_maximumDeltaTime, 1f / captureFramerate) : _maximumDeltaTime;
    internal double ScaledSeconds { get; private set; }
    internal double UnscaledSeconds { get; private set; }
    internal double FixedTimeSeconds { get; set; }

    internal void Restore(ClockState clock)
    {
        ScaledSeconds = clock.Scaled;
        UnscaledSeconds = clock.Unscaled;
        FixedTimeSeconds = clock.Fixed;
        frameCount = clock.Frames;
        timeScale = clock.TimeScale;
    }

    internal void BeginFrame(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0) realDelta = 0;
        var unscaled = captureFramerate > 0 ? 1f / captureFramerate : Math.Min(realDelta, maximumDeltaTime);
        unscaledDeltaTime = unscaled;
        FrameDelta = unscaled * _timeScale;
        UnscaledSeconds += unscaled;
        ScaledSeconds += FrameDelta;
        frameCount++;
    }
}
