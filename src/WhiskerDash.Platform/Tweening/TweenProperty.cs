namespace WhiskerDash.Platform.Tweening;

/// <summary>What a tween drives; one switch instead of a closure per tween.</summary>
internal enum TweenProperty : byte
{
    Timer, Float,
    Position, PositionX, PositionY, LocalPosition, LocalPositionX, LocalPositionY,
    AnchorPosition, AnchorPositionX, AnchorPositionY,
    Scale, Rotation, LocalRotation,
    GroupAlpha, GraphicColor, GraphicAlpha,
}
