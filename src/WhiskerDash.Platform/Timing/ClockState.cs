namespace WhiskerDash.Platform.Timing;

/// <summary>
/// Everything the engine's clock carries from one tick to the next: the sums of time, the frame
/// count and the part of a fixed step not yet run. A run restarted from it ticks exactly as the
/// original did, rounding included.
/// </summary>
public readonly record struct ClockState(double Scaled, double Unscaled, double Fixed, int Frames, double Accumulated, float TimeScale);
