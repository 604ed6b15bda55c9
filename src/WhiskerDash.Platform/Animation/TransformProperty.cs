namespace WhiskerDash.Platform.Animation;

/// <summary>The transform values a clip can key; rotation is in degrees.</summary>
public enum TransformProperty : byte { PositionX, PositionY, Rotation, ScaleX, ScaleY }
