namespace WhiskerDash.Game.Content.Hurdles;

/// <summary>
/// How a hurdle moves: an animator on <see cref="Part"/> plays one looping clip of tracks (the part
/// itself is path "", its children by name), with the impact time (sound, shake, crack). A part
/// with a motion starts moving when the runner first comes near.
/// </summary>
public sealed record HurdleMotion(string Part, MotionTrack[] Tracks, float? ImpactAt = null, bool ShowsCrack = false)
{
    public float Length => Tracks.Max(t => t.Keys[^1].time);
}

/// <summary>Key frames of rotation (degrees) or height (local y) of one part.</summary>
public sealed record MotionTrack(string Path, MotionAxis Axis, (float time, float value)[] Keys)
{
    public MotionTrack Negated() => this with { Keys = Keys.Select(k => (k.time, -k.value)).ToArray() };
}

public enum MotionAxis { Rotation, Height }
