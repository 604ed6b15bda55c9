namespace WhiskerDash.Platform.Input;

/// <summary>
/// The gamepad buttons the game reads, named by where they sit (A is the south face button).
/// The desktop backend folds the left stick into Up, Down, Left and Right, and a trigger pulled
/// past half way into its trigger button.
/// </summary>
public enum PadButton
{
    None,
    A, B, X, Y, Start, Back,
    Up, Down, Left, Right,
    LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
}
