namespace WhiskerDash.Game.Content.Hurdles;

/// <summary>
/// How a hurdle's moving part moves, as key frames of one clip that loops: rotation in degrees or
/// height offset in units, with the impact time (sound, shake, crack). A part with a motion starts
/// moving when the runner first comes near.
/// </summary>
public sealed record HurdleMotion(string Part, MotionAxis Axis, (float time, float value)[] Keys, float? ImpactAt = null, bool ShowsCrack = false);

public enum MotionAxis { Rotation, Height }
