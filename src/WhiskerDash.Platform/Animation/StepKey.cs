namespace WhiskerDash.Platform.Animation;

/// <summary>A value that holds from its time until the next key (sprites, active flags).</summary>
public readonly record struct StepKey<T>(float time, T value);
