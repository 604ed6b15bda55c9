using System.Numerics;

namespace WhiskerDash.Platform.Input;

/// <summary>One scripted input; Point is in reference pixels (1920×1080, y down, as a person reads a screen).</summary>
public readonly record struct TrackEvent(TrackEventKind Kind, double Start, double End, Key Key, Vector2 Point);
