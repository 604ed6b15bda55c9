namespace WhiskerDash.Platform.Animation;

/// <summary>A number at a clip time (seconds).</summary>
public readonly record struct Keyframe(float time, float value, KeyMode mode = KeyMode.Linear);
