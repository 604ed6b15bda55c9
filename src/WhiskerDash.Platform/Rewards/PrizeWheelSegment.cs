using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Platform.Rewards;

/// <summary>One slice of a prize wheel: what it pays (0: nothing) and the result event the scene binds.</summary>
public sealed class PrizeWheelSegment
{
    public int amount;
    public string label = "";
    /// <summary>Raised when the wheel stops on this slice.</summary>
    public UiEvent onWon = new();
}
