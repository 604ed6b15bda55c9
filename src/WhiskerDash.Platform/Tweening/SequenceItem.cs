namespace WhiskerDash.Platform.Tweening;

/// <summary>A tween or a callback placed at a time in a sequence.</summary>
internal struct SequenceItem
{
    public float At;
    public TweenCore? Tween;
    public Action? Callback;
}
