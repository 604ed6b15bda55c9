namespace WhiskerDash.Platform.Animation;

/// <summary>A state of a controller: the clip it plays and how fast.</summary>
public sealed class AnimatorState(string name, AnimationClip? motion, float speed = 1f)
{
    public string name { get; } = name;
    public AnimationClip? motion { get; } = motion;
    public float speed { get; set; } = speed;

    public override string ToString() => name;
}
