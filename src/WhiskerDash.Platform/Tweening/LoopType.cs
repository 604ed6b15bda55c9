namespace WhiskerDash.Platform.Tweening;

public enum LoopType : byte
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Every other loop plays backwards (there and back).</summary>
    Yoyo,
}
