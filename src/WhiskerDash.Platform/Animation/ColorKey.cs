using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Platform.Animation;

/// <summary>A colour at a clip time (seconds).</summary>
public readonly record struct ColorKey(float time, Color value, KeyMode mode = KeyMode.Linear);
