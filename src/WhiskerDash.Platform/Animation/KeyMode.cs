namespace WhiskerDash.Platform.Animation;

/// <summary>How a key leads to the next one: a straight blend, or holding its value until the next key.</summary>
public enum KeyMode : byte { Linear, Stepped }
